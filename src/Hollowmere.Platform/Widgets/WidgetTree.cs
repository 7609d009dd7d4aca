using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>Walks of the canvases' trees in draw order (parents first, siblings in order), without allocating.</summary>
internal static class WidgetTree
{
    public static readonly Vector2 CanvasSize = new(CanvasView.ReferenceWidth, CanvasView.ReferenceHeight);

    /// <summary>The object of the topmost shown raycast-target graphic under a canvas point: the last one drawn there.</summary>
    public static SceneObject? Raycast(WidgetSystem widgets, Vector2 point)
    {
        SceneObject? hit = null;
        var canvases = widgets.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var o = canvases[i].Object;
            Start(o, out var parent, out var parentSize);
            Visit(o, parent, parentSize, point, ref hit, top: true);
        }
        return hit;
    }

    /// <summary>
    /// Where a canvas's walk starts: at the canvas origin for a canvas of its own (a root, or one
    /// under a world object), inside its parent's rectangle for one nested in another canvas's tree.
    /// </summary>
    public static void Start(SceneObject canvas, out Matrix4x4 parent, out Vector2 parentSize)
    {
        parent = Matrix4x4.Identity;
        parentSize = CanvasSize;
        var up = canvas.Parent;
        if (up is null || up.GetComponentInParent<Canvas>() is null) return;
        parent = WidgetGeometry.CanvasMatrix(up);
        if (up.GetComponent<RectBox>() is { } box) parentSize = box.Size;
    }

    /// <summary>True for an object that starts a canvas of its own, other than the one being walked.</summary>
    public static bool StartsOtherCanvas(SceneObject o, bool top)
    {
        if (top) return false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas { Destroyed: false }) return true;
        return false;
    }

    private static void Visit(SceneObject o, in Matrix4x4 parent, Vector2 parentSize, Vector2 point, ref SceneObject? hit, bool top)
    {
        if (!o.ActiveSelf || o.IsRemoved || StartsOtherCanvas(o, top)) return;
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
        for (int i = 0; i < children.Count; i++) Visit(children[i], world, childSize, point, ref hit, top: false);
    }
}
