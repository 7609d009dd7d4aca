using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Player;

/// <summary>
/// Look angles as a player reads them: a heading that grows clockwise seen from above (turning
/// right), and a tilt that grows downward. The engine's Euler angles grow the other way round on
/// both axes, so each is the engine's angle negated, kept in 0 up to 360.
/// </summary>
public static class Heading
{
    /// <summary>The world heading of <paramref name="t"/>, 0 up to 360, clockwise from above.</summary>
    public static float Of(Transform t) => MathUtil.WrapDegrees(-t.EulerAngles.Y);

    /// <summary>Turns <paramref name="t"/> to this world heading, keeping its tilt and roll.</summary>
    public static void Set(Transform t, float heading)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, -heading, e.Z);
    }

    /// <summary>The world tilt of <paramref name="t"/>, 0 up to 360, growing downward.</summary>
    public static float TiltOf(Transform t) => MathUtil.WrapDegrees(-t.EulerAngles.X);

    /// <summary>Sets the world tilt (growing downward), keeping heading and roll.</summary>
    public static void SetTilt(Transform t, float tilt)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(-tilt, e.Y, e.Z);
    }

    /// <summary>The rotation that faces along this heading, level.</summary>
    public static Quaternion Rotation(float heading) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -heading * MathUtil.Deg2Rad);

    /// <summary>The heading that looks along <paramref name="direction"/> (its height ignored).</summary>
    public static float Toward(Vector3 direction) =>
        MathUtil.WrapDegrees(MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg);
}
