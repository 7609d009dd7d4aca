using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// The engine-wide part of the widgets, installed by the first widget that is enabled. Before the
/// frame's hooks it lays out grids, routes the pointer (hover, press, drag, click) and, in an
/// input mode that navigates widgets, lets the current <see cref="SelectionSystem"/> move and
/// press the selection (taking the "Submit" it used); before drawing it lays out again and
/// updates the controls' tints and bounces. Everything here runs on real time, so menus
/// answer while the game is paused at time scale 0.
/// </summary>
public sealed class WidgetSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Selectable> _selectables = [];
    private readonly List<GridLayout> _grids = [];
    private readonly List<SelectionSystem> _selections = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<(Canvas Canvas, int Sort, int Survivor, int Root, int Came)> _sortKeys = [];
    private readonly PointerRouter _pointer;
    private int _canvasOrderVersion = -1;

    private WidgetSystem(Engine engine)
    {
        _engine = engine;
        _pointer = new PointerRouter(this, engine);
    }

    public static WidgetSystem For(Engine engine)
    {
        var system = engine.GetSystem<WidgetSystem>();
        if (system is null)
        {
            system = new WidgetSystem(engine);
            engine.AddSystem(system);
        }
        return system;
    }

    public static WidgetSystem? Find(Engine engine) => engine.GetSystem<WidgetSystem>();

    /// <summary>The selection system enabled last (one per scene is the rule).</summary>
    public SelectionSystem? Selection => _selections.Count > 0 ? _selections[^1] : null;

    /// <summary>The enabled controls, in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The text field being edited, if any.</summary>
    public TextInput? Focused { get; private set; }

    /// <summary>The object whose handler the pointer is over (a control, or anything with a pointer-press hook).</summary>
    public SceneObject? Hovered => _pointer.Hovered;

    /// <summary>
    /// The enabled canvases in drawing order: ascending sort order, then scene order (the loaded
    /// scene's roots, then the survivors'). Drawing and the pointer walk only these trees.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_canvasOrderVersion != _engine.OrderVersion) SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Every button press that went through, before its listeners run: the click sound hangs here.</summary>
    public event Action<Button>? Clicked;

    /// <summary>Every toggle press that went through.</summary>
    public event Action<Toggle>? Toggled;

    internal void RaiseClicked(Button b) => Clicked?.Invoke(b);

    internal void RaiseToggled(Toggle t) => Toggled?.Invoke(t);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        _pointer.Forget(s);
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        CanvasOrderChanged();
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void CanvasOrderChanged() => _canvasOrderVersion = -1;

    // Stable: by sort order, then by where the canvas's root stands among the roots (the loaded
    // scene's before the survivors'), then by the order the canvases came.
    private void SortCanvases()
    {
        _canvasOrderVersion = _engine.OrderVersion;
        if (_canvases.Count < 2) return;
        _sortKeys.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var root = c.Object.Root;
            _sortKeys.Add((c, c.SortOrder, root.SurvivesSceneChange ? 1 : 0, _engine.RootIndexOf(root), i));
        }
        for (int i = 1; i < _sortKeys.Count; i++)
        {
            var k = _sortKeys[i];
            int j = i - 1;
            while (j >= 0 && Before(k, _sortKeys[j]))
            {
                _sortKeys[j + 1] = _sortKeys[j];
                j--;
            }
            _sortKeys[j + 1] = k;
        }
        for (int i = 0; i < _sortKeys.Count; i++) _canvases[i] = _sortKeys[i].Canvas;
    }

    private static bool Before((Canvas Canvas, int Sort, int Survivor, int Root, int Came) a, (Canvas Canvas, int Sort, int Survivor, int Root, int Came) b) =>
        (a.Sort, a.Survivor, a.Root, a.Came).CompareTo((b.Sort, b.Survivor, b.Root, b.Came)) < 0;

    internal void Register(GridLayout g)
    {
        if (!_grids.Contains(g)) _grids.Add(g);
    }

    internal void Unregister(GridLayout g) => _grids.Remove(g);

    internal void Register(SelectionSystem s)
    {
        _selections.Remove(s);
        _selections.Add(s);
    }

    internal void Unregister(SelectionSystem s) => _selections.Remove(s);

    internal void SetFocus(TextInput? input)
    {
        if (Focused == input) return;
        var old = Focused;
        Focused = null;
        old?.EndEdit();
        Focused = input;
    }

    /// <summary>Lays out every grid whose children or settings changed (nested grids settle within the call).</summary>
    public void LayoutNow()
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int i = 0; i < _grids.Count; i++) any |= _grids[i].ApplyIfChanged();
            if (!any) return;
        }
    }

    void IEngineSystem.BeforeFrameHooks(Engine engine)
    {
        LayoutNow();
        float dt = engine.Time.UnscaledDeltaTime;
        _pointer.Process();
        if (Focused is { } field)
        {
            field.ProcessKeys(engine.Input, dt);
            // What is typed is text, not "Pause" or "Cancel".
            engine.Input.ConsumeAll();
        }
        else if (engine.Input.Mode.NavigatesWidgets) Selection?.Process(engine.Input, dt);
    }

    void IEngineSystem.BeforeDraw(Engine engine)
    {
        LayoutNow();
        float dt = engine.Time.UnscaledDeltaTime;
        var selected = Selection?.Selected;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            try
            {
                s.UpdateVisual(dt, selected is not null && s.Object == selected);
            }
            catch (Exception e)
            {
                _engine.Fault(e, s, "widget visuals");
            }
        }
    }
}
