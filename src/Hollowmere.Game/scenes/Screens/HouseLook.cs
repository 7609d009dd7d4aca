using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>The house look: night blues and purples behind, bright toy colours in front, gold for rewards.</summary>
public static class HouseLook
{
    public static readonly Colour Night = Colour.Hex("#10112B");
    public static readonly Colour Dusk = Colour.Hex("#2A1E5C");
    public static readonly Colour Plum = Colour.Hex("#4A2C7D");
    public static readonly Colour PanelTop = Colour.Hex("#3B2D78");
    public static readonly Colour PanelBottom = Colour.Hex("#251B52");
    public static readonly Colour Gold = Colour.Hex("#FFC83D");
    public static readonly Colour Pumpkin = Colour.Hex("#FF8A3D");
    public static readonly Colour Mint = Colour.Hex("#5BE3B3");
    public static readonly Colour Bubblegum = Colour.Hex("#FF6FB1");
    public static readonly Colour Sky = Colour.Hex("#6CC6FF");
    public static readonly Colour Cream = Colour.Hex("#FFF3D9");
    public static readonly Colour Outline = Colour.Hex("#FFF3D9").WithAlpha(0.55f);
    public static readonly Colour Shadow = new(0.02f, 0.01f, 0.08f, 0.55f);

    /// <summary>Smallest height of a pressable control at the reference size.</summary>
    public const float MinButtonHeight = 96f;

    /// <summary>Smallest body text at the reference size.</summary>
    public const float BodyTextSize = 32f;

    /// <summary>The look handed to the engine's widget shorthands.</summary>
    public static readonly WidgetStyle Style = new()
    {
        Ink = Cream,
        BodyTextSize = BodyTextSize,
        PanelTop = PanelTop,
        PanelBottom = PanelBottom,
        Outline = Outline,
        Shadow = Shadow,
        Button = Pumpkin,
        ButtonOutline = Cream.WithAlpha(0.8f),
        Well = Night,
        Accent = Mint,
        Field = Sky,
    };
}
