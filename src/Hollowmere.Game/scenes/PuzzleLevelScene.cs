using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Scenes.Texts;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// A puzzle level ("Puzzle1" to "Puzzle36"): the board, the side panel, the three panels, the
/// sound objects, the picture switch, the coins and the level's texts in the eight languages of
/// the game's one language switcher, whose first run reloads the player's progress and applies
/// the language chosen anywhere in the game. The numbers come from <see cref="PuzzleLevels"/>.
/// </summary>
public static class PuzzleLevelScene
{
    public static Action<Engine> Builder(int number) => engine => Build(engine, PuzzleLevels.Get(number));

    public static void Build(Engine engine, PuzzleLevel level)
    {
        var ui = new ScreenBuilder(engine, LevelTexts.Table, Languages.All, PuzzleScreenActions.Instance);
        PuzzleCommon.SignIn(engine);
        var sound = PuzzleCommon.SoundObjects(engine);
        var firstPicture = PuzzlePictures.Get(level.Pictures[0]);

        var canvas = Ui.Canvas(engine, "Canvas").Object;
        var background = ui.Backdrop(canvas, "Background", Backgrounds.Sprite(level.Background));
        background.RaycastTarget = false;
        // "Chapter 2 · Level 8", centred over the board.
        float mid = PuzzleBoard.Centre.X;
        ui.Text(canvas, "ChapterHeading", "Chapter", new Vector2(mid - 220f, 440f), new Vector2(400f, 80f), 52f, HouseLook.Gold, TextAlign.MiddleRight, number: level.Chapter);
        ui.Plain(canvas, "HeadingDot", "·", new Vector2(mid, 440f), new Vector2(40f, 80f), 52f, HouseLook.Cream);
        ui.Text(canvas, "LevelHeading", "Level", new Vector2(mid + 220f, 440f), new Vector2(400f, 80f), 52f, HouseLook.Cream, TextAlign.MiddleLeft, number: level.Number);
        ui.Text(canvas, "HowTo", "HowTo", new Vector2(-310f, -470f), new Vector2(1140f, 50f), 30f, HouseLook.Cream);
        var hud = PuzzleHud.Build(ui, canvas, firstPicture);

        var board = PuzzleBoard.Build(ui, firstPicture);
        var controller = board.Controller;
        board.Images.images = [.. level.Pictures.Select(n => (Texture?)PuzzlePictures.Get(n))];
        var panels = PuzzlePanels.Build(ui, controller, level);
        Configure(controller, level, panels, hud, sound);
        ui.Bind(hud.Pause, controller, nameof(SIGGameController.PauseWithMenu));

        var helpers = engine.CreateObject("PuzzleHelpers");
        var budget = helpers.AddComponent<GridModeBudget>();
        budget.controller = controller;
        (budget.time32, budget.timeBonus32, budget.score32) = (level.Easy.Time, level.Easy.TimeBonus, level.Easy.Score);
        (budget.time43, budget.timeBonus43, budget.score43) = (level.Medium.Time, level.Medium.TimeBonus, level.Medium.Score);
        (budget.time64, budget.timeBonus64, budget.score64) = (level.Hard.Time, level.Hard.TimeBonus, level.Hard.Score);
        var stage = helpers.AddComponent<PuzzleStage>();
        stage.controller = controller;
        helpers.AddComponent<TileFocus>().controller = controller;
        var landing = helpers.AddComponent<TileLanding>();
        (landing.controller, landing.clipName, landing.sound) = (controller, TileClips.Placed, PuzzleSounds.Placed);
        helpers.AddComponent<PauseInput>().controller = controller;
        var caption = helpers.AddComponent<LevelCaption>();
        caption.controller = controller;
        caption.prefixes = [.. Languages.All.Select(l => LevelTexts.Table.Get("Picture", l))];

        var pictures = engine.CreateObject("ImageSwitch").AddComponent<ImageSwitch>();
        pictures.wholePicture = board.WholePicture;
        pictures.pictureInGame = board.Images;
        pictures.shadow = board.Shadow;
        pictures.imageObj = hud.Preview;
        pictures.bgCurrent = background;
        PuzzleArt.Fill(pictures);
        stage.pictures = pictures;

        var languages = engine.CreateObject("Languages").AddComponent<LanguageManager>();
        ui.Groups.FillManager(languages);
        PuzzlePanels.BindLanguages(ui, panels, languages, caption);
        caption.languages = languages;

        // The board has the puzzle's own cursor; the panels get the frame.
        ui.SelectionFrame(panels.Pause, panels.GameOver, panels.Victory);
        Ui.SelectionSystem(engine);
    }

    private static void Configure(SIGGameController c, PuzzleLevel level, PuzzlePanels.Parts panels, PuzzleHud.Parts hud, AudioSource sound)
    {
        // Read only for a stored grid mode outside the three; the levels then play the easy board.
        c.gridSize = new Vector2(3f, 2f);
        c.LevelID = level.LevelID;
        c.time = level.Easy.Time;
        c.timeBonusPerLevel = level.Easy.TimeBonus;
        c.bonusPerLevel = level.Easy.Score;
        c.levelNamePrefix = LevelTexts.Table.Get("Picture", Language.English);
        c.pauseCanvas = panels.Pause;
        c.gameOverCanvas = panels.GameOver;
        c.victoryCanvas = panels.Victory;
        c.nextLevelButton = panels.Next;
        c.ButtonColor = panels.NextGlow;
        c.wholePicture = c.Object.FindChild("WholePicture");
        c.coinsRef = hud.Coins;
        c.mainMenuLevelName = PuzzleMenuScene.Name;
        // The ending panels select a button, and "Submit" presses it; a restart on "Submit" as
        // well would win over "Next level". "Cancel" still goes to the menu.
        c.confirmButton = "";
        c.soundSourceTag = PuzzleCommon.SoundTag;
        c.SoundSource = sound;
        c.soundSelect = PuzzleSounds.Select;
        c.soundSwap = PuzzleSounds.Swap;
        c.soundCorrect = PuzzleSounds.Correct;
        c.winSound = PuzzleSounds.Win;
        c.soundTimeUp = PuzzleSounds.TimeUp;
        c.soundLevelUp = PuzzleSounds.LevelUp;
        c.soundGameOver = PuzzleSounds.GameOver;
        c.soundVictory = PuzzleSounds.Victory;
    }
}
