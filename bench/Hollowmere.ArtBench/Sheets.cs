/*
 * Builds new textures out of existing ones by working on their RGBA bytes, four to a pixel and row
 * after row. The methods are independent of each other, share no state and write only to the
 * texture they return.
 */
using Hollowmere.Platform.Graphics;

namespace Hollowmere.ArtBench;

/// <summary>Lays textures out on one page so a whole set can be looked at in one go.</summary>
internal static class Sheets
{
    /// <summary>
    /// Cells take the widest width and the tallest height, and smaller items sit at the top left of
    /// theirs. Needs at least one item, since Max throws on an empty list.
    /// </summary>
    public static Texture Contact(IReadOnlyList<Texture> items, int columns, int gap = 6)
    {
        int cw = items.Max(t => t.Width), ch = items.Max(t => t.Height);
        // Rounds up, so 38 items in 6 columns give 43 / 6 = 7 rows.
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
                    // Blends over the backdrop, whose alpha stays 255: white at alpha 128 over 40
                    // gives 147.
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
                // Spacing is a whole number of pixels: 600 wide in 6 columns puts lines at 0, 100
                // and so on to 500, with none on the far edge. Width and height must be at least
                // cols and rows, or the remainder divides by zero.
                bool line = x % (t.Width / cols) == 0 || y % (t.Height / rows) == 0;
                if (!line) continue;
                int i = (y * t.Width + x) * 4;
                copy.Rgba[i] = 255; copy.Rgba[i + 1] = 255; copy.Rgba[i + 2] = 255;
            }
        }
        return copy;
    }

    /// <summary>Stretches a sprite to a size the way a nine-slice widget would (nearest sampling), to check its borders.</summary>
    public static Texture NineSlice(Sprite s, int w, int h)
    {
        var t = s.Texture;
        var o = new Texture(s.Name, w, h);
        int l = (int)s.Border.X, top = (int)s.Border.Y, r = (int)s.Border.Z, b = (int)s.Border.W;
        // Maps a target coordinate to a source one: borders keep their pixels one to one, and only
        // the middle scales. With size 360, src 60 and borders of 20, 10 stays 10, 350 becomes 50,
        // and 180 becomes 20 + 160 * 20 / 320 = 30.
        static int Map(int v, int size, int src, int lo, int hi)
        {
            if (v < lo) return v;
            if (v >= size - hi) return src - (size - v);
            int mid = size - lo - hi, smid = src - lo - hi;
            return lo + (int)((v - lo) * (long)smid / Math.Max(1, mid));
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = Map(x, w, t.Width, l, r), sy = Map(y, h, t.Height, top, b);
                Array.Copy(t.Rgba, (sy * t.Width + sx) * 4, o.Rgba, (y * w + x) * 4, 4);
            }
        return o;
    }
}
