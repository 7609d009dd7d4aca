/*
 * Builds the exploration menu in one pass from Build, with all behaviour left to a single MainMenu
 * component. Build creates that component before the cards and sliders, because Card and
 * SettingRow attach their listeners to it by method name. The three cards are made by index, so
 * scene, text key, colour and start method must stay in the same order. Keyboard and pad
 * navigation is linked only once every control exists, and the first card is handed to the
 * selection system last.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// "MainMenu", the exploration menu: three level cards with a new game each, one continue of the
/// saved game, the look sensitivity and volume sliders, quit, and the way back to the hub.
/// A level whose scene the game does not have yet shows as coming soon.
/// </summary>
public static class ExplorationMenuScene
{
    public const string Name = "MainMenu";
    public const string HubScene = "Hub";

    /// <summary>
    /// Index i here picks the same card in LevelKeys, CardColours and the operations array in
    /// Build, so a reorder must touch all four. Build also reads exactly three entries.
    /// </summary>
    public static readonly string[] LevelScenes = [OfficeLevel.Name, "Baths", "PartyHall"];
    private static readonly string[] LevelKeys = ["Level1", "Level2", "Level3"];
    private static readonly Colour[] CardColours = [HouseLook.Mint, HouseLook.Sky, HouseLook.Bubblegum];

    public static void Build(Engine engine)
    {
        var ui = ExplorationCommon.Screen(engine);
        ExplorationCommon.Ambience(engine, 0.35f);
        var canvas = Ui.Canvas(engine, "Canvas").Object;
        ui.Backdrop(canvas, "Background", Backgrounds.Sprite(9));
        ui.Text(canvas, "Title", "Title", new Vector2(0f, 440f), new Vector2(1200f, 110f), 84f, HouseLook.Gold);
        ui.Text(canvas, "Subtitle", "Subtitle", new Vector2(0f, 365f), new Vector2(1400f, 50f), 34f);
        // What the pictures have paid so far, also right after a level is won.
        PuzzleCommon.CoinDisplay(ui, canvas, new Vector2(790f, 470f));

        var menuObject = engine.CreateObject("ExplorationMenu", canvas);
        var menu = menuObject.AddComponent<MainMenu>();
        (menu.levelSceneName, menu.levelSceneName2, menu.levelSceneName3) = (LevelScenes[0], LevelScenes[1], LevelScenes[2]);

        var starts = new Button[3];
        // The order must match the scene names given to the menu above: entry i starts
        // LevelScenes[i].
        string[] operations = [nameof(MainMenu.StartGame), nameof(MainMenu.StartGame2), nameof(MainMenu.StartGame3)];
        for (int i = 0; i < 3; i++) starts[i] = Card(ui, canvas, menu, i, operations[i]);

        var cont = ui.Button(canvas, "Continue", new Vector2(0f, -255f), new Vector2(560f, 110f), "Continue", HouseLook.Gold, 50f);
        // Shares StartGame with the first card; only the argument differs, 1 here for continuing
        // and 0 on the cards for a new game.
        cont.OnClick.AddListener(menu, nameof(MainMenu.StartGame), 1);
        ui.Clicks(cont);
        menu.continueButton = cont;

        var settings = ui.Panel(canvas, "Settings", new Vector2(-480f, -430f), new Vector2(880f, 190f), HouseLook.PanelTop.WithAlpha(0.9f), HouseLook.PanelBottom.WithAlpha(0.9f)).Object;
        menu.sensitivitySlider = SettingRow(ui, settings, "Sensitivity", 40f, 1f, 100f, menu);
        menu.volumeSlider = SettingRow(ui, settings, "Volume", -45f, 0f, 1f, menu);

        var hub = ui.Button(canvas, "ToHub", new Vector2(380f, -430f), new Vector2(380f, 110f), "Hub", HouseLook.Sky, 38f);
        ui.Loads(hub, HubScene);
        // IndexOf below zero means the catalogue has no hub scene, and the button is then hidden.
        hub.Object.SetActive(engine.Scenes.Catalogue.IndexOf(HubScene) >= 0);
        var quit = ui.Button(canvas, "Quit", new Vector2(720f, -430f), new Vector2(240f, 110f), "Quit", HouseLook.Pumpkin, 40f);
        ui.Bind(quit, menu, nameof(MainMenu.QuitGame));

        ScreenBuilder.Row(starts[0], starts[1], starts[2]);
        // Only the first card is part of the column below, so each card gets its way down to
        // Continue here.
        foreach (var s in starts) s.SelectOnDown = cont.Object;
        ScreenBuilder.Column(starts[0], cont, menu.sensitivitySlider, menu.volumeSlider);
        ScreenBuilder.Row(menu.volumeSlider, hub, quit);
        menu.volumeSlider.SelectOnUp = menu.sensitivitySlider.Object;
        // Hub and Quit stand outside the column, so their way up is set by hand and skips the
        // sliders.
        hub.SelectOnUp = quit.SelectOnUp = cont.Object;

        // The switcher gathers the screen's texts, so it comes after they have all been built.
        ExplorationCommon.LanguageSwitcher(ui);
        ui.SelectionFrame();
        Ui.SelectionSystem(engine, starts[0].Object);
    }

    private static Button Card(ScreenBuilder ui, SceneObject canvas, MainMenu menu, int i, string operation)
    {
        var colour = CardColours[i];
        // Centres fall at x = -560, 0 and 560; with a width of 500 that leaves a gap of 60 between
        // cards.
        var card = ui.Panel(canvas, "Card" + (i + 1), new Vector2(-560f + 560f * i, 60f), new Vector2(500f, 480f), colour.Darker(0.45f), HouseLook.Night).Object;
        ui.Text(card, "Name", LevelKeys[i], new Vector2(0f, 170f), new Vector2(440f, 80f), 52f, colour);
        var picture = Ui.Image(ui.Engine, "Picture", card, new Vector2(0f, 20f), new Vector2(420f, 200f), Colour.White, Backgrounds.Sprite(4 + i * 3));
        picture.RaycastTarget = false;
        // A level missing from the catalogue keeps its card, but shows the "Soon" text and a start
        // button that cannot be pressed.
        bool exists = ui.Engine.Scenes.Catalogue.IndexOf(LevelScenes[i]) >= 0;
        ui.Text(card, "Hint", exists ? $"Level{i + 1}Hint" : "Soon", new Vector2(0f, -95f), new Vector2(440f, 44f), 30f);
        var start = ui.Button(card, "NewGame", new Vector2(0f, -175f), new Vector2(400f, 100f), "NewGame", colour, 44f);
        start.OnClick.AddListener(menu, operation, 0);
        ui.Clicks(start);
        start.Interactable = exists;
        return start;
    }

    private static Slider SettingRow(ScreenBuilder ui, SceneObject panel, string key, float y, float min, float max, MainMenu menu)
    {
        ui.Text(panel, key + "Label", key, new Vector2(-250f, y), new Vector2(340f, 60f), 34f, HouseLook.Cream, TextAlign.MiddleLeft);
        var slider = Ui.Slider(ui.Engine, key + "Slider", panel, new Vector2(180f, y), new Vector2(420f, 36f), min, max, max, style: HouseLook.Style);
        // Twenty key presses cross the whole range: 4.95 a step for sensitivity (1 to 100), 0.05
        // for volume (0 to 1).
        slider.KeyStep = (max - min) / 20f;
        slider.OnValueChanged.AddListener(menu, nameof(MainMenu.Configure));
        return slider;
    }
}
