using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>Where widgets are on the canvas: rectangles, centres and point tests in canvas pixels.</summary>
public static class WidgetGeometry
{
    /// <summary>The rectangle of 100x100 around the pivot that a widget without a <see cref="RectBox"/> gets.</summary>
    public static readonly RectF DefaultRect = new(-50f, -50f, 100f, 100f);

    /// <summary>The object's rectangle in its own space (pivot at the origin).</summary>
    public static RectF LocalRect(SceneObject o) => o.GetComponent<RectBox>()?.LocalRect ?? DefaultRect;

    public static bool IsWidget(SceneObject o) => o.GetComponent<RectBox>() is not null || o.GetComponent<Graphic>() is not null;

    /// <summary>
    /// The canvas point at the centre of a widget object's rectangle, after any pending grid
    /// layout, so a scripted click lands where the player would see the widget.
    /// </summary>
    public static bool TryGetCentre(SceneObject? o, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        if (o is null || o.IsRemoved || !IsWidget(o)) return false;
        WidgetSystem.Find(o.Engine)?.LayoutNow();
        canvasPoint = Centre(o);
        return true;
    }

    /// <summary>The centre as laid out now (no pending layout applied).</summary>
    internal static Vector2 Centre(SceneObject o) => Vector2.Transform(LocalRect(o).Centre, CanvasMatrix(o));

    /// <summary>
    /// From the object's space to canvas pixels: the world matrix, less whatever lies above the
    /// outermost canvas it hangs in (a canvas lays out from its own transform, whatever world
    /// object it hangs under; a canvas inside another's tree lays out inside it).
    /// </summary>
    public static Matrix4x4 CanvasMatrix(SceneObject o)
    {
        var world = o.Transform.LocalToWorld;
        SceneObject? outermost = null;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) outermost = p;
        if (outermost?.Parent is not { } above) return world;
        Matrix4x4.Invert(above.Transform.LocalToWorld, out var undo);
        return world * undo;
    }

    /// <summary>The axis-aligned canvas bounds of a widget's (possibly scaled or turned) rectangle.</summary>
    public static RectF WorldBounds(SceneObject o)
    {
        var r = LocalRect(o);
        var m = CanvasMatrix(o);
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinSize(min, max - min);
    }

    /// <summary>A canvas point in the object's own space; false when its transform cannot be undone (zero scale).</summary>
    public static bool TryToLocal(SceneObject o, Vector2 canvasPoint, out Vector2 local) =>
        TryToLocal(CanvasMatrix(o), canvasPoint, out local);

    internal static bool TryToLocal(in Matrix4x4 world, Vector2 canvasPoint, out Vector2 local)
    {
        // Only the x/y part matters on the canvas; z is depth.
        var m2 = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        if (!Matrix3x2.Invert(m2, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    public static bool Contains(SceneObject o, Vector2 canvasPoint) =>
        TryToLocal(o, canvasPoint, out var local) && LocalRect(o).Contains(local);
}
