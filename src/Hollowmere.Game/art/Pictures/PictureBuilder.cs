using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>
/// A picture being composed: layers by depth, the hills props stand on, and which cells of the
/// largest puzzle grid (6 x 4) already hold a subject, so that none is left without a clue.
/// </summary>
internal sealed class PictureBuilder
{
    public const float Width = 1.5f;
    public const int Cols = 6, Rows = 4;
    public const float Cell = 0.25f;

    private readonly int[] _subjects = new int[Cols * Rows];

    public PictureBuilder(PictureRandom rng, PicturePalette palette)
    {
        Rng = rng;
        Palette = palette;
    }

    public PictureRandom Rng { get; }
    public PicturePalette Palette { get; }
    public float Line => 0.0045f;
    public Outline InkLine => new(Palette.Ink, Line);
    public Outline ThinInk => new(Palette.Ink, Line * 0.7f);

    public List<Layer> Sky { get; } = [];
    public List<Layer> SkyObjects { get; } = [];
    public List<Layer> Far { get; } = [];
    public List<Layer> Mid { get; } = [];
    public List<Layer> Near { get; } = [];
    public List<Layer> Band { get; } = [];
    public List<Layer> Front { get; } = [];
    public List<Layer> Overlay { get; } = [];

    public HillProfile? FarHills { get; set; }
    public HillProfile MidHills { get; set; } = null!;
    public HillProfile NearHills { get; set; } = null!;
    public float SunX { get; set; }
    public float SunY { get; set; }

    /// <summary>The highest land at x (smallest y), the far range included.</summary>
    public float SkylineAt(float x)
    {
        float y = MathF.Min(MidHills.At(x), NearHills.At(x));
        return FarHills is null ? y : MathF.Min(y, FarHills.At(x));
    }

    public static void Add(List<Layer> bucket, Shape shape, Fill fill, Outline? outline = null, Shadow? shadow = null, float opacity = 1f) =>
        bucket.Add(new Layer(shape, fill) { Outline = outline, Shadow = shadow, Opacity = opacity });

    /// <summary>Records a subject's box; a cell counts it when the overlap is a fair part of the cell or of the subject.</summary>
    public void Mark(float x, float y, float w, float h)
    {
        float area = MathF.Max(w * h, 1e-6f);
        for (int c = 0; c < Cols; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                float ox = Overlap(x, x + w, c * Cell, (c + 1) * Cell);
                float oy = Overlap(y, y + h, r * Cell, (r + 1) * Cell);
                float o = ox * oy;
                if (o >= Cell * Cell * 0.1f || o >= area * 0.45f) _subjects[r * Cols + c]++;
            }
        }
    }

    public bool HasSubject(int col, int row) => _subjects[row * Cols + col] > 0;

    public Picture ToPicture()
    {
        var p = new Picture(Width) { Background = Palette.SkyTop };
        foreach (var bucket in new[] { Sky, SkyObjects, Far, Mid, Near, Band, Front, Overlay }) p.Layers.AddRange(bucket);
        return p;
    }

    public Colour Shade(Colour c, float amount) => amount >= 0f ? Tones.Lighten(c, amount) : Tones.Darken(c, -amount);

    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Min(a1, b1) - MathF.Max(a0, b0));
}
