using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// A frame round the selected control for keyboard and pad play: it appears when the arrows or
/// the stick move, goes when the pointer does, and follows the selection. With <see cref="within"/>
/// set it frames only controls inside those objects (a level's panels, where the board
/// has a cursor of its own).
/// </summary>
public sealed class SelectionFrame : Component
{
    public RectBox? frame;
    public SceneObject?[] within = [];
    public float margin = 12f;
    public bool keyboardMode;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.GetAxisRaw("Horizontal") != 0f || input.GetAxisRaw("Vertical") != 0f) keyboardMode = true;
        if (input.GetAxisRaw("Mouse X") != 0f || input.GetAxisRaw("Mouse Y") != 0f
            || input.GetMouseButtonDown(MouseButton.Left) || input.TouchCount > 0)
            keyboardMode = false;
    }

    protected override void OnAfterFrame()
    {
        if (frame is null) return;
        var selected = (WidgetSystem.Find(Engine)?.Selection ?? Engine.FindComponent<SelectionSystem>())?.Selected;
        bool show = keyboardMode && selected is { ActiveInHierarchy: true } && selected.GetComponent<RectBox>() is not null && Inside(selected);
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
