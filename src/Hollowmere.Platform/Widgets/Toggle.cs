using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// An on/off control. A press flips <see cref="IsOn"/>; every change, by the player or by code,
/// calls the value-changed listeners with the new state. The check graphic is drawn only while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? CheckGraphic;

    public WidgetEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override IEnumerable<string> DescribeListeners() => OnValueChanged.Describe();

    public void Press()
    {
        if (!IsInteractable) return;
        WidgetSystem.For(Engine).RaiseToggled(this);
        IsOn = !_isOn;
    }

    protected internal override void OnPointerPress() => Press();

    internal override void Submit() => Press();

    private void Set(bool value, bool notify)
    {
        if (CheckGraphic is not null) CheckGraphic.Enabled = value;
        if (_isOn == value) return;
        _isOn = value;
        if (notify && Object is not null) OnValueChanged.Invoke(Engine, this, value);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (CheckGraphic is not null) CheckGraphic.Enabled = _isOn;
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        OnValueChanged = ((Toggle)original).OnValueChanged.CopyFor(map);
    }
}
