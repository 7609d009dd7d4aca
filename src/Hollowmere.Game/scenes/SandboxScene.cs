using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Scenes;

/// <summary>A small scene that exercises every hook, so the runner can be tried before the real scenes exist.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Sandbox");
        root.AddComponent<SandboxPulse>();
        var hidden = engine.CreateObject("LateChild", root);
        hidden.AddComponent<SandboxPulse>();
        hidden.SetActive(false);
    }
}

/// <summary>Counts its hooks and shows its hidden child after a second of game time.</summary>
public sealed class SandboxPulse : Component
{
    public int frames;
    public int physicsSteps;
    public int routineSteps;
    public bool shownChild;

    protected override void OnFirstRun() => StartRoutine(Pulse());

    protected override void OnFrame() => frames++;

    protected override void OnPhysicsStep() => physicsSteps++;

    private IEnumerator<Wait> Pulse()
    {
        yield return Wait.Seconds(1f);
        routineSteps++;
        var child = Object.FindChild("LateChild");
        if (child is not null)
        {
            child.SetActive(true);
            shownChild = true;
        }
        yield return Wait.EndOfFrame;
        routineSteps++;
    }
}
