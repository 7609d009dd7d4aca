/*
 * Builds a small puzzle scene for the tests and offers ways to read and play it. PuzzleSetup holds
 * the options, and Create turns them into engine objects, wires the controller and returns a
 * fixture pointing at the parts. After the build, tests call WaitForPlay, arrange or press tiles,
 * and read the order, texts and sounds. Tiles are read from the container on each call, so the
 * helpers follow the board as it changes.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Puzzle;

/// <summary>What a fixture puzzle scene holds; the defaults make a calm one-picture level.</summary>
internal sealed record PuzzleSetup
{
    /// <summary>
    /// With 0 the list is empty and the template gets a 1 × 1 texture of its own.
    /// </summary>
    public int Pictures { get; init; } = 1;
    /// <summary>
    /// When false, the SIGImages component is left out altogether, which differs from an empty
    /// list.
    /// </summary>
    public bool WithImagesList { get; init; } = true;
    public bool Randomize { get; init; }
    /// <summary>
    /// Starting time in seconds, which is also the full length of the timer bar.
    /// </summary>
    public float Time { get; init; } = 100f;
    public string LevelID { get; init; } = "";
    public bool Grid32Shown { get; init; }
    public bool TemplateAnimation { get; init; }
    public bool SignIn { get; init; }
    /// <summary>
    /// Runs after all other wiring, so it can override any value set by Create.
    /// </summary>
    public Action<SIGGameController>? Configure { get; init; }
}

/// <summary>
/// A small puzzle scene built the way the real ones are: the controller with its template and
/// container, the named texts, timer, cursor, overlays, panels, sound object and coin holder.
/// </summary>
internal sealed class PuzzleFixture
{
    public const float TemplateWidth = 600f, TemplateHeight = 400f;
    /// <summary>
    /// Centre of the 1920 × 1080 root, in world coordinates.
    /// </summary>
    public static readonly Vector2 TemplatePosition = new(960f, 540f);

    public required SIGGameController Controller { get; init; }
    public required SceneObject Template { get; init; }
    public required SceneObject Container { get; init; }
    public required SceneObject Grid32 { get; init; }
    public required SceneObject Grid43 { get; init; }
    public required SceneObject Grid64 { get; init; }
    public required SceneObject PausePanel { get; init; }
    public required SceneObject GameOverPanel { get; init; }
    public required SceneObject VictoryPanel { get; init; }
    public required SceneObject WholePicture { get; init; }
    public required Button NextLevel { get; init; }
    public required SceneObject ButtonColour { get; init; }
    public required Coins Coins { get; init; }
    public required Texture[] Pictures { get; init; }

    /// <summary>
    /// These must match the clip names assigned in Create, since played sounds are counted by name.
    /// </summary>
    public static readonly string[] SoundNames = ["select", "correct", "swap", "timeup", "levelup", "gameover", "victory", "win"];

    /// <summary>
    /// The samples are all zero, so the clip is silent; only its name matters to the tests.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[64]);

    /// <summary>Builds the objects; call inside a build (a scene's or <see cref="Engine.Build"/>).</summary>
    public static PuzzleFixture Create(Engine engine, PuzzleSetup setup)
    {
        // Restarting builds the scene again on the same engine, so an audio system already there
        // is kept, along with its record of sounds.
        if (engine.GetSystem<AudioSystem>() is null) engine.Systems.Add(new AudioSystem());
        if (setup.SignIn) engine.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>();
        var canvas = Ui.Canvas(engine).Object;
        Ui.SelectionSystem(engine);

        var sound = engine.CreateObject("Sound");
        sound.Tag = "Sound";
        sound.AddComponent<AudioSource>();
        var winSource = engine.CreateObject("WinSound").AddComponent<AudioSource>();

        // The texts, timer and cursor are not handed to the controller, which finds them in the
        // scene, so names and nesting must stay as they are. The "-" lets a test tell a written
        // value from an untouched one.
        Ui.Text(engine, "ScoreText", canvas, new Vector2(0, 480), new Vector2(300, 60), "-");
        Ui.Text(engine, "LevelText", canvas, new Vector2(0, 420), new Vector2(300, 60), "-");
        var timer = Ui.Rect(engine, "TimerIcon", canvas, new Vector2(-700, 480), new Vector2(200, 60)).Object;
        var bar = Ui.Image(engine, "Bar", timer, Vector2.Zero, new Vector2(200, 20), Colour.White);
        // FillAmount is what the tests read as the share of time left, so the bar is of the filled
        // type.
        bar.Type = ImageType.Filled;
        Ui.Text(engine, "Text", timer, Vector2.Zero, new Vector2(200, 60), "-");
        Ui.Text(engine, "TimeBonusText", canvas, new Vector2(-700, 400), new Vector2(200, 60), "-");
        Ui.Image(engine, "Cursor", canvas, Vector2.Zero, new Vector2(40, 40), Colour.White);

        SceneObject Overlay(string name, bool shown)
        {
            var o = Ui.Rect(engine, name, canvas, Vector2.Zero, new Vector2(TemplateWidth, TemplateHeight)).Object;
            o.SetActive(shown);
            return o;
        }
        var g32 = Overlay("grid32", setup.Grid32Shown);
        var g43 = Overlay("grid43", false);
        var g64 = Overlay("grid64", false);
        var whole = Overlay("WholePicture", false);
        var buttonColour = Overlay("ButtonColor", false);
        var next = Ui.Button(engine, "NextLevel", canvas, new Vector2(800, -480), new Vector2(200, 96), "Next");
        // Starts off so that a test can see the controller switch it on.
        next.Interactable = false;

        // Unlike the pause panel, these stay active here, and the controller has to hide them at
        // the start. The nesting gives paths such as "GameOverPanel/ScoreTexts/TextScore".
        SceneObject Panel(string name)
        {
            var panel = Ui.Rect(engine, name, canvas, Vector2.Zero, new Vector2(800, 600)).Object;
            var texts = Ui.Rect(engine, "ScoreTexts", panel, Vector2.Zero, new Vector2(800, 200)).Object;
            Ui.Text(engine, "TextScore", texts, new Vector2(0, 50), new Vector2(800, 60), "-");
            Ui.Text(engine, "TextHighScore", texts, new Vector2(0, -50), new Vector2(800, 60), "-");
            return panel;
        }
        var pause = Ui.Rect(engine, "PausePanel", canvas, Vector2.Zero, new Vector2(800, 600)).Object;
        pause.SetActive(false);
        var gameOver = Panel("GameOverPanel");
        var victory = Panel("VictoryPanel");

        var coins = engine.CreateObject("Coins").AddComponent<Coins>();

        var root = Ui.Rect(engine, "GameController", canvas, Vector2.Zero, new Vector2(1920, 1080)).Object;
        root.Tag = "GameController";
        var pictures = Enumerable.Range(0, setup.Pictures).Select(i => new Texture("picture" + i, 12, 8)).ToArray();
        if (setup.WithImagesList) root.AddComponent<SIGImages>().images = [.. pictures];
        var controller = root.AddComponent<SIGGameController>();

        // Positions are relative to the centred root, so taking away (960, 540) leaves an offset
        // of zero.
        var template = Ui.RawImage(engine, "ImageObject", root, TemplatePosition - new Vector2(960, 540), new Vector2(TemplateWidth, TemplateHeight), pictures.FirstOrDefault() ?? new Texture("none", 1, 1)).Object;
        var tile = template.AddComponent<SIGTile>();
        var button = template.AddComponent<Button>();
        // New tiles take over the disabled button and accept no press until the spawn wait ends,
        // which is what InPlay looks for.
        button.Enabled = false;
        button.OnClick.AddListener(tile, nameof(SIGTile.Pressed));
        if (setup.TemplateAnimation)
        {
            var animation = template.AddComponent<Hollowmere.Platform.Animation.Animation>();
            // Nothing plays until the controller asks for a clip by name.
            animation.PlayAutomatically = false;
            foreach (var (name, length) in new[] { ("TileSpawn", 0.8f), ("TileSelect", 5f), ("TileIdle", 5f), ("ImageCorrect", 0.3f) })
                animation.AddClip(new AnimationClip(name, WrapMode.Once, length));
        }
        var container = Ui.Rect(engine, "GridObject", root, Vector2.Zero, new Vector2(10, 10)).Object;
        var layout = container.AddComponent<GridLayout>();
        // Filling upward from the lower left, column by column, matches the way the picture is
        // cut. With 3 × 2 tiles, position 3 is column 1, row 1, where tile 3 belongs.
        layout.StartCorner = GridCorner.LowerLeft;
        layout.StartAxis = GridAxis.Vertical;

        controller.time = setup.Time;
        controller.randomizeList = setup.Randomize;
        controller.LevelID = setup.LevelID;
        (controller.grid32, controller.grid43, controller.grid64) = (g32, g43, g64);
        (controller.pauseCanvas, controller.gameOverCanvas, controller.victoryCanvas) = (pause, gameOver, victory);
        controller.wholePicture = whole;
        controller.nextLevelButton = next;
        controller.ButtonColor = buttonColour;
        controller.SoundSource = winSource;
        controller.coinsRef = coins;
        (controller.soundSelect, controller.soundCorrect, controller.soundSwap, controller.soundTimeUp) = (Clip("select"), Clip("correct"), Clip("swap"), Clip("timeup"));
        (controller.soundLevelUp, controller.soundGameOver, controller.soundVictory, controller.winSound) = (Clip("levelup"), Clip("gameover"), Clip("victory"), Clip("win"));
        setup.Configure?.Invoke(controller);

        return new PuzzleFixture
        {
            Controller = controller, Template = template, Container = container,
            Grid32 = g32, Grid43 = g43, Grid64 = g64,
            PausePanel = pause, GameOverPanel = gameOver, VictoryPanel = victory,
            WholePicture = whole, NextLevel = next, ButtonColour = buttonColour, Coins = coins, Pictures = pictures,
        };
    }

    // Reading the board --------------------------------------------------------------------------

    public IReadOnlyList<SceneObject> Tiles => Container.Children.Where(t => !t.IsRemoved).ToList();

    /// <summary>
    /// Names from position 0 on; a solved 3 × 2 board reads "0 1 2 3 4 5".
    /// </summary>
    public string Order => string.Join(" ", Tiles.Select(t => t.Name));

    /// <summary>
    /// Throws if the name is missing or occurs twice.
    /// </summary>
    public SceneObject Tile(string name) => Tiles.Single(t => t.Name == name);

    /// <summary>
    /// The count check is needed because All is true for an empty board, as between levels.
    /// </summary>
    public bool InPlay => Controller.timeRunning && Tiles.Count > 0 && Tiles.All(t => t.GetComponent<Button>()!.Enabled);

    public int Played(string clip) => Controller.Engine.GetSystem<AudioSystem>()!.Record.CountStarts(clip);

    /// <summary>
    /// Hidden objects are included so that the text of a closed panel can be read; a wrong path
    /// throws.
    /// </summary>
    public string Text(string path) => Controller.Engine.Find(path, includeHidden: true)!.GetComponent<Text>()!.Value;

    /// <summary>Puts the tiles in this order of names (sibling order of the container).</summary>
    public void Arrange(params string[] names)
    {
        // Going upward keeps finished places intact, because moving a later tile to p only shifts
        // those after p. From "2 0 1", placing 0 gives "0 2 1", and placing 1 gives "0 1 2".
        for (int p = 0; p < names.Length; p++) Tile(names[p]).SetSiblingIndex(p);
    }

    /// <summary>Solved but for positions <paramref name="a"/> and <paramref name="b"/> exchanged.</summary>
    public void AlmostSolve(int a = 0, int b = 1)
    {
        // A tile's name is its solved position, so counting up gives the solved order; the
        // defaults then yield "1 0 2 3 4 5".
        var names = Enumerable.Range(0, Tiles.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        (names[a], names[b]) = (names[b], names[a]);
        Arrange(names);
    }

    /// <summary>Presses the tiles at these order positions through their own buttons.</summary>
    public void PressAt(params int[] positions)
    {
        // Tiles is read anew for each press, so a position means the order at that moment.
        foreach (var p in positions) Tiles[p].GetComponent<Button>()!.Press();
    }

    /// <summary>Swaps the tiles at two positions by pressing them and waits for the exchange.</summary>
    public void Swap(TestGame game, int a, int b)
    {
        PressAt(a, b);
        // Returns once the exchange is over, but a victory sequence it sets off may still be
        // running.
        game.RunUntil(() => !Controller.isSwapping, 5f, "the swap");
    }

    /// <summary>Runs until the current level takes presses.</summary>
    public void WaitForPlay(TestGame game) => game.RunUntil(() => InPlay, 5f, "the level to be in play");
}
