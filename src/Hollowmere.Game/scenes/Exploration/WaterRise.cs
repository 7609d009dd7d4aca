using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Lifts the water with its clock: from <see cref="emptyTop"/> at 0 to <see cref="fullTop"/> at 100,
/// until the flood's animator takes the water from there. Pumped below 0, it sinks on towards
/// <see cref="drainedTop"/> at -100, under the deepest pool's floor.
/// </summary>
public sealed class WaterRise : Component
{
    public PoolWater? clock;
    public float emptyTop = -0.3f;
    public float fullTop = 0.45f;
    public float drainedTop = -1.6f;

    /// <summary>How far below the water's own position its surface is (the box's half height).</summary>
    public float surfaceAbove = 1.5f;

    private Animator? _flood;

    public float Top => Transform.Position.Y + surfaceAbove;

    protected override void OnFirstRun() => _flood = Object.GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (clock is null || _flood is { Enabled: true }) return;
        float k = Math.Clamp(clock.waterValue / 100f, -1f, 1f);
        float top = k >= 0f ? emptyTop + (fullTop - emptyTop) * k : emptyTop + (emptyTop - drainedTop) * k;
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, top - surfaceAbove, at.Z);
    }
}
