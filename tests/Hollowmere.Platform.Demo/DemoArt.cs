using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Services;

namespace Hollowmere.Platform.Demo;

/// <summary>Small pictures for the widget showcase, made in code from the engine's seeded random.</summary>
internal static class DemoArt
{
    /// <summary>A night sky: deep blue at the top to plum at the horizon, with a scatter of stars.</summary>
    public static Texture Sky(GameRandom random)
    {
        const int w = 480, h = 270;
        var t = new Texture("DemoSky", w, h);
        var top = DemoLook.Night;
        var bottom = DemoLook.Plum;
        for (int y = 0; y < h; y++)
        {
            var c = Colour.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        }
        for (int i = 0; i < 140; i++)
        {
            int x = random.Range(0, w), y = random.Range(0, h * 2 / 3);
            float a = 0.35f + 0.65f * random.Value();
            t.SetPixel(x, y, Colour.Lerp(t.GetPixel(x, y), DemoLook.Cream, a));
        }
        return t;
    }

    /// <summary>A white disc for radial fills.</summary>
    public static Texture Disc(int size)
    {
        var t = new Texture("DemoDisc", size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float edge = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, Colour.White.WithAlpha(edge));
            }
        return t;
    }

    /// <summary>A framed card for nine-slicing: a thick gold border with a dark inside.</summary>
    public static Sprite Frame()
    {
        const int s = 48, b = 14;
        var t = new Texture("DemoFrame", s, s);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(s - 1 - x, s - 1 - y));
                var c = edge < 3 ? DemoLook.Gold.Darker(0.3f) : edge < b ? DemoLook.Gold : DemoLook.Night;
                if (edge >= 3 && edge < b && (x + y) % 6 == 0) c = DemoLook.Gold.Lighter(0.4f);
                t.SetPixel(x, y, c);
            }
        return Sprite.Whole(t, new System.Numerics.Vector4(b, b, b, b));
    }

    /// <summary>A toy picture of four coloured quarters with a moon, to show a raw image's uv rectangle.</summary>
    public static Texture Quarters()
    {
        const int s = 128;
        var t = new Texture("DemoQuarters", s, s);
        Colour[] q = [DemoLook.Sky, DemoLook.Bubblegum, DemoLook.Mint, DemoLook.Pumpkin];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Rows are stored top first: the top half is y < 64.
                int quarter = (y < s / 2 ? 0 : 2) + (x < s / 2 ? 0 : 1);
                var c = q[quarter];
                int cx = x % 64 - 32, cy = y % 64 - 32;
                if (cx * cx + cy * cy < 14 * 14) c = DemoLook.Cream;
                t.SetPixel(x, y, c);
            }
        return t;
    }
}
