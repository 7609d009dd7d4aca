using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Backend;

public sealed class RaylibHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Hollowmere";

    /// <summary>Frames per second to hold to; 0 runs as fast as the machine can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Seconds each frame steps the game by, whatever the clock says; none follows the clock.
    /// A script then plays in a window exactly as it does headless (recordings of a long route).</summary>
    public float? FixedDelta { get; init; }

    /// <summary>Stop after this many frames (and the script's end); none runs until quit or the window closes.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>A script played into the run (see <see cref="HostRun.Script"/>).</summary>
    public Automation.ScriptRunner? Script { get; init; }

    /// <summary>A PNG of the run's last frame, when it ends by its frames and script.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Called after every frame with the number of frames run so far (scripts, dumps).</summary>
    public Action<Engine, long>? OnFrameEnd { get; init; }
}

/// <summary>How a window run ended.</summary>
public sealed record RaylibRunResult(long Frames, bool WindowClosed, bool QuitRequested);
