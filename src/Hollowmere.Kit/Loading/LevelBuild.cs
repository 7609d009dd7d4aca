using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Kit.Loading;

/// <summary>
/// Builds a level a piece at a time, a few pieces a frame, so the loading screen can show how far
/// it is. Each piece runs as a scene build does (its objects are created together once it ends);
/// the steps yield the share done, 0 to 1. The level's gameplay (its game controller) belongs in
/// the last piece, so it starts only once the level stands.
/// </summary>
public sealed class LevelBuild : Component
{
    public int piecesPerFrame = 2;

    private IEnumerator<float>? _steps;

    /// <summary>The share built, 0 to 1.</summary>
    public float Progress { get; private set; }

    public bool Done { get; private set; }

    /// <summary>Frames the build took, counted from its first piece.</summary>
    public int FramesTaken { get; private set; }

    /// <summary>The pieces; set before the scene's first frame.</summary>
    public IEnumerable<float>? Steps
    {
        set => _steps = value?.GetEnumerator();
    }

    protected override void OnFirstRun()
    {
        if (_steps is null)
        {
            Finish();
            return;
        }
        StartRoutine(Run());
    }

    private IEnumerator<Wait> Run()
    {
        while (!Done)
        {
            FramesTaken++;
            for (int i = 0; i < Math.Max(1, piecesPerFrame) && !Done; i++)
            {
                bool more = false;
                Engine.Build(() => more = _steps!.MoveNext());
                if (more) Progress = Math.Clamp(_steps!.Current, Progress, 1f);
                else Finish();
            }
            if (!Done) yield return Wait.NextFrame;
        }
    }

    private void Finish()
    {
        _steps?.Dispose();
        _steps = null;
        Progress = 1f;
        Done = true;
    }
}
