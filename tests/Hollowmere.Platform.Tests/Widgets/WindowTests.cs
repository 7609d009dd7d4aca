using System.Numerics;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Demo;
using Raylib_cs;

namespace Hollowmere.Platform.Tests.Widgets;

/// <summary>A real window (under xvfb-run on a server); skipped where there is no display.</summary>
public sealed class WindowTests
{
    private static void NeedDisplay()
    {
        if (RaylibHost.DisplayProblem() is { } why) Assert.Skip(why);
    }

    private static Engine WidgetsEngine()
    {
        var engine = new Engine(new EngineOptions { Seed = 7, Catalogue = new SceneCatalogue().Add(WidgetsScene.Name, WidgetsScene.Build) });
        engine.Scenes.Load(WidgetsScene.Name);
        return engine;
    }

    /// <summary>
    /// One window for every check: Raylib-cs 7.0.2 takes the process down when a later window in
    /// the same process cannot reach the display, which Xvfb now and then refuses after a window closes.
    /// </summary>
    [Fact]
    public void The_widgets_scene_in_a_window_draws_every_language_shoots_1280x720_and_switches_full_screen()
    {
        NeedDisplay();
        var engine = WidgetsEngine();
        var path = Path.Combine(Path.GetTempPath(), $"hollowmere-widgets-{Environment.ProcessId}.png");
        File.Delete(path);
        var missing = new List<string>();
        var fullScreen = new List<bool>();
        // A window of another shape: the screenshot is 1280x720 all the same.
        var presented = new List<bool>();
        var result = RaylibHost.Run(engine, new RaylibHostOptions { Width = 900, Height = 700, MaxFrames = 40, ScreenshotPath = path, TargetFps = 0, OnFrameEnd = (e, frame) =>
        {
            if (frame == 2) missing.AddRange(CharactersWithoutGlyphs(e));
            if (frame == 4) e.App.FullScreen = true;
            if (frame == 9) e.App.FullScreen = false;
            if (frame is 7 or 12) fullScreen.Add(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            presented.Add(((RaylibRenderer)e.Renderer!).Presented);
            // The showcase's fills run round on real time; stopped, nothing on the screen moves.
            if (frame == 20) e.FindComponent<WidgetsDemo>()!.Enabled = false;
            // A change that shows: the next frame is drawn again.
            if (frame == 33) e.Find("Canvas/Title")!.GetComponent<Text>()!.Value = "Changed";
        } });
        Assert.Equal(40, result.Frames);
        // Once the scene has settled, a frame that would draw what the window shows is not drawn;
        // the change at frame 33 is.
        Assert.Equal("-------X------", string.Concat(presented[26..40].Select(p => p ? 'X' : '-')));
        Assert.Equal(0, engine.FaultCount);
        Assert.Empty(missing);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("no glyph", StringComparison.Ordinal));
        Assert.Equal([true, false], fullScreen);
        Assert.True(File.Exists(path), "the screenshot is written");

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The title is gold text on the night sky.
            Assert.True(Count(image, Around(engine, "Canvas/Title", 0.5f), IsGold) > 150, "gold title ink");
            // Each language's sentence shows cream strokes: CJK and Cyrillic included.
            foreach (var (language, _, _) in WidgetsScene.Languages)
                Assert.True(Count(image, Around(engine, $"LanguagePanel/{language}/Sentence", 1f), IsCream) > 120, $"{language} sentence ink");
            // The raw image's quarter is the pink upper-right of the picture.
            Assert.True(Count(image, Around(engine, "PicturePanel/PictureQuarter", 0.6f), c => c.R > 200 && c.G < 150 && c.B > 120) > 400, "pink quarter");
            Assert.True(Count(image, Around(engine, "PicturePanel/PictureQuarter", 0.6f), c => c.B > 200 && c.R < 150) < 20, "no blue from the other quarters");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    /// <summary>Characters of the eight languages that an atlas of some size would draw as nothing.</summary>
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

    private static bool IsGold(Color c) => c.R > 200 && c.G > 150 && c.B < 120;

    private static bool IsCream(Color c) => c.R > 200 && c.G > 190 && c.B > 150;

    /// <summary>A widget's canvas bounds, shrunk about its centre, in screenshot pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Around(Engine engine, string path, float keep)
    {
        var o = engine.Find(path) ?? throw new InvalidOperationException($"no {path}");
        var b = WidgetGeometry.WorldBounds(o);
        var view = new CanvasView(RaylibRenderer.ScreenshotWidth, RaylibRenderer.ScreenshotHeight);
        var half = b.Size * keep * 0.5f;
        var p0 = view.ToTarget(b.Centre + new Vector2(-half.X, half.Y));
        var p1 = view.ToTarget(b.Centre + new Vector2(half.X, -half.Y));
        return ((int)p0.X, (int)p0.Y, (int)p1.X, (int)p1.Y);
    }

    private static int Count(Raylib_cs.Image image, (int X0, int Y0, int X1, int Y1) r, Func<Color, bool> ink)
    {
        int n = 0;
        for (int y = Math.Max(0, r.Y0); y < Math.Min(image.Height, r.Y1); y++)
            for (int x = Math.Max(0, r.X0); x < Math.Min(image.Width, r.X1); x++)
                if (ink(Raylib.GetImageColor(image, x, y))) n++;
        return n;
    }
}
