using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Drawing;

/// <summary>
/// A picture as a list of layers in design units (height 1, width <see cref="Aspect"/>), drawn
/// back to front. The same description renders at any size.
/// </summary>
public sealed class Picture(float aspect)
{
    public float Aspect { get; } = aspect;
    public Colour Background { get; set; } = Colour.Clear;
    public List<Layer> Layers { get; } = [];

    public Layer Add(Shape shape, Fill fill, Outline? outline = null, Shadow? shadow = null, float opacity = 1f)
    {
        var layer = new Layer(shape, fill) { Outline = outline, Shadow = shadow, Opacity = opacity };
        Layers.Add(layer);
        return layer;
    }

    public void Add(Layer layer) => Layers.Add(layer);

    public Texture Render(string name, int width, int height)
    {
        var texture = new Texture(name, width, height);
        PictureRenderer.Render(this, width, height, texture.Rgba);
        return texture;
    }
}
