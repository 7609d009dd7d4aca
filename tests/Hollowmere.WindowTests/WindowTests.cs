using System.Numerics;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Launcher;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Demo;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Widgets;
using Hollowmere.SaveServer;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Hollowmere.WindowTests;

/// <summary>
/// A real window (under xvfb-run on a server), skipped where there is no display. One window for
/// every check, in this project's own process: Raylib-cs 7.0.2 can take a process down when a
/// later window in it cannot reach the display. The run visits the widget showcase in a window of
/// another shape than the screenshot's, then the puzzle menu, a level and the two gallery scenes,
/// each screenshot checked for ink where its texts, pictures or dancer should be (not byte-equal
/// golden images), and last a see-through sheet over the screen, checked for the shade it leaves.
/// </summary>
public sealed class WindowTests
{
    private const string ShowcaseTitle = "Canvas/Title";

    [Fact]
    public async Task The_showcase_the_menu_a_level_and_the_gallery_draw_what_they_hold_in_one_window()
    {
        // An X server of its own where one can be started: other tests' windows on the shared
        // display would take the focus, and a change of focus redraws a frame that would not be.
        using var display = PrivateDisplay.Start();
        string? sharedDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (display is not null) Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        try
        {
            await RunInOneWindow();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", sharedDisplay);
        }
    }

    private static async Task RunInOneWindow()
    {
        if (RaylibHost.DisplayProblem() is { } why) Assert.Skip(why);
        string dir = Directory.CreateTempSubdirectory("hm-window-").FullName;
        await using var server = await SaveServerHost.StartAsync(new SaveServerOptions
        {
            DataDir = Path.Combine(dir, "server"),
            Urls = "http://127.0.0.1:0",
            ConfigureLogging = logging => logging.ClearProviders(),
        }, TestContext.Current.CancellationToken);
        var catalogue = GameScenes.Create().Add(WidgetsScene.Name, WidgetsScene.Build).Add(SeeThroughScene, BuildSeeThrough);
        var engine = new Engine(new EngineOptions { Seed = 7, Catalogue = catalogue });
        engine.AddSystem(new AudioSystem());
        RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = Path.Combine(dir, "data") }, engine);
        engine.Scenes.Load(WidgetsScene.Name);

        string Shot(string name) => Path.Combine(dir, name + ".png");
        var missing = new List<string>();
        var fullScreen = new List<bool>();
        var showcase = new Dictionary<string, (int, int, int, int)>();
        var presented = new List<bool>();
        long changedAt = -1;
        (int, int, int, int) title = default, board = default, dancer = default, picture = default, underPanel = default, underNothing = default;
        // The level's pictures and background on the GPU, followed after the level has gone.
        List<WeakReference<Hollowmere.Platform.Graphics.Texture>> levelArt = [];
        int levelArtAlive = -1, releasedBefore = 0, releasedAfter = 0;
        RaylibRunResult result;
        try
        {
            // A window of another shape: the screenshots are 1280x720 all the same.
            result = RaylibHost.Run(engine, new RaylibHostOptions { Width = 900, Height = 700, MaxFrames = 300, TargetFps = 0, OnFrameEnd = (e, frame) =>
            {
                var renderer = (RaylibRenderer)e.Renderer!;
                // Only a change may redraw the idle showcase here, not the periodic refresh.
                if (frame == 1) renderer.RefreshSeconds = 3600;
                if (frame <= 80) presented.Add(renderer.Presented);
                // The hover and press fades run on real time, so how many frames they take depends
                // on the machine: the change is made once five frames in a row were left undrawn.
                if (frame > 20 && changedAt < 0 && frame <= 70 && presented[^5..].All(p => !p))
                {
                    e.Find(ShowcaseTitle)!.GetComponent<Text>()!.Value = "Changed";
                    changedAt = frame;
                }
                switch (frame)
                {
                    case 2: missing.AddRange(CharactersWithoutGlyphs(e)); break;
                    case 4: e.App.FullScreen = true; break;
                    case 9: e.App.FullScreen = false; break;
                    case 7 or 12: fullScreen.Add(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)); break;
                    // The showcase's fills run round on real time; stopped, nothing on the screen moves.
                    case 20: e.FindComponent<WidgetsDemo>()!.Enabled = false; break;
                    case 80:
                        showcase["title"] = Around(e.Find(ShowcaseTitle)!, 0.5f);
                        foreach (var (language, _, _) in WidgetsScene.Languages)
                            showcase[language] = Around(e.Find($"LanguagePanel/{language}/Sentence")!, 1f);
                        showcase["quarter"] = Around(e.Find("PicturePanel/PictureQuarter")!, 0.6f);
                        Assert.True(RaylibHost.SaveScreenshotNow(e, Shot("showcase")));
                        e.Scenes.Load(PuzzleMenuScene.Name);
                        break;
                    case 114:
                        title = Around(TextShowing(e, "Picture Puzzles"), 1f);
                        Assert.True(RaylibHost.SaveScreenshotNow(e, Shot("menu")));
                        e.Scenes.Load(PuzzleLevels.SceneName(1));
                        break;
                    case 194:
                        board = Around(e.Find("GameController/GridObject")!, 1f);
                        Assert.True(RaylibHost.SaveScreenshotNow(e, Shot("level")));
                        levelArt = UploadedPictures(e);
                        releasedBefore = renderer.TexturesReleased;
                        e.Scenes.Load(GalleryScene.Name);
                        break;
                    case 230:
                        GC.Collect();
                        GC.WaitForPendingFinalizers();
                        GC.Collect();
                        break;
                    case 232:
                        levelArtAlive = levelArt.Count(w => w.TryGetTarget(out _));
                        releasedAfter = renderer.TexturesReleased;
                        break;
                    case 239:
                        dancer = AroundInWorld(e, e.Find("Dancers/blueVarnok/dance1_blue/Pose/Hips/Body")!, 1.2f);
                        Assert.True(RaylibHost.SaveScreenshotNow(e, Shot("gallery")));
                        e.Scenes.Load(PictureViewerScene.Name);
                        break;
                    case 284:
                        picture = Around(e.Find("Canvas/PictureFrame/Img")!, 1f);
                        Assert.True(RaylibHost.SaveScreenshotNow(e, Shot("viewer")));
                        e.Scenes.Load(SeeThroughScene);
                        break;
                    case 294:
                        underPanel = Around(e.Find("Canvas/Panel")!, 0.8f);
                        underNothing = Around(e.Find("Canvas/Bare")!, 0.8f);
                        Assert.True(RaylibHost.SaveScreenshotNow(e, Shot("see-through")));
                        break;
                }
            } });
        }
        finally
        {
            RemotePlayerPrefs.Shutdown();
        }

        try
        {
            Assert.Equal(300, result.Frames);
            Assert.Equal(0, engine.FaultCount);
            Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            Assert.Empty(missing);
            Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("no glyph", StringComparison.Ordinal));
            Assert.Equal([true, false], fullScreen);
            // Once the showcase has settled, a frame that would draw what the window shows is not
            // drawn; the frame after a change is, and the frames after that are not again.
            Assert.True(changedAt > 0, "the showcase kept redrawing with nothing changing: " + string.Concat(presented.Select(p => p ? 'X' : '-')));
            // (A busy machine may finish a texture or a layout in the frames after; then it settles.)
            string after = string.Concat(presented[(int)changedAt..].Select(p => p ? 'X' : '-'));
            Assert.True(after.StartsWith('X') && after.IndexOf("-----", StringComparison.Ordinal) > 0,
                "the change is drawn at once, then the window is left alone again: " + after);

            // The showcase: a gold title on the night sky, each language's sentence in cream strokes
            // (CJK and Cyrillic included), and only the pink upper-right quarter through the uv rectangle.
            Assert.True(Count(Shot("showcase"), showcase["title"], IsGold) > 150, "gold title ink");
            foreach (var (language, _, _) in WidgetsScene.Languages)
                Assert.True(Count(Shot("showcase"), showcase[language], IsCream) > 120, $"{language} sentence ink");
            Assert.True(Count(Shot("showcase"), showcase["quarter"], c => c.R > 200 && c.G < 150 && c.B > 120) > 400, "pink quarter");
            Assert.True(Count(Shot("showcase"), showcase["quarter"], c => c.B > 200 && c.R < 150) < 20, "no blue from the other quarters");

            Assert.True(Count(Shot("menu"), title, c => c.R > 200 && c.G > 150 && c.B < 130) > 300, "the menu's gold title is drawn");
            // A scrambled picture fills the board: many different colours, not a flat panel.
            Assert.True(DistinctColours(Shot("level"), board) > 200, "the level's tiles show a picture");
            // The blue dancer's fur round its body, drawn in the world behind the canvas.
            Assert.True(Count(Shot("gallery"), dancer, c => c.B > 200 && c.R < 140 && c.G > 90 && c.G < 190) > 500, "the dancer is drawn");
            Assert.True(DistinctColours(Shot("viewer"), picture) > 200, "the viewer shows a picture");

            // Nothing keeps the level's pictures once it has gone, and their uploads are unloaded.
            Assert.NotEmpty(levelArt);
            Assert.Equal(0, levelArtAlive);
            Assert.True(releasedAfter - releasedBefore >= levelArt.Count, $"{releasedAfter - releasedBefore} uploads unloaded, {levelArt.Count} of the level's pictures let go");

            // A half-black sheet over the whole screen darkens a white panel to mid grey and leaves
            // the black behind it black, opaque in the picture: a viewer shows the same over any ground.
            foreach (var (name, region, low, high) in new[] { ("white panel", underPanel, 115, 140), ("bare ground", underNothing, 0, 12) })
            {
                var pixels = Pixels(Shot("see-through"), region);
                Assert.True(pixels.Count > 1000, name);
                foreach (var (ground, over) in new[] { ("white", 255), ("black", 0) })
                {
                    var shown = pixels.Select(c => Over(c, over)).ToList();
                    Assert.True(shown.All(v => v >= low && v <= high),
                        $"the sheet over the {name} reads {shown.Min()} to {shown.Max()} on a {ground} ground, not {low} to {high} (alpha {pixels.Min(c => c.A)} to {pixels.Max(c => c.A)})");
                }
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The puzzle pictures and backgrounds the scene shows that are on the GPU, held weakly.</summary>
    private static List<WeakReference<Hollowmere.Platform.Graphics.Texture>> UploadedPictures(Engine engine) =>
        [.. engine.EveryObject()
            .Select(o => o.GetComponent<Hollowmere.Platform.Widgets.Image>()?.Sprite?.Texture ?? o.GetComponent<RawImage>()?.Texture)
            .OfType<Hollowmere.Platform.Graphics.Texture>()
            .Where(t => t.BackendHandle is not null && (t.Name.StartsWith("img", StringComparison.Ordinal) || t.Name.StartsWith("bg", StringComparison.Ordinal)))
            .Distinct()
            .Select(t => new WeakReference<Hollowmere.Platform.Graphics.Texture>(t))];

    private const string SeeThroughScene = "SeeThrough";

    /// <summary>A white panel on the left, nothing on the right, and a half-black sheet stretched over both.</summary>
    private static void BuildSeeThrough(Engine engine)
    {
        var canvas = Ui.Canvas(engine);
        Ui.Image(engine, "Panel", canvas.Object, new Vector2(-480f, 0f), new Vector2(720f, 720f), Colour.White);
        Ui.Rect(engine, "Bare", canvas.Object, new Vector2(480f, 0f), new Vector2(720f, 720f));
        var sheet = Ui.Image(engine, "Sheet", canvas.Object, Vector2.Zero, Vector2.Zero, new Colour(0f, 0f, 0f, 0.5f));
        sheet.GetComponent<RectBox>()!.Stretch();
    }

    /// <summary>The brightest channel of a pixel as a viewer shows it over a ground of grey level <paramref name="ground"/>.</summary>
    private static int Over(Color c, int ground)
    {
        float a = c.A / 255f;
        return (int)MathF.Round(Math.Max(c.R, Math.Max(c.G, c.B)) * a + ground * (1f - a));
    }

    /// <summary>Characters of the showcase's languages that an atlas of some size would draw as nothing.</summary>
    private static List<string> CharactersWithoutGlyphs(Engine engine)
    {
        var missing = new List<string>();
        using var fonts = new FontAtlases(engine.Log);
        foreach (float px in new[] { 19f, 48f, 100f })
        {
            var atlas = fonts.For(px)!;
            foreach (var (language, greeting, sentence) in WidgetsScene.Languages)
                foreach (var rune in (language + greeting + sentence).EnumerateRunes())
                    if (rune.Value != ' ' && atlas.InkWidth(rune.Value) <= 0f) missing.Add($"{px}px U+{rune.Value:X4}");
        }
        return missing;
    }

    private static SceneObject TextShowing(Engine engine, string value) =>
        engine.EveryObject(includeHidden: false).First(o => o.GetComponent<Text>()?.Value == value);

    private static bool IsGold(Color c) => c.R > 200 && c.G > 150 && c.B < 120;

    private static bool IsCream(Color c) => c.R > 200 && c.G > 190 && c.B > 150;

    /// <summary>A widget's canvas bounds, shrunk about its centre, in screenshot pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Around(SceneObject o, float keep)
    {
        var b = WidgetGeometry.WorldBounds(o);
        var view = new CanvasView(RaylibRenderer.ScreenshotWidth, RaylibRenderer.ScreenshotHeight);
        var half = b.Size * keep * 0.5f;
        var p0 = view.ToTarget(b.Centre + new Vector2(-half.X, half.Y));
        var p1 = view.ToTarget(b.Centre + new Vector2(half.X, -half.Y));
        return ((int)p0.X, (int)p0.Y, (int)p1.X, (int)p1.Y);
    }

    /// <summary>The screenshot's pixels round a world object, seen through the pointer camera, <paramref name="radius"/> world units each way.</summary>
    private static (int X0, int Y0, int X1, int Y1) AroundInWorld(Engine engine, SceneObject o, float radius)
    {
        var camera = WorldSystem.Find(engine)!.PointerCamera!;
        var size = new Vector2(RaylibRenderer.ScreenshotWidth, RaylibRenderer.ScreenshotHeight);
        var centre = o.Transform.Position + new Vector3(0f, 0.6f, 0f);
        camera.WorldToPixel(centre - new Vector3(radius, -radius, 0f), size, out var p0);
        camera.WorldToPixel(centre + new Vector3(radius, -radius, 0f), size, out var p1);
        return ((int)p0.X, (int)p0.Y, (int)p1.X, (int)p1.Y);
    }

    private static int Count(string png, (int X0, int Y0, int X1, int Y1) r, Func<Color, bool> ink) => Pixels(png, r).Count(ink);

    private static int DistinctColours(string png, (int X0, int Y0, int X1, int Y1) r) =>
        Pixels(png, r).Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    private static List<Color> Pixels(string png, (int X0, int Y0, int X1, int Y1) r)
    {
        Assert.True(File.Exists(png), $"{png} is written");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var list = new List<Color>();
            for (int y = Math.Max(0, r.Y0); y < Math.Min(image.Height, r.Y1); y++)
                for (int x = Math.Max(0, r.X0); x < Math.Min(image.Width, r.X1); x++)
                    list.Add(Raylib.GetImageColor(image, x, y));
            return list;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
