/*
 * Renders the picture small, reduces each tile to a print of 48 mean colour values, then compares
 * the prints pair by pair. The distance is a root mean square difference in 0 to 255 colour steps,
 * so lower means more alike.
 */
using Hollowmere.Game.Art.Drawing;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>
/// Looks at a small proof of a picture cut 6 x 4 and finds the two tiles that look most alike,
/// by the mean colours of a 4 x 4 split of each tile.
/// </summary>
internal static class TileClues
{
    private const int ProofW = 120, ProofH = 80, Split = 4;

    public static (int A, int B, float Distance) ClosestPair(Picture picture)
    {
        var proof = new byte[ProofW * ProofH * 4];
        PictureRenderer.Render(picture, ProofW, ProofH, proof);
        int cols = PictureBuilder.Cols, rows = PictureBuilder.Rows;
        int tw = ProofW / cols, th = ProofH / rows;
        var prints = new float[cols * rows][];
        for (int t = 0; t < prints.Length; t++)
        {
            var p = new float[Split * Split * 3];
            int ox = (t % cols) * tw, oy = (t / cols) * th;
            for (int y = 0; y < th; y++)
            {
                for (int x = 0; x < tw; x++)
                {
                    int i = ((oy + y) * ProofW + ox + x) * 4;
                    // Integer division picks the cell: in a 20 x 20 tile, x = 7 and y = 12 give
                    // column 1 of row 2, so k = (2 * 4 + 1) * 3 = 27.
                    int k = ((y * Split / th) * Split + x * Split / tw) * 3;
                    p[k] += proof[i]; p[k + 1] += proof[i + 1]; p[k + 2] += proof[i + 2];
                }
            }
            // Pixels per cell, 5 * 5 = 25 for a 20 x 20 tile; this holds only while the tile sides
            // divide evenly by Split.
            float n = tw / Split * (th / Split);
            for (int k = 0; k < p.Length; k++) p[k] /= n;
            prints[t] = p;
        }
        (int, int, float) best = (0, 1, float.MaxValue);
        for (int a = 0; a < prints.Length; a++)
        {
            for (int b = a + 1; b < prints.Length; b++)
            {
                double sum = 0;
                for (int k = 0; k < prints[a].Length; k++) sum += (prints[a][k] - prints[b][k]) * (prints[a][k] - prints[b][k]);
                float d = (float)Math.Sqrt(sum / prints[a].Length);
                // Strictly less, so on a tie the pair found first stays.
                if (d < best.Item3) best = (a, b, d);
            }
        }
        return best;
    }
}
