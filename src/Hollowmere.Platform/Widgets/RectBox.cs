using System.Numerics;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// The rectangle of a widget, placed against its parent's rectangle (the whole canvas when the
/// parent has none). The object's transform holds the pivot point: its local position is the
/// pivot's offset from the parent's pivot, so the world position (x, y) is the pivot in canvas
/// pixels and moving the transform moves the widget. <see cref="AnchoredPosition"/> is read from
/// and written to that transform, never stored apart from it.
/// </summary>
public sealed class RectBox : Component, IHasCanvasCentre
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor; equal to <see cref="AnchorMin"/> for a fixed size.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle that the transform position names, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size beyond the span of the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    public Vector2 Size
    {
        get => SizeIn(ParentRect().Size);
        set => SizeDelta = value - ParentRect().Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The pivot's offset from the anchors' reference point in the parent's rectangle.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect());
        }
        set
        {
            var p = AnchorReference(ParentRect()) + value;
            Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in its own local space, where the pivot is the origin.</summary>
    public RectF LocalRect => LocalRectFor(Size);

    /// <summary>Where scripts and tests click it: the centre of the rectangle as laid out.</summary>
    public bool TryGetCanvasCentre(out Vector2 centre) => WidgetGeometry.TryGetCentre(Object, out centre);

    /// <summary>Both anchors at one point of the parent: a fixed-size box there.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Anchored to the parent's edges with these insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left * (1f - _pivot.X) - right * _pivot.X, bottom * (1f - _pivot.Y) - top * _pivot.Y);
    }

    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    internal RectF LocalRectFor(Vector2 size) => new(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

    private Vector2 AnchorReference(RectF parent) =>
        parent.Min + parent.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    /// <summary>The parent's rectangle in the parent's local space.</summary>
    internal RectF ParentRect()
    {
        var parent = Object.Parent;
        var box = parent?.GetComponent<RectBox>();
        if (box is not null) return box.LocalRect;
        var origin = parent?.Transform.Position ?? Vector3.Zero;
        return new RectF(-origin.X, -origin.Y, CanvasView.ReferenceWidth, CanvasView.ReferenceHeight);
    }

    // A change keeps this box's anchored position, as editors do, and keeps the anchored
    // positions of the boxes inside it, so children follow their anchors when a parent resizes.
    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        if (Object is null)
        {
            field = value;
            return;
        }
        var anchored = AnchoredPosition;
        var oldRect = LocalRect;
        field = value;
        AnchoredPosition = anchored;
        ChildrenFollow(oldRect);
    }

    private void ChildrenFollow(RectF oldRect)
    {
        var newRect = LocalRect;
        if (oldRect == newRect) return;
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var box = children[i].GetComponent<RectBox>();
            box?.ParentRectChanged(oldRect, newRect);
        }
    }

    private void ParentRectChanged(RectF oldParent, RectF newParent)
    {
        var lp = Transform.LocalPosition;
        var anchored = new Vector2(lp.X, lp.Y) - AnchorReference(oldParent);
        var p = AnchorReference(newParent) + anchored;
        Transform.LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        var oldOwn = LocalRectFor(SizeIn(oldParent.Size));
        ChildrenFollow(oldOwn);
    }
}
