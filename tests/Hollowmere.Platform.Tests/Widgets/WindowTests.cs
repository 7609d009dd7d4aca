using System.Numerics;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Widgets.Demo;
using Hollowmere.Platform.Widgets.Fonts;
using Raylib_cs;

namespace Hollowmere.Platform.Tests.Widgets;

/// <summary>
/// Real windows (under xvfb-run on a server). One class, so its windows never overlap: Raylib has
/// one window per process. Skipped where there is no display.
/// </summary>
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

    [Fact]
    public void The_widgets_scene_screenshot_has_ink_where_its_texts_and_pictures_are()
    {
        NeedDisplay();
        var engine = WidgetsEngine();
        var path = Path.Combine(Path.GetTempPath(), $"hollowmere-widgets-{Environment.ProcessId}.png");
        File.Delete(path);
        // A window of another shape: the screenshot is 1280x720 all the same.
        var result = RaylibHost.Run(engine, new RaylibHostOptions { Width = 900, Height = 700, MaxFrames = 20, ScreenshotPath = path, TargetFps = 0 });
        Assert.Equal(20, result.Frames);
        Assert.True(File.Exists(path), "the screenshot is written");
        Assert.Equal(0, engine.FaultCount);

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

    [Fact]
    public void The_font_atlas_has_a_glyph_for_every_character_of_the_eight_languages()
    {
        NeedDisplay();
        var engine = WidgetsEngine();
        var missing = new List<string>();
        RaylibHost.Run(engine, new RaylibHostOptions { MaxFrames = 2, TargetFps = 0, OnFrameEnd = (_, frame) =>
        {
            if (frame != 2) return;
            using var fonts = new FontAtlases(engine.Log);
            foreach (float px in new[] { 19f, 48f, 100f })
            {
                var atlas = fonts.For(px)!;
                foreach (var (language, greeting, sentence) in WidgetsScene.Languages)
                    foreach (var rune in (language + greeting + sentence).EnumerateRunes())
                    {
                        if (rune.Value == ' ') continue;
                        bool drawn = atlas.InkWidth(rune.Value) > 0f;
                        if (!drawn) missing.Add($"{px}px U+{rune.Value:X4}");
                    }
            }
        } });
        Assert.Empty(missing);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("no glyph", StringComparison.Ordinal));
    }

    [Fact]
    public void The_full_screen_flag_switches_the_window_and_back()
    {
        NeedDisplay();
        var engine = WidgetsEngine();
        var seen = new List<bool>();
        RaylibHost.Run(engine, new RaylibHostOptions { MaxFrames = 12, TargetFps = 0, OnFrameEnd = (e, frame) =>
        {
            if (frame == 3) e.App.FullScreen = true;
            if (frame == 8) e.App.FullScreen = false;
            if (frame is 6 or 11) seen.Add(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        } });
        Assert.Equal([true, false], seen);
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
