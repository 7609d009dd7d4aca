using System.Numerics;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// A flat collision shape in its object's XY plane that the pointer can hit: a press on it goes
/// to the nearest object, from this one up its parents, with a pointer-press hook. Shapes on
/// shown objects answer; where several lie under the pointer in one plane, the higher
/// <see cref="SortOrder"/> is on top (give a figure's shape the order of its topmost sprite).
/// </summary>
public abstract class Shape2D : Component, IHasCanvasCentre
{
    /// <summary>The shape's centre in the object's own units.</summary>
    public Vector2 Offset;

    public int SortOrder;

    /// <summary>Whether a point of the object's plane (own units) lies inside.</summary>
    public abstract bool Contains(Vector2 localPoint);

    /// <summary>Where the shape's centre shows on the canvas, through the pointer's camera: where a script clicks it.</summary>
    public bool TryGetCanvasCentre(out Vector2 centre)
    {
        centre = default;
        var camera = WorldSystem.Find(Engine)?.PointerCamera;
        if (camera is null) return false;
        var window = Engine.Input.WindowSize;
        var world = Vector3.Transform(new Vector3(Offset, 0f), Transform.LocalToWorld);
        if (!camera.WorldToPixel(world, window, out var pixel)) return false;
        centre = new CanvasView((int)window.X, (int)window.Y).ToCanvas(pixel);
        return true;
    }

    protected internal override void OnEnabled() => WorldSystem.For(Engine).Shapes.Add(this);

    protected internal override void OnDisabled() => WorldSystem.Find(Engine)?.Shapes.Remove(this);
}

public sealed class BoxShape2D : Shape2D
{
    public Vector2 Size = Vector2.One;

    public override bool Contains(Vector2 localPoint)
    {
        var d = Vector2.Abs(localPoint - Offset);
        return d.X <= Size.X * 0.5f && d.Y <= Size.Y * 0.5f;
    }
}

public sealed class CircleShape2D : Shape2D
{
    public float Radius = 0.5f;

    public override bool Contains(Vector2 localPoint) => Vector2.DistanceSquared(localPoint, Offset) <= Radius * Radius;
}

/// <summary>
/// The world's 2D shapes as one picker: the pointer's ray meets each shape's plane, and the
/// meeting point is tested in the shape's own units, so moved, turned and scaled shapes (a
/// dancing figure's arm) are hit where they are drawn.
/// </summary>
public sealed class Shape2DPicker : IWorldPicker
{
    private readonly List<Shape2D> _shapes = [];

    internal Shape2DPicker()
    {
    }

    public IReadOnlyList<Shape2D> Shapes => _shapes;

    internal void Add(Shape2D shape)
    {
        if (!_shapes.Contains(shape)) _shapes.Add(shape);
    }

    internal void Remove(Shape2D shape) => _shapes.Remove(shape);

    public bool TryPick(in Ray ray, out WorldHit hit)
    {
        hit = default;
        bool any = false;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            if (!TryHit(shape, ray, out var h)) continue;
            if (!any || h.IsAbove(hit))
            {
                hit = h;
                any = true;
            }
        }
        return any;
    }

    private static bool TryHit(Shape2D shape, in Ray ray, out WorldHit hit)
    {
        hit = default;
        var toWorld = shape.Transform.LocalToWorld;
        // A shape scaled flat to nothing cannot be hit.
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-8f) return false;
        float t = -origin.Z / direction.Z;
        if (t < 0f) return false;
        var local = origin + direction * t;
        if (!shape.Contains(new Vector2(local.X, local.Y))) return false;
        var point = Vector3.Transform(new Vector3(local.X, local.Y, 0f), toWorld);
        hit = new WorldHit(shape.Object, Vector3.Dot(point - ray.Origin, ray.Direction), point, shape.SortOrder);
        return true;
    }
}
