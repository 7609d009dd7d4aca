using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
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

    /// <summary>The pause panel is taller: it holds the eight language buttons as well.</summary>
    public static readonly Vector2 PauseSize = new(1000f, 800f);

    public sealed record Parts(SceneObject Pause, SceneObject GameOver, SceneObject Victory, Button? Next, SceneObject? NextGlow, Button[] LanguageButtons, SceneObject[] LanguageChecks);

    public static Parts Build(ScreenBuilder ui, SIGGameController controller, PuzzleLevel level)
    {
        var pause = PausePanel(ui, controller, out var languageButtons, out var checks);
        var gameOver = GameOverPanel(ui, controller);
        var victory = VictoryPanel(ui, level, out var next, out var glow);
        foreach (var screen in (SceneObject[])[pause, gameOver, victory]) GivePressGrace(screen);
        return new Parts(pause, gameOver, victory, next, glow, languageButtons, checks);
    }

    private static SceneObject PausePanel(ScreenBuilder ui, SIGGameController controller, out Button[] languageButtons, out SceneObject[] checks)
    {
        var screen = Screen(ui, "PauseCanvas", out var panel, PauseSize);
        ui.Text(panel, "Title", "Paused", new Vector2(0f, 310f), new Vector2(700f, 100f), 80f, HouseLook.Gold);
        var resume = ui.Button(panel, "Resume", new Vector2(0f, 190f), new Vector2(480f, 104f), "Resume", HouseLook.Mint);
        ui.Bind(resume, controller, nameof(SIGGameController.Unpause));
        var restart = ui.Button(panel, "Restart", new Vector2(0f, 70f), new Vector2(480f, 104f), "Restart", HouseLook.Sky);
        ui.Restarts(restart);
        var menu = ui.Button(panel, "Menu", new Vector2(0f, -50f), new Vector2(480f, 104f), "Menu", HouseLook.Pumpkin);
        ui.Loads(menu, PuzzleMenuScene.Name);

        // The eight languages in two rows of four, each with the mark of the chosen one.
        var all = Languages.All;
        languageButtons = new Button[all.Count];
        checks = new SceneObject[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            int col = i % 4, row = i / 4;
            languageButtons[i] = ui.LabelButton(panel, "Language" + Languages.Code(all[i]), new Vector2(-345f + col * 230f, -190f - row * 112f),
                new Vector2(210f, 96f), Languages.NativeName(all[i]), HouseLook.Plum, 34f);
            checks[i] = ui.Mark(languageButtons[i].Object);
            checks[i].SetActive(all[i] == Language.English);
        }
        var top = languageButtons[..4];
        var bottom = languageButtons[4..];
        ScreenBuilder.Row(top);
        ScreenBuilder.Row(bottom);
        var hub = CornerHubButton(ui, panel, PauseSize);
        ScreenBuilder.Column(hub, resume, restart, menu);
        menu.SelectOnDown = top[1].Object;
        for (int i = 0; i < 4; i++)
        {
            (top[i].SelectOnUp, top[i].SelectOnDown) = (menu.Object, bottom[i].Object);
            bottom[i].SelectOnUp = top[i].Object;
        }
        Selects(screen, resume);
        return screen;
    }

    private static SceneObject GameOverPanel(ScreenBuilder ui, SIGGameController controller)
    {
        var screen = Screen(ui, "GameOverCanvas", out var panel);
        ui.Text(panel, "Title", "TimeUp", new Vector2(0f, 220f), new Vector2(760f, 110f), 84f, HouseLook.Bubblegum);
        // "So close!" only when it was; otherwise a word on how to do better.
        var hint = screen.AddComponent<GameOverHint>();
        hint.controller = controller;
        hint.close = ui.Text(panel, "Hint", "TimeUpHint", new Vector2(0f, 130f), new Vector2(760f, 56f), 38f, HouseLook.Cream).Object;
        hint.far = ui.Text(panel, "HintTryAgain", "TimeUpTryAgain", new Vector2(0f, 130f), new Vector2(760f, 56f), 38f, HouseLook.Cream).Object;
        ScoreTexts(ui, screen);
        var restart = ui.Button(panel, "Restart", new Vector2(-200f, -200f), new Vector2(360f, 110f), "Restart", HouseLook.Mint);
        ui.Restarts(restart);
        var menu = ui.Button(panel, "Menu", new Vector2(200f, -200f), new Vector2(360f, 110f), "Menu", HouseLook.Pumpkin);
        ui.Loads(menu, PuzzleMenuScene.Name);
        ScreenBuilder.Row(restart, menu, CornerHubButton(ui, panel, PanelSize));
        Selects(screen, restart);
        return screen;
    }

    private static SceneObject VictoryPanel(ScreenBuilder ui, PuzzleLevel level, out Button? next, out SceneObject? glow)
    {
        var screen = Screen(ui, "VictoryCanvas", out var panel);
        ui.Text(panel, "Title", "Victory", new Vector2(0f, 232f), new Vector2(760f, 110f), 84f, HouseLook.Gold);
        // The level's one star, lit (the hub shows it among the 36).
        var star = ui.Icon(panel, "Star", new Vector2(0f, 138f), new Vector2(120f, 120f), UiArt.StarOn).Object;
        var shine = star.AddComponent<Animation>();
        shine.UnscaledTime = true;
        shine.Clip = TileClips.StarPop;
        ui.Text(panel, "Hint", "VictoryHint", new Vector2(0f, 48f), new Vector2(760f, 50f), 34f, HouseLook.Cream);
        ScoreTexts(ui, screen, y: -50f);

        bool hasNext = level.Number < PuzzleLevels.Count;
        float width = hasNext ? 260f : 360f, step = hasNext ? 280f : 400f;
        float x = hasNext ? -step : -step / 2f;
        var restart = ui.Button(panel, "Restart", new Vector2(x, -220f), new Vector2(width, 110f), "Restart", HouseLook.Sky, 40f);
        ui.Restarts(restart);
        var menu = ui.Button(panel, "Menu", new Vector2(x + step, -220f), new Vector2(width, 110f), "Menu", HouseLook.Pumpkin, 40f);
        ui.Loads(menu, PuzzleMenuScene.Name);
        next = null;
        glow = null;
        if (hasNext)
        {
            next = ui.Button(panel, "Next", new Vector2(x + 2 * step, -220f), new Vector2(width, 110f), "Next", HouseLook.Mint, 40f);
            var loader = (SIGLoadLevel)ui.Loads(next, PuzzleLevels.SceneName(level.Number + 1));
            var nextLevel = PuzzleLevels.Get(level.Number + 1);
            if (nextLevel.Chapter != level.Chapter)
            {
                var detour = next.Object.AddComponent<ChapterDetour>();
                (detour.chapter, detour.loader, detour.detourScene) = (nextLevel.Chapter, loader, HubScene.Name);
            }
            // Pressable once the level is solved; the puzzle makes it so and lights the glow.
            next.Interactable = false;
            glow = ui.Mark(next.Object, "ButtonColor", grow: 12f);
            glow.SetActive(false);
        }
        var hubButton = CornerHubButton(ui, panel, PanelSize);
        if (next is null) ScreenBuilder.Row(restart, menu, hubButton);
        else ScreenBuilder.Row(restart, menu, next, hubButton);
        Selects(screen, next?.Object ?? restart.Object);
        return screen;
    }

    /// <summary>
    /// "ScoreTexts" with "TextScore" and "TextHighScore", which the puzzle fills in. The puzzle
    /// finds them under the panel's screen, so they hang there, over the panel: as big as the
    /// panel and centred on it, so they pop in with it.
    /// </summary>
    private static void ScoreTexts(ScreenBuilder ui, SceneObject screen, float y = 0f)
    {
        var box = ui.Box(screen, "ScoreTexts", Vector2.Zero, PanelSize).Object;
        ui.Plain(box, "TextScore", "SCORE 0", new Vector2(0f, y + 32f), new Vector2(700f, 60f), 52f, HouseLook.Gold);
        ui.Plain(box, "TextHighScore", "HIGH SCORE 0", new Vector2(0f, y - 32f), new Vector2(700f, 50f), 38f, HouseLook.Cream);
        var pop = box.AddComponent<Animation>();
        pop.UnscaledTime = true;
        pop.Clip = TileClips.PanelPop;
    }

    /// <summary>The way back to the hub, in the panel's top right corner.</summary>
    private static Button CornerHubButton(ScreenBuilder ui, SceneObject panel, Vector2 panelSize) =>
        PuzzleCommon.HubButton(ui, panel, new Vector2(panelSize.X * 0.5f - 84f, panelSize.Y * 0.5f - 80f));

    /// <summary>A full-screen dim that catches every press behind it, with a panel in the middle.</summary>
    private static SceneObject Screen(ScreenBuilder ui, string name, out SceneObject panel, Vector2? size = null)
    {
        var screen = ui.Backdrop(null, name, UiArt.White, HouseLook.Night.WithAlpha(0.72f)).Object;
        panel = ui.Panel(screen, "Panel", new Vector2(0f, 0f), size ?? PanelSize).Object;
        var pop = panel.AddComponent<Animation>();
        pop.UnscaledTime = true;
        pop.Clip = TileClips.PanelPop;
        // Hidden until the puzzle shows it (it shows the pause panel once at creation, so its parts are made).
        screen.SetActive(false);
        return screen;
    }

    /// <summary>Seconds after a panel appears in which its buttons take no press (a click meant for a tile as the clock ran out).</summary>
    public const float PressGraceSeconds = 0.4f;

    private static void GivePressGrace(SceneObject screen)
    {
        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons, includeHidden: true);
        foreach (var b in buttons) b.PressGraceSeconds = PressGraceSeconds;
    }

    private static void Selects(SceneObject screen, Button first) => Selects(screen, first.Object);

    private static void Selects(SceneObject screen, SceneObject first) => screen.AddComponent<SIGSelectButton>().selectedButton = first;

    /// <summary>The pause panel's language buttons choose the game's language, mark it and rewrite the picture caption.</summary>
    public static void BindLanguages(ScreenBuilder ui, Parts panels, LanguageManager languages, LevelCaption caption)
    {
        string[] operations =
        [
            nameof(LanguageManager.EN), nameof(LanguageManager.ES), nameof(LanguageManager.DE), nameof(LanguageManager.FR),
            nameof(LanguageManager.RU), nameof(LanguageManager.PL), nameof(LanguageManager.CH), nameof(LanguageManager.JP),
        ];
        var buttons = panels.LanguageButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            ui.Bind(buttons[i], languages, operations[i]);
            buttons[i].OnClick.AddListener(caption, nameof(LevelCaption.Refresh));
        }
        var c = panels.LanguageChecks;
        (languages.checkEN, languages.checkES, languages.checkDE, languages.checkFR) = (c[0], c[1], c[2], c[3]);
        (languages.checkRU, languages.checkPL, languages.checkCH, languages.checkJP) = (c[4], c[5], c[6], c[7]);
    }
}
