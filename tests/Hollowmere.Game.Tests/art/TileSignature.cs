using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Tests.Art;

/// <summary>
/// A coarse fingerprint of a rectangle of a texture: the mean colour of each cell of a 4 x 4
/// split, 0..255 per channel. Two tiles a player cannot tell apart have nearly equal prints.
/// </summary>
internal static class TileSignature
{
    public const int Split = 4;

    public static float[] Of(Texture t, int x0, int y0, int w, int h)
    {
        var sig = new float[Split * Split * 3];
        for (int by = 0; by < Split; by++)
        {
            for (int bx = 0; bx < Split; bx++)
            {
                int sx = x0 + bx * w / Split, ex = x0 + (bx + 1) * w / Split;
                int sy = y0 + by * h / Split, ey = y0 + (by + 1) * h / Split;
                double r = 0, g = 0, b = 0;
                for (int y = sy; y < ey; y++)
                {
                    for (int x = sx; x < ex; x++)
                    {
                        int i = (y * t.Width + x) * 4;
                        r += t.Rgba[i]; g += t.Rgba[i + 1]; b += t.Rgba[i + 2];
                    }
                }
                double n = Math.Max(1, (ex - sx) * (ey - sy));
                int k = (by * Split + bx) * 3;
                sig[k] = (float)(r / n); sig[k + 1] = (float)(g / n); sig[k + 2] = (float)(b / n);
            }
        }
        return sig;
    }

    /// <summary>Root-mean-square difference of two prints, in 0..255 colour steps.</summary>
    public static float Distance(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return (float)Math.Sqrt(sum / a.Length);
    }

    /// <summary>Prints of every tile of a cols x rows cut, in reading order.</summary>
    public static float[][] Tiles(Texture t, int cols, int rows)
    {
        var tiles = new float[cols * rows][];
        int w = t.Width / cols, h = t.Height / rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                tiles[r * cols + c] = Of(t, c * w, r * h, w, h);
        return tiles;
    }

    /// <summary>The two tiles of a cut that look most alike, and how far apart they are.</summary>
    public static (int A, int B, float Distance) ClosestPair(float[][] tiles)
    {
        (int, int, float) best = (-1, -1, float.MaxValue);
        for (int i = 0; i < tiles.Length; i++)
            for (int j = i + 1; j < tiles.Length; j++)
            {
                float d = Distance(tiles[i], tiles[j]);
                if (d < best.Item3) best = (i, j, d);
            }
        return best;
    }
}
