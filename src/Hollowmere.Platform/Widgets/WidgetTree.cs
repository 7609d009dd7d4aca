using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>Walks of the scene tree in draw order (parents first, siblings in order), without allocating.</summary>
internal static class WidgetTree
{
    public static readonly Vector2 CanvasSize = new(CanvasView.ReferenceWidth, CanvasView.ReferenceHeight);

    /// <summary>The object of the topmost shown raycast-target graphic under a canvas point: the last one drawn there.</summary>
    public static SceneObject? Raycast(Engine engine, Vector2 point)
    {
        SceneObject? hit = null;
        var roots = engine.SceneRoots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, CanvasSize, point, ref hit);
        roots = engine.SurvivorRoots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, CanvasSize, point, ref hit);
        return hit;
    }

    private static void Visit(SceneObject o, in Matrix4x4 parent, Vector2 parentSize, Vector2 point, ref SceneObject? hit)
    {
        if (!o.ActiveSelf || o.IsRemoved) return;
        var world = o.Transform.LocalMatrix * parent;
        RectBox? box = null;
        bool target = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (c is RectBox b) box = b;
            else if (c is Graphic { RaycastTarget: true, Enabled: true }) target = true;
        }
        var size = box?.SizeIn(parentSize) ?? WidgetGeometry.DefaultRect.Size;
        if (target)
        {
            var rect = box?.LocalRectFor(size) ?? WidgetGeometry.DefaultRect;
            if (WidgetGeometry.TryToLocal(world, point, out var local) && rect.Contains(local)) hit = o;
        }
        var childSize = box is not null ? size : CanvasSize;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, childSize, point, ref hit);
    }
}
