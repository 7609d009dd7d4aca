using System.Numerics;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// A pressable control. A press (a pointer click on it, "Submit" while it is selected, or
/// <see cref="Press"/>) does nothing unless the button is interactable, enabled, shown and past
/// its <see cref="Selectable.PressGraceSeconds"/>; then it bounces, raises <see cref="WidgetSystem.Clicked"/> (where the click sound plays) and calls
/// its listeners in order.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>How much bigger the button grows at the top of its bounce.</summary>
    public float BounceScale = 0.08f;
    public float BounceSeconds = 0.18f;

    /// <summary>The click played for this button; none plays the default click.</summary>
    public AudioClip? ClickSound;

    private float _bounceTime = -1f;
    private Vector3 _baseScale;

    public WidgetEvent OnClick { get; private set; } = new();

    public override IEnumerable<string> DescribeListeners() => OnClick.Describe();

    public void Press()
    {
        if (!IsInteractable || InPressGrace) return;
        StartBounce();
        var system = WidgetSystem.For(Engine);
        system.RaiseClicked(this);
        OnClick.Invoke(Engine, this);
    }

    protected internal override void OnPointerPress() => Press();

    internal override void Submit() => Press();

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        EndBounce();
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        OnClick = ((Button)original).OnClick.CopyFor(map);
        // A copy taken mid-bounce starts from the resting scale.
        if (_bounceTime >= 0f) Transform.LocalScale = _baseScale;
        _bounceTime = -1f;
    }

    internal override void UpdateVisual(float realDelta, bool selected)
    {
        base.UpdateVisual(realDelta, selected);
        if (_bounceTime < 0f) return;
        _bounceTime += realDelta;
        if (_bounceTime >= BounceSeconds) EndBounce();
        else Transform.LocalScale = _baseScale * (1f + BounceScale * MathF.Sin(MathF.PI * _bounceTime / BounceSeconds));
    }

    private void StartBounce()
    {
        if (BounceScale == 0f || BounceSeconds <= 0f) return;
        if (_bounceTime < 0f) _baseScale = Transform.LocalScale;
        _bounceTime = 0f;
    }

    private void EndBounce()
    {
        if (_bounceTime < 0f) return;
        _bounceTime = -1f;
        Transform.LocalScale = _baseScale;
    }
}
