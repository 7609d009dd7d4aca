/*
 * Drives a slider, a toggle and a text field through simulated input and checks both their state
 * and what they report to listeners. The Rig helper builds a canvas and a Probe, lets the test add
 * its control in a callback, and runs one frame so the control is laid out before input arrives.
 * The probe collects the reported values in order, so a missing, extra or repeated report shows up
 * in the comparison.
 */
using System.Numerics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Widgets;

public sealed class ControlTests
{
    /// <summary>
    /// The control is made inside the callback, so a test keeps it in a local that is null until
    /// this method returns.
    /// </summary>
    private static (WidgetRig Rig, Probe Probe) Rig(Action<WidgetRig, Probe, Hollowmere.Platform.Core.SceneObject> build)
    {
        var rig = new WidgetRig();
        Probe probe = null!;
        rig.Build(() =>
        {
            var canvas = Ui.Canvas(rig.Engine);
            probe = rig.Engine.CreateObject("Logic").AddComponent<Probe>();
            build(rig, probe, canvas.Object);
        });
        rig.Frames();
        return (rig, probe);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_the_arrows_and_reports_each_change()
    {
        Slider slider = null!;
        var (rig, probe) = Rig((rig, probe, canvas) =>
        {
            slider = Ui.Slider(rig.Engine, "Sensitivity", canvas, Vector2.Zero, new Vector2(1000f, 40f), 0f, 100f, 50f, wholeNumbers: true);
            slider.OnValueChanged.AddListener(probe, nameof(Probe.TakeFloat));
            Ui.SelectionSystem(rig.Engine, slider.Object);
        });
        Assert.Empty(probe.Floats);

        // The track runs from x 460 to 1460: three quarters along is 75.
        rig.Input.Pointer = new Vector2(1210f, 540f);
        rig.Input.LeftButton = true;
        rig.Frames();
        // The button is still held, so the drag goes on past the end of the track at 1460 and the
        // value stops at the maximum of 100.
        rig.Input.Pointer = new Vector2(2000f, 540f);
        rig.Frames();
        rig.Input.LeftButton = false;
        rig.Frames();
        // After the pointer, the first arrow only shows the selection; the next one moves the slider.
        rig.Tap(Key.Left);
        Assert.Equal([75f, 100f], probe.Floats);
        rig.Tap(Key.Left);
        rig.Tap(Key.Up);
        // The second Left takes one whole step, from 100 to 99. Up changes nothing on this slider
        // and does not move the selection away either.
        Assert.Equal([75f, 100f, 99f], probe.Floats);
        Assert.Equal(slider.Object, rig.Selection.Selected);

        // Values set from code obey the same rules: 250 is held to the maximum, and 12.4 is
        // rounded to 12 because the slider uses whole numbers.
        slider.Value = 250f;
        Assert.Equal(100f, slider.Value);
        slider.Value = 12.4f;
        Assert.Equal(12f, slider.Value);
        rig.Frames();
        // The fill reaches as far as the value's share of the range: 12 out of 0 to 100 is 0.12.
        Assert.Equal(new Vector2(0.12f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(["Logic:Probe.TakeFloat"], slider.DescribeListeners());
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_on_submit_and_tells_its_listeners_the_new_state()
    {
        Toggle toggle = null!;
        var (rig, probe) = Rig((rig, probe, canvas) =>
        {
            toggle = Ui.Toggle(rig.Engine, "FullScreen", canvas, Vector2.Zero, new Vector2(500f, 80f), "Full screen", isOn: false);
            toggle.OnValueChanged.AddListener(probe, nameof(Probe.TakeBool));
            // A second listener that takes no argument hangs on the same event, so the two must be
            // called equally often.
            toggle.OnValueChanged.AddListener(probe, nameof(Probe.Hit));
        });
        Assert.False(toggle.CheckGraphic!.Enabled);
        rig.Click(toggle.Object);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.CheckGraphic.Enabled);
        toggle.IsOn = false;
        // Changes the state without a report, so the lists below hold the click and the plain
        // assignment only.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], probe.Bools);
        Assert.Equal(2, probe.Hits);
    }

    [Fact]
    public void A_text_field_takes_typing_and_editing_keys_and_submits_on_enter()
    {
        TextInput field = null!;
        var (rig, probe) = Rig((rig, probe, canvas) =>
        {
            field = Ui.TextInput(rig.Engine, "Name", canvas, Vector2.Zero, new Vector2(600f, 100f), "Your name");
            field.OnSubmit.AddListener(probe, nameof(Probe.TakeText));
            field.CharacterLimit = 8;
            Ui.SelectionSystem(rig.Engine, field.Object);
        });
        Assert.True(field.Placeholder!.Enabled);
        rig.Tap(Key.Enter);
        Assert.True(field.IsFocused);
        rig.Input.Typed = "Zoë 月x";
        rig.Frames();
        // Removes the x. The two Left presses then take the caret back over 月 and the space, so
        // the "!" lands right after the ë.
        rig.Tap(Key.Backspace);
        rig.Tap(Key.Left);
        rig.Tap(Key.Left);
        rig.Input.Typed = "!";
        rig.Frames();
        // "Submit" keys other than Enter do not end the edit.
        rig.Tap(Key.Space);
        Assert.True(field.IsFocused);
        Assert.Equal("Zoë! 月", field.Text);
        Assert.Equal("Zoë! 月", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);
        // The text already has six characters and the limit is eight, so only "ab" fits. It goes
        // in at the caret, after the "!", and the rest is dropped.
        rig.Input.Typed = "abcdef";
        rig.Frames();
        Assert.Equal("Zoë!ab 月", field.Text);
        rig.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        // Exactly one report: the Enter that opened the field did not submit anything.
        Assert.Equal([field.Text], probe.Texts);
    }
}
