using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// A one-line text field. A click, or "Submit" while selected, starts editing: typed characters go
/// in at the caret, Backspace and Delete remove, Left/Right/Home/End move the caret, Enter ends
/// the edit and calls the submit listeners, Escape or a click elsewhere ends it without them.
/// While editing, arrows and "Submit" do not move or press anything else.
/// </summary>
public sealed class TextInput : Selectable
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string _text = "";
    private Key _repeatKey;
    private float _repeatTimer;

    /// <summary>Shows the field's text.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the field is empty.</summary>
    public Text? Placeholder;

    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit;

    public WidgetEvent<string> OnValueChanged { get; private set; } = new();
    public WidgetEvent<string> OnSubmit { get; private set; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Caret position in UTF-16 units of <see cref="Text"/>.</summary>
    public int CaretPosition { get; set; }

    /// <summary>Seconds since the caret last moved, for its blink.</summary>
    internal float CaretClock;

    public string Text
    {
        get => _text;
        set
        {
            string v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            CaretPosition = v.Length;
            SetText(v);
        }
    }

    public override IEnumerable<string> DescribeListeners()
    {
        var list = OnValueChanged.Describe();
        foreach (var s in OnSubmit.Describe()) list.Add("submit " + s);
        return list;
    }

    public void Focus()
    {
        if (!IsInteractable || IsFocused) return;
        IsFocused = true;
        CaretPosition = Math.Clamp(CaretPosition, 0, _text.Length);
        CaretClock = 0f;
        WidgetSystem.For(Engine).SetFocus(this);
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        WidgetSystem.Find(Engine)?.SetFocus(null);
    }

    protected internal override void OnPointerPress() => Focus();

    internal override void PointerDown(Vector2 canvasPoint) => Focus();

    internal override void Submit() => Focus();

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    protected internal override void OnDisabled()
    {
        EndEdit();
        base.OnDisabled();
    }

    /// <summary>This frame's typing, while focused.</summary>
    internal void ProcessKeys(InputSystem input, float realDelta)
    {
        if (!IsInteractable)
        {
            EndEdit();
            return;
        }
        CaretClock += realDelta;
        var typed = input.Current.Typed;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c < ' ' || c == '\u007f') continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            // A surrogate pair goes in whole or not at all.
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= typed.Length) continue;
                if (CharacterLimit > 0 && _text.Length + 2 > CharacterLimit) break;
                Insert(string.Concat(c, typed[++i]));
            }
            else Insert(c.ToString());
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            EndEdit();
            OnSubmit.Invoke(Engine, this, _text);
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        if (Repeats(input, Key.Backspace, realDelta) && CaretPosition > 0)
        {
            int n = CaretPosition >= 2 && char.IsLowSurrogate(_text[CaretPosition - 1]) ? 2 : 1;
            CaretPosition -= n;
            SetText(_text.Remove(CaretPosition, n));
        }
        if (Repeats(input, Key.Delete, realDelta) && CaretPosition < _text.Length)
            SetText(_text.Remove(CaretPosition, char.IsHighSurrogate(_text[CaretPosition]) && CaretPosition + 1 < _text.Length ? 2 : 1));
        if (Repeats(input, Key.Left, realDelta) && CaretPosition > 0) MoveCaret(-1);
        if (Repeats(input, Key.Right, realDelta) && CaretPosition < _text.Length) MoveCaret(1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(-CaretPosition);
        if (input.GetKeyDown(Key.End)) MoveCaret(_text.Length - CaretPosition);
    }

    private void MoveCaret(int by)
    {
        int p = Math.Clamp(CaretPosition + by, 0, _text.Length);
        if (p > 0 && p < _text.Length && char.IsLowSurrogate(_text[p])) p += by < 0 ? -1 : 1;
        CaretPosition = p;
        CaretClock = 0f;
    }

    private void Insert(string s)
    {
        int at = Math.Clamp(CaretPosition, 0, _text.Length);
        CaretPosition = at + s.Length;
        SetText(_text.Insert(at, s));
    }

    /// <summary>Down this frame, then again after a delay while held.</summary>
    private bool Repeats(InputSystem input, Key key, float realDelta)
    {
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatTimer = RepeatDelay;
            return true;
        }
        if (_repeatKey != key || !input.GetKey(key)) return false;
        _repeatTimer -= realDelta;
        if (_repeatTimer > 0f) return false;
        _repeatTimer += RepeatInterval;
        return true;
    }

    private void SetText(string v)
    {
        CaretClock = 0f;
        if (v == _text) return;
        _text = v;
        ShowText();
        if (Object is not null) OnValueChanged.Invoke(Engine, this, v);
    }

    private void ShowText()
    {
        if (TextComponent is not null) TextComponent.Value = _text;
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        var o = (TextInput)original;
        OnValueChanged = o.OnValueChanged.CopyFor(map);
        OnSubmit = o.OnSubmit.CopyFor(map);
        IsFocused = false;
    }
}
