using Hollowmere.Platform.Graphics;

namespace Hollowmere.ArtBench;

/// <summary>Lays textures out on one page so a whole set can be looked at in one go.</summary>
internal static class Sheets
{
    public static Texture Contact(IReadOnlyList<Texture> items, int columns, int gap = 6)
    {
        int cw = items.Max(t => t.Width), ch = items.Max(t => t.Height);
        int rows = (items.Count + columns - 1) / columns;
        var sheet = new Texture("sheet", columns * (cw + gap) + gap, rows * (ch + gap) + gap);
        var px = sheet.Rgba;
        for (int i = 0; i < px.Length; i += 4) { px[i] = 40; px[i + 1] = 40; px[i + 2] = 48; px[i + 3] = 255; }
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i];
            int ox = gap + (i % columns) * (cw + gap), oy = gap + (i / columns) * (ch + gap);
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    int s = (y * t.Width + x) * 4, d = ((oy + y) * sheet.Width + ox + x) * 4;
                    float a = t.Rgba[s + 3] / 255f;
                    for (int k = 0; k < 3; k++) px[d + k] = (byte)(t.Rgba[s + k] * a + px[d + k] * (1 - a));
                }
            }
        }
        return sheet;
    }

    /// <summary>A copy with grid lines drawn on, to judge how the pieces of a cut look.</summary>
    public static Texture WithGrid(Texture t, int cols, int rows)
    {
        var copy = new Texture(t.Name, t.Width, t.Height, (byte[])t.Rgba.Clone());
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                bool line = x % (t.Width / cols) == 0 || y % (t.Height / rows) == 0;
                if (!line) continue;
                int i = (y * t.Width + x) * 4;
                copy.Rgba[i] = 255; copy.Rgba[i + 1] = 255; copy.Rgba[i + 2] = 255;
            }
        }
        return copy;
    }
}
