using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Scenes.Texts;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// "CS_StartMenu", the puzzle's own menu: difficulty, picture, language, sound, coins, a play
/// button that carries on with the first unsolved level, and every level of the six chapters.
/// Opening it signs in and loads the player's progress (its language switcher does that first).
/// </summary>
public static class PuzzleMenuScene
{
    public const string Name = "CS_StartMenu";

    /// <summary>The background behind the menu: its moon sits wholly behind the difficulty panel (others peek round the panels' edges).</summary>
    public const int BackgroundNumber = 11;

    public static void Build(Engine engine)
    {
        var ui = new ScreenBuilder(engine, MenuTexts.Table, Languages.All, PuzzleScreenActions.Instance);
        PuzzleCommon.SignIn(engine);
        PuzzleCommon.SoundObjects(engine);

        var canvas = Ui.Canvas(engine, "Canvas").Object;
        ui.Backdrop(canvas, "Background", Backgrounds.Sprite(BackgroundNumber));
        ui.Backdrop(canvas, "Dim", UiArt.White, HouseLook.Night.WithAlpha(0.25f)).RaycastTarget = false;

        var toggles = Header(ui, canvas);
        var column = LeftColumn(ui, canvas, out var picker);
        var play = column[^1];
        var tabs = canvas.AddComponent<MenuTabs>();
        var pages = PuzzleMenuPages.Build(ui, canvas, tabs, picker);

        var keys = canvas.AddComponent<MenuKeys>();
        (keys.header, keys.tabs, keys.column) = (toggles, pages.Tabs, column);
        keys.pages = [tabs.levelsPage, tabs.picturesPage, tabs.languagePage];
        tabs.keys = keys;
        picker.keys = keys;

        var languages = engine.CreateObject("Languages").AddComponent<LanguageManager>();
        ui.Groups.FillManager(languages);
        pages.FillChecks(languages);
        pages.BindLanguageButtons(ui, languages);

        ui.SelectionFrame();
        Ui.SelectionSystem(engine, play.Object);
    }

    /// <summary>Title, coins, the way to the hub and the sound switches; returns the buttons, left to right.</summary>
    private static Button[] Header(ScreenBuilder ui, SceneObject canvas)
    {
        ui.Text(canvas, "Title", "Title", new Vector2(-500f, 468f), new Vector2(860f, 100f), 76f, HouseLook.Gold, TextAlign.MiddleLeft);
        ui.Text(canvas, "Subtitle", "Subtitle", new Vector2(-500f, 398f), new Vector2(860f, 48f), 32f, HouseLook.Cream, TextAlign.MiddleLeft);
        PuzzleCommon.CoinDisplay(ui, canvas, new Vector2(480f, 462f));
        var hub = PuzzleCommon.HubButton(ui, canvas, new Vector2(150f, 462f));
        return [hub, .. PuzzleCommon.SoundToggles(ui, canvas, new Vector2(770f, 474f))];
    }

    /// <summary>Difficulty, the chosen picture and the play button; returns the column's buttons top to bottom, "Play" last.</summary>
    private static Button[] LeftColumn(ScreenBuilder ui, SceneObject canvas, out PicturePicker picker)
    {
        var column = ui.Panel(canvas, "ChoicesPanel", new Vector2(-640f, -70f), new Vector2(520f, 800f)).Object;
        ui.Text(column, "DifficultyTitle", "Difficulty", new Vector2(0f, 350f), new Vector2(440f, 60f), 44f, HouseLook.Gold);

        var modes = column.AddComponent<GridModePicker>();
        var buttons = new Button[4];
        (string key, string size, string op, Colour colour)[] rows =
        [
            ("Easy", "3 × 2", nameof(GridModePicker.Pick32), HouseLook.Mint),
            ("Medium", "4 × 3", nameof(GridModePicker.Pick43), HouseLook.Sky),
            ("Hard", "6 × 4", nameof(GridModePicker.Pick64), HouseLook.Bubblegum),
        ];
        var marks = new SceneObject[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var (key, size, op, colour) = rows[i];
            var button = ui.Button(column, "Mode" + size.Replace(" × ", "", StringComparison.Ordinal), new Vector2(0f, 245f - i * 112f), new Vector2(440f, 100f), key, colour, 44f, new Vector2(-70f, 0f));
            ui.Plain(button.Object, "Size", size, new Vector2(150f, 0f), new Vector2(120f, 60f), 36f, ScreenBuilder.LabelColour(colour));
            ui.Bind(button, modes, op);
            marks[i] = ui.Mark(button.Object);
            buttons[i] = button;
        }
        (modes.mark32, modes.mark43, modes.mark64) = (marks[0], marks[1], marks[2]);

        // The chosen picture: its preview, or, for each level's own, a few of the levels' pictures under their name.
        var frame = ui.Panel(column, "ChosenPicture", new Vector2(0f, -140f), new Vector2(280f, 190f), HouseLook.Night, HouseLook.Night, 18f).Object;
        var preview = Ui.Image(ui.Engine, "Preview", frame, Vector2.Zero, new Vector2(252f, 168f), Colour.White);
        preview.RaycastTarget = false;
        picker = frame.AddComponent<PicturePicker>();
        picker.chosenPreview = preview;
        picker.chosenOwn = LevelPicturesCollage(ui, frame);

        var play = ui.Button(column, "Play", new Vector2(0f, -320f), new Vector2(440f, 120f), "Play", HouseLook.Gold, 56f, new Vector2(-40f, 0f));
        var badge = ui.Panel(play.Object, "LevelBadge", new Vector2(160f, 0f), new Vector2(92f, 80f), HouseLook.Plum, HouseLook.Dusk, 40f);
        badge.RaycastTarget = false;
        var number = ui.Plain(badge.Object, "LevelNumber", "1", Vector2.Zero, new Vector2(80f, 64f), 44f, HouseLook.Gold);
        var loader = PuzzleScreenActions.Instance.Open(play, PuzzleLevels.SceneName(1));
        var next = play.Object.AddComponent<NextLevelLoader>();
        next.loader = loader;
        next.levelPrefix = PuzzleLevels.ScenePrefix;
        next.levelCount = PuzzleLevels.Count;
        next.levelNumberText = number;
        buttons[3] = play;
        return buttons;
    }

    /// <summary>The first pictures of the first four levels, two by two, with "Level pictures" across them.</summary>
    private static SceneObject LevelPicturesCollage(ScreenBuilder ui, SceneObject frame)
    {
        var own = ui.Box(frame, "OwnPictures", Vector2.Zero, new Vector2(252f, 168f)).Object;
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vector2(i % 2 == 0 ? -63f : 63f, i < 2 ? 42f : -42f);
            var thumb = Ui.Image(ui.Engine, "Picture" + (i + 1).ToString(CultureInfo.InvariantCulture), own, offset, new Vector2(124f, 82f), Colour.White,
                PuzzlePictures.ThumbnailSprite(PuzzleLevels.Get(i + 1).Pictures[0]));
            thumb.RaycastTarget = false;
        }
        var band = Ui.Image(ui.Engine, "Band", own, Vector2.Zero, new Vector2(252f, 58f), HouseLook.Night.WithAlpha(0.78f), UiArt.White);
        band.RaycastTarget = false;
        ui.Text(own, "Caption", "OwnPictures", Vector2.Zero, new Vector2(244f, 52f), 32f, HouseLook.Cream);
        return own;
    }
}
