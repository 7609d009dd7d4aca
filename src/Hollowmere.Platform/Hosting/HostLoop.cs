using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Hosting;

/// <summary>What one run of the game is to do, whichever host runs it.</summary>
public sealed record HostRun
{
    /// <summary>Run at least this many frames (a longer script runs to its end); none runs until the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>Input and checks played into the run, one step after another.</summary>
    public ScriptRunner? Script { get; init; }

    /// <summary>A PNG of the run's last frame when it ends by its frames and script, where the renderer can take one.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called after every frame with the number of frames run so far.</summary>
    public Action<Engine, long>? AfterFrame { get; init; }
}

/// <summary>
/// The frame loop that both the window host and the headless host run, so a run does the same
/// in either. Each frame: the script puts the frame's input in place, the engine runs the frame,
/// changed settings are written, the script's clock moves on, then the host's per-frame call.
/// The run is over when the game asks to quit, or once it has run its frames and its script has
/// finished; the closing screenshot is then taken of the frame as it stands. A script's
/// screenshots are taken by the renderer where it can take them (a window); headless, the script
/// says they need one.
/// </summary>
public sealed class HostLoop
{
    private readonly Engine _engine;
    private readonly HostRun _run;

    public HostLoop(Engine engine, HostRun? run = null)
    {
        _engine = engine;
        _run = run ?? new HostRun();
        if (_run.Script is { TakeScreenshot: null } script && engine.Renderer is IScreenshotRenderer)
            script.TakeScreenshot = path => _engine.Renderer is IScreenshotRenderer r && r.SaveScreenshotNow(_engine, path);
    }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time; false, running none, once the run is over.</summary>
    public bool RunFrame(float deltaSeconds)
    {
        if (Finished) return false;
        if (IsOver())
        {
            Finish();
            return false;
        }
        var script = _run.Script;
        script?.BeforeFrame();
        _engine.RunFrame(deltaSeconds);
        _engine.Settings.FlushIfDirty();
        script?.AfterFrame(_engine.Time.UnscaledDeltaTime);
        Frames++;
        _run.AfterFrame?.Invoke(_engine, Frames);
        return true;
    }

    private bool IsOver()
    {
        if (_engine.App.QuitRequested) return true;
        if (_run.Frames is not { } limit) return false;
        return Frames >= limit && (_run.Script is null || _run.Script.Finished);
    }

    private void Finish()
    {
        Finished = true;
        if (_engine.App.QuitRequested || _run.ScreenshotPath is not { } path) return;
        if (_engine.Renderer is IScreenshotRenderer r && !r.SaveScreenshotNow(_engine, path))
            _engine.Log.Warning($"No frame was drawn, so there is no screenshot for {path}.");
    }
}
