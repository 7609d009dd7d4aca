using System.Collections.Concurrent;
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Gallery;

/// <summary>A part of the creature: its picture's size in figure units and the point it turns about (0..1 from its bottom-left).</summary>
public readonly record struct VarnokPart(string Name, Vector2 Size, Vector2 Pivot);

/// <summary>
/// Varnok, the gallery's friendly toy creature, as separate parts (body, head, eyes, mouth,
/// arms, legs, antennae, a bow and a shadow) so that the scene can hang them in a hierarchy and
/// clips can move each one. Every part is drawn once per colour on first use and shared.
/// Parts are drawn in figure units (the creature is about four units tall), top-left origin,
/// y down, like the rest of the generated art.
/// </summary>
public static class VarnokArt
{
    /// <summary>Texture pixels per figure unit: sharp at the viewer's biggest zoom on a 1080p window.</summary>
    public const int PixelsPerUnit = 200;

    public static readonly VarnokPart Body = new("Body", new(1.5f, 1.35f), new(0.5f, 0.06f));
    public static readonly VarnokPart Head = new("Head", new(1.75f, 1.5f), new(0.5f, 0.08f));
    public static readonly VarnokPart Eye = new("Eye", new(0.42f, 0.5f), new(0.5f, 0.5f));
    public static readonly VarnokPart Mouth = new("Mouth", new(0.5f, 0.3f), new(0.5f, 0.5f));
    public static readonly VarnokPart Arm = new("Arm", new(0.36f, 0.85f), new(0.5f, 0.88f));
    public static readonly VarnokPart Leg = new("Leg", new(0.42f, 0.8f), new(0.5f, 0.9f));
    public static readonly VarnokPart Antenna = new("Antenna", new(0.3f, 0.7f), new(0.5f, 0.04f));
    public static readonly VarnokPart Bow = new("Bow", new(0.6f, 0.32f), new(0.5f, 0.5f));
    public static readonly VarnokPart Shadow = new("Shadow", new(1.8f, 0.4f), new(0.5f, 0.5f));

    public static readonly IReadOnlyList<VarnokPart> Parts = [Body, Head, Eye, Mouth, Arm, Leg, Antenna, Bow, Shadow];

    private static readonly Colour Ink = Tones.Ink;
    private const float Line = 0.035f;

    private static readonly ConcurrentDictionary<(VarnokColour, string), Lazy<Sprite>> s_sprites = new();

    /// <summary>The part in that colour; its pixels are drawn on first use (or by <see cref="Prefetch"/>).</summary>
    public static Sprite Sprite(VarnokColour colour, VarnokPart part) =>
        s_sprites.GetOrAdd((colour, part.Name), k => new Lazy<Sprite>(() =>
        {
            var size = part.Size * PixelsPerUnit;
            int w = (int)MathF.Round(size.X), h = (int)MathF.Round(size.Y);
            var name = $"varnok-{k.Item1.ToString().ToLowerInvariant()}-{part.Name.ToLowerInvariant()}";
            var texture = new Texture(name, w, h, () => Describe(k.Item1, part).Render(name, w, h).Rgba);
            return global::Hollowmere.Platform.Graphics.Sprite.Whole(texture);
        })).Value;

    /// <summary>Every part in every colour, drawn on the thread pool.</summary>
    public static Task Prefetch() =>
        ArtPrefetch.Draw([.. Enum.GetValues<VarnokColour>().SelectMany(c => Parts.Select(p => Sprite(c, p).Texture))], atOnce: 4);

    /// <summary>The part's picture in the colour's palette, to draw at a size of one's own.</summary>
    public static Picture Describe(VarnokColour colour, VarnokPart part)
    {
        var p = VarnokPalette.Of(colour);
        var sketch = new Sketch(part.Size);
        switch (part.Name)
        {
            case "Body": DrawBody(sketch, p); break;
            case "Head": DrawHead(sketch, p); break;
            case "Eye": DrawEye(sketch); break;
            case "Mouth": DrawMouth(sketch); break;
            case "Arm": DrawArm(sketch, p); break;
            case "Leg": DrawLeg(sketch, p); break;
            case "Antenna": DrawAntenna(sketch, p); break;
            case "Bow": DrawBow(sketch, p); break;
            case "Shadow": DrawShadow(sketch); break;
            default: throw new ArgumentException($"Varnok has no part '{part.Name}'.", nameof(part));
        }
        return sketch.Picture;
    }

    private static void DrawBody(Sketch s, VarnokPalette p)
    {
        var body = new Union(s.Ellipse(0.75f, 0.78f, 0.68f, 0.55f), s.Ellipse(0.75f, 0.55f, 0.52f, 0.42f));
        s.Add(body, s.Radial(0.5f, 0.45f, 1.1f, p.Light, p.Fur, p.Dark), s.Outline(Line));
        s.Add(s.Ellipse(0.75f, 0.86f, 0.42f, 0.36f), s.Vertical(0.5f, Tones.Lighten(p.Belly, 0.3f), 1.22f, p.Belly));
        // Three fur spots on the flanks.
        s.Add(s.Circle(0.2f, 0.8f, 0.06f), Tones.Darken(p.Fur, 0.18f));
        s.Add(s.Circle(1.28f, 0.72f, 0.07f), Tones.Darken(p.Fur, 0.18f));
        s.Add(s.Circle(1.33f, 0.92f, 0.045f), Tones.Darken(p.Fur, 0.18f));
    }

    private static void DrawHead(Sketch s, VarnokPalette p)
    {
        foreach (float x in new[] { 0.2f, 1.55f })
        {
            s.Add(s.Circle(x, 0.56f, 0.2f), s.Radial(x - 0.05f, 0.5f, 0.3f, p.Light, p.Fur, p.Dark), s.Outline(Line));
            s.Add(s.Circle(x, 0.56f, 0.1f), p.Cheek);
        }
        var head = new Union(
            s.Ellipse(0.875f, 0.8f, 0.78f, 0.63f),
            s.Circle(0.72f, 0.2f, 0.11f), s.Circle(0.875f, 0.14f, 0.12f), s.Circle(1.03f, 0.2f, 0.11f));
        s.Add(head, s.Radial(0.62f, 0.5f, 1.25f, p.Light, p.Fur, p.Dark), s.Outline(Line));
        s.Add(s.Ellipse(0.875f, 1.1f, 0.46f, 0.28f), s.Vertical(0.85f, Tones.Lighten(p.Belly, 0.3f), 1.38f, p.Belly));
        s.Add(s.Circle(0.4f, 1.02f, 0.12f), p.Cheek.WithAlpha(0.6f));
        s.Add(s.Circle(1.35f, 1.02f, 0.12f), p.Cheek.WithAlpha(0.6f));
        // A soft shine on the crown.
        s.Add(s.Ellipse(0.6f, 0.45f, 0.16f, 0.08f), Colour.White.WithAlpha(0.35f));
    }

    private static void DrawEye(Sketch s)
    {
        s.Add(s.Ellipse(0.21f, 0.25f, 0.18f, 0.22f), Colour.White, s.Outline(0.03f));
        s.Add(s.Ellipse(0.21f, 0.29f, 0.12f, 0.15f), s.Radial(0.21f, 0.25f, 0.16f, Colour.Hex("#5B3FC4"), Colour.Hex("#2A1A6A"), Ink));
        s.Add(s.Circle(0.26f, 0.22f, 0.045f), Colour.White);
        s.Add(s.Circle(0.17f, 0.35f, 0.022f), Colour.White.WithAlpha(0.85f));
    }

    private static void DrawMouth(Sketch s)
    {
        // An open smile: the lower half of a disc with a tongue inside.
        s.Add(new Arc(s.X(0.25f), s.Y(0.07f), 0f, s.L(0.2f), 0f, MathF.PI), Colour.Hex("#5A1030"), s.Outline(0.02f));
        s.Add(s.Ellipse(0.25f, 0.21f, 0.09f, 0.045f), Colour.Hex("#FF7FA8"));
    }

    private static void DrawArm(Sketch s, VarnokPalette p)
    {
        s.Add(s.Box(0.09f, 0.03f, 0.18f, 0.62f, 0.09f), s.Linear(0.09f, 0f, 0.27f, 0f, p.Light, p.Dark), s.Outline(Line));
        s.Add(s.Circle(0.18f, 0.69f, 0.13f), s.Radial(0.15f, 0.65f, 0.18f, Tones.Lighten(p.Belly, 0.2f), p.Belly, Tones.Darken(p.Belly, 0.15f)), s.Outline(Line));
    }

    private static void DrawLeg(Sketch s, VarnokPalette p)
    {
        s.Add(s.Box(0.12f, 0.02f, 0.18f, 0.52f, 0.08f), s.Linear(0.12f, 0f, 0.3f, 0f, p.Fur, p.Dark), s.Outline(Line));
        // A toy sneaker with a white sole.
        s.Add(s.Ellipse(0.21f, 0.62f, 0.18f, 0.13f), s.Radial(0.16f, 0.56f, 0.24f, Tones.Lighten(p.Accent, 0.35f), p.Accent, Tones.Darken(p.Accent, 0.2f)), s.Outline(Line));
        s.Add(s.Box(0.05f, 0.69f, 0.32f, 0.05f, 0.025f), Colour.White, s.Outline(0.015f));
    }

    private static void DrawAntenna(Sketch s, VarnokPalette p)
    {
        s.Add(s.Stroke(0.05f, 0.15f, 0.69f, 0.13f, 0.45f, 0.16f, 0.22f), Tones.Darken(p.Fur, 0.25f), s.Outline(0.015f));
        s.Add(s.Circle(0.15f, 0.14f, 0.12f), s.Radial(0.11f, 0.1f, 0.16f, Tones.Lighten(p.Tip, 0.5f), p.Tip, Tones.Darken(p.Tip, 0.2f)), s.Outline(0.03f));
        s.Add(s.Circle(0.11f, 0.1f, 0.03f), Colour.White.WithAlpha(0.9f));
    }

    private static void DrawBow(Sketch s, VarnokPalette p)
    {
        var wings = new Union(s.Polygon(0.3f, 0.16f, 0.04f, 0.03f, 0.04f, 0.29f), s.Polygon(0.3f, 0.16f, 0.56f, 0.03f, 0.56f, 0.29f));
        s.Add(wings, s.Radial(0.3f, 0.12f, 0.32f, Tones.Lighten(p.Accent, 0.4f), p.Accent, Tones.Darken(p.Accent, 0.25f)), s.Outline(0.025f));
        s.Add(s.Circle(0.3f, 0.16f, 0.065f), Tones.Darken(p.Accent, 0.1f), s.Outline(0.02f));
    }

    private static void DrawShadow(Sketch s) =>
        s.Add(s.Ellipse(0.9f, 0.2f, 0.85f, 0.17f), s.Radial(0.9f, 0.2f, 0.85f, Colour.Black.WithAlpha(0.42f), Colour.Black.WithAlpha(0f)));

    /// <summary>Draws in a part's figure units; the picture's design units are those divided by the part's height.</summary>
    private sealed class Sketch(Vector2 size)
    {
        private readonly float _k = 1f / size.Y;

        public Picture Picture { get; } = new(size.X / size.Y) { Background = Ink.WithAlpha(0f) };

        public float X(float x) => x * _k;
        public float Y(float y) => y * _k;
        public float L(float length) => length * _k;

        public void Add(Shape shape, Fill fill, Outline? outline = null) => Picture.Add(shape, fill, outline);

        public Outline Outline(float width) => new(Ink, L(width));
        public Circle Circle(float x, float y, float r) => new(X(x), Y(y), L(r));
        public Ellipse Ellipse(float x, float y, float rx, float ry) => new(X(x), Y(y), L(rx), L(ry));
        public Box Box(float x, float y, float w, float h, float radius) => new(X(x), Y(y), L(w), L(h), L(radius));

        public Polygon Polygon(params float[] xy) => Drawing.Polygon.Of([.. xy.Select(v => v * _k)]);

        public Line Stroke(float width, params float[] xy) => Drawing.Line.Of(L(width), [.. xy.Select(v => v * _k)]);

        public Fill Radial(float x, float y, float r, Colour inner, Colour middle, Colour outer) =>
            Fill.Radial(new Vector2(X(x), Y(y)), L(r), (0f, inner), (0.45f, middle), (1f, outer));

        public Fill Radial(float x, float y, float r, Colour inner, Colour outer) => Fill.Radial(new Vector2(X(x), Y(y)), L(r), inner, outer);

        public Fill Vertical(float y0, Colour top, float y1, Colour bottom) => Fill.Vertical(Y(y0), top, Y(y1), bottom);

        public Fill Linear(float x0, float y0, float x1, float y1, Colour a, Colour b) =>
            Fill.Linear(new Vector2(X(x0), Y(y0)), a, new Vector2(X(x1), Y(y1)), b);
    }
}
