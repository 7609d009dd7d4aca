using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Ui;

/// <summary>
/// The UI's sprites, each drawn once per process on first use. Stretchable ones carry nine-slice
/// borders (pixels: left, top, right, bottom) that keep their rounded corners and shadow whole.
/// </summary>
public static class UiArt
{
    /// <summary>Icon textures are drawn this big and scaled down by the widgets.</summary>
    public const int IconSize = 128;

    private static readonly Lazy<Sprite> s_white = Make(() =>
    {
        var t = new Texture("White", 1, 1, [255, 255, 255, 255]) { Filter = TextureFilter.Point };
        return Sprite.Whole(t);
    });
    private static readonly Lazy<Sprite> s_round = Make(() => Render("Round", 64, 64, Disc()));
    private static readonly Lazy<Sprite> s_roundedBox = Make(() => Render("RoundedBox", 64, 64, RoundedWhite(), new Vector4(24f)));
    private static readonly Lazy<Sprite> s_button = Make(() => Render("Button", 128, 128, UiShapes.Button(Colour.White, Colour.Hex("#c9c2e8"), Colour.Hex("#5a4f8a")), ButtonBorder));
    private static readonly Lazy<Sprite> s_buttonGold = Make(() => Render("ButtonGold", 128, 128, UiShapes.Button(Colour.Hex("#ffe27a"), Colour.Hex("#f09a22"), UiShapes.GoldEdge), ButtonBorder));
    private static readonly Lazy<Sprite> s_buttonViolet = Make(() => Render("ButtonViolet", 128, 128, UiShapes.Button(Colour.Hex("#a98bff"), Colour.Hex("#5b3fc4"), Colour.Hex("#2a1a6a")), ButtonBorder));
    private static readonly Lazy<Sprite> s_panel = Make(() => Render("Panel", 256, 256, UiShapes.Panel(), new Vector4(80f, 84f, 80f, 76f)));
    private static readonly Lazy<Sprite> s_tileFrame = Make(() => Render("TileFrame", 96, 96, UiShapes.TileFrame(), new Vector4(28f)));
    private static readonly Lazy<Sprite> s_cursor = Make(() => Render("CursorFrame", 96, 96, UiShapes.CursorFrame(), new Vector4(36f)));
    private static readonly Lazy<Sprite> s_starOn = Icon("StarOn", () => UiShapes.Star(lit: true));
    private static readonly Lazy<Sprite> s_starOff = Icon("StarOff", () => UiShapes.Star(lit: false));
    private static readonly Lazy<Sprite> s_coin = Icon("Coin", UiShapes.Coin);
    private static readonly Lazy<Sprite> s_lock = Icon("Lock", () => UiShapes.Lock(open: false));
    private static readonly Lazy<Sprite> s_unlock = Icon("Unlock", () => UiShapes.Lock(open: true));
    private static readonly Lazy<Sprite> s_clock = Icon("Clock", UiShapes.Clock);
    private static readonly Lazy<Sprite> s_arrowRight = Icon("ArrowRight", () => UiShapes.Arrow(0f));
    private static readonly Lazy<Sprite> s_arrowDown = Icon("ArrowDown", () => UiShapes.Arrow(MathF.PI / 2f));
    private static readonly Lazy<Sprite> s_arrowLeft = Icon("ArrowLeft", () => UiShapes.Arrow(MathF.PI));
    private static readonly Lazy<Sprite> s_arrowUp = Icon("ArrowUp", () => UiShapes.Arrow(-MathF.PI / 2f));
    private static readonly Lazy<Sprite> s_speakerOn = Icon("SpeakerOn", () => UiShapes.Speaker(on: true));
    private static readonly Lazy<Sprite> s_speakerOff = Icon("SpeakerOff", () => UiShapes.Speaker(on: false));

    // Corners of the button art sit within 40 px of the sides; its shadow adds 8 at the bottom.
    private static readonly Vector4 ButtonBorder = new(40f, 38f, 40f, 46f);

    /// <summary>One white pixel, for flat rectangles and bars.</summary>
    public static Sprite White => s_white.Value;
    /// <summary>A white anti-aliased disc.</summary>
    public static Sprite Round => s_round.Value;
    /// <summary>A white rounded rectangle that stretches (nine-slice), for tinted bars and fills.</summary>
    public static Sprite RoundedBox => s_roundedBox.Value;
    /// <summary>A pale button that takes the widget's tint; nine-slice.</summary>
    public static Sprite Button => s_button.Value;
    public static Sprite ButtonGold => s_buttonGold.Value;
    public static Sprite ButtonViolet => s_buttonViolet.Value;
    /// <summary>A dark rounded panel with a soft shadow and a thin light outline; nine-slice.</summary>
    public static Sprite Panel => s_panel.Value;
    /// <summary>Gold glowing ring round the selected tile; nine-slice, open in the middle.</summary>
    public static Sprite TileFrame => s_tileFrame.Value;
    /// <summary>Corner brackets for the keyboard cursor; nine-slice, open in the middle.</summary>
    public static Sprite CursorFrame => s_cursor.Value;
    public static Sprite StarOn => s_starOn.Value;
    public static Sprite StarOff => s_starOff.Value;
    public static Sprite Coin => s_coin.Value;
    public static Sprite Lock => s_lock.Value;
    public static Sprite Unlock => s_unlock.Value;
    public static Sprite Clock => s_clock.Value;
    public static Sprite ArrowLeft => s_arrowLeft.Value;
    public static Sprite ArrowRight => s_arrowRight.Value;
    public static Sprite ArrowUp => s_arrowUp.Value;
    public static Sprite ArrowDown => s_arrowDown.Value;
    public static Sprite SpeakerOn => s_speakerOn.Value;
    public static Sprite SpeakerOff => s_speakerOff.Value;

    /// <summary>Every sprite, in a fixed order (for previews and checks).</summary>
    public static IReadOnlyList<Sprite> All =>
    [
        White, Round, RoundedBox, Button, ButtonGold, ButtonViolet, Panel, TileFrame, CursorFrame,
        StarOn, StarOff, Coin, Lock, Unlock, Clock, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, SpeakerOn, SpeakerOff,
    ];

    private static Lazy<Sprite> Make(Func<Sprite> make) => new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Lazy<Sprite> Icon(string name, Func<Picture> picture) => Make(() => Render(name, IconSize, IconSize, picture()));

    private static Sprite Render(string name, int w, int h, Picture picture, Vector4 border = default) =>
        Sprite.Whole(picture.Render(name, w, h), border);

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
