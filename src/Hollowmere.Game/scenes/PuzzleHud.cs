using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Kit;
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
    public static readonly Vector2 Centre = new(640f, -20f);
    public static readonly Vector2 Size = new(520f, 900f);

    public sealed record Parts(RawImage Preview, Coins Coins, Button Pause);

    public static Parts Build(SceneKit kit, SceneObject canvas, Texture firstPicture)
    {
        var engine = kit.Engine;
        var panel = kit.Panel(canvas, "Hud", Centre, Size).Object;

        var caption = kit.Plain(panel, "LevelText", "Picture 1", new Vector2(0f, 392f), new Vector2(460f, 70f), 50f, UiLook.Gold);
        caption.Object.AddComponent<Animation>().PlayAutomatically = false;
        caption.Object.GetComponent<Animation>()!.Clip = TileClips.CaptionPop;

        var frame = kit.Panel(panel, "PreviewFrame", new Vector2(0f, 205f), new Vector2(436f, 296f), UiLook.Night, UiLook.Night, 16f).Object;
        var preview = Ui.RawImage(engine, "Preview", frame, Vector2.Zero, new Vector2(420f, 280f), firstPicture);
        preview.RaycastTarget = false;

        Clock(kit, panel);

        kit.Text(panel, "ScoreLabel", "Score", new Vector2(0f, -105f), new Vector2(400f, 50f), 36f, UiLook.Cream);
        kit.Plain(panel, "ScoreText", "0", new Vector2(0f, -160f), new Vector2(400f, 70f), 60f, UiLook.Gold);

        var coins = PuzzleCommon.CoinDisplay(kit, panel, new Vector2(0f, -255f));

        var pause = kit.LabelButton(panel, "PauseButton", new Vector2(-150f, -360f), new Vector2(120f, 104f), "", UiLook.Plum);
        foreach (float x in new[] { -14f, 14f })
            kit.Icon(pause.Object, x < 0 ? "BarLeft" : "BarRight", new Vector2(x, 0f), new Vector2(16f, 48f), UiArt.RoundedBox, UiLook.Cream).PreserveAspect = false;
        PuzzleCommon.SoundToggles(kit, panel, new Vector2(90f, -350f));
        return new Parts(preview, coins, pause);
    }

    private static void Clock(SceneKit kit, SceneObject panel)
    {
        var timer = kit.Box(panel, "TimerIcon", new Vector2(0f, 0f), new Vector2(460f, 96f)).Object;
        var alarm = timer.AddComponent<Animation>();
        alarm.PlayAutomatically = false;
        alarm.Clip = TileClips.TimerAlarm;
        kit.Icon(timer, "Clock", new Vector2(-185f, 0f), new Vector2(88f, 88f), UiArt.Clock);

        var track = kit.Panel(timer, "Track", new Vector2(25f, 0f), new Vector2(270f, 40f), UiLook.Night, UiLook.Night, 20f);
        track.ShadowColour = Colour.Clear;
        var bar = Ui.Image(kit.Engine, "Bar", timer, new Vector2(25f, 0f), new Vector2(258f, 28f), UiLook.Mint, UiArt.White);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.RaycastTarget = false;
        kit.Plain(timer, "Text", "0", new Vector2(195f, 0f), new Vector2(90f, 70f), 48f, UiLook.Cream);

        var bonus = kit.Plain(panel, "TimeBonusText", "+0", new Vector2(150f, 80f), new Vector2(200f, 80f), 60f, UiLook.Gold);
        var pop = bonus.Object.AddComponent<Animation>();
        pop.PlayAutomatically = false;
        pop.Clip = TileClips.BonusPop;
    }
}
