using System.Collections.Concurrent;
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Game.Art.Ui;

namespace Hollowmere.Game.Art;

/// <summary>
/// The UI's sprites, each drawn once per process on first use and shared from any thread.
/// Stretchable ones carry nine-slice borders (pixels: left, top, right, bottom) that keep their
/// rounded corners and shadow whole.
/// </summary>
public static class UiArt
{
    /// <summary>Icon textures are drawn this big and scaled down by the widgets.</summary>
    public const int IconSize = 128;

    private sealed record Entry(int Width, int Height, Vector4 Border, Func<Picture> Picture);

    // Corners of the button art sit within 40 px of the sides; its shadow adds 8 at the bottom.
    private static readonly Vector4 ButtonBorder = new(40f, 38f, 40f, 46f);

    private static readonly Dictionary<string, Entry> s_entries = new()
    {
        ["Round"] = new(64, 64, default, Disc),
        ["RoundedBox"] = new(64, 64, new Vector4(24f), RoundedWhite),
        ["Button"] = new(128, 128, ButtonBorder, () => UiShapes.Button(Colour.White, Colour.Hex("#c9c2e8"), Colour.Hex("#5a4f8a"))),
        ["ButtonGold"] = new(128, 128, ButtonBorder, () => UiShapes.Button(Colour.Hex("#ffe27a"), Colour.Hex("#f09a22"), UiShapes.GoldEdge)),
        ["ButtonViolet"] = new(128, 128, ButtonBorder, () => UiShapes.Button(Colour.Hex("#a98bff"), Colour.Hex("#5b3fc4"), Colour.Hex("#2a1a6a"))),
        ["Panel"] = new(256, 256, new Vector4(80f, 84f, 80f, 76f), UiShapes.Panel),
        ["TileFrame"] = new(96, 96, new Vector4(28f), UiShapes.TileFrame),
        ["CursorFrame"] = new(96, 96, new Vector4(36f), UiShapes.CursorFrame),
        ["StarOn"] = Icon(() => UiShapes.Star(lit: true)),
        ["StarOff"] = Icon(() => UiShapes.Star(lit: false)),
        ["Coin"] = Icon(UiShapes.Coin),
        ["Heart"] = Icon(UiShapes.Heart),
        ["Lock"] = Icon(() => UiShapes.Lock(open: false)),
        ["Unlock"] = Icon(() => UiShapes.Lock(open: true)),
        ["Clock"] = Icon(UiShapes.Clock),
        ["ArrowLeft"] = Icon(() => UiShapes.Arrow(MathF.PI)),
        ["ArrowRight"] = Icon(() => UiShapes.Arrow(0f)),
        ["ArrowUp"] = Icon(() => UiShapes.Arrow(-MathF.PI / 2f)),
        ["ArrowDown"] = Icon(() => UiShapes.Arrow(MathF.PI / 2f)),
        ["SpeakerOn"] = Icon(() => UiShapes.Speaker(on: true)),
        ["SpeakerOff"] = Icon(() => UiShapes.Speaker(on: false)),
    };

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> s_sprites = new();

    private static readonly Lazy<Sprite> s_white = new(() =>
        Sprite.Whole(new Texture("White", 1, 1, [255, 255, 255, 255]) { Filter = TextureFilter.Point }));

    /// <summary>One white pixel, for flat rectangles and bars.</summary>
    public static Sprite White => s_white.Value;
    /// <summary>A white anti-aliased disc.</summary>
    public static Sprite Round => Get("Round");
    /// <summary>A white rounded rectangle that stretches (nine-slice), for tinted bars and fills.</summary>
    public static Sprite RoundedBox => Get("RoundedBox");
    /// <summary>A pale button that takes the widget's tint; nine-slice.</summary>
    public static Sprite Button => Get("Button");
    public static Sprite ButtonGold => Get("ButtonGold");
    public static Sprite ButtonViolet => Get("ButtonViolet");
    /// <summary>A dark rounded panel with a soft shadow and a thin light outline; nine-slice.</summary>
    public static Sprite Panel => Get("Panel");
    /// <summary>Gold glowing ring round the selected tile; nine-slice, open in the middle.</summary>
    public static Sprite TileFrame => Get("TileFrame");
    /// <summary>Corner brackets for the keyboard cursor; nine-slice, open in the middle.</summary>
    public static Sprite CursorFrame => Get("CursorFrame");
    public static Sprite StarOn => Get("StarOn");
    public static Sprite StarOff => Get("StarOff");
    public static Sprite Coin => Get("Coin");
    public static Sprite Heart => Get("Heart");
    public static Sprite Lock => Get("Lock");
    public static Sprite Unlock => Get("Unlock");
    public static Sprite Clock => Get("Clock");
    public static Sprite ArrowLeft => Get("ArrowLeft");
    public static Sprite ArrowRight => Get("ArrowRight");
    public static Sprite ArrowUp => Get("ArrowUp");
    public static Sprite ArrowDown => Get("ArrowDown");
    public static Sprite SpeakerOn => Get("SpeakerOn");
    public static Sprite SpeakerOff => Get("SpeakerOff");

    /// <summary>The names <see cref="Get"/> knows ("White" included), in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = ["White", .. s_entries.Keys];

    /// <summary>Every sprite, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<Sprite> All => [.. Names.Select(Get)];

    /// <summary>The sprite of that name, drawn on first use.</summary>
    public static Sprite Get(string name)
    {
        if (name == "White") return White;
        var entry = Find(name);
        return s_sprites.GetOrAdd(name, n => new Lazy<Sprite>(() => Sprite.Whole(entry.Picture().Render(n, entry.Width, entry.Height), entry.Border))).Value;
    }

    /// <summary>The sprite's picture, to draw it at a size of one's own (a big star on a victory panel).</summary>
    public static Picture Describe(string name) => Find(name).Picture();

    private static Entry Find(string name) =>
        s_entries.TryGetValue(name, out var e) ? e : throw new ArgumentException($"There is no UI sprite called '{name}'; the names are listed in UiArt.Names.", nameof(name));

    private static Entry Icon(Func<Picture> picture) => new(IconSize, IconSize, default, picture);

    private static Picture Disc()
    {
        var p = UiShapes.Blank();
        p.Background = Colour.White.WithAlpha(0f);
        p.Add(new Circle(0.5f, 0.5f, 0.49f), Colour.White);
        return p;
    }

    private static Picture RoundedWhite()
    {
        var p = UiShapes.Blank();
        p.Background = Colour.White.WithAlpha(0f);
        p.Add(new Box(0.02f, 0.02f, 0.96f, 0.96f, 0.3f), Colour.White);
        return p;
    }
}
