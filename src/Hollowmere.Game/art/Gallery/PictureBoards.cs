using Hollowmere.Game.Art.Pictures;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Gallery;

/// <summary>
/// A puzzle picture as the board of a grid mode shows it before it is solved: cut into
/// columns x rows tiles, each moved to another cell by a fixed shuffle, with a thin dark gap
/// round every tile. Made from the picture's own pixels on first use, and shared per picture and
/// mode while something holds it.
/// </summary>
public static class PictureBoards
{
    // The picture's own size, so the board and the whole picture come from one drawing.
    public const int Width = PuzzlePictures.DefaultWidth, Height = PuzzlePictures.DefaultHeight;

    private static readonly ArtCache<(int, int), Sprite> s_sprites = new();

    /// <summary>The board of picture <paramref name="number"/> (1 to 76) for grid mode 32, 43 or 64.</summary>
    public static Sprite Sprite(int number, int gridMode)
    {
        var (columns, rows) = Size(gridMode);
        return s_sprites.Get((number, gridMode), k =>
        {
            var picture = PuzzlePictures.Get(k.Item1);
            var name = $"board{k.Item1}-{k.Item2}";
            var texture = new Texture(name, Width, Height, () => Cut(picture.Rgba, columns, rows, k.Item1));
            return global::Hollowmere.Platform.Graphics.Sprite.Whole(texture);
        });
    }

    public static (int Columns, int Rows) Size(int gridMode) => gridMode switch
    {
        32 => (3, 2),
        43 => (4, 3),
        64 => (6, 4),
        _ => throw new ArgumentOutOfRangeException(nameof(gridMode), gridMode, "Grid modes are 32, 43 and 64."),
    };

    /// <summary>Where each cell's tile comes from: a shuffle of all cells that leaves none in place (for two or more).</summary>
    public static int[] Shuffle(int cells, int seed)
    {
        var order = Enumerable.Range(0, cells).ToArray();
        var rng = new PictureRandom((ulong)seed);
        // Swapping only with earlier cells makes one cycle through all of them: no tile stays home.
        for (int i = cells - 1; i > 0; i--)
        {
            int j = rng.Range(0, i);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    private static byte[] Cut(byte[] source, int columns, int rows, int seed)
    {
        var target = new byte[Width * Height * 4];
        // The gaps: a dark night ink, opaque, so the board reads as separate tiles.
        for (int i = 0; i < target.Length; i += 4)
        {
            target[i] = 0x12;
            target[i + 1] = 0x0E;
            target[i + 2] = 0x2E;
            target[i + 3] = 0xFF;
        }
        var from = Shuffle(columns * rows, seed * 100 + columns * 10 + rows);
        const int gap = 3;
        for (int cell = 0; cell < from.Length; cell++)
        {
            var (tx, ty, tw, th) = Cell(cell, columns, rows);
            var (sx, sy, _, _) = Cell(from[cell], columns, rows);
            for (int y = gap; y < th - gap; y++)
            {
                int src = ((sy + y) * Width + sx + gap) * 4;
                int dst = ((ty + y) * Width + tx + gap) * 4;
                Buffer.BlockCopy(source, src, target, dst, (tw - 2 * gap) * 4);
            }
        }
        return target;
    }

    private static (int X, int Y, int W, int H) Cell(int index, int columns, int rows)
    {
        int c = index % columns, r = index / columns;
        int x0 = c * Width / columns, x1 = (c + 1) * Width / columns;
        int y0 = r * Height / rows, y1 = (r + 1) * Height / rows;
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
