using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Gallery;

/// <summary>A colour button: copies its swatch's colour onto the viewer's images and texts, and shows the colour's text.</summary>
public sealed class ColorController : Component
{
    public string colorValue = "";
    public Image? colorSource;
    public TextInput? colorValueText;
    public Image?[] changeImageColor = [];
    public Text?[] changeTextColor = [];

    public void SetColor()
    {
        if (colorValueText is not null) colorValueText.Text = colorValue;
        foreach (var image in changeImageColor)
            if (image is not null && colorSource is not null) image.Colour = colorSource.Colour;
        foreach (var text in changeTextColor)
            if (text is not null && colorSource is not null) text.Colour = colorSource.Colour;
        Engine.Log.Info("Color " + colorValue + " is set");
    }
}
