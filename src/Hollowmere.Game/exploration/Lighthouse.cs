using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>A beacon that turns about its own up axis, 40 degrees a second, after the frame's other steps.</summary>
public sealed class Lighthouse : Component
{
    public const float DegreesPerSecond = 40f;

    private Transform? tr;

    protected override void OnCreated() => tr = Transform;

    protected override void OnAfterFrame()
    {
        if (tr is null) return;
        tr.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Engine.Time.DeltaTime * MathUtil.Deg2Rad);
    }
}
