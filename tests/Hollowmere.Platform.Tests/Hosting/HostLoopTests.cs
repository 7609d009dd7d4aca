using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Hosting;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Storage;

namespace Hollowmere.Platform.Tests.Hosting;

public sealed class HostLoopTests
{
    /// <summary>Stands in for the window's renderer: notes each frame drawn and each screenshot with the frame it shows.</summary>
    private sealed class ShotRecorder : IRenderer, IScreenshotRenderer
    {
        public long Drawn;
        public List<(string Path, long Frame)> Shots = [];

        public void Draw(Engine engine) => Drawn++;

        public void RequestScreenshot(string path) => throw new InvalidOperationException("the loop saves screenshots of the frame as it stands");

        public bool SaveScreenshotNow(Engine engine, string path)
        {
            if (Drawn == 0) return false;
            Shots.Add((path, Drawn));
            return true;
        }

        public int ScreenshotsWritten => Shots.Count;
    }

    /// <summary>Sets a setting in the given frames, so the flush after each frame shows on disk.</summary>
    private sealed class Setter : Component
    {
        public SettingsStore Store = null!;
        public List<bool> OnDiskAtFrameStart = [];

        protected internal override void OnFrame()
        {
            OnDiskAtFrameStart.Add(File.Exists(Store.FilePath!) && File.ReadAllText(Store.FilePath!).Contains("frame" + (Engine.Time.FrameCount - 1), StringComparison.Ordinal));
            Store.SetInt("frame" + Engine.Time.FrameCount, 1);
        }
    }

    private static (Engine Engine, ShotRecorder Renderer, Setter Setter) Make(TempDir dir)
    {
        var log = new GameLog();
        var engine = new Engine(new EngineOptions { Log = log, Settings = new SettingsStore(dir.File("settings.json"), log) });
        var renderer = new ShotRecorder();
        engine.Renderer = renderer;
        Setter setter = null!;
        engine.Build(() => setter = engine.CreateObject("Setter").AddComponent<Setter>(s => s.Store = engine.Settings));
        return (engine, renderer, setter);
    }

    /// <summary>
    /// Three frames asked and a script that outlasts them: the loop runs on to the script's end,
    /// its screenshot step and the closing screenshot show the frames they name, and what a frame
    /// set is on disk before the next frame starts.
    /// </summary>
    [Fact]
    public void A_run_plays_its_script_to_the_end_flushes_settings_each_frame_and_shoots_its_last_frame()
    {
        using var dir = new TempDir();
        var (engine, renderer, setter) = Make(dir);
        var script = new ScriptRunner(engine, Script.Parse("frames 2\nscreenshot mid.png\nframes 3"));
        var loop = new HostLoop(engine, new HostRun { Frames = 3, Script = script, ScreenshotPath = "end.png" });

        while (loop.RunFrame(1f / 60f)) { }

        // Steps start after the first frame; two frames' wait, the shot, three more frames.
        Assert.Equal(6, loop.Frames);
        Assert.Equal([("mid.png", 3L), ("end.png", 6L)], renderer.Shots);
        Assert.Equal([false, true, true, true, true, true], setter.OnDiskAtFrameStart);
        Assert.False(loop.RunFrame(1f / 60f));
        Assert.Equal(6, renderer.Drawn);
    }

    [Fact]
    public void A_run_the_game_quits_ends_at_once_without_its_closing_screenshot()
    {
        using var dir = new TempDir();
        var (engine, renderer, _) = Make(dir);
        var loop = new HostLoop(engine, new HostRun { Frames = 100, ScreenshotPath = "end.png", AfterFrame = (e, n) => { if (n == 4) e.App.Quit(); } });

        while (loop.RunFrame(1f / 60f)) { }

        Assert.Equal(4, loop.Frames);
        Assert.Empty(renderer.Shots);
    }
}
