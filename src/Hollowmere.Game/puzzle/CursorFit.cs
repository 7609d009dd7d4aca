using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>Sizes the keyboard cursor to the selected control, so it frames a tile of any board.</summary>
public sealed class CursorFit : Component
{
    public RectBox? cursor;
    public float margin = 10f;

    protected override void OnAfterFrame()
    {
        if (cursor is null || !cursor.Object.ActiveSelf) return;
        var selected = PuzzleSelection.Current(Engine)?.Selected;
        var box = selected?.GetComponent<RectBox>();
        if (box is null) return;
        var size = box.Size * new System.Numerics.Vector2(box.Transform.LocalScale.X, box.Transform.LocalScale.Y) + new System.Numerics.Vector2(margin * 2f);
        if (cursor.Size != size) cursor.Size = size;
    }
}
