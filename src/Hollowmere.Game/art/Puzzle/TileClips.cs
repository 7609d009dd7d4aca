using System.Numerics;
using Hollowmere.Platform.Animation;

namespace Hollowmere.Game.Art;

/// <summary>
/// The puzzle's animation clips. The tile clips go on the tile template, whose copies share
/// them; the others are the default clips of the clock, the time bonus, the picture caption, the
/// whole picture and the panels. Clips are built once per process and never changed.
/// </summary>
public static class TileClips
{
    public const string Spawn = "TileSpawn";
    public const string Select = "TileSelect";
    public const string Idle = "TileIdle";
    public const string Correct = "ImageCorrect";

    /// <summary>Played by the board when a swap puts a tile in its right place.</summary>
    public const string Placed = "TilePlaced";

    /// <summary>The child of a tile that glows while it is selected.</summary>
    public const string GlowChild = "Glow";

    /// <summary>How much a selected tile grows.</summary>
    public const float Lift = 1.06f;

    private static readonly Lazy<AnimationClip> s_spawn = new(() => new AnimationClip(Spawn)
        .Scale("", CurveMode.Smooth, (0f, new Vector3(0.3f)), (0.28f, new Vector3(1.07f)), (0.42f, Vector3.One))
        .Alpha("", CurveMode.Linear, (0f, 0f), (0.22f, 1f))
        .Alpha(GlowChild, CurveMode.Step, (0f, 0f)));

    // A lift and a glow, held until the tile is let go.
    private static readonly Lazy<AnimationClip> s_select = new(() => new AnimationClip(Select)
        .Scale("", CurveMode.Smooth, (0f, Vector3.One), (0.1f, new Vector3(Lift + 0.04f)), (0.18f, new Vector3(Lift)))
        .Alpha(GlowChild, CurveMode.Smooth, (0f, 0f), (0.12f, 1f)));

    private static readonly Lazy<AnimationClip> s_idle = new(() => new AnimationClip(Idle)
        .Scale("", CurveMode.Smooth, (0f, new Vector3(Lift)), (0.15f, Vector3.One))
        .Alpha(GlowChild, CurveMode.Smooth, (0f, 1f), (0.15f, 0f)));

    // A happy bounce with a little wiggle and a flash of the glow.
    private static readonly Lazy<AnimationClip> s_correct = new(() => new AnimationClip(Correct)
        .Scale("", CurveMode.Smooth, (0f, Vector3.One), (0.15f, new Vector3(1.14f)), (0.3f, new Vector3(0.94f)), (0.45f, new Vector3(1.05f)), (0.6f, Vector3.One))
        .Euler("", CurveMode.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, -4f)), (0.3f, new Vector3(0f, 0f, 3f)), (0.45f, new Vector3(0f, 0f, -1.5f)), (0.6f, Vector3.Zero))
        .Alpha(GlowChild, CurveMode.Smooth, (0f, 0f), (0.15f, 0.9f), (0.6f, 0f)));

    // The clock shakes when the time is up.
    private static readonly Lazy<AnimationClip> s_alarm = new(() => new AnimationClip("TimerAlarm")
        .Euler("", CurveMode.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(0f, 0f, 10f)), (0.16f, new Vector3(0f, 0f, -10f)),
            (0.24f, new Vector3(0f, 0f, 8f)), (0.32f, new Vector3(0f, 0f, -8f)), (0.4f, new Vector3(0f, 0f, 4f)), (0.5f, Vector3.Zero))
        .Scale("", CurveMode.Smooth, (0f, Vector3.One), (0.12f, new Vector3(1.15f)), (0.5f, Vector3.One)));

    // "+10" pops up, stays a moment, fades and hides itself.
    private static readonly Lazy<AnimationClip> s_bonus = new(() => new AnimationClip("BonusPop")
        .Active("", (0f, true), (1.6f, false))
        .Scale("", CurveMode.Smooth, (0f, new Vector3(0.4f)), (0.2f, new Vector3(1.3f)), (0.35f, Vector3.One))
        .Alpha("", CurveMode.Linear, (0f, 1f), (1.1f, 1f), (1.55f, 0f)));

    private static readonly Lazy<AnimationClip> s_caption = new(() => new AnimationClip("CaptionPop")
        .Scale("", CurveMode.Smooth, (0f, Vector3.One), (0.15f, new Vector3(1.3f)), (0.5f, Vector3.One)));

    private static readonly Lazy<AnimationClip> s_reveal = new(() => new AnimationClip("PictureReveal")
        .Alpha("", CurveMode.Smooth, (0f, 0f), (0.35f, 1f)));

    private static readonly Lazy<AnimationClip> s_panel = new(() => new AnimationClip("PanelPop")
        .Scale("", CurveMode.Smooth, (0f, new Vector3(0.85f)), (0.14f, new Vector3(1.03f)), (0.24f, Vector3.One)));

    // A swap put the tile where it belongs: a small settle and a glint of the glow.
    private static readonly Lazy<AnimationClip> s_placed = new(() => new AnimationClip(Placed)
        .Scale("", CurveMode.Smooth, (0f, Vector3.One), (0.09f, new Vector3(1.05f)), (0.2f, new Vector3(0.98f)), (0.32f, Vector3.One))
        .Alpha(GlowChild, CurveMode.Smooth, (0f, 0f), (0.08f, 0.85f), (0.4f, 0f)));

    // The victory panel's star: it lands a moment after the panel, with a twist.
    private static readonly Lazy<AnimationClip> s_star = new(() => new AnimationClip("StarPop")
        .Scale("", CurveMode.Smooth, (0f, Vector3.Zero), (0.15f, Vector3.Zero), (0.42f, new Vector3(1.25f)), (0.6f, Vector3.One))
        .Euler("", CurveMode.Smooth, (0f, new Vector3(0f, 0f, -40f)), (0.15f, new Vector3(0f, 0f, -40f)), (0.5f, new Vector3(0f, 0f, 6f)), (0.6f, Vector3.Zero)));

    public static AnimationClip TileSpawn => s_spawn.Value;
    public static AnimationClip TilePlaced => s_placed.Value;
    public static AnimationClip StarPop => s_star.Value;
    public static AnimationClip TileSelect => s_select.Value;
    public static AnimationClip TileIdle => s_idle.Value;
    public static AnimationClip ImageCorrect => s_correct.Value;
    public static AnimationClip TimerAlarm => s_alarm.Value;
    public static AnimationClip BonusPop => s_bonus.Value;
    public static AnimationClip CaptionPop => s_caption.Value;
    public static AnimationClip PictureReveal => s_reveal.Value;
    public static AnimationClip PanelPop => s_panel.Value;

    /// <summary>The clips every tile carries: the four the puzzle plays by name, and the board's glint for a tile put in place.</summary>
    public static IReadOnlyList<AnimationClip> Tile => [TileSpawn, TileSelect, TileIdle, ImageCorrect, TilePlaced];
}
