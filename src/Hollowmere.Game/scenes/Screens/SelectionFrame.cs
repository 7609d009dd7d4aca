using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// A frame round the selected control for keyboard and pad play: shown from the start and
/// whenever the selection system says the player steers by keys or pad (it goes while the
/// pointer is in use), following the selection. With <see cref="within"/> set it frames only
/// controls inside those objects (a level's panels, where the board has a cursor of its own).
/// </summary>
public sealed class SelectionFrame : Component
{
    public RectBox? frame;
    public SceneObject?[] within = [];
    public float margin = 12f;

    protected override void OnAfterFrame()
    {
        if (frame is null) return;
        var selection = WidgetSystem.Find(Engine)?.Selection ?? Engine.FindComponent<SelectionSystem>();
        var selected = selection?.Selected;
        bool show = selection is { Shown: true } && selected is { ActiveInHierarchy: true } && selected.GetComponent<RectBox>() is not null && Inside(selected);
        if (frame.Object.ActiveSelf != show) frame.Object.SetActive(show);
        if (!show) return;
        var bounds = WidgetGeometry.WorldBounds(selected!);
        var size = bounds.Size + new Vector2(margin * 2f);
        if (frame.Size != size) frame.Size = size;
        var centre = bounds.Min + bounds.Size * 0.5f;
        frame.Transform.Position = new Vector3(centre.X, centre.Y, frame.Transform.Position.Z);
    }

    private bool Inside(SceneObject o)
    {
        if (within.Length == 0) return true;
        for (var p = o; p is not null; p = p.Parent)
            foreach (var w in within)
                if (w == p) return true;
        return false;
    }
}
