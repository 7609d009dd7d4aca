using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Kit;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// The pause, game-over and victory panels of a puzzle level: each a dimmed screen with a panel
/// that pops in (on real time, so it moves while the game is paused) and selects its first button
/// for keyboard and pad play. The endings carry "ScoreTexts/TextScore" and "ScoreTexts/TextHighScore".
/// </summary>
public static class PuzzlePanels
{
    public static readonly Vector2 PanelSize = new(900f, 640f);

    public sealed record Parts(SceneObject Pause, SceneObject GameOver, SceneObject Victory, Button? Next, SceneObject? NextGlow, Button[] LanguageButtons);

    public static Parts Build(SceneKit kit, SIGGameController controller, PuzzleLevel level)
    {
        var pause = PausePanel(kit, controller, out var languageButtons);
        var gameOver = GameOverPanel(kit);
        var victory = VictoryPanel(kit, level, out var next, out var glow);
        return new Parts(pause, gameOver, victory, next, glow, languageButtons);
    }

    private static SceneObject PausePanel(SceneKit kit, SIGGameController controller, out Button[] languageButtons)
    {
        var screen = Screen(kit, "PauseCanvas", out var panel);
        kit.Text(panel, "Title", "Paused", new Vector2(0f, 240f), new Vector2(700f, 100f), 80f, UiLook.Gold);
        var resume = kit.Button(panel, "Resume", new Vector2(0f, 110f), new Vector2(480f, 104f), "Resume", UiLook.Mint);
        kit.Bind(resume, controller, nameof(SIGGameController.Unpause));
        var restart = kit.Button(panel, "Restart", new Vector2(0f, -10f), new Vector2(480f, 104f), "Restart", UiLook.Sky);
        kit.Restarts(restart);
        var menu = kit.Button(panel, "Menu", new Vector2(0f, -130f), new Vector2(480f, 104f), "Menu", UiLook.Pumpkin);
        kit.Loads(menu, PuzzleMenuScene.Name);

        var five = Languages.Five;
        languageButtons = new Button[five.Count];
        for (int i = 0; i < five.Count; i++)
        {
            languageButtons[i] = kit.LabelButton(panel, "Language" + Languages.Code(five[i]), new Vector2((i - 2) * 164f, -250f),
                new Vector2(152f, 96f), Languages.NativeName(five[i]), UiLook.Plum, 30f);
        }
        SceneKit.Row(languageButtons);
        foreach (var b in languageButtons) b.SelectOnUp = menu.Object;
        SceneKit.Column(resume, restart, menu, languageButtons[2]);
        Selects(screen, resume);
        return screen;
    }

    private static SceneObject GameOverPanel(SceneKit kit)
    {
        var screen = Screen(kit, "GameOverCanvas", out var panel);
        kit.Text(panel, "Title", "TimeUp", new Vector2(0f, 220f), new Vector2(760f, 110f), 84f, UiLook.Bubblegum);
        kit.Text(panel, "Hint", "TimeUpHint", new Vector2(0f, 130f), new Vector2(760f, 56f), 38f, UiLook.Cream);
        ScoreTexts(kit, screen);
        var restart = kit.Button(panel, "Restart", new Vector2(-200f, -200f), new Vector2(360f, 110f), "Restart", UiLook.Mint);
        kit.Restarts(restart);
        var menu = kit.Button(panel, "Menu", new Vector2(200f, -200f), new Vector2(360f, 110f), "Menu", UiLook.Pumpkin);
        kit.Loads(menu, PuzzleMenuScene.Name);
        SceneKit.Row(restart, menu);
        Selects(screen, restart);
        return screen;
    }

    private static SceneObject VictoryPanel(SceneKit kit, PuzzleLevel level, out Button? next, out SceneObject? glow)
    {
        var screen = Screen(kit, "VictoryCanvas", out var panel);
        kit.Text(panel, "Title", "Victory", new Vector2(0f, 232f), new Vector2(760f, 110f), 84f, UiLook.Gold);
        for (int i = -1; i <= 1; i++)
            kit.Icon(panel, "Star" + (i + 2), new Vector2(i * 110f, 130f + (i == 0 ? 16f : 0f)), new Vector2(i == 0 ? 110f : 86f, i == 0 ? 110f : 86f), UiArt.StarOn);
        kit.Text(panel, "Hint", "VictoryHint", new Vector2(0f, 48f), new Vector2(760f, 50f), 34f, UiLook.Cream);
        ScoreTexts(kit, screen, y: -50f);

        bool hasNext = level.Number < PuzzleLevels.Count;
        float width = hasNext ? 260f : 360f, step = hasNext ? 280f : 400f;
        float x = hasNext ? -step : -step / 2f;
        var restart = kit.Button(panel, "Restart", new Vector2(x, -220f), new Vector2(width, 110f), "Restart", UiLook.Sky, 40f);
        kit.Restarts(restart);
        var menu = kit.Button(panel, "Menu", new Vector2(x + step, -220f), new Vector2(width, 110f), "Menu", UiLook.Pumpkin, 40f);
        kit.Loads(menu, PuzzleMenuScene.Name);
        next = null;
        glow = null;
        if (hasNext)
        {
            next = kit.Button(panel, "Next", new Vector2(x + 2 * step, -220f), new Vector2(width, 110f), "Next", UiLook.Mint, 40f);
            kit.Loads(next, PuzzleLevels.SceneName(level.Number + 1));
            // Pressable once the level is solved; the puzzle makes it so and lights the glow.
            next.Interactable = false;
            glow = kit.Mark(next.Object, "ButtonColor", grow: 12f);
            glow.SetActive(false);
        }
        if (next is null) SceneKit.Row(restart, menu);
        else SceneKit.Row(restart, menu, next);
        Selects(screen, next?.Object ?? restart.Object);
        return screen;
    }

    /// <summary>
    /// "ScoreTexts" with "TextScore" and "TextHighScore", which the puzzle fills in. The puzzle
    /// finds them under the panel's screen, so they hang there, over the panel: as big as the
    /// panel and centred on it, so they pop in with it.
    /// </summary>
    private static void ScoreTexts(SceneKit kit, SceneObject screen, float y = 0f)
    {
        var box = kit.Box(screen, "ScoreTexts", Vector2.Zero, PanelSize).Object;
        kit.Plain(box, "TextScore", "SCORE 0", new Vector2(0f, y + 32f), new Vector2(700f, 60f), 52f, UiLook.Gold);
        kit.Plain(box, "TextHighScore", "HIGH SCORE 0", new Vector2(0f, y - 32f), new Vector2(700f, 50f), 38f, UiLook.Cream);
        var pop = box.AddComponent<Animation>();
        pop.UnscaledTime = true;
        pop.Clip = TileClips.PanelPop;
    }

    /// <summary>A full-screen dim that catches every press behind it, with a panel in the middle.</summary>
    private static SceneObject Screen(SceneKit kit, string name, out SceneObject panel)
    {
        var screen = kit.Backdrop(null, name, UiArt.White, UiLook.Night.WithAlpha(0.72f)).Object;
        panel = kit.Panel(screen, "Panel", new Vector2(0f, 0f), PanelSize).Object;
        var pop = panel.AddComponent<Animation>();
        pop.UnscaledTime = true;
        pop.Clip = TileClips.PanelPop;
        // Hidden until the puzzle shows it (it shows the pause panel once at creation, so its parts are made).
        screen.SetActive(false);
        return screen;
    }

    private static void Selects(SceneObject screen, Button first) => Selects(screen, first.Object);

    private static void Selects(SceneObject screen, SceneObject first) => screen.AddComponent<SIGSelectButton>().selectedButton = first;

    /// <summary>The five language buttons switch the level's texts and its picture caption.</summary>
    public static void BindLanguages(SceneKit kit, Button[] buttons, ChangeLanguage switcher, LevelCaption caption)
    {
        string[] operations = [nameof(ChangeLanguage.Eng), nameof(ChangeLanguage.ES), nameof(ChangeLanguage.FR), nameof(ChangeLanguage.DE), nameof(ChangeLanguage.RU)];
        for (int i = 0; i < buttons.Length; i++)
        {
            kit.Bind(buttons[i], switcher, operations[i]);
            buttons[i].OnClick.AddListener(caption, nameof(LevelCaption.Refresh));
        }
    }
}
