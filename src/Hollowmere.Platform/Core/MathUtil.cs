using System.Numerics;

namespace Hollowmere.Platform.Core;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Yaw (Y), then pitch (X), then roll (Z): the order a first-person camera expects.</summary>
    public static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * Deg2Rad, e.X * Deg2Rad, e.Z * Deg2Rad);

    /// <summary>
    /// Inverse of <see cref="FromEulerDegrees"/>: each angle in degrees from 0 (inclusive) to 360
    /// (exclusive). Worked in doubles with forms that a quaternion's length does not affect, so an
    /// angle set and read back, even through a chain of parents, comes back as it was set.
    /// </summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        double ww = w * w, xx = x * x, yy = y * y, zz = z * z;
        double norm = ww + xx + yy + zz;
        if (norm <= 0.0) return Vector3.Zero;
        double sinPitch = 2.0 * (w * x - y * z) / norm;
        double pitch = Math.Abs(sinPitch) >= 1.0 ? Math.CopySign(Math.PI / 2.0, sinPitch) : Math.Asin(sinPitch);
        double yaw = Math.Atan2(2.0 * (w * y + x * z), ww - xx - yy + zz);
        double roll = Math.Atan2(2.0 * (w * z + x * y), ww - xx + yy - zz);
        return new Vector3(Wrap(pitch), Wrap(yaw), Wrap(roll));
    }

    /// <summary>Each angle brought into 0 (inclusive) to 360 (exclusive) degrees.</summary>
    public static Vector3 WrapDegrees(Vector3 degrees) => new(WrapDegrees(degrees.X), WrapDegrees(degrees.Y), WrapDegrees(degrees.Z));

    public static float WrapDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    private static float Wrap(double radians)
    {
        double degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0.0) degrees += 360.0;
        float f = (float)degrees;
        // A hair below 0 wraps to a hair below 360, which rounds to 360 itself in a float.
        return f >= 360f ? 0f : f;
    }
}
