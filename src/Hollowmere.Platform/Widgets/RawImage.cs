using Hollowmere.Platform.Graphics;

namespace Hollowmere.Platform.Widgets;

/// <summary>A texture shown through a uv rectangle: fractions of the texture from its bottom-left corner.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    public RectF UvRect = RectF.Unit;
}
