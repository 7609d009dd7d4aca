using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>A loading indicator: turns its object 10 degrees clockwise about its own z axis every frame.</summary>
public sealed class Loading : Component
{
    private static readonly Quaternion Step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -10f * MathUtil.Deg2Rad);

    protected override void OnFrame() => Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Step);
}
