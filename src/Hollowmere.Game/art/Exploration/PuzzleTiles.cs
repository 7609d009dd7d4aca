using Hollowmere.Game.Art.Pictures;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Exploration;

/// <summary>
/// A puzzle picture cut three by three for a sliding-block board: nine square tiles, row by row,
/// each with a dark rim so the cuts read on the wall. Cut at once when asked for; a tile is
/// shared while something holds it.
/// </summary>
public static class PuzzleTiles
{
    public const int Side = 3;
    private const int TilePixels = 128;
    private const int Rim = 4;

    private static readonly ArtCache<(int Picture, int Tile), Texture> s_tiles = new();

    public static Texture[] Of(int picture)
    {
        // The nine share one drawing of the whole picture while they are cut.
        var whole = PuzzlePictures.Get(picture, TilePixels * Side, TilePixels * Side);
        var tiles = new Texture[Side * Side];
        for (int t = 0; t < tiles.Length; t++) tiles[t] = s_tiles.Get((picture, t), k => Cut(whole, k.Tile));
        return tiles;
    }

    private static Texture Cut(Texture whole, int tile) =>
        new($"{whole.Name} tile {tile}", TilePixels, TilePixels, Crop(whole, tile % Side, tile / Side));

    private static byte[] Crop(Texture whole, int col, int row)
    {
        var source = whole.Rgba;
        var tile = new byte[TilePixels * TilePixels * 4];
        for (int y = 0; y < TilePixels; y++)
        {
            int from = ((row * TilePixels + y) * whole.Width + col * TilePixels) * 4;
            Buffer.BlockCopy(source, from, tile, y * TilePixels * 4, TilePixels * 4);
            for (int x = 0; x < TilePixels; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(TilePixels - 1 - x, TilePixels - 1 - y));
                if (edge >= Rim) continue;
                int i = (y * TilePixels + x) * 4;
                float k = 0.35f + 0.15f * edge / Rim;
                for (int c = 0; c < 3; c++) tile[i + c] = (byte)(tile[i + c] * k);
            }
        }
        return tile;
    }
}
