using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// The scene's one selected control, for keyboard and gamepad play. The axes "Horizontal" and
/// "Vertical" (arrows, WASD, d-pad, left stick) move it, once on the push and then, while held,
/// after <see cref="RepeatDelay"/> every <see cref="RepeatInterval"/> (real seconds); "Submit"
/// presses it. A move goes to the nearest interactable control in that direction (see
/// <see cref="FindInDirection"/>). With nothing selected a move does nothing unless
/// <see cref="SelectOnMoveWhenNone"/> is set (a first-person level walks with the same keys, and
/// "Submit" shares Space with jumping). A selected control that is hidden stays selected but is
/// never pressed. While the pointer is in use the selection is not shown (<see cref="Shown"/>);
/// the first arrow or "Submit" after it only shows where the selection is, so no key acts on a
/// place the player could not see.
/// </summary>
public sealed class SelectionSystem : Component
{
    private SceneObject? _selected;
    private MoveDirection? _heldDirection;
    private float _repeatTimer;

    /// <summary>Selected when the scene starts, if nothing else is by then.</summary>
    public SceneObject? FirstSelected;

    public float RepeatDelay = 0.5f;
    public float RepeatInterval = 0.1f;

    /// <summary>How far an axis must be pushed to count as a direction.</summary>
    public float AxisThreshold = 0.5f;

    public string SubmitButton = "Submit";

    /// <summary>A move with nothing selected selects the control nearest the top-left (for menus).</summary>
    public bool SelectOnMoveWhenNone;

    /// <summary>
    /// When set, arrows find only controls inside this object: a panel that lies over the rest of
    /// the screen keeps the selection on itself. Explicit links still go where they point.
    /// </summary>
    public SceneObject? Scope;

    /// <summary>
    /// Whether the player steers by keys or pad, so the selection is to be drawn: true when the
    /// scene starts, false once the pointer moves or presses, true again at the next arrow or "Submit".
    /// </summary>
    public bool Shown { get; private set; } = true;

    /// <summary>The selected control, or none; a removed object reads as none.</summary>
    public SceneObject? Selected
    {
        get => _selected is { IsRemoved: true } ? null : _selected;
        set
        {
            if (_selected == value) return;
            var focused = Object is null ? null : WidgetSystem.Find(Engine)?.Focused;
            if (focused is not null && focused.Object != value) focused.EndEdit();
            _selected = value;
        }
    }

    protected internal override void OnEnabled() => WidgetSystem.For(Engine).Register(this);

    protected internal override void OnDisabled() => WidgetSystem.Find(Engine)?.Unregister(this);

    protected internal override void OnFirstRun()
    {
        if (Selected is null && FirstSelected is not null) Selected = FirstSelected;
    }

    /// <summary>One frame of navigation and submit.</summary>
    internal void Process(InputSystem input, float realDelta)
    {
        if (input.PointerDelta != Vector2.Zero || input.GetMouseButtonDown(MouseButton.Left)) Shown = false;
        var direction = DirectionOf(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (direction is null) _heldDirection = null;
        else if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatTimer = RepeatDelay;
            if (Shown) Move(direction.Value);
            else Shown = true;
        }
        else
        {
            _repeatTimer -= realDelta;
            if (_repeatTimer <= 0f)
            {
                _repeatTimer += RepeatInterval;
                Move(direction.Value);
            }
        }

        if (input.GetButtonDown(SubmitButton) && ControlOf(Selected) is { IsInteractable: true } control)
        {
            // The press is the interface's: gameplay reading "Submit" this frame does not see it.
            input.Consume(SubmitButton);
            if (Shown) control.Submit();
            else Shown = true;
        }
    }

    private MoveDirection? DirectionOf(float h, float v)
    {
        if (MathF.Max(MathF.Abs(h), MathF.Abs(v)) < AxisThreshold) return null;
        if (MathF.Abs(h) >= MathF.Abs(v)) return h > 0f ? MoveDirection.Right : MoveDirection.Left;
        return v > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    /// <summary>Moves the selection one step as an arrow would.</summary>
    public void Move(MoveDirection direction)
    {
        var system = WidgetSystem.For(Engine);
        system.LayoutNow();
        var current = Selected;
        var control = ControlOf(current);
        if (current is null || !current.ActiveInHierarchy || control is null)
        {
            if (SelectOnMoveWhenNone) Selected = TopLeftMost(system.Selectables, Scope) ?? current;
            return;
        }
        if (control.IsInteractable && control.Move(direction)) return;
        var next = control.Navigation == Navigation.Explicit ? Explicit(control, direction) : FindInDirection(current, direction, system.Selectables, Scope);
        if (next is not null) Selected = next;
    }

    private static SceneObject? Explicit(Selectable control, MoveDirection direction)
    {
        var target = direction switch
        {
            MoveDirection.Up => control.SelectOnUp,
            MoveDirection.Down => control.SelectOnDown,
            MoveDirection.Left => control.SelectOnLeft,
            _ => control.SelectOnRight,
        };
        return ControlOf(target) is { IsInteractable: true } ? target : null;
    }

    /// <summary>
    /// The nearest-in-direction rule. From the centre C of <paramref name="from"/>, each other
    /// interactable, navigable control with centre P and offset d = P - C is a candidate when its
    /// distance along the direction, a = d·dir, is more than half a pixel; its score is
    /// a + 2·|d·perp| (straight ahead beats off to the side). The lowest score wins; on a tie, the
    /// control enabled first. None: the selection stays (no wrapping). With <paramref name="within"/>,
    /// only controls inside that object count.
    /// </summary>
    public static SceneObject? FindInDirection(SceneObject from, MoveDirection direction, IReadOnlyList<Selectable> candidates, SceneObject? within = null)
    {
        if (from.IsRemoved) return null;
        var c = WidgetGeometry.Centre(from);
        var dir = direction switch
        {
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var perp = new Vector2(-dir.Y, dir.X);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            if (s.Object == from || !s.IsInteractable || s.Navigation == Navigation.None || !IsInside(s.Object, within)) continue;
            var d = WidgetGeometry.Centre(s.Object) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float score = along + 2f * MathF.Abs(Vector2.Dot(d, perp));
            if (score < bestScore)
            {
                bestScore = score;
                best = s.Object;
            }
        }
        return best;
    }

    private static SceneObject? TopLeftMost(IReadOnlyList<Selectable> candidates, SceneObject? within)
    {
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            if (!s.IsInteractable || s.Navigation == Navigation.None || !IsInside(s.Object, within)) continue;
            var p = WidgetGeometry.Centre(s.Object);
            float score = p.X - p.Y;
            if (score < bestScore)
            {
                bestScore = score;
                best = s.Object;
            }
        }
        return best;
    }

    private static Selectable? ControlOf(SceneObject? o) => o?.GetComponent<Selectable>();

    private static bool IsInside(SceneObject o, SceneObject? within)
    {
        if (within is null) return true;
        for (var p = o; p is not null; p = p.Parent)
            if (p == within) return true;
        return false;
    }
}
