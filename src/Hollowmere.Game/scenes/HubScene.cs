using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Scenes.Texts;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// "Hub", where a run starts: the start screen (the first time in a run), then the six chapters
/// with their levels, locks and stars, the coin counter, and the ways to the bonus wheel, the
/// gallery, the settings, the puzzle menu and the other parts of the game. Opening it signs in
/// and loads the player's progress (its language switcher does that first).
/// </summary>
public static partial class HubScene
{
    public const string Name = "Hub";

    /// <summary>The background behind the chapters.</summary>
    public const int BackgroundNumber = 10;

    /// <summary>The scene the exploration button leads to; hidden while the game has none.</summary>
    public const string ExplorationMenu = "MainMenu";

    /// <summary>The gallery's character viewer; its button is hidden while the game has none.</summary>
    public const string GalleryScene = "Gallery";

    public const int CoverSortOrder = 100;

    /// <summary>What the parts of the hub hand each other while it is built.</summary>
    private sealed class Parts
    {
        public required ScreenBuilder Kit { get; init; }
        public required SceneObject Canvas { get; init; }
        public required SceneObject Cover { get; init; }
        public required ButtonFX Clicks { get; init; }
        public required ChaptersUnlocking Chapters { get; init; }
        public required LevelsStars Stars { get; init; }
        public required Coins Coins { get; set; }
        public List<(SceneObject Screen, Button Back)> Screens { get; } = [];
        public SceneObject?[] LanguageChecks { get; } = new SceneObject?[8];
        public Button?[] LanguageButtons { get; } = new Button?[8];
    }

    public static void Build(Engine engine)
    {
        SignIn(engine);
        var sound = PuzzleCommon.SoundObjects(engine);
        var clicks = sound.Object.AddComponent<ButtonFX>();
        clicks.SoundSource = sound;
        clicks.ClickFX = HubSounds.Click;

        var cover = Cover(engine);
        var kit = new ScreenBuilder(engine, HubTexts.Table, Languages.All, new HubScreenActions(clicks, cover));
        var logic = engine.CreateObject("HubLogic");
        var chapters = logic.AddComponent<ChaptersUnlocking>();
        chapters.SoundSource = sound;
        chapters.unlockSound = HubSounds.Unlock;
        chapters.lockSound = HubSounds.Locked;
        var stars = logic.AddComponent<LevelsStars>();
        stars.starOn = UiArt.StarOn;
        stars.starOff = UiArt.StarOff;

        var canvas = Ui.Canvas(engine, "Canvas").Object;
        kit.Backdrop(canvas, "Background", Backgrounds.Sprite(BackgroundNumber));
        kit.Backdrop(canvas, "Dim", UiArt.White, HouseLook.Night.WithAlpha(0.2f)).RaycastTarget = false;
        var parts = new Parts { Kit = kit, Canvas = canvas, Cover = cover, Clicks = clicks, Chapters = chapters, Stars = stars, Coins = null! };

        var chapterList = ChapterList(parts);
        var start = StartScreen(parts, chapterList.Panel);
        var bar = TopBar(parts, chapterList);
        var wheel = WheelScreens(parts);
        var gallery = GalleryScreen(parts);
        var options = SettingsScreens(parts, logic);
        chapters.coinsRef = parts.Coins;

        start.Menu.Object.AddComponent<NavigationScope>().first = start.Play.Object;
        chapterList.Panel.AddComponent<NavigationScope>().first = chapterList.Levels[0].Object;
        Links(parts, wheel.Screen, wheel.Spin.Object, wheel.Close, bar.Wheel);
        Links(parts, wheel.WinScreen, wheel.Great.Object, wheel.Great);
        Links(parts, gallery.Screen, gallery.Close.Object, gallery.Close, bar.Gallery);
        Links(parts, options.Screen, options.Sensitivity.Object, options.Back, start.Settings, bar.Settings);
        Links(parts, options.ConfirmScreen, options.ConfirmNo.Object, options.ConfirmNo, options.StartOver);
        var quit = logic.AddComponent<QuitApp>();
        quit.BlackScreen = cover;
        kit.Bind(start.Quit, quit, nameof(QuitApp.QuitApplication));
        kit.Bind(bar.Quit, quit, nameof(QuitApp.QuitApplication));

        var reset = logic.AddComponent<ResetProgress>();
        reset.fade = cover;
        reset.starsOff = UiArt.StarOff;
        for (int n = ChaptersUnlocking.FirstLockedChapter; n <= ChaptersUnlocking.LastChapter; n++)
        {
            reset.lockButtons.Add(chapters.LockButton(n));
            reset.lockButtons.Add(chapters.GalleryLockButton(n));
        }
        for (int n = 1; n <= LevelsStars.Count; n++) reset.stars.Add(stars.Star(n));
        kit.Bind(options.ConfirmYes, reset, nameof(ResetProgress.Reset));

        var languages = engine.CreateObject("Languages").AddComponent<LanguageManager>();
        kit.Groups.FillManager(languages);
        (languages.checkEN, languages.checkES, languages.checkDE, languages.checkFR) = (parts.LanguageChecks[0], parts.LanguageChecks[1], parts.LanguageChecks[2], parts.LanguageChecks[3]);
        (languages.checkRU, languages.checkPL, languages.checkCH, languages.checkJP) = (parts.LanguageChecks[4], parts.LanguageChecks[5], parts.LanguageChecks[6], parts.LanguageChecks[7]);
        string[] choose = [nameof(LanguageManager.EN), nameof(LanguageManager.ES), nameof(LanguageManager.DE), nameof(LanguageManager.FR),
            nameof(LanguageManager.RU), nameof(LanguageManager.PL), nameof(LanguageManager.CH), nameof(LanguageManager.JP)];
        for (int i = 0; i < choose.Length; i++) kit.Bind(parts.LanguageButtons[i]!, languages, choose[i]);

        var back = logic.AddComponent<BackInput>();
        back.screens = [.. parts.Screens.Select(s => (SceneObject?)s.Screen)];
        back.backButtons = [.. parts.Screens.Select(s => (Button?)s.Back)];

        kit.SelectionFrame();
        Ui.SelectionSystem(engine, start.Play.Object);
    }

    /// <summary>
    /// The sign-in object, which the progress store finds by name. It is kept for the whole run;
    /// the copy a later visit makes removes itself.
    /// </summary>
    private static void SignIn(Engine engine)
    {
        var signIn = engine.CreateObject(QuorviHelperAndroid.SignInObjectName);
        signIn.AddComponent<QuorviHelperAndroid>();
        signIn.AddComponent<DontDestroyer>();
    }

    /// <summary>The dark cover that fades in over everything while a scene opens or the game ends, with a turning loader.</summary>
    private static SceneObject Cover(Engine engine)
    {
        var box = engine.CreateObject("Cover").AddComponent<RectBox>();
        box.Stretch();
        // Over every other screen of the hub.
        box.Object.AddComponent<Canvas>().SortOrder = CoverSortOrder;
        var image = box.Object.AddComponent<Image>();
        image.Sprite = UiArt.White;
        image.Colour = HouseLook.Night;
        var fade = box.Object.AddComponent<Animation>();
        fade.Clip = HubClips.CoverFade;
        fade.UnscaledTime = true;
        var spinner = Ui.Image(engine, "Spinner", box.Object, Vector2.Zero, new Vector2(150f, 150f), Colour.White, HubArt.Spinner);
        spinner.RaycastTarget = false;
        spinner.Object.AddComponent<Loading>();
        box.Object.SetActive(false);
        return box.Object;
    }

    /// <summary>A dimmed full screen that catches every press behind it, with a panel that pops in; hidden until opened.</summary>
    private static SceneObject Screen(Parts parts, string name, Vector2 size, out SceneObject panel)
    {
        var kit = parts.Kit;
        var screen = kit.Backdrop(null, name, UiArt.White, HouseLook.Night.WithAlpha(0.72f)).Object;
        panel = kit.Panel(screen, "Panel", Vector2.Zero, size).Object;
        var pop = panel.AddComponent<Animation>();
        pop.UnscaledTime = true;
        pop.Clip = TileClips.PanelPop;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes the <paramref name="openers"/> open the screen and <paramref name="back"/> close it;
    /// while it is up, keys and pads stay on it (starting at <paramref name="first"/>) and
    /// "Cancel" presses <paramref name="back"/>.
    /// </summary>
    private static void Links(Parts parts, SceneObject screen, SceneObject first, Button back, params Button[] openers)
    {
        screen.AddComponent<NavigationScope>().first = first;
        foreach (var opener in openers) Switches(parts, opener, show: [screen], hide: []);
        Switches(parts, back, show: [], hide: [screen]);
        parts.Screens.Add((screen, back));
    }

    private static ScreenSwitch Switches(Parts parts, Button button, SceneObject?[] show, SceneObject?[] hide)
    {
        var change = button.Object.AddComponent<ScreenSwitch>();
        change.show = show;
        change.hide = hide;
        parts.Kit.Bind(button, change, nameof(ScreenSwitch.Switch));
        return change;
    }

    /// <summary>A round-cornered button with an icon on the left and a label of the table beside it.</summary>
    private static Button IconLabelButton(Parts parts, SceneObject parent, string name, Vector2 position, Vector2 size, Sprite icon, string key, Colour colour, float fontSize = 34f)
    {
        var kit = parts.Kit;
        float iconRoom = size.Y * 0.78f;
        var button = kit.Button(parent, name, position, size, key, colour, fontSize, new Vector2(iconRoom * 0.5f - 4f, 0f));
        var label = button.Object.FindChild("Label")!;
        label.GetComponent<RectBox>()!.SizeDelta = new Vector2(size.X - iconRoom - 18f, size.Y - 12f);
        // Long words (Russian, Japanese) shrink to fit beside the icon rather than run under it.
        foreach (var text in label.Children)
        {
            var t = text.GetComponent<Text>()!;
            t.MinFontSize = 14f;
            text.GetComponent<RectBox>()!.SizeDelta = new Vector2(size.X - iconRoom - 18f, size.Y - 12f);
        }
        kit.Icon(button.Object, "Icon", new Vector2(-size.X * 0.5f + iconRoom * 0.5f + 6f, 0f), new Vector2(size.Y * 0.6f), icon);
        return button;
    }

    /// <summary>A gold coin and a price after it, the pair about <paramref name="centre"/>.</summary>
    private static Text Price(Parts parts, SceneObject parent, Vector2 centre, int price, float size = 56f)
    {
        var kit = parts.Kit;
        kit.Icon(parent, "Coin", centre + new Vector2(-size * 1.3f, 0f), new Vector2(size * 1.15f), UiArt.Coin);
        return kit.Plain(parent, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), centre + new Vector2(size * 0.95f, 0f),
            new Vector2(size * 3.2f, size * 1.2f), size, HouseLook.Gold, TextAlign.MiddleLeft);
    }
}
