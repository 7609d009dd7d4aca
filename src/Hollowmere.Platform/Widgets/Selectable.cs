using System.Numerics;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

public enum Navigation
{
    /// <summary>Arrows go to the nearest control in that direction.</summary>
    Automatic,
    /// <summary>Arrows go to the SelectOn* objects (staying put where one is empty).</summary>
    Explicit,
    /// <summary>Never selected by arrows or by the pointer.</summary>
    None,
}

public enum MoveDirection { Left, Right, Up, Down }

/// <summary>
/// A control that can be selected (by arrows, gamepad or pointer) and pressed: the base of
/// buttons, sliders, toggles and text fields. Its state tints its target graphic: normal,
/// highlighted under the pointer, pressed, selected, or disabled when not interactable.
/// </summary>
public abstract class Selectable : Component, IHasListeners
{
    public bool Interactable = true;

    /// <summary>The graphic that shows the state; the object's own graphic when left empty.</summary>
    public Graphic? TargetGraphic;

    public Colour NormalColour = Colour.White;
    public Colour HighlightedColour = new(0.96f, 0.96f, 0.96f);
    public Colour PressedColour = new(0.78f, 0.78f, 0.78f);
    public Colour SelectedColour = new(0.96f, 0.96f, 0.96f);
    public Colour DisabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint takes to settle (real time, so it works while the game is paused).</summary>
    public float FadeSeconds = 0.1f;

    /// <summary>
    /// Real seconds after the control is shown during which it takes no press: a panel that pops
    /// up under the pointer, or while "Submit" is being pressed for something else, must not take
    /// the press meant for what stood there.
    /// </summary>
    public float PressGraceSeconds;

    public Navigation Navigation = Navigation.Automatic;
    public SceneObject? SelectOnUp;
    public SceneObject? SelectOnDown;
    public SceneObject? SelectOnLeft;
    public SceneObject? SelectOnRight;

    /// <summary>Under the pointer this frame.</summary>
    internal bool Hovered;

    /// <summary>The pointer went down on this control and has not come up yet.</summary>
    internal bool Held;

    private Colour _tint = Colour.White;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>Interactable, enabled and shown.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>Shown too recently to be pressed (see <see cref="PressGraceSeconds"/>).</summary>
    public bool InPressGrace => PressGraceSeconds > 0f && Engine.Time.UnscaledTime - _shownAt < PressGraceSeconds;

    public bool IsSelected => WidgetSystem.Find(Engine)?.Selection?.Selected == Object;

    /// <summary>For dumps and scripts: each listener of the control's events as "TARGET/PATH:Component.Operation".</summary>
    public abstract IEnumerable<string> DescribeListeners();

    protected internal override void OnEnabled()
    {
        _shownAt = Engine.Time.UnscaledTime;
        TargetGraphic ??= GetComponent<Graphic>();
        WidgetSystem.For(Engine).Register(this);
    }

    protected internal override void OnDisabled()
    {
        WidgetSystem.Find(Engine)?.Unregister(this);
        Hovered = Held = false;
        _tint = NormalColour;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Colour.White;
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        Hovered = Held = false;
        _tint = Colour.White;
    }

    /// <summary>The pointer went down on this control (at a canvas point).</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The pointer moved while held down on this control.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    internal virtual void PointerUp() { }

    /// <summary>"Submit" while selected.</summary>
    internal virtual void Submit() { }

    /// <summary>An arrow while selected; true when the control used it (a slider's left and right).</summary>
    internal virtual bool Move(MoveDirection direction) => false;

    /// <summary>Real-time visual work before drawing: the state tint, and whatever a control animates.</summary>
    internal virtual void UpdateVisual(float realDelta, bool selected)
    {
        var target = TargetTint(selected, out bool snap);
        if (snap || FadeSeconds <= 0f) _tint = target;
        else _tint = Colour.Lerp(_tint, target, realDelta / FadeSeconds * 2f);
        if (TargetGraphic is not null) TargetGraphic.StateTint = _tint;
    }

    private Colour TargetTint(bool selected, out bool snap)
    {
        snap = false;
        if (!Interactable) return DisabledColour;
        if (Held && Hovered)
        {
            // A press shows in the frame it happens.
            snap = true;
            return PressedColour;
        }
        if (selected) return SelectedColour;
        return Hovered ? HighlightedColour : NormalColour;
    }
}
