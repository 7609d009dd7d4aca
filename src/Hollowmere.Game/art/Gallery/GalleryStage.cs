using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Game.Art.Pictures;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Gallery;

/// <summary>
/// The character viewer's stage, drawn once: a night-purple hall with curtains, a bunting of toy
/// flags, a round stage floor and a spotlight falling where the dancer stands.
/// </summary>
public static class GalleryStage
{
    public const float Aspect = 16f / 9f;
    public const int Width = 1280, Height = 720;

    private static readonly Lazy<Sprite> s_sprite = new(() =>
        Sprite.Whole(new Texture("gallery-stage", Width, Height, () => Compose(SpotX).Render("gallery-stage", Width, Height).Rgba)));

    /// <summary>Where the spotlight falls, as a share of the width (the dancer's place).</summary>
    public const float SpotX = 0.64f;

    /// <summary>The floor line, as a share of the height from the top.</summary>
    public const float FloorY = 0.7f;

    public static Sprite Sprite => s_sprite.Value;

    public static Picture Compose(float spotX)
    {
        float a = Aspect;
        float cx = spotX * a;
        var rng = new PictureRandom(0x5354_4147UL);
        var top = Colour.Hex("#140F33");
        var wall = Colour.Hex("#2B1D5E");
        var p = new Picture(a) { Background = top };
        p.Add(new Box(0f, 0f, a, 1f), Fill.Vertical(0f, 1f, (0f, top), (0.55f, wall), (FloorY, Colour.Hex("#3A2674")), (1f, wall)));

        // Faint wallpaper dots.
        for (int i = 0; i < 90; i++)
            p.Add(new Circle(rng.Range(0f, a), rng.Range(0.05f, FloorY - 0.03f), rng.Range(0.002f, 0.006f)), Colour.Hex("#FFF3D9").WithAlpha(rng.Range(0.08f, 0.25f)));

        // The spotlight's cone and the pool of light it makes on the floor.
        p.Add(Polygon.Of(cx - 0.06f, -0.02f, cx + 0.06f, -0.02f, cx + 0.36f, FloorY + 0.12f, cx - 0.36f, FloorY + 0.12f),
            Fill.Vertical(0f, Colour.Hex("#FFF3D9").WithAlpha(0.22f), FloorY + 0.12f, Colour.Hex("#FFE9B0").WithAlpha(0.05f)));

        // The stage floor: boards in perspective towards a front edge.
        var floor = Colour.Hex("#4A2C7D");
        p.Add(new Box(0f, FloorY, a, 1f - FloorY), Fill.Vertical(FloorY, Tones.Lighten(floor, 0.08f), 1f, Tones.Darken(floor, 0.35f)));
        for (int i = -12; i <= 12; i++)
        {
            float x0 = a / 2f + i * 0.06f, x1 = a / 2f + i * 0.16f;
            p.Add(Line.Of(0.002f, x0, FloorY, x1, 1f), Colour.Black.WithAlpha(0.18f));
        }
        p.Add(new Box(0f, FloorY - 0.006f, a, 0.012f), Colour.Hex("#FFC83D").WithAlpha(0.55f));
        p.Add(new Ellipse(cx, FloorY + 0.1f, 0.34f, 0.07f), Fill.Radial(new Vector2(cx, FloorY + 0.1f), 0.34f, Colour.Hex("#FFF3D9").WithAlpha(0.35f), Colour.Hex("#FFF3D9").WithAlpha(0f)));

        Curtain(p, 0f, 0.2f, flip: false);
        Curtain(p, a, 0.2f, flip: true);
        Bunting(p, a);
        // A pelmet over the curtains' tops.
        p.Add(new Box(0f, 0f, a, 0.05f), Fill.Vertical(0f, Colour.Hex("#8E2D5A"), 0.05f, Colour.Hex("#5E1A3C")), shadow: new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.01f, 0.015f));
        return p;
    }

    private static void Curtain(Picture p, float edge, float width, bool flip)
    {
        float dir = flip ? -1f : 1f;
        float inner = edge + dir * width;
        var cloth = Colour.Hex("#B0306A");
        var shade = Colour.Hex("#5E1A3C");
        p.Add(Polygon.Of(edge, 0f, inner, 0f, edge + dir * width * 0.55f, 0.55f, inner - dir * width * 0.1f, 1.02f, edge, 1.02f),
            Fill.Linear(new Vector2(edge, 0f), shade, new Vector2(inner, 0f), cloth), new Outline(Colour.Black.WithAlpha(0.35f), 0.003f));
        for (int i = 1; i <= 3; i++)
        {
            float x = edge + dir * width * i * 0.22f;
            p.Add(Line.Of(0.006f, x, 0.02f, x + dir * 0.02f, 0.5f, x - dir * 0.01f, 1f), shade.WithAlpha(0.55f));
        }
        // The gold tie-back.
        p.Add(new Ellipse(edge + dir * width * 0.52f, 0.56f, 0.03f, 0.015f), Tones.Gold, new Outline(Tones.GoldDeep, 0.003f));
    }

    private static void Bunting(Picture p, float a)
    {
        Colour[] flags = [Colour.Hex("#FFC83D"), Colour.Hex("#5BE3B3"), Colour.Hex("#FF6FB1"), Colour.Hex("#6CC6FF"), Colour.Hex("#FF8A3D")];
        const int count = 22;
        float x0 = 0.2f, x1 = a - 0.2f;
        var string_ = new Vector2[count + 1];
        for (int i = 0; i <= count; i++)
        {
            float t = i / (float)count;
            string_[i] = new Vector2(x0 + (x1 - x0) * t, 0.08f + 0.06f * 4f * t * (1f - t));
        }
        p.Add(new Line(string_, 0.003f), Colour.Hex("#FFF3D9").WithAlpha(0.7f));
        for (int i = 0; i < count; i++)
        {
            var l = string_[i];
            var r = string_[i + 1];
            var mid = (l + r) / 2f;
            p.Add(Polygon.Of(l.X + 0.004f, l.Y, r.X - 0.004f, r.Y, mid.X, mid.Y + 0.055f), flags[i % flags.Length], new Outline(Tones.Ink.WithAlpha(0.5f), 0.002f));
        }
    }
}
