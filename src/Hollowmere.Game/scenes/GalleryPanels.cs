/*
 * Builds the viewer's panels under one canvas and ties their buttons to a MenuController by method
 * name. Build makes the panels in a fixed order, and each helper adds its headers, first controls
 * and back buttons to shared lists as it goes. Once the last panel exists, Build wires the colour
 * buttons and hands the lists to a PanelFocus component. FillLanguages must come after Build,
 * because it reads the marks and buttons that the language panel stored. The static HomeTo and
 * HomeScene use none of this state.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// The character viewer's six panels, one shown at a time in the same place: main (language,
/// settings, music, home, zoom in and out, remove and add, quit), language, settings (leading to
/// colours and dances), music, colours and dances. Each panel has a coloured header that the
/// colour buttons recolour.
/// </summary>
internal sealed class GalleryPanels(ScreenBuilder ui, SceneObject canvas, MenuController controller, GalleryFigures.Groups figures)
{
    private static readonly Vector2 Half = new(270f, 100f), Wide = new(560f, 100f);
    /// <summary>
    /// Column centres for Half buttons: 270 wide at -140 and 140, they leave a gap of 10 and span
    /// 550, just inside Wide's 560.
    /// </summary>
    private const float Left = -140f, Right = 140f;
    private const float BackY = -370f;

    private readonly List<Image> _headers = [];
    /// <summary>
    /// Texts that change colour together with the headers, collected by Tint while the panels are
    /// built.
    /// </summary>
    private readonly List<Text> _tinted = [];
    /// <summary>
    /// Indexed by position in Languages.All, as is _languageButtons. Both have eight slots, so a
    /// ninth language would overrun them.
    /// </summary>
    private readonly SceneObject?[] _checks = new SceneObject?[8];
    private readonly Button?[] _languageButtons = new Button?[8];
    /// <summary>
    /// _panels and _firsts run in parallel: entry i of one belongs to entry i of the other. A new
    /// panel must therefore add exactly one first control, or the later pairs shift.
    /// </summary>
    private readonly List<SceneObject> _panels = [];
    private readonly List<SceneObject> _firsts = [];
    /// <summary>
    /// One entry shorter than _panels, since the main panel has no back button: _backs[0] belongs
    /// to _panels[1].
    /// </summary>
    private readonly List<Button> _backs = [];
    private TextInput? _code;

    /// <summary>
    /// Valid only after Build; before that the list is empty and the index throws.
    /// </summary>
    public SceneObject FirstSelected => _firsts[0];

    private Engine Engine => ui.Engine;

    public void Build()
    {
        // Main must be built first: its index 0 is what Skip(1) below leaves visible and what
        // FirstSelected returns.
        controller.MainMenu = Main();
        controller.LanguageMenu = LanguagePanel();
        controller.SettingsMenu = SettingsPanel();
        controller.MusicMenu = MusicPanel();
        controller.ColorMenu = ColourPanel();
        controller.AnimationsMenu = DancePanel();
        foreach (var p in _panels.Skip(1)) p.SetActive(false);
        // Runs after the last panel is built, because each colour button takes a copy of the
        // header and text lists as they stand at that moment.
        WireColourButtons();

        var focus = canvas.AddComponent<PanelFocus>();
        focus.panels = [.. _panels];
        focus.firstControls = [.. _firsts];
        focus.cancelButtons = [.. _backs];
    }

    /// <summary>
    /// Matches languages by index alone, so the fields and operations here must keep the order of
    /// Languages.All: English first, Japanese last. Changing one order without the other would tie
    /// a button to the wrong language.
    /// </summary>
    public void FillLanguages(LanguageManager manager)
    {
        (manager.checkEN, manager.checkES, manager.checkDE, manager.checkFR) = (_checks[0], _checks[1], _checks[2], _checks[3]);
        (manager.checkRU, manager.checkPL, manager.checkCH, manager.checkJP) = (_checks[4], _checks[5], _checks[6], _checks[7]);
        string[] operations =
        [
            nameof(LanguageManager.EN), nameof(LanguageManager.ES), nameof(LanguageManager.DE), nameof(LanguageManager.FR),
            nameof(LanguageManager.RU), nameof(LanguageManager.PL), nameof(LanguageManager.CH), nameof(LanguageManager.JP),
        ];
        // The ! only quiets the compiler: a slot left null, by a shorter language list or a call
        // before Build, reaches Bind as null.
        for (int i = 0; i < operations.Length; i++) ui.Bind(_languageButtons[i]!, manager, operations[i]);
    }

    // Panels ----------------------------------------------------------------------------------

    private SceneObject Main()
    {
        var panel = Panel("MainMenu", "GalleryTitle");
        var language = Op(panel, "Language", new(Left, 260f), Half, "Language", HouseLook.Sky, nameof(MenuController.ChangeLanguage));
        Op(panel, "Settings", new(Right, 260f), Half, "Settings", HouseLook.Mint, nameof(MenuController.ChangeSetting));
        Op(panel, "Music", new(Left, 145f), Half, "Music", HouseLook.Bubblegum, nameof(MenuController.ChangeMusic));
        var home = ui.Button(panel, "Home", new(Right, 145f), Half, "Home", HouseLook.Gold, 38f);
        // Not made with Op, since this button leaves the scene instead of calling the controller.
        HomeTo(ui, home, PictureChapter.Characters);
        Op(panel, "ZoomIn", new(Left, 30f), Half, "ZoomIn", HouseLook.Pumpkin, nameof(MenuController.Zoom));
        Op(panel, "ZoomOut", new(Right, 30f), Half, "ZoomOut", HouseLook.Pumpkin, nameof(MenuController.Reduce));
        Op(panel, "Remove", new(Left, -85f), Half, "Remove", Colour.Hex("#A98BFF"), nameof(MenuController.Remove));
        Op(panel, "Add", new(Right, -85f), Half, "Add", Colour.Hex("#A98BFF"), nameof(MenuController.Add));
        Op(panel, "Quit", new(0f, -200f), Wide, "Quit", HouseLook.Plum, nameof(MenuController.Quit));
        var hint = ui.Text(panel, "TapHint", "TapHint", new(0f, -340f), new(540f, 110f), 32f, VarnokPalette.Blue.Fur, wrap: true);
        Tint(hint.Object);
        _firsts.Add(language.Object);
        return panel;
    }

    private SceneObject LanguagePanel()
    {
        var panel = Panel("LanguageMenu", "ChooseLanguage");
        var all = Languages.All;
        for (int i = 0; i < all.Count; i++)
        {
            var language = all[i];
            // Even indexes go left and odd ones right; i / 2 is a whole-number division that gives
            // the row. For i = 5 that is the right column, row 2, at y = 260 - 230 = 30.
            var button = ui.LabelButton(panel, "Language" + Languages.Code(language), new(i % 2 == 0 ? Left : Right, 260f - i / 2 * 115f), Half,
                Languages.NativeName(language), i % 2 == 0 ? HouseLook.Sky : HouseLook.Mint, 40f);
            _languageButtons[i] = button;
            _checks[i] = ui.Mark(button.Object);
            // Only English starts marked; FillLanguages later gives the marks to the
            // LanguageManager.
            _checks[i]!.SetActive(language == Language.English);
        }
        _firsts.Add(_languageButtons[0]!.Object);
        BackButton(panel);
        return panel;
    }

    private SceneObject SettingsPanel() => ChoicePanel("SettingsMenu", "Settings",
        ("Colours", HouseLook.Bubblegum, nameof(MenuController.Color)), ("Dances", HouseLook.Sky, nameof(MenuController.Animations)));

    /// <summary>On and off, with a speaker below that shows which: each button swaps the two speaker pictures.</summary>
    private SceneObject MusicPanel()
    {
        var panel = ChoicePanel("MusicMenu", "Music",
            ("MusicOn", HouseLook.Mint, nameof(MenuController.On)), ("MusicOff", HouseLook.Bubblegum, nameof(MenuController.Off)));
        var on = ui.Icon(panel, "SpeakerOn", new(0f, -60f), new(150f, 150f), UiArt.SpeakerOn).Object;
        var off = ui.Icon(panel, "SpeakerOff", new(0f, -60f), new(150f, 150f), UiArt.SpeakerOff).Object;
        off.SetActive(false);
        // Both speakers sit on the same spot, so the two rows mirror each other: what one shows,
        // the other hides. The names must equal the row keys above, because ChoicePanel names its
        // buttons after them.
        foreach (var (button, show, hide) in new[] { ("MusicOn", on, off), ("MusicOff", off, on) })
        {
            var swap = panel.FindChild(button)!.AddComponent<SwitchObject>();
            (swap.EnabledObj, swap.DissableObj) = (show, hide);
            // Comes on top of the controller operation that Op has already bound to the same
            // button.
            panel.FindChild(button)!.GetComponent<Button>()!.OnClick.AddListener(swap, nameof(SwitchObject.PressButton));
        }
        return panel;
    }

    /// <summary>A panel of wide buttons one under another (their text keys name them too) and the back button.</summary>
    private SceneObject ChoicePanel(string name, string titleKey, params (string Key, Colour Colour, string Operation)[] rows)
    {
        var panel = Panel(name, titleKey);
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows step down by 120 from 230. Five fit; a sixth would land at 230 - 600 = -370,
            // exactly on the back button.
            var button = Op(panel, rows[i].Key, new(0f, 230f - i * 120f), Wide, rows[i].Key, rows[i].Colour, rows[i].Operation);
            // An empty rows list would add no first control and break the pairing with _panels.
            if (i == 0) _firsts.Add(button.Object);
        }
        BackButton(panel);
        return panel;
    }

    /// <summary>
    /// Holds the colour buttons until WireColourButtons, because the dance panel's header does not
    /// exist yet when they are made.
    /// </summary>
    private readonly List<(Button Button, Image Swatch, VarnokPalette Palette, string Operation)> _colourButtons = [];

    private SceneObject ColourPanel()
    {
        var panel = Panel("ColorMenu", "Colours");
        (string key, VarnokPalette palette, string op)[] rows =
        [
            ("Blue", VarnokPalette.Blue, nameof(MenuController.BlueVarnok)),
            ("White", VarnokPalette.White, nameof(MenuController.WhiteVarnok)),
            ("Red", VarnokPalette.Red, nameof(MenuController.RedVarnok)),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var (key, palette, op) = rows[i];
            var button = ui.Button(panel, key, new(0f, 250f - i * 115f), Wide, key, palette.Fur, 42f, new Vector2(40f, 0f));
            // The button and the swatch share the same fur colour, so this dark disc goes beneath
            // to set the swatch off: 80 against 66 leaves a ring 7 wide.
            ui.Icon(button.Object, "Rim", new(-200f, 0f), new(80f, 80f), UiArt.Round, HouseLook.Night.WithAlpha(0.7f));
            var swatch = ui.Icon(button.Object, "Swatch", new(-200f, 0f), new(66f, 66f), UiArt.Round, palette.Fur);
            _colourButtons.Add((button, swatch, palette, op));
            if (i == 0) _firsts.Add(button.Object);
        }
        var label = ui.Text(panel, "ColourCodeLabel", "ColourCode", new(0f, -100f), new(540f, 56f), 34f, VarnokPalette.Blue.Fur);
        Tint(label.Object);
        _code = Ui.TextInput(Engine, "ColourCode", panel, new(0f, -180f), new(400f, 96f), "#", HouseLook.Style);
        // Starts on blue's code to match the blue that the headers and tinted texts are built
        // with.
        _code.Text = VarnokPalette.Blue.Code;
        // The field shows the colour; the arrows pass it by.
        _code.Navigation = Navigation.None;
        BackButton(panel);
        return panel;
    }

    private SceneObject DancePanel()
    {
        var panel = Panel("AnimationsMenu", "Dances");
        Colour[] colours = [HouseLook.Mint, HouseLook.Sky, HouseLook.Bubblegum, HouseLook.Gold, HouseLook.Pumpkin];
        string[] operations = [nameof(MenuController.Dance1), nameof(MenuController.Dance2), nameof(MenuController.Dance3), nameof(MenuController.Dance4), nameof(MenuController.Dance5)];
        // Colours and operations hold five entries each, so a dance count above five would run
        // past their ends. The fifth button sits at 285 - 424 = -139 and ends at -188, just above
        // the hop row, which begins at -205.
        for (int d = 0; d < VarnokDances.Count; d++)
        {
            string key = "Dance" + (d + 1);
            var button = Op(panel, key, new(0f, 285f - d * 106f), new(560f, 98f), key, colours[d], operations[d]);
            if (d == 0) _firsts.Add(button.Object);
        }

        // The hop: the button wakes every dancer's animator; the toggle keeps it going or stops it.
        var hop = ui.Button(panel, "Hop", new(Left, -255f), Half, "Hop", HouseLook.Gold, 40f);
        // Figures is a two-dimensional array, colour by dance, and foreach visits each cell. A
        // figure without GirlsAnim would pass null to Bind.
        foreach (var figure in figures.Figures)
            ui.Bind(hop, figure.GetComponent<GirlsAnim>()!, nameof(GirlsAnim.PressButton));
        var toggle = Ui.Toggle(Engine, "HopToggle", panel, new(Right, -255f), Half, "", isOn: true, HouseLook.Style);
        // The toggle's own label is hidden because the caption below takes its words from a text
        // key.
        toggle.Object.FindChild("Label")!.SetActive(false);
        ui.Text(toggle.Object, "Caption", "KeepHopping", new(55f, 0f), new(160f, 96f), 30f, HouseLook.Cream, TextAlign.MiddleLeft, wrap: true);
        var click = toggle.Object.AddComponent<SIGPlaySound>();
        click.sound = PuzzleSounds.Click;
        // The sound is played by the value change instead, through the listener below.
        click.playOnClick = false;
        toggle.OnValueChanged.AddListener(click, nameof(SIGPlaySound.PlaySound));
        // One controller component per dancer, all on the same toggle, each holding a single
        // animator.
        foreach (var figure in figures.Figures)
            toggle.Object.AddComponent<ToggleAnimatorController>().animator = figure.GetComponent<Animator>();
        BackButton(panel);
        return panel;
    }

    // Building blocks -------------------------------------------------------------------------

    private SceneObject Panel(string name, string titleKey)
    {
        var panel = ui.Panel(canvas, name, GalleryScene.PanelAt, GalleryScene.PanelSize).Object;
        var header = Ui.Image(Engine, "Header", panel, new(0f, 405f), new(570f, 110f), VarnokPalette.Blue.Fur, UiArt.RoundedBox);
        // Lets pointer hits pass through the header, which is only decoration.
        header.RaycastTarget = false;
        _headers.Add(header);
        ui.Text(header.Object, "Title", titleKey, Vector2.Zero, new(530f, 90f), 50f, ScreenBuilder.Ink);
        _panels.Add(panel);
        return panel;
    }

    /// <summary>
    /// The operation is looked up by name on the controller, so callers pass nameof to keep it
    /// right when a method is renamed.
    /// </summary>
    private Button Op(SceneObject panel, string name, Vector2 at, Vector2 size, string key, Colour colour, string operation) =>
        ui.Bind(ui.Button(panel, name, at, size, key, colour, 38f), controller, operation);

    private void BackButton(SceneObject panel)
    {
        var back = Op(panel, "Back", new(0f, BackY), Wide, "Back", HouseLook.Plum, nameof(MenuController.Back));
        _backs.Add(back);
    }

    /// <summary>
    /// Looks at the holder's direct children only, and skips those without a Text; deeper texts
    /// would not be recoloured.
    /// </summary>
    private void Tint(SceneObject holder)
    {
        foreach (var child in holder.Children)
            if (child.GetComponent<Text>() is { } t) _tinted.Add(t);
    }

    private void WireColourButtons()
    {
        foreach (var (button, swatch, palette, op) in _colourButtons)
        {
            // The controller's operation is bound first, and SetColor is added after it as a
            // further listener on the same click.
            ui.Bind(button, controller, op);
            var colour = button.Object.AddComponent<ColorController>();
            colour.colorValue = palette.Code;
            colour.colorSource = swatch;
            colour.colorValueText = _code;
            // Each button gets the full set of headers, so a colour picked on one panel also shows
            // on the hidden ones.
            colour.changeImageColor = [.. _headers];
            colour.changeTextColor = [.. _tinted];
            button.OnClick.AddListener(colour, nameof(ColorController.SetColor));
        }
    }

    /// <summary>A viewer's home button: the hub, back on its gallery at <paramref name="place"/> (a chapter, or the characters).</summary>
    public static void HomeTo(ScreenBuilder ui, Button home, int place)
    {
        var mark = home.Object.AddComponent<PictureChapter>();
        mark.chapter = place;
        // Bound before the scene load, so that the place is already chosen when the hub opens.
        ui.Bind(home, mark, nameof(PictureChapter.Choose));
        ui.Loads(home, HomeScene(ui.Engine));
    }

    /// <summary>The hub once the game has one; until then the scene a run starts in.</summary>
    public static string HomeScene(Engine engine)
    {
        // IndexOf gives a negative number for a missing name. The fallback needs at least one
        // scene in the catalogue.
        var catalogue = engine.Scenes.Catalogue;
        return catalogue.IndexOf("Hub") >= 0 ? "Hub" : catalogue.Scenes[0].Name;
    }
}
