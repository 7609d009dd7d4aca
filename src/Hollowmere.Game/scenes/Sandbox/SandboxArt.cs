using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's surfaces, painted in code once per process: floor planks, striped wallpaper,
/// corridor tiles, crate boards and rough stone. Each covers one world unit (meshes' uvs run in
/// units), with a little value noise so lit surfaces read as material, not flat colour.
/// </summary>
internal static class SandboxArt
{
    private const int Size = 128;

    private static readonly Lazy<Texture> PlanksTexture = new(() => Paint("planks", (x, y) =>
    {
        int board = y / 32;
        float grain = Noise(x / 3, board * 7 + y % 32 / 8, 11) * 0.18f + Noise(x / 17, board, 12) * 0.12f;
        bool seam = y % 32 == 0 || (x + board * 53) % 128 == 0;
        float v = seam ? 0.45f : 0.82f + grain;
        return new Colour(0.55f * v, 0.36f * v, 0.22f * v);
    }));

    private static readonly Lazy<Texture> WallpaperTexture = new(() => Paint("wallpaper", (x, y) =>
    {
        bool stripe = x % 32 < 14;
        float speck = Noise(x / 2, y / 2, 21) * 0.06f;
        bool dot = stripe && (x % 32 - 7) * (x % 32 - 7) + (y % 24 - 12) * (y % 24 - 12) < 9;
        var c = stripe ? new Colour(0.42f, 0.33f, 0.55f) : new Colour(0.35f, 0.28f, 0.47f);
        if (dot) c = new Colour(0.78f, 0.66f, 0.35f);
        return new Colour(c.R + speck, c.G + speck, c.B + speck);
    }));

    private static readonly Lazy<Texture> TilesTexture = new(() => Paint("tiles", (x, y) =>
    {
        bool grout = x % 64 < 3 || y % 64 < 3;
        bool dark = (x / 64 + y / 64) % 2 == 0;
        float speck = Noise(x / 4, y / 4, 31) * 0.08f;
        if (grout) return new Colour(0.16f, 0.18f, 0.2f);
        var c = dark ? new Colour(0.2f, 0.45f, 0.48f) : new Colour(0.62f, 0.74f, 0.72f);
        return new Colour(c.R + speck, c.G + speck, c.B + speck);
    }));

    private static readonly Lazy<Texture> CrateTexture = new(() => Paint("crate", (x, y) =>
    {
        bool frame = x < 12 || y < 12 || x >= Size - 12 || y >= Size - 12 || Math.Abs(x - y) < 8;
        float grain = Noise(x / 2, y / 9, 41) * 0.15f;
        float v = (frame ? 0.7f : 0.95f) + grain;
        return new Colour(0.78f * v, 0.56f * v, 0.3f * v);
    }));

    private static readonly Lazy<Texture> StoneTexture = new(() => Paint("stone", (x, y) =>
    {
        float v = 0.55f + Noise(x / 8, y / 8, 51) * 0.2f + Noise(x / 2, y / 2, 52) * 0.08f;
        bool joint = y % 43 < 2 || (x + y / 43 * 37) % 64 < 2;
        if (joint) v *= 0.6f;
        return new Colour(0.52f * v, 0.54f * v, 0.6f * v);
    }));

    public static Texture Planks => PlanksTexture.Value;
    public static Texture Wallpaper => WallpaperTexture.Value;
    public static Texture Tiles => TilesTexture.Value;
    public static Texture Crate => CrateTexture.Value;
    public static Texture Stone => StoneTexture.Value;

    private static Texture Paint(string name, Func<int, int, Colour> pixel)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = pixel(x, y);
                int i = (y * Size + x) * 4;
                rgba[i] = Byte(c.R);
                rgba[i + 1] = Byte(c.G);
                rgba[i + 2] = Byte(c.B);
                rgba[i + 3] = 255;
            }
        return new Texture("sandbox " + name, Size, Size, rgba);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A repeatable -0.5..0.5 value per lattice point (the tiles wrap at the texture's edge).</summary>
    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f - 0.5f;
    }
}
