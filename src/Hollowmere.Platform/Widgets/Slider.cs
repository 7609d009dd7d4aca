using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by dragging along the
/// slider's rectangle, by left and right while it is selected, or by code. Every change of
/// <see cref="Value"/> calls the change listeners (set min and max before the value: a value
/// outside them is clamped). The fill rectangle spans from the left edge to the value, and the
/// handle sits at the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;
    private float _shownFraction = float.NaN;

    public RectBox? FillRect;
    public RectBox? HandleRect;

    /// <summary>What one arrow press moves; 0 means 1 for whole numbers, else a tenth of the range.</summary>
    public float KeyStep;

    public WidgetEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : MathUtil.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override IEnumerable<string> DescribeListeners() => OnValueChanged.Describe();

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(value, lo, hi);
        if (_whole) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify && Object is not null) OnValueChanged.Invoke(Engine, this, v);
    }

    internal override void PointerDown(Vector2 canvasPoint) => DragTo(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint) => DragTo(canvasPoint);

    private void DragTo(Vector2 canvasPoint)
    {
        if (!IsInteractable) return;
        if (!WidgetGeometry.TryToLocal(Object, canvasPoint, out var local)) return;
        var rect = WidgetGeometry.LocalRect(Object);
        if (rect.Width <= 0f) return;
        NormalizedValue = (local.X - rect.X) / rect.Width;
    }

    internal override bool Move(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        if (!IsInteractable) return true;
        float step = KeyStep > 0f ? KeyStep : _whole ? 1f : (_max - _min) / 10f;
        Value = _value + (direction == MoveDirection.Right ? step : -step);
        return true;
    }

    internal override void UpdateVisual(float realDelta, bool selected)
    {
        base.UpdateVisual(realDelta, selected);
        float f = NormalizedValue;
        if (f == _shownFraction) return;
        _shownFraction = f;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(f, 1f);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(f, 0.5f);
            HandleRect.AnchorMax = new Vector2(f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        OnValueChanged = ((Slider)original).OnValueChanged.CopyFor(map);
        _shownFraction = float.NaN;
    }
}
