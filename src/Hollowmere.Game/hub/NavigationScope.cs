using Hollowmere.Game.Puzzle;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Keeps keys and pads inside one screen of the hub while it is the topmost one shown: arrows
/// move only among its controls, it selects <see cref="first"/> when it opens, and the control
/// selected before it comes back when it closes. When the selected control disappears (a lock
/// that opened), the nearest one left is selected.
/// </summary>
public sealed class NavigationScope : Component
{
    public SceneObject? first;

    private SceneObject? _outer;
    private SceneObject? _before;
    private SceneObject? _last;

    private SelectionSystem? Selection => PuzzleSelection.Current(Engine);

    protected override void OnEnabled()
    {
        if (Selection is not { } selection) return;
        _outer = selection.Scope;
        _before = selection.Selected;
        selection.Scope = Object;
        Select(selection, first is { ActiveInHierarchy: true } ? first : Nearest(_before));
    }

    protected override void OnDisabled()
    {
        if (Selection is not { } selection || selection.Scope != Object) return;
        selection.Scope = _outer is { ActiveInHierarchy: true } ? _outer : null;
        if (_before is { ActiveInHierarchy: true }) selection.Selected = _before;
    }

    protected override void OnFrame()
    {
        if (Selection is not { } selection || selection.Scope != Object) return;
        var selected = selection.Selected;
        if (selected is not null && IsPressable(selected) && Inside(selected))
        {
            _last = selected;
            return;
        }
        Select(selection, Nearest(_last ?? selected) ?? first);
    }

    private static void Select(SelectionSystem selection, SceneObject? o)
    {
        if (o is not null) selection.Selected = o;
    }

    private static bool IsPressable(SceneObject o) => o.ActiveInHierarchy && o.GetComponent<Selectable>() is { IsInteractable: true };

    private bool Inside(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == Object) return true;
        return false;
    }

    /// <summary>The pressable control of this screen nearest to where <paramref name="from"/> is (or was).</summary>
    private SceneObject? Nearest(SceneObject? from)
    {
        var system = WidgetSystem.Find(Engine);
        if (system is null) return null;
        bool haveFrom = WidgetGeometry.TryGetCentre(from, out var origin);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var controls = system.Selectables;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.IsInteractable || c.Navigation == Navigation.None || !Inside(c.Object)) continue;
            if (!haveFrom) return c.Object;
            if (!WidgetGeometry.TryGetCentre(c.Object, out var centre)) continue;
            float d = System.Numerics.Vector2.DistanceSquared(centre, origin);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c.Object;
            }
        }
        return best;
    }
}
