using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>A half-line in world space; <see cref="Direction"/> is of unit length.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 At(float distance) => Origin + Direction * distance;
}
