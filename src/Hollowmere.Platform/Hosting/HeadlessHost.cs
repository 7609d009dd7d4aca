using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Hosting;

/// <summary>Runs the engine with no window and no GPU on a manual clock of a fixed frame time, through the one <see cref="HostLoop"/>.</summary>
public static class HeadlessHost
{
    /// <summary>
    /// Runs at least <paramref name="frames"/> frames (and on to the script's end), stopping early
    /// when the game asks to quit. Returns the number of frames run.
    /// </summary>
    public static long Run(Engine engine, int frames, float fixedDt, ScriptRunner? script = null, Action? afterFrame = null)
    {
        var loop = new HostLoop(engine, new HostRun
        {
            Frames = frames,
            Script = script,
            AfterFrame = afterFrame is null ? null : (_, _) => afterFrame(),
        });
        while (loop.RunFrame(fixedDt)) { }
        return loop.Frames;
    }
}
