/*
 * Builds a level's side panel in one call and returns the widgets the level scene wires up
 * further: the preview for the picture switch, the coin holder for the game controller and the
 * pause button, which has no action until the scene binds one. The caption, score, clock and time
 * bonus are not returned, so their object names, which the summary below lists, are a contract
 * with other code. Positions inside the panel count from its centre.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// The side panel of a puzzle level: the picture caption ("LevelText"), a preview of the picture,
/// the clock ("TimerIcon" with "Bar" and "Text"), the time bonus ("TimeBonusText"), the score
/// ("ScoreText"), the coins, the pause button and the sound switches.
/// </summary>
public static class PuzzleHud
{
    /// <summary>
    /// The panel spans x 380 to 900 (640 ± 260). The board's right edge is at -310 + 570 = 260, so
    /// widening either one eats into the 120 between them.
    /// </summary>
    public static readonly Vector2 Centre = new(640f, -20f);
    public static readonly Vector2 Size = new(520f, 900f);

    public sealed record Parts(RawImage Preview, Coins Coins, Button Pause);

    public static Parts Build(ScreenBuilder ui, SceneObject canvas, Texture firstPicture)
    {
        var engine = ui.Engine;
        var panel = ui.Panel(canvas, "Hud", Centre, Size).Object;

        var caption = ui.Plain(panel, "LevelText", "Picture 1", new Vector2(0f, 392f), new Vector2(460f, 70f), 50f, HouseLook.Gold);
        caption.Object.AddComponent<Animation>().PlayAutomatically = false;
        // The line above keeps only the property it sets, so the component just added is fetched
        // again here; that is why it cannot be null.
        caption.Object.GetComponent<Animation>()!.Clip = TileClips.CaptionPop;

        var frame = ui.Panel(panel, "PreviewFrame", new Vector2(0f, 205f), new Vector2(436f, 296f), HouseLook.Night, HouseLook.Night, 16f).Object;
        var preview = Ui.RawImage(engine, "Preview", frame, Vector2.Zero, new Vector2(420f, 280f), firstPicture);
        preview.RaycastTarget = false;

        Clock(ui, panel);

        ui.Text(panel, "ScoreLabel", "Score", new Vector2(0f, -105f), new Vector2(400f, 50f), 36f, HouseLook.Cream);
        ui.Plain(panel, "ScoreText", "0", new Vector2(0f, -160f), new Vector2(400f, 70f), 60f, HouseLook.Gold);

        var coins = PuzzleCommon.CoinDisplay(ui, panel, new Vector2(0f, -255f));

        var pause = ui.LabelButton(panel, "PauseButton", new Vector2(-150f, -360f), new Vector2(120f, 104f), "", HouseLook.Plum);
        // Two cream bars draw the pause sign in place of a label. The sign of x picks each bar's
        // name, and at 16 wide they leave a gap of 12 in the middle.
        foreach (float x in new[] { -14f, 14f })
            ui.Icon(pause.Object, x < 0 ? "BarLeft" : "BarRight", new Vector2(x, 0f), new Vector2(16f, 48f), UiArt.RoundedBox, HouseLook.Cream).PreserveAspect = false;
        PuzzleCommon.SoundToggles(ui, panel, new Vector2(90f, -350f));
        return new Parts(preview, coins, pause);
    }

    private static void Clock(ScreenBuilder ui, SceneObject panel)
    {
        // The timer box sits at the panel's own centre, and the time bonus below relies on that.
        var timer = ui.Box(panel, "TimerIcon", new Vector2(0f, 0f), new Vector2(460f, 96f)).Object;
        var alarm = timer.AddComponent<Animation>();
        alarm.PlayAutomatically = false;
        alarm.Clip = TileClips.TimerAlarm;
        ui.Icon(timer, "Clock", new Vector2(-185f, 0f), new Vector2(88f, 88f), UiArt.Clock);

        var track = ui.Panel(timer, "Track", new Vector2(5f, 0f), new Vector2(250f, 40f), HouseLook.Night, HouseLook.Night, 20f);
        track.ShadowColour = Colour.Clear;
        var bar = Ui.Image(ui.Engine, "Bar", timer, new Vector2(5f, 0f), new Vector2(238f, 28f), HouseLook.Mint, UiArt.White);
        // The bar empties towards its left end by its fill, not its width, so it stays inside the
        // track with a margin of 6 all round.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.RaycastTarget = false;
        ui.Plain(timer, "Text", "0", new Vector2(190f, 0f), new Vector2(110f, 70f), 48f, HouseLook.Cream);

        // Pops up over the clock's bar: the time goes onto it.
        var bonus = ui.Plain(panel, "TimeBonusText", "+0", new Vector2(5f, 0f), new Vector2(220f, 90f), 72f, HouseLook.Gold);
        // The bonus is a child of the panel, not of the timer, and meets the bar only because both
        // use (5, 0); move the timer and this must move too.
        var pop = bonus.Object.AddComponent<Animation>();
        pop.PlayAutomatically = false;
        pop.Clip = TileClips.BonusPop;
    }
}
