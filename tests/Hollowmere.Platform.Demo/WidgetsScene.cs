/*
 * Assembles the scene in one call to Build, from the sky through the captions, panels and status
 * line to the cursor and the selection system. A single WidgetsDemo on the canvas receives the
 * widget events, so it is added before the helper methods that bind to it. Those helpers also hand
 * it the widgets it must update later, such as the clock, the bar and the slider's number. Buttons
 * returns the first board button, which Build passes on to the selection system. Widgets are
 * placed relative to their parent, so moving a panel takes its content along.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Widgets.Fonts;

namespace Hollowmere.Platform.Demo;

/// <summary>
/// The developer scene "Widgets": every widget in the showcase's own look, a 3x2 board of buttons the
/// arrows move over, sound buttons, a slider, toggles, a text field, fills, a nine-sliced frame,
/// a raw image's uv rectangle, and a line in each of eight languages.
/// </summary>
public static class WidgetsScene
{
    public const string Name = "Widgets";

    /// <summary>A greeting and a longer sentence in each language, in a fixed order.</summary>
    public static readonly (string Language, string Greeting, string Sentence)[] Languages =
    [
        ("English", "Hello", "The moon is up and the ghosts are friendly tonight."),
        ("Español", "Hola", "La luna ha salido y esta noche los fantasmas son amables."),
        ("Deutsch", "Hallo", "Der Mond ist aufgegangen, und die Geister sind heute Nacht freundlich."),
        ("Français", "Bonjour", "La lune est levée et les fantômes sont gentils ce soir."),
        ("Русский", "Привет", "Луна взошла, и сегодня ночью призраки дружелюбны."),
        ("Polski", "Cześć", "Księżyc już wzeszedł, a tej nocy duchy są przyjazne."),
        ("中文", "你好", "月亮升起来了，今晚的幽灵很友好。"),
        ("日本語", "こんにちは", "月が昇りました。今夜のおばけはやさしいです。"),
    ];

    public static void Build(Engine engine)
    {
        // Hands every string of the table to the font library before any text widget is made, so a
        // language added to the table is covered here without another change.
        foreach (var (language, greeting, sentence) in Languages)
        {
            FontLibrary.RequireCharacters(language);
            FontLibrary.RequireCharacters(greeting);
            FontLibrary.RequireCharacters(sentence);
        }
        var canvas = Ui.Canvas(engine);
        var sky = Ui.RawImage(engine, "Sky", canvas.Object, Vector2.Zero, Vector2.Zero, DemoArt.Sky(engine.Random));
        // The sky is created with zero size, and stretching is what gives it its extent over the
        // canvas.
        sky.GetComponent<RectBox>()!.Stretch();
        // A picture this large would otherwise catch pointer hits meant for nothing else than the
        // canvas.
        sky.RaycastTarget = false;

        var demo = canvas.Object.AddComponent<WidgetsDemo>();
        var title = Ui.Text(engine, "Title", canvas.Object, new Vector2(0f, 480f), new Vector2(1400f, 100f), "Widgets", 72f, DemoLook.Gold, style: DemoLook.Style);
        title.ShadowColour = DemoLook.Shadow;
        title.ShadowOffset = new Vector2(3f, -5f);
        Ui.Text(engine, "Hint", canvas.Object, new Vector2(0f, 418f), new Vector2(1600f, 44f),
            "Arrows or d-pad move the gold cursor, Enter presses, the mouse clicks.", 28f, DemoLook.Cream.WithAlpha(0.8f), style: DemoLook.Style);

        var first = Buttons(engine, canvas.Object, demo);
        Controls(engine, canvas.Object, demo);
        Pictures(engine, canvas.Object, demo);
        LanguagePanel(engine, canvas.Object);

        var status = Ui.Text(engine, "Status", canvas.Object, new Vector2(0f, -500f), new Vector2(1600f, 50f), "Press something!", 32f, DemoLook.Mint, style: DemoLook.Style);
        status.ShadowColour = DemoLook.Shadow;
        demo.Status = status;

        // The size given here only lasts until a widget is selected, since
        // WidgetsDemo.FollowSelection then sets size and position every frame.
        var cursor = Ui.Rect(engine, "Cursor", canvas.Object, Vector2.Zero, new Vector2(100f, 100f)).Object.AddComponent<RoundedRect>();
        // A clear fill leaves just the gold outline, so the selected control stays visible inside
        // it.
        cursor.Colour = Colour.Clear;
        cursor.OutlineColour = DemoLook.Gold;
        cursor.OutlineWidth = 6f;
        cursor.CornerRadius = 36f;
        // The cursor lies over the selected control, so as a raycast target it could take the
        // clicks meant for that control.
        cursor.RaycastTarget = false;
        demo.Cursor = cursor;

        // Comes last because it needs the button returned by Buttons. The flag lets an arrow press
        // make a selection when there is none.
        Ui.SelectionSystem(engine, first, selectOnMoveWhenNone: true);
    }

    /// <summary>
    /// Fills the left panel with the board, the sound row and one disabled button, and returns the
    /// first board button as the start for keyboard and d-pad movement.
    /// </summary>
    private static SceneObject Buttons(Engine engine, SceneObject canvas, WidgetsDemo demo)
    {
        var panel = Ui.Panel(engine, "ButtonPanel", canvas, new Vector2(-640f, 10f), new Vector2(600f, 700f), style: DemoLook.Style);
        Ui.Text(engine, "Caption", panel.Object, new Vector2(0f, 300f), new Vector2(540f, 60f), "Buttons", 40f, DemoLook.Gold, style: DemoLook.Style);
        // The cells fill the width exactly: 3 x 170 plus 2 gaps of 15 is 540. Two rows need 2 x
        // 130 + 20 = 280 of the 300 in height, so a third row would not fit.
        var grid = Ui.Grid(engine, "Board", panel.Object, new Vector2(0f, 100f), new Vector2(540f, 300f), new Vector2(170f, 130f), new Vector2(15f, 20f));
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        (string Label, string Op, Colour Colour)[] board =
        [
            ("Boo", nameof(WidgetsDemo.Boo), DemoLook.Bubblegum),
            ("Moon", nameof(WidgetsDemo.Moon), DemoLook.Sky),
            ("Bat", nameof(WidgetsDemo.Bat), DemoLook.Plum),
            ("Owl", nameof(WidgetsDemo.Owl), DemoLook.Mint),
            ("Cat", nameof(WidgetsDemo.Cat), DemoLook.Pumpkin),
            ("Glow", nameof(WidgetsDemo.Lantern), DemoLook.Gold),
        ];
        SceneObject? first = null;
        // The label serves as both object name and caption, while the operation is bound
        // separately, which is how "Glow" can call Lantern.
        foreach (var (label, op, colour) in board)
        {
            var b = Ui.Button(engine, label, grid.Object, Vector2.Zero, new Vector2(170f, 130f), label, colour, style: DemoLook.Style);
            // The listener is found by method name. Taking that name from nameof makes the
            // compiler catch a renamed or removed operation.
            b.OnClick.AddListener(demo, op);
            // Only the first pass assigns, so this keeps the "Boo" button whatever follows it in
            // the board.
            first ??= b.Object;
        }
        Ui.Text(engine, "SoundCaption", panel.Object, new Vector2(0f, -110f), new Vector2(540f, 50f), "Sounds", 34f, DemoLook.Gold, style: DemoLook.Style);
        (string Label, string Op)[] sounds = [("Click", nameof(WidgetsDemo.PlayClick)), ("Chime", nameof(WidgetsDemo.PlayChime)), ("Swap", nameof(WidgetsDemo.PlaySwap))];
        for (int i = 0; i < sounds.Length; i++)
        {
            // The step of 185 is the button width of 170 plus a gap of 15, which puts the three
            // centres at -185, 0 and 185.
            var b = Ui.Button(engine, "Sound" + sounds[i].Label, panel.Object, new Vector2(-185f + i * 185f, -210f), new Vector2(170f, 100f), sounds[i].Label, DemoLook.Sky, 34f, style: DemoLook.Style);
            b.OnClick.AddListener(demo, sounds[i].Op);
        }
        var off = Ui.Button(engine, "Asleep", panel.Object, new Vector2(0f, -305f), new Vector2(360f, 70f), "Asleep (disabled)", DemoLook.Mint, 28f, style: DemoLook.Style);
        // Shows the disabled look, and needs no listener as it cannot be pressed.
        off.Interactable = false;
        // Never null here, because the board literal has entries and the loop sets it on the first
        // one.
        return first!;
    }

    /// <summary>
    /// Fills the middle panel with the slider, two toggles and the name field, binds each to its
    /// operation, and gives WidgetsDemo the panel and the number label that those operations
    /// change.
    /// </summary>
    private static void Controls(Engine engine, SceneObject canvas, WidgetsDemo demo)
    {
        var panel = Ui.Panel(engine, "ControlPanel", canvas, new Vector2(-20f, 10f), new Vector2(560f, 700f), style: DemoLook.Style);
        // Spooky recolours this panel itself, not the sky behind it.
        demo.Backdrop = panel;
        Ui.Text(engine, "Caption", panel.Object, new Vector2(0f, 300f), new Vector2(500f, 60f), "Controls", 40f, DemoLook.Gold, style: DemoLook.Style);
        Ui.Text(engine, "SliderCaption", panel.Object, new Vector2(-90f, 220f), new Vector2(320f, 44f), "Sensitivity", 30f, DemoLook.Cream, TextAlign.MiddleLeft, style: DemoLook.Style);
        // The text "50" has to match the slider's starting value below. The listener is added only
        // after the slider has that value, so SliderMoved does not write the first number.
        var value = Ui.Text(engine, "SliderValue", panel.Object, new Vector2(180f, 220f), new Vector2(120f, 44f), "50", 30f, DemoLook.Mint, TextAlign.MiddleRight, style: DemoLook.Style);
        demo.SliderValue = value;
        var slider = Ui.Slider(engine, "Sensitivity", panel.Object, new Vector2(0f, 160f), new Vector2(440f, 28f), 0f, 100f, 50f, wholeNumbers: true, style: DemoLook.Style);
        slider.OnValueChanged.AddListener(demo, nameof(WidgetsDemo.SliderMoved));
        // Starts from the application's current state, so the toggle and the window agree from the
        // first frame.
        var full = Ui.Toggle(engine, "FullScreen", panel.Object, new Vector2(0f, 70f), new Vector2(440f, 64f), "Full screen", engine.App.FullScreen, style: DemoLook.Style);
        full.OnValueChanged.AddListener(demo, nameof(WidgetsDemo.Fullscreen));
        var spooky = Ui.Toggle(engine, "Spooky", panel.Object, new Vector2(0f, -10f), new Vector2(440f, 64f), "Spooky mode", false, style: DemoLook.Style);
        spooky.OnValueChanged.AddListener(demo, nameof(WidgetsDemo.Spooky));
        Ui.Text(engine, "NameCaption", panel.Object, new Vector2(0f, -90f), new Vector2(440f, 44f), "Your name", 30f, DemoLook.Cream, TextAlign.MiddleLeft, style: DemoLook.Style);
        var field = Ui.TextInput(engine, "Name", panel.Object, new Vector2(0f, -160f), new Vector2(440f, 84f), "Type, then Enter", style: DemoLook.Style);
        field.CharacterLimit = 20;
        field.OnSubmit.AddListener(demo, nameof(WidgetsDemo.NameEntered));
        var go = Ui.Button(engine, "Greet", panel.Object, new Vector2(0f, -270f), new Vector2(300f, 100f), "Say hello", DemoLook.Bubblegum, style: DemoLook.Style);
        // A click carries no text, so the handler reads the field at the moment of the press.
        // Enter in the field reaches the same NameEntered through OnSubmit, which passes the text
        // itself.
        go.OnClick.AddListener(() => demo.NameEntered(field.Text));
    }

    /// <summary>
    /// Builds the strip of image modes. The clock and bar only get their fill type here;
    /// WidgetsDemo.OnFrame sets their amounts, which is why both are handed over.
    /// </summary>
    private static void Pictures(Engine engine, SceneObject canvas, WidgetsDemo demo)
    {
        var strip = Ui.Panel(engine, "PicturePanel", canvas, new Vector2(-330f, -425f), new Vector2(1180f, 120f), radius: 24f, style: DemoLook.Style);
        var disc = DemoArt.Disc(96);
        var clock = Ui.Image(engine, "Clock", strip.Object, new Vector2(-510f, 0f), new Vector2(90f, 90f), DemoLook.Gold, Sprite.Whole(disc));
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.FillOrigin = FillOrigin.Top;
        demo.Clock = clock;
        var track = Ui.Image(engine, "BarTrack", strip.Object, new Vector2(-255f, 0f), new Vector2(340f, 34f), DemoLook.Night);
        track.RaycastTarget = false;
        // The bar is a child of the track with the same size and no offset, so the dark track
        // shows wherever the bar is not filled.
        var bar = Ui.Image(engine, "Bar", track.Object, Vector2.Zero, new Vector2(340f, 34f), DemoLook.Bubblegum);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        demo.Bar = bar;
        var frame = Ui.Image(engine, "Frame", strip.Object, new Vector2(90f, 0f), new Vector2(280f, 96f), Colour.White, DemoArt.Frame());
        frame.BorderScale = 1.5f;
        Ui.Text(engine, "FrameText", frame.Object, Vector2.Zero, new Vector2(220f, 60f), "Nine-slice", 30f, DemoLook.Cream, style: DemoLook.Style);
        var quarters = DemoArt.Quarters();
        var whole = Ui.RawImage(engine, "Picture", strip.Object, new Vector2(330f, 0f), new Vector2(96f, 96f), quarters);
        whole.RaycastTarget = false;
        // The upper-right quarter, by a uv rectangle counted from the bottom-left.
        var part = Ui.RawImage(engine, "PictureQuarter", strip.Object, new Vector2(460f, 0f), new Vector2(96f, 96f), quarters);
        // Start and size are both 0.5, so the rectangle spans 0.5 to 1 on each axis. Drawn in the
        // same 96 x 96 box as the whole picture, the quarter appears at twice the scale.
        part.UvRect = new RectF(0.5f, 0.5f, 0.5f, 0.5f);
    }

    private static void LanguagePanel(Engine engine, SceneObject canvas)
    {
        var panel = Ui.Panel(engine, "LanguagePanel", canvas, new Vector2(620f, -50f), new Vector2(620f, 820f), style: DemoLook.Style);
        Ui.Text(engine, "Caption", panel.Object, new Vector2(0f, 365f), new Vector2(560f, 60f), "Eight languages", 40f, DemoLook.Gold, style: DemoLook.Style);
        for (int i = 0; i < Languages.Length; i++)
        {
            var (language, greeting, sentence) = Languages[i];
            // Rows are 84 high and 88 apart, from y = 285 for the first to 285 - 7 x 88 = -331 for
            // the eighth. A ninth would sit at -419, beyond the panel's lower edge at -410, so
            // adding a language means changing the spacing or the panel, and the caption too.
            float y = 285f - i * 88f;
            var row = Ui.Rect(engine, language, panel.Object, new Vector2(0f, y), new Vector2(580f, 84f));
            // The greeting spans -290 to -120 and the sentence -120 to 290, so together they fill
            // the 580 wide row without overlapping.
            Ui.Text(engine, "Greeting", row.Object, new Vector2(-205f, 0f), new Vector2(170f, 80f), greeting, 32f, DemoLook.Gold, TextAlign.MiddleLeft, style: DemoLook.Style).BestFit = true;
            var line = Ui.Text(engine, "Sentence", row.Object, new Vector2(85f, 0f), new Vector2(410f, 84f), sentence, 28f, DemoLook.Cream, TextAlign.MiddleLeft, style: DemoLook.Style);
            // Sentences differ much in length, so the text may shrink to fit its box, with 20 as
            // the lower limit.
            line.BestFit = true;
            line.MinFontSize = 20f;
            line.LineSpacing = 1.1f;
        }
    }
}
