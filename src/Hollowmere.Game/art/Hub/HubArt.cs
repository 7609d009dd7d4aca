using System.Collections.Concurrent;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Hub;

/// <summary>
/// The hub's pictures, each drawn on first use at its size and shared from any thread: the bonus
/// wheel and its pointer, the start screen's title picture, and the icons of the hub's buttons.
/// </summary>
public static class HubArt
{
    /// <summary>Large pictures are drawn when first shown; icons at once, as the scene is built, like the other UI sprites.</summary>
    private sealed record Entry(int Width, int Height, Func<Picture> Picture, bool OnFirstShow = false);

    private static readonly Dictionary<string, Entry> s_entries = new()
    {
        ["Wheel"] = new(640, 640, HubShapes.Wheel, OnFirstShow: true),
        ["WheelPointer"] = new(128, 128, HubShapes.Pointer),
        ["Title"] = new(1280, 720, HubShapes.Title, OnFirstShow: true),
        ["Gear"] = Icon(HubShapes.Gear),
        ["Home"] = Icon(HubShapes.Home),
        ["Frame"] = Icon(HubShapes.Frame),
        ["WheelIcon"] = Icon(HubShapes.WheelIcon),
        ["Door"] = Icon(HubShapes.Door),
        ["Cross"] = Icon(HubShapes.Cross),
        ["PuzzlePiece"] = Icon(HubShapes.PuzzlePiece),
        ["Compass"] = Icon(HubShapes.Compass),
        ["Spinner"] = Icon(HubShapes.Spinner),
    };

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> s_sprites = new();

    public static Sprite Wheel => Get("Wheel");
    public static Sprite WheelPointer => Get("WheelPointer");
    public static Sprite Title => Get("Title");
    public static Sprite Gear => Get("Gear");
    public static Sprite Home => Get("Home");
    public static Sprite Frame => Get("Frame");
    public static Sprite WheelIcon => Get("WheelIcon");
    public static Sprite Door => Get("Door");
    public static Sprite Cross => Get("Cross");
    public static Sprite PuzzlePiece => Get("PuzzlePiece");
    public static Sprite Compass => Get("Compass");
    public static Sprite Spinner => Get("Spinner");

    public static IReadOnlyList<string> Names { get; } = [.. s_entries.Keys];

    /// <summary>The sprite of that name.</summary>
    public static Sprite Get(string name)
    {
        if (!s_entries.TryGetValue(name, out var entry))
            throw new ArgumentException($"There is no hub picture called '{name}'; the names are listed in HubArt.Names.", nameof(name));
        return s_sprites.GetOrAdd(name, n => new Lazy<Sprite>(() => Sprite.Whole(entry.OnFirstShow
            ? new Texture("Hub" + n, entry.Width, entry.Height, () => entry.Picture().Render(n, entry.Width, entry.Height).Rgba)
            : entry.Picture().Render("Hub" + n, entry.Width, entry.Height)))).Value;
    }

    /// <summary>The picture behind a sprite, to draw it at another size.</summary>
    public static Picture Describe(string name) => s_entries[name].Picture();

    private static Entry Icon(Func<Picture> picture) => new(UiArt.IconSize, UiArt.IconSize, picture);
}
