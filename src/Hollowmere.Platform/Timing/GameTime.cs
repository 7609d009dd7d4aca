namespace Hollowmere.Platform.Core;

/// <summary>
/// Game time, advanced once per frame by the loop. Scaled values follow <see cref="TimeScale"/>;
/// inside a fixed step <see cref="DeltaTime"/> is the step's length.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real frame that is counted; a stall beyond it is not made up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since start (scaled).</summary>
    public double TimeExact { get; private set; }
    public float Time => (float)TimeExact;

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta * _timeScale;
    public float UnscaledDeltaTime => _frameDelta;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad { get; internal set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        _frameDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        TimeExact += _frameDelta * _timeScale;
        UnscaledTime += _frameDelta;
        TimeSinceSceneLoad += _frameDelta * _timeScale;
    }

    internal void EndFrame() => FrameCount++;
}
