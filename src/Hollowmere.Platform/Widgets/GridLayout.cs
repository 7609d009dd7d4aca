using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Inner margins of a layout, in canvas pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Lays the shown children out in cells by sibling order, from <see cref="StartCorner"/> along
/// <see cref="StartAxis"/>, and sizes them to the cell. With a lower-left start, a vertical axis
/// and a fixed row count R, order position p lies in column p div R and row p mod R counted from
/// the bottom.
/// It lays out again only when something it depends on changed (the children or their order,
/// shown or hidden, its settings or its size), so code may move children freely in between, as
/// a swap animation does, until the next change snaps them back to their cells.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public Padding Padding;
    public GridCorner StartCorner = GridCorner.UpperLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    private List<SceneObject> _laidOut = [];
    private (Vector2 Cell, Vector2 Spacing, Padding Padding, GridCorner Corner, GridAxis Axis, GridConstraint Constraint, int Count, Vector2 Size) _settings;
    private bool _dirty = true;

    /// <summary>Lays out again at the next chance even if nothing seems changed.</summary>
    public void MarkDirty() => _dirty = true;

    protected internal override void OnEnabled()
    {
        _dirty = true;
        WidgetSystem.For(Engine).Register(this);
    }

    protected internal override void OnDisabled() => WidgetSystem.Find(Engine)?.Unregister(this);

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        _laidOut = [];
        _dirty = true;
    }

    /// <summary>Lays out now if anything changed since the last layout; true when it did.</summary>
    public bool ApplyIfChanged()
    {
        var size = WidgetGeometry.LocalRect(Object).Size;
        var settings = (CellSize, Spacing, Padding, StartCorner, StartAxis, Constraint, ConstraintCount, size);
        if (!_dirty && settings == _settings && SameChildren()) return false;
        _dirty = false;
        _settings = settings;
        _laidOut.Clear();
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && !children[i].IsRemoved) _laidOut.Add(children[i]);
        Apply(size);
        return true;
    }

    private bool SameChildren()
    {
        var children = Object.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsRemoved) continue;
            if (n >= _laidOut.Count || _laidOut[n] != c) return false;
            n++;
        }
        return n == _laidOut.Count;
    }

    /// <summary>Columns and rows for this many children in a rectangle of this size.</summary>
    public (int Columns, int Rows) GridShape(int count, Vector2 size)
    {
        int n = Math.Max(count, 1);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
            {
                int cols = Math.Max(1, ConstraintCount);
                return (cols, (n + cols - 1) / cols);
            }
            case GridConstraint.FixedRowCount:
            {
                int rows = Math.Max(1, ConstraintCount);
                return ((n + rows - 1) / rows, rows);
            }
            default:
                if (StartAxis == GridAxis.Horizontal)
                {
                    int cols = Math.Max(1, (int)MathF.Floor((size.X - Padding.Left - Padding.Right + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    return (cols, (n + cols - 1) / cols);
                }
                else
                {
                    int rows = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Top - Padding.Bottom + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    return ((n + rows - 1) / rows, rows);
                }
        }
    }

    /// <summary>The cell (column from the left, row from the bottom) of order position p.</summary>
    public (int Column, int RowFromBottom) CellOf(int p, int columns, int rows)
    {
        int x, y;
        if (StartAxis == GridAxis.Horizontal)
        {
            x = p % columns;
            y = p / columns;
        }
        else
        {
            x = p / rows;
            y = p % rows;
        }
        bool right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        return (right ? columns - 1 - x : x, lower ? y : rows - 1 - y);
    }

    private void Apply(Vector2 size)
    {
        var (cols, rows) = GridShape(_laidOut.Count, size);
        var rect = WidgetGeometry.LocalRect(Object);
        bool right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        // The block of cells sits in the start corner of the padded area.
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float left = right ? rect.XMax - Padding.Right - blockW : rect.X + Padding.Left;
        float bottom = lower ? rect.Y + Padding.Bottom : rect.YMax - Padding.Top - blockH;
        for (int p = 0; p < _laidOut.Count; p++)
        {
            var (col, row) = CellOf(p, cols, rows);
            var min = new Vector2(left + col * (CellSize.X + Spacing.X), bottom + row * (CellSize.Y + Spacing.Y));
            var child = _laidOut[p];
            var box = child.GetComponent<RectBox>();
            var pivot = box?.Pivot ?? new Vector2(0.5f);
            if (box is not null && box.Size != CellSize) box.Size = CellSize;
            var at = min + pivot * CellSize;
            child.Transform.LocalPosition = new Vector3(at.X, at.Y, child.Transform.LocalPosition.Z);
        }
    }
}
