using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// Builds one screen's widgets in the house look: texts that exist once per language (made from
/// the screen's translation table and sorted into <see cref="Groups"/> for its language
/// switcher), toy buttons bound to component operations, panels, icons and choice marks. What a
/// press sounds like and how a button opens a scene come from the part of the game that builds
/// the screen (<see cref="IScreenActions"/>). Positions are offsets of the widget's centre from
/// the centre of its parent, in canvas pixels of the 1920x1080 reference (y up).
/// </summary>
public sealed class ScreenBuilder
{
    public ScreenBuilder(Engine engine, TextTable texts, IReadOnlyList<Language> languages, IScreenActions actions)
    {
        Engine = engine;
        Texts = texts;
        Groups = new TextGroups(languages);
        Actions = actions;
    }

    public Engine Engine { get; }
    public TextTable Texts { get; }
    public TextGroups Groups { get; }
    public IScreenActions Actions { get; }

    // Boxes and pictures ----------------------------------------------------------------------

    public RectBox Box(SceneObject? parent, string name, Vector2 position, Vector2 size) => Ui.Rect(Engine, name, parent, position, size);

    /// <summary>An image spanning its parent (the whole canvas for a root, which is then a canvas of its own).</summary>
    public Image Backdrop(SceneObject? parent, string name, Sprite? sprite, Colour? colour = null)
    {
        var o = Engine.CreateObject(name, parent);
        if (parent is null) o.AddComponent<Canvas>();
        var box = o.AddComponent<RectBox>();
        box.Stretch();
        var image = box.Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.Colour = colour ?? Colour.White;
        return image;
    }

    public Image Icon(SceneObject? parent, string name, Vector2 position, Vector2 size, Sprite sprite, Colour? colour = null)
    {
        var image = Ui.Image(Engine, name, parent, position, size, colour ?? Colour.White, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded panel with a soft shadow and a thin outline.</summary>
    public RoundedRect Panel(SceneObject? parent, string name, Vector2 position, Vector2 size, Colour? top = null, Colour? bottom = null, float radius = 32f) =>
        Ui.Panel(Engine, name, parent, position, size, top, bottom, radius, HouseLook.Style);

    /// <summary>
    /// A gold ring round a chosen option, drawn over its face and under its label; shown and
    /// hidden by whoever marks the choice.
    /// </summary>
    public SceneObject Mark(SceneObject parent, string name = "Mark", float grow = 10f, float radius = 30f)
    {
        var box = Engine.CreateObject(name, parent).AddComponent<RectBox>();
        box.Object.SetAsFirstSibling();
        box.Stretch(-grow, -grow, -grow, -grow);
        var ring = box.Object.AddComponent<RoundedRect>();
        ring.Colour = Colour.Clear;
        ring.OutlineColour = HouseLook.Gold;
        ring.OutlineWidth = 7f;
        ring.CornerRadius = radius;
        ring.RaycastTarget = false;
        return box.Object;
    }

    /// <summary>
    /// The keyboard and pad frame round the selected control, drawn over everything built before
    /// it; with <paramref name="within"/>, only round controls inside those objects.
    /// </summary>
    public SelectionFrame SelectionFrame(params SceneObject[] within)
    {
        var image = Ui.Image(Engine, "SelectionFrame", null, Vector2.Zero, new Vector2(100f, 100f), Colour.White, UiArt.CursorFrame);
        image.RaycastTarget = false;
        image.Object.SetActive(false);
        var driver = Engine.CreateObject("SelectionFrameDriver").AddComponent<SelectionFrame>();
        driver.frame = image.Object.GetComponent<RectBox>();
        driver.within = within;
        return driver;
    }

    // Texts -----------------------------------------------------------------------------------

    /// <summary>
    /// A text in every language of the screen: a holder named <paramref name="name"/> with one
    /// child per language (named by its code, "EN", "ES" ...), English shown and the others hidden
    /// until the switcher applies the player's language. "{0}" in the table's text takes <paramref name="number"/>.
    /// </summary>
    public RectBox Text(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize = 40f,
        Colour? colour = null, TextAlign align = TextAlign.MiddleCentre, int? number = null, bool wrap = false)
    {
        var holder = Box(parent, name, position, size);
        foreach (var language in Groups.Languages)
        {
            string value = number is { } n ? Texts.Format(key, language, n) : Texts.Get(key, language);
            var text = MakeText(holder.Object, Languages.Code(language), value, Vector2.Zero, size, fontSize, colour, align, wrap);
            text.Object.SetActive(language == Language.English);
            Groups.Add(language, text.Object);
        }
        return holder;
    }

    /// <summary>A text that reads the same in every language (numbers, names, what a component writes).</summary>
    public Text Plain(SceneObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize = 40f,
        Colour? colour = null, TextAlign align = TextAlign.MiddleCentre) =>
        MakeText(parent, name, value, position, size, fontSize, colour, align, wrap: false);

    private Text MakeText(SceneObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize,
        Colour? colour, TextAlign align, bool wrap)
    {
        var text = Ui.Text(Engine, name, parent, position, size, value, fontSize, colour ?? HouseLook.Cream, align, HouseLook.Style);
        // Dark ink needs no shadow; light text gets one to stand off busy pictures.
        text.ShadowColour = text.Colour == Ink ? Colour.Clear : HouseLook.Shadow;
        text.Wrap = wrap;
        text.BestFit = true;
        text.MinFontSize = Math.Min(fontSize, 20f);
        return text;
    }

    // Buttons ---------------------------------------------------------------------------------

    /// <summary>A toy button whose label is a text of the table, in every language.</summary>
    public Button Button(SceneObject? parent, string name, Vector2 position, Vector2 size, string key, Colour colour, float fontSize = 44f, Vector2? labelOffset = null)
    {
        var button = Face(parent, name, position, size, colour);
        var labelSize = size - new Vector2(36f, 12f);
        Text(button.Object, "Label", key, labelOffset ?? Vector2.Zero, labelSize, fontSize, LabelColour(colour));
        return button;
    }

    /// <summary>A toy button with a label that is the same in every language.</summary>
    public Button LabelButton(SceneObject? parent, string name, Vector2 position, Vector2 size, string label, Colour colour, float fontSize = 44f)
    {
        var button = Face(parent, name, position, size, colour);
        Plain(button.Object, "Label", label, Vector2.Zero, size - new Vector2(36f, 12f), fontSize, LabelColour(colour));
        return button;
    }

    /// <summary>A round-cornered button showing an icon.</summary>
    public Button IconButton(SceneObject? parent, string name, Vector2 position, Vector2 size, Sprite icon, Colour colour, float iconShare = 0.62f)
    {
        var button = Face(parent, name, position, size, colour);
        Icon(button.Object, "Icon", Vector2.Zero, size * iconShare, icon);
        return button;
    }

    /// <summary>The face of a button: a gradient of its colour, a light edge and a soft shadow.</summary>
    private Button Face(SceneObject? parent, string name, Vector2 position, Vector2 size, Colour colour) =>
        Ui.ButtonFace(Engine, name, parent, position, size, colour, bottomShade: 0.14f, HouseLook.Style);

    /// <summary>Dark ink on the bright toy colours, cream on the deep ones.</summary>
    public static Colour LabelColour(Colour face) =>
        0.2126f * face.R + 0.7152f * face.G + 0.0722f * face.B > 0.5f ? Ink : HouseLook.Cream;

    /// <summary>The ink of labels on bright buttons.</summary>
    public static readonly Colour Ink = Colour.Hex("#1C1433");

    // Keyboard and pad moves ------------------------------------------------------------------

    /// <summary>
    /// Arrows move only among these controls, left and right in this order (a panel's row, so the
    /// selection cannot wander to the board behind it). Controls already linked up or down keep that.
    /// </summary>
    public static void Row(params Selectable[] controls)
    {
        for (int i = 0; i < controls.Length; i++)
        {
            var c = controls[i];
            c.Navigation = Navigation.Explicit;
            c.SelectOnLeft = i > 0 ? controls[i - 1].Object : null;
            c.SelectOnRight = i + 1 < controls.Length ? controls[i + 1].Object : null;
        }
    }

    /// <summary>Arrows move up and down among these controls in this order; left and right links are kept.</summary>
    public static void Column(params Selectable[] controls)
    {
        for (int i = 0; i < controls.Length; i++)
        {
            var c = controls[i];
            c.Navigation = Navigation.Explicit;
            c.SelectOnUp = i > 0 ? controls[i - 1].Object : null;
            c.SelectOnDown = i + 1 < controls.Length ? controls[i + 1].Object : null;
        }
    }

    // What a press does -----------------------------------------------------------------------

    /// <summary>Binds the press to an operation of a component, with the click sound.</summary>
    public Button Bind(Button button, Component target, string operation, bool click = true)
    {
        button.OnClick.AddListener(target, operation);
        if (click) Clicks(button);
        return button;
    }

    /// <summary>The button clicks when pressed.</summary>
    public Button Clicks(Button button)
    {
        Actions.Click(button);
        return button;
    }

    /// <summary>The button opens the scene <paramref name="sceneName"/> after a short pop; returns the loader it got.</summary>
    public Component Loads(Button button, string sceneName) => Actions.Open(button, sceneName);

    /// <summary>The button opens the active scene again from its start.</summary>
    public Component Restarts(Button button) => Actions.Open(button, null);
}
