using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// The root of a tree of widgets. Only the objects under an enabled canvas on a shown object are
/// drawn as widgets and caught by the pointer as widgets, in canvas pixels of the 1920x1080
/// reference letterboxed into the window; everything else is the world's, which cameras draw and
/// world pickers point into. Canvases draw in ascending <see cref="SortOrder"/>, equal orders in
/// scene order, all of them over the world; a canvas inside another canvas's tree draws in its
/// own turn, not in its parent's, though it is laid out inside its parent's rectangle. A canvas
/// under a world object lays out from its own transform, as a root one does.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Object is not null) WidgetSystem.Find(Engine)?.CanvasOrderChanged();
        }
    }

    protected internal override void OnEnabled() => WidgetSystem.For(Engine).Register(this);

    protected internal override void OnDisabled() => WidgetSystem.Find(Engine)?.Unregister(this);
}
