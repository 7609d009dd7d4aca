/*
 * Turns widget events into visible state: most operations go through Say, which writes both the
 * status line and the log. WidgetsScene.Build adds this component to the canvas, binds its public
 * methods as listeners and fills in the public fields. Uses of those fields are guarded against
 * null, so a missing widget costs only its own output. Each frame advances one clock that drives
 * both fills, then places the cursor.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Demo;

/// <summary>
/// The showcase's own behaviour: the operations its buttons are bound to, the status line, the
/// cursor that follows the selected control, and the fills that run round on real time.
/// </summary>
public sealed class WidgetsDemo : Component
{
    public Text? Status;
    public Text? SliderValue;
    public RoundedRect? Cursor;
    public Image? Clock;
    public Image? Bar;
    public RoundedRect? Backdrop;

    private SelectionSystem? _selection;
    private float _clock;

    /// <summary>
    /// The lookup waits for the first run, as WidgetsScene.Build adds this component before it
    /// creates the selection system.
    /// </summary>
    protected override void OnFirstRun() => _selection = Engine.FindComponent<SelectionSystem>();

    protected override void OnFrame()
    {
        _clock += Engine.Time.UnscaledDeltaTime;
        // Dividing comes before the remainder: at 5 seconds the clock shows 1.25 % 1 = 0.25, while
        // the bar, which drains over 6 seconds, shows 1 - 0.833 = 0.167.
        if (Clock is not null) Clock.FillAmount = _clock / 4f % 1f;
        if (Bar is not null) Bar.FillAmount = 1f - _clock / 6f % 1f;
        FollowSelection();
    }

    private void FollowSelection()
    {
        if (Cursor is null) return;
        var selected = _selection?.Selected;
        // A selected object that is hidden or is no widget hides the cursor, as does having no
        // selection.
        bool show = selected is not null && selected.ActiveInHierarchy && WidgetGeometry.IsWidget(selected);
        Cursor.Enabled = show;
        if (!show) return;
        var bounds = WidgetGeometry.WorldBounds(selected!);
        var box = Cursor.GetComponent<RectBox>()!;
        // Grows the box by 18 in each dimension, so the outline stands clear of the control.
        box.Size = bounds.Size + new Vector2(18f, 18f);
        Cursor.Transform.Position = new Vector3(bounds.Centre.X, bounds.Centre.Y, 0f);
    }

    private void Say(string line)
    {
        if (Status is not null) Status.Value = line;
        Engine.Log.Info(line);
    }

    public void Boo() => Say("Boo! A friendly ghost waves back.");
    public void Moon() => Say("The moon is full tonight.");
    public void Bat() => Say("A bat flutters past.");
    public void Owl() => Say("Hoo-hoo, says the owl.");
    public void Cat() => Say("The black cat purrs.");
    public void Lantern() => Say("The lantern glows warm.");

    // The sounds themselves play from the click hook once the mixer is wired to it.
    public void PlayClick() => Say("Sound: click");
    public void PlayChime() => Say("Sound: chime");
    public void PlaySwap() => Say("Sound: swap");

    public void SliderMoved(float value)
    {
        if (SliderValue is not null) SliderValue.Value = value.ToString("0", CultureInfo.InvariantCulture);
    }

    public void Fullscreen(bool on) => Engine.App.FullScreen = on;

    public void Spooky(bool on)
    {
        if (Backdrop is not null) Backdrop.Colour = on ? DemoLook.Plum : DemoLook.PanelTop;
        Say(on ? "Spooky mode on." : "Spooky mode off.");
    }

    public void NameEntered(string name) => Say(string.IsNullOrWhiteSpace(name) ? "Nobody there?" : $"Hello, {name}!");
}
