using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Exploration;

/// <summary>
/// The baths' and the party hall's surfaces, painted once per process, each one world unit
/// across (the levels' box meshes lay their uvs in units): bath tiles in three colours, the
/// pool's deep tiles, the party hall's chequered dance floor and its striped walls, and the
/// frames of a rippling water surface that the water cycles through.
/// </summary>
public static class SurfaceArt
{
    private const int Size = 128;
    public const int RippleFrames = 8;

    private static readonly Lazy<Texture> WhiteTilesTexture = new(() => Tiles("bath tiles", new Colour(0.86f, 0.9f, 0.92f), new Colour(0.78f, 0.86f, 0.9f), 4));
    private static readonly Lazy<Texture> AquaTilesTexture = new(() => Tiles("aqua tiles", new Colour(0.42f, 0.78f, 0.82f), new Colour(0.36f, 0.7f, 0.78f), 4));
    private static readonly Lazy<Texture> PoolTilesTexture = new(() => Tiles("pool tiles", new Colour(0.2f, 0.48f, 0.78f), new Colour(0.16f, 0.42f, 0.7f), 8));
    private static readonly Lazy<Texture> DanceFloorTexture = new(() => Paint("dance floor", (x, y) =>
    {
        bool dark = (x / 64 + y / 64) % 2 == 0;
        bool rim = x % 64 < 2 || y % 64 < 2;
        float speck = Noise(x / 3, y / 3, 61) * 0.05f;
        if (rim) return new Colour(0.9f, 0.75f, 0.3f);
        var c = dark ? new Colour(0.16f, 0.12f, 0.3f) : new Colour(0.55f, 0.3f, 0.6f);
        return new Colour(c.R + speck, c.G + speck, c.B + speck);
    }));
    private static readonly Lazy<Texture> PartyWallTexture = new(() => Paint("party wall", (x, y) =>
    {
        bool stripe = x % 32 < 16;
        bool star = (x % 32 - 8) * (x % 32 - 8) + (y % 32 - 16) * (y % 32 - 16) < 6 && !stripe;
        var c = stripe ? new Colour(0.36f, 0.2f, 0.5f) : new Colour(0.3f, 0.16f, 0.44f);
        return star ? new Colour(0.95f, 0.8f, 0.35f) : c;
    }));
    private static readonly Lazy<Texture[]> RippleTextures = new(() =>
    {
        var frames = new Texture[RippleFrames];
        for (int f = 0; f < RippleFrames; f++)
        {
            float phase = f / (float)RippleFrames * MathF.Tau;
            frames[f] = Paint("ripples " + f, (x, y) =>
            {
                // Two sets of waves crossing, seamless across the tile, their crests light.
                float u = x / (float)Size * MathF.Tau, v = y / (float)Size * MathF.Tau;
                float w = MathF.Sin(2f * u + v + phase) + MathF.Sin(3f * v - u + phase * 2f) * 0.7f + MathF.Sin(u + 4f * v - phase) * 0.4f;
                float crest = MathF.Max(0f, w - 0.7f) * 0.6f;
                float trough = MathF.Max(0f, -w - 0.8f) * 0.25f;
                return new Colour(0.32f + crest - trough, 0.62f + crest * 0.8f - trough, 0.82f + crest * 0.3f - trough);
            });
        }
        return frames;
    });

    public static Texture WhiteTiles => WhiteTilesTexture.Value;
    public static Texture AquaTiles => AquaTilesTexture.Value;
    public static Texture PoolTiles => PoolTilesTexture.Value;
    public static Texture DanceFloor => DanceFloorTexture.Value;
    public static Texture PartyWall => PartyWallTexture.Value;

    /// <summary>The ripple frames, in order; shown one after another they move.</summary>
    public static IReadOnlyList<Texture> Ripples => RippleTextures.Value;

    /// <summary>Square tiles, <paramref name="perUnit"/> a side, with grout and a little glaze.</summary>
    private static Texture Tiles(string name, Colour a, Colour b, int perUnit) => Paint(name, (x, y) =>
    {
        int cell = Size / perUnit;
        bool grout = x % cell < 2 || y % cell < 2;
        if (grout) return new Colour(0.55f, 0.6f, 0.62f);
        var c = (x / cell + y / cell) % 3 == 0 ? b : a;
        // A sheen toward each tile's upper corner.
        float sheen = MathF.Max(0f, 0.08f - ((x % cell) + (y % cell)) / (float)(cell * 14));
        float speck = Noise(x / 2, y / 2, 71) * 0.04f;
        return new Colour(c.R + sheen + speck, c.G + sheen + speck, c.B + sheen + speck);
    });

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
        return new Texture(name, Size, Size, rgba);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f - 0.5f;
    }
}
