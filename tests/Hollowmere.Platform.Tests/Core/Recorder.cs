/*
 * Test components that turn the engine's hook calls into text lines in a list owned by the test,
 * so that order across many objects can be compared as one sequence. The frame number is read when
 * the hook runs, starting at 0.
 */
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Core;

/// <summary>Writes "frame:hook:id" for every hook it gets; optional actions run inside hooks.</summary>
public sealed class Recorder : Component
{
    public string Id = "";
    /// <summary>
    /// Must be set before the first hook arrives, since each hook writes to it.
    /// </summary>
    public List<string> Log = null!;
    public Action<Recorder, long>? OnFrameAction;

    private void Write(string hook) => Log.Add($"{Engine.Time.FrameCount}:{hook}:{Id}");

    protected internal override void OnCreated() => Write("created");
    protected internal override void OnEnabled() => Write("enabled");
    protected internal override void OnFirstRun() => Write("first");
    protected internal override void OnPhysicsStep() => Write("physics");
    protected internal override void OnFrame()
    {
        Write("frame");
        // Runs after the entry is written, so the effects of the action are logged behind it, and
        // a throwing action still leaves the entry.
        OnFrameAction?.Invoke(this, Engine.Time.FrameCount);
    }
    protected internal override void OnAfterFrame() => Write("after");
    protected internal override void OnDisabled() => Write("disabled");
    protected internal override void OnRemoved() => Write("removed");
}

/// <summary>
/// A lower run order goes first, so -10 puts this ahead of components that declare none.
/// </summary>
[RunOrder(-10)]
public sealed class EarlyRecorder : Component
{
    public string Id = "";
    public List<string> Log = null!;

    protected internal override void OnFirstRun() => Log.Add($"{Engine.Time.FrameCount}:first:{Id}");
    protected internal override void OnFrame() => Log.Add($"{Engine.Time.FrameCount}:frame:{Id}");
}
