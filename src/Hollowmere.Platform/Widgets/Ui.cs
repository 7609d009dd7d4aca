/*
 * Assembles widget objects for scenes in code, from bare rectangles up to complete controls. Every
 * builder that makes a visible widget starts at Rect, which creates the object and its box, then
 * adds the graphic and lastly the control, so that the control can be handed the graphics and
 * child boxes it drives. Composite widgets reuse the smaller builders and pass their resolved
 * style down, which keeps parent and children in one look. Nothing is remembered between calls;
 * the returned component is the caller's handle, and its Object is the parent to give for further
 * children.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets.Fonts;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// Shorthands for scene builders: each makes a named object with a <see cref="RectBox"/> and the
/// widget, in the given <see cref="WidgetStyle"/> (the plain one when none is given). Positions
/// are anchored positions: the pivot's offset from the anchor point of the parent (its centre
/// unless an anchor is given), in canvas pixels.
/// </summary>
public static class Ui
{
    /// <summary>
    /// Serves as both default anchor and default pivot, so a child at position zero sits centred on
    /// its parent. It is not a compile-time constant, which is why Rect takes nullable vectors and
    /// fills them in itself.
    /// </summary>
    public static readonly Vector2 Middle = new(0.5f);

    /// <summary>A root <see cref="Widgets.Canvas"/> that spans the whole canvas, for one screen's widgets.</summary>
    public static RectBox Canvas(Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        var box = o.AddComponent<RectBox>();
        box.Stretch();
        return box;
    }

    /// <summary>A widget's rectangle; one made at the root is a canvas of its own.</summary>
    public static RectBox Rect(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = engine.CreateObject(name, parent);
        // Only a parentless rectangle gets a canvas here; a child relies on the one above it.
        if (parent is null) o.AddComponent<Canvas>();
        var box = o.AddComponent<RectBox>();
        box.SetAnchor(anchor ?? Middle);
        box.Pivot = pivot ?? Middle;
        box.SizeDelta = size;
        box.AnchoredPosition = position;
        return box;
    }

    public static Image Image(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, Colour colour, Sprite? sprite = null)
    {
        // The rectangle is always centre-anchored here, since this builder takes no anchor; a
        // caller needing another one must change the box afterwards or start from Rect.
        var image = Rect(engine, name, parent, position, size).Object.AddComponent<Image>();
        image.Colour = colour;
        image.Sprite = sprite;
        return image;
    }

    public static RawImage RawImage(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, Texture texture)
    {
        var raw = Rect(engine, name, parent, position, size).Object.AddComponent<RawImage>();
        raw.Texture = texture;
        return raw;
    }

    public static Text Text(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, string value,
        float? fontSize = null, Colour? colour = null, TextAlign align = TextAlign.MiddleCentre, WidgetStyle? style = null)
    {
        // Resolved before use because the size and colour fallbacks below read from it; an
        // explicit fontSize or colour wins over the style separately.
        style ??= WidgetStyle.Plain;
        var text = Rect(engine, name, parent, position, size).Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize ?? style.BodyTextSize;
        text.Colour = colour ?? style.Ink;
        text.Alignment = align;
        // Only the value given here is announced to the font library. Value is a plain field, so
        // assigning it later does not repeat this call.
        FontLibrary.RequireCharacters(value);
        return text;
    }

    /// <summary>A rounded panel with a soft shadow and a thin outline.</summary>
    public static RoundedRect Panel(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, Colour? top = null, Colour? bottom = null,
        float radius = 32f, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Plain;
        var panel = Rect(engine, name, parent, position, size).Object.AddComponent<RoundedRect>();
        // Top and bottom fall back independently: passing only top gives a gradient from that
        // colour to the style's own PanelBottom, so pass both for a plain panel in another colour.
        panel.Colour = top ?? style.PanelTop;
        panel.BottomColour = bottom ?? style.PanelBottom;
        panel.CornerRadius = radius;
        panel.OutlineColour = style.Outline;
        panel.OutlineWidth = 3f;
        panel.ShadowColour = style.Shadow;
        panel.ShadowOffset = new Vector2(0f, -10f);
        panel.ShadowSoftness = 22f;
        return panel;
    }

    /// <summary>The face of a button with nothing on it: a gradient of its colour, a light edge and a soft shadow.</summary>
    public static Button ButtonFace(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, Colour colour, float bottomShade = 0.12f,
        WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Plain;
        var look = Rect(engine, name, parent, position, size).Object.AddComponent<RoundedRect>();
        look.Colour = colour.Lighter(0.22f);
        look.BottomColour = colour.Darker(bottomShade);
        // Half the height is the largest radius that still fits, so low buttons become pills: a
        // height of 40 gives 20, while a height of 100 would give 50 and is held at 28.
        look.CornerRadius = MathF.Min(28f, size.Y * 0.5f);
        look.OutlineColour = style.ButtonOutline;
        look.OutlineWidth = 3f;
        look.ShadowColour = style.Shadow;
        look.ShadowOffset = new Vector2(0f, -7f);
        look.ShadowSoftness = 12f;
        var button = look.Object.AddComponent<Button>();
        // The face sits on the same object as the button, so callers can restyle it through
        // TargetGraphic.
        button.TargetGraphic = look;
        return button;
    }

    /// <summary>A toy-coloured button with a centred label (child "Label").</summary>
    public static Button Button(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, string label,
        Colour? colour = null, float fontSize = 40f, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Plain;
        var button = ButtonFace(engine, name, parent, position, size, colour ?? style.Button, style: style);
        // The label box is centred and smaller than the face, leaving 12 pixels at each side and 4
        // above and below: a 200 by 60 button gets a 176 by 52 label. Text turns its RaycastTarget
        // off when constructed, so the label does not take presses from the face.
        var text = Text(engine, "Label", button.Object, Vector2.Zero, size - new Vector2(24f, 8f), label, fontSize, style.Ink, style: style);
        text.ShadowColour = style.Shadow;
        // With wrapping off, a long label shrinks from fontSize towards MinFontSize instead of
        // breaking into a second line.
        text.BestFit = true;
        text.Wrap = false;
        return button;
    }

    /// <summary>A horizontal slider: a track, a fill from the left (child "Fill") and a round handle (child "Handle").</summary>
    public static Slider Slider(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, float min, float max, float value,
        bool wholeNumbers = false, WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Plain;
        var track = Rect(engine, name, parent, position, size).Object.AddComponent<RoundedRect>();
        track.Colour = style.Well;
        track.CornerRadius = size.Y * 0.5f;
        track.OutlineColour = style.Outline;
        track.OutlineWidth = 2f;
        // Starts with no size of its own; the box is handed to the slider below as its FillRect.
        var fillBox = Rect(engine, "Fill", track.Object, Vector2.Zero, Vector2.Zero);
        var fill = fillBox.Object.AddComponent<RoundedRect>();
        fill.Colour = style.Accent.Lighter(0.2f);
        fill.BottomColour = style.Accent.Darker(0.1f);
        fill.CornerRadius = size.Y * 0.5f;
        // Keeps the fill from catching the pointer in front of the track that carries the slider.
        fill.RaycastTarget = false;
        // The handle is a square 1.6 times the track's height, and its radius of 0.8 times that
        // height is exactly half its side, which makes it a circle: a track 20 high gets a 32
        // pixel handle with radius 16.
        var handleBox = Rect(engine, "Handle", track.Object, Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 1.6f));
        var handle = handleBox.Object.AddComponent<RoundedRect>();
        handle.Colour = style.Ink;
        handle.BottomColour = style.Ink.Darker(0.12f);
        handle.CornerRadius = size.Y * 0.8f;
        handle.ShadowColour = style.Shadow;
        handle.ShadowOffset = new Vector2(0f, -4f);
        handle.ShadowSoftness = 8f;
        var slider = track.Object.AddComponent<Slider>();
        // The handle, not the track, is the slider's target graphic, although the slider component
        // lives on the track's object.
        slider.TargetGraphic = handle;
        slider.FillRect = fillBox;
        slider.HandleRect = handleBox;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        // Set last, once the range and the whole-number flag are the caller's, and without
        // notifying because this is the starting value and not a change.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box (child "Box" with its check "Box/Check") and a label to its right.</summary>
    public static Toggle Toggle(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, string label, bool isOn,
        WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Plain;
        var row = Rect(engine, name, parent, position, size);
        // An invisible image over the whole row gives the pointer something to hit. The box and
        // check have RaycastTarget off and the label's is off by default, so a press on any of
        // them reaches the toggle on the row.
        var hit = row.Object.AddComponent<Image>();
        hit.Colour = Colour.Clear;
        float box = size.Y;
        // Anchored to the middle of the row's left edge with a centred pivot, so moving right by
        // half its width puts the box flush with that edge. In a row 50 high, the box is 50 square
        // and centred 25 from the left.
        var frame = Rect(engine, "Box", row.Object, new Vector2(box * 0.5f, 0f), new Vector2(box, box), new Vector2(0f, 0.5f));
        var look = frame.Object.AddComponent<RoundedRect>();
        look.Colour = style.Well;
        look.CornerRadius = box * 0.25f;
        look.OutlineColour = style.Ink;
        look.OutlineWidth = 3f;
        look.RaycastTarget = false;
        // Radius and side keep the frame's proportion of one to four: a box of 50 has a check of
        // 28 with radius 7.
        var check = Rect(engine, "Check", frame.Object, Vector2.Zero, new Vector2(box * 0.56f, box * 0.56f)).Object.AddComponent<RoundedRect>();
        check.Colour = style.Accent;
        check.CornerRadius = box * 0.14f;
        check.RaycastTarget = false;
        // The label is centre-anchored, so its offset is half the width taken from it. In a 300 by
        // 50 row it is 240 wide and shifted 30 right, running from 60 to the right edge and
        // leaving a gap of 10 after the box. The row must be wider than 1.2 times its height for
        // any label width to remain.
        Text(engine, "Label", row.Object, new Vector2(box * 0.6f, 0f), new Vector2(size.X - box * 1.2f, size.Y), label, style.BodyTextSize, style.Ink, TextAlign.MiddleLeft, style);
        var toggle = row.Object.AddComponent<Toggle>();
        toggle.TargetGraphic = look;
        toggle.CheckGraphic = check;
        // Must follow the CheckGraphic assignment: the toggle updates the check's visibility even
        // when the state does not change, so a false here hides the check.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text field (children "Text" and "Placeholder").</summary>
    public static TextInput TextInput(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, string placeholder,
        WidgetStyle? style = null)
    {
        style ??= WidgetStyle.Plain;
        var look = Rect(engine, name, parent, position, size).Object.AddComponent<RoundedRect>();
        look.Colour = style.Well;
        look.CornerRadius = 18f;
        look.OutlineColour = style.Field;
        look.OutlineWidth = 3f;
        // Leaves 20 pixels at each side and 6 above and below, so a 300 by 60 field has a 260 by
        // 48 text area.
        var inner = size - new Vector2(40f, 12f);
        var text = Text(engine, "Text", look.Object, Vector2.Zero, inner, "", style.BodyTextSize, style.Ink, TextAlign.MiddleLeft, style);
        text.Wrap = false;
        // Shares the text's box, size and alignment, so the hint stands exactly where typed text
        // will appear.
        var hint = Text(engine, "Placeholder", look.Object, Vector2.Zero, inner, placeholder, style.BodyTextSize, style.Ink.WithAlpha(0.45f), TextAlign.MiddleLeft, style);
        hint.Wrap = false;
        var input = look.Object.AddComponent<TextInput>();
        input.TargetGraphic = look;
        // From here the field drives both texts: it copies its content into this one and enables
        // the placeholder only while that content is empty. Write to the field's Text, since a
        // value set on the child is overwritten at the next change.
        input.TextComponent = text;
        input.Placeholder = hint;
        return input;
    }

    public static GridLayout Grid(Engine engine, string name, SceneObject? parent, Vector2 position, Vector2 size, Vector2 cell, Vector2 spacing)
    {
        // The grid starts without cells; the caller adds them as children of the returned
        // component's Object.
        var grid = Rect(engine, name, parent, position, size).Object.AddComponent<GridLayout>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        return grid;
    }

    public static SelectionSystem SelectionSystem(Engine engine, SceneObject? firstSelected = null, bool selectOnMoveWhenNone = false)
    {
        // Made at the root without a rectangle or canvas, as it draws nothing here. Each call
        // creates another one.
        var s = engine.CreateObject("SelectionSystem").AddComponent<SelectionSystem>();
        s.FirstSelected = firstSelected;
        s.SelectOnMoveWhenNone = selectOnMoveWhenNone;
        return s;
    }
}
