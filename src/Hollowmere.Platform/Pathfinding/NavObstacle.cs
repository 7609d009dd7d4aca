using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// Closes the walkable floors under a box while it is enabled on a shown object (a closed door:
/// disable it when the door opens). The box is <see cref="Size"/> around <see cref="Center"/> in the
/// object's space; agents keep their radius from it. Moving the object moves the closed floors.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 _min, _max;

    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }

    protected internal override void OnEnabled() => NavigationSystem.For(Engine).AddObstacle(this);

    protected internal override void OnDisabled() => Engine.GetSystem<NavigationSystem>()?.RemoveObstacle(this);

    internal void ApplyTo(NavGrid grid, int delta) => grid.Block(_min, _max, delta);

    internal bool Moved()
    {
        var (min, max) = WorldBox();
        return min != _min || max != _max;
    }

    internal void TakePlace() => (_min, _max) = WorldBox();

    /// <summary>The world box around the obstacle's corners, as the object is turned and scaled.</summary>
    private (Vector3 Min, Vector3 Max) WorldBox()
    {
        var m = Transform.LocalToWorld;
        var half = Size * 0.5f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
