using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>Moves its object at <see cref="movementVector"/> world units a second, in world axes whatever its rotation.</summary>
public sealed class Movement : Component
{
    public Vector3 movementVector;

    protected override void OnFrame()
    {
        if (movementVector == Vector3.Zero) return;
        Transform.Position += movementVector * Engine.Time.DeltaTime;
    }
}
