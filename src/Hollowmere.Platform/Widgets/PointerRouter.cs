using System.Collections.Concurrent;
using System.Reflection;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// The pointer's way into the widgets, then the world. The topmost raycast-target graphic under
/// the pointer on a canvas is the hit; where no graphic is, the world's topmost pickable shape
/// along the ray from the pointer camera through the pointer's window pixel is (asked every
/// frame, so world objects are hovered as widgets are). The hit's handler is the nearest object,
/// from the hit up through its parents, that has a control or a component with a pointer-press
/// hook. A click is the left button going down and then up over the same handler: at the up,
/// every enabled component of the handler gets <see cref="Component.OnPointerPress"/> once (a
/// button presses, a toggle flips, a figure answers). Going down on a control selects it, as it
/// does on a phone's pointer; going down anywhere else clears the selection.
/// </summary>
internal sealed class PointerRouter(WidgetSystem system, Engine engine)
{
    private static readonly ConcurrentDictionary<Type, bool> HasPressHook = new();

    private SceneObject? _pressed;
    private Selectable? _pressedControl;
    private Selectable? _hoverControl;

    public SceneObject? Hovered { get; private set; }

    public void Forget(Selectable s)
    {
        if (_pressedControl == s) _pressedControl = null;
        if (_hoverControl == s) _hoverControl = null;
    }

    public void Process()
    {
        var input = engine.Input;
        if (input.PointerLocked)
        {
            // First-person look owns the pointer: nothing under it is hovered or pressed.
            SetHover(null, null);
            Release();
            return;
        }
        var point = input.PointerPosition;
        bool down = input.GetMouseButtonDown(MouseButton.Left);
        bool up = input.GetMouseButtonUp(MouseButton.Left);
        var hit = WidgetTree.Raycast(system, point);
        var handler = hit is not null ? HandlerFor(hit) : WorldHandler(input);
        var control = handler is null ? null : ControlOn(handler);
        SetHover(handler, control);

        if (down)
        {
            _pressed = handler;
            _pressedControl = control;
            SelectOnPress(hit);
            if (system.Focused is { } field && field != control) field.EndEdit();
            if (control is not null)
            {
                control.Held = true;
                control.PointerDown(point);
            }
        }
        else if (_pressedControl is not null && input.GetMouseButton(MouseButton.Left))
        {
            _pressedControl.PointerDrag(point);
        }

        if (up)
        {
            var pressed = _pressed;
            Release();
            if (pressed is not null && pressed == handler && !pressed.IsRemoved && pressed.ActiveInHierarchy) Dispatch(pressed);
        }
    }

    private void Release()
    {
        _pressed = null;
        if (_pressedControl is null) return;
        _pressedControl.Held = false;
        _pressedControl.PointerUp();
        _pressedControl = null;
    }

    private void SetHover(SceneObject? handler, Selectable? control)
    {
        Hovered = handler;
        if (_hoverControl == control) return;
        if (_hoverControl is not null) _hoverControl.Hovered = false;
        _hoverControl = control;
        if (control is not null) control.Hovered = true;
    }

    private SceneObject? WorldHandler(InputSystem input)
    {
        var world = WorldSystem.Find(engine);
        if (world is null || world.Pickers.Count == 0) return null;
        return world.TryPick(input.PointerPixel, input.WindowSize, out var hit) && !hit.Object.IsRemoved && hit.Object.ActiveInHierarchy
            ? HandlerFor(hit.Object)
            : null;
    }

    private void SelectOnPress(SceneObject? hit)
    {
        var selection = system.Selection;
        if (selection is null) return;
        Selectable? selectable = null;
        for (var o = hit; o is not null && selectable is null; o = o.Parent) selectable = ControlOn(o);
        var target = selectable?.Object;
        if (target != selection.Selected) selection.Selected = null;
        if (selectable is { IsInteractable: true } && selectable.Navigation != Navigation.None) selection.Selected = target;
    }

    private void Dispatch(SceneObject o)
    {
        var comps = o.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live || c.Destroyed || !Hooks(c.GetType())) continue;
            try
            {
                c.OnPointerPress();
            }
            catch (Exception e)
            {
                engine.Fault(e, c, "pointer press");
            }
        }
    }

    private static SceneObject? HandlerFor(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.Live && !c.Destroyed && (c is Selectable || Hooks(c.GetType()))) return o;
            }
        }
        return null;
    }

    private static Selectable? ControlOn(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { Live: true, Destroyed: false } s) return s;
        return null;
    }

    private static bool Hooks(Type type) => HasPressHook.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod(nameof(Component.OnPointerPress), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    });
}
