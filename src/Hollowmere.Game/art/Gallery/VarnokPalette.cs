using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Gallery;

/// <summary>The three colour variants of the gallery's toy creature.</summary>
public enum VarnokColour { Blue, White, Red }

/// <summary>One variant's colours: fur with its light and shade, belly, accessories and the tips of its antennae.</summary>
public sealed record VarnokPalette(Colour Fur, Colour Light, Colour Dark, Colour Belly, Colour Accent, Colour Tip, Colour Cheek, string Code)
{
    public static readonly VarnokPalette Blue = new(Colour.Hex("#4F8DFF"), Colour.Hex("#A8D1FF"), Colour.Hex("#2A4FC2"),
        Colour.Hex("#DCEBFF"), Colour.Hex("#FFC83D"), Colour.Hex("#FF6FB1"), Colour.Hex("#FF8FC0"), "#4F8DFF");

    public static readonly VarnokPalette White = new(Colour.Hex("#F2EEFF"), Colour.Hex("#FFFFFF"), Colour.Hex("#B4AADF"),
        Colour.Hex("#FFFFFF"), Colour.Hex("#FF6FB1"), Colour.Hex("#6CC6FF"), Colour.Hex("#FFA3C8"), "#F2EEFF");

    public static readonly VarnokPalette Red = new(Colour.Hex("#FF5D5D"), Colour.Hex("#FFA08C"), Colour.Hex("#B3243B"),
        Colour.Hex("#FFE0D2"), Colour.Hex("#5BE3B3"), Colour.Hex("#FFC83D"), Colour.Hex("#FFB0B0"), "#FF5D5D");

    public static VarnokPalette Of(VarnokColour colour) => colour switch
    {
        VarnokColour.Blue => Blue,
        VarnokColour.White => White,
        _ => Red,
    };
}
