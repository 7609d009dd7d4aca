/*
 * Presses buttons through simulated pointer and keyboard input and checks who is called, how often
 * and in what order. Make builds a canvas with one button bound to a Probe, varies it by Setup and
 * runs a frame before handing the scene over. The tests then press through the WidgetRig and read
 * the probe's hits, the selection or the engine's fault count. Others look at how listeners are
 * described and how they are carried over when a button is copied, where references inside the
 * copied tree follow the copy and references outside it stay as they were.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Widgets;

public sealed class ButtonPressTests
{
    /// <summary>
    /// The states a button is pressed in. Each except Plain, which leaves the button as built,
    /// needs its own case in Make.
    /// </summary>
    public enum Setup { Plain, NotInteractable, ComponentDisabled, Hidden, CoveredByPanel, CoveredByNonTarget, LabelCatchesPointer, UnderButtonOfOwn }

    public enum How { Click, Submit, DragOff }

    /// <summary>
    /// Other is the second button and is null except in the UnderButtonOfOwn setup.
    /// </summary>
    private sealed record Scene(WidgetRig Rig, Button Button, Probe Probe, Button? Other);

    private static Scene Make(Setup setup)
    {
        var rig = new WidgetRig();
        Button button = null!;
        Probe probe = null!;
        Button? other = null;
        rig.Build(() =>
        {
            var canvas = Ui.Canvas(rig.Engine);
            probe = rig.Engine.CreateObject("Logic").AddComponent<Probe>();
            button = Ui.Button(rig.Engine, "Play", canvas.Object, Vector2.Zero, new Vector2(300f, 120f), "Play");
            button.OnClick.AddListener(probe, nameof(Probe.Hit));
            // The Enter presses never touch the pointer, so the button has to be handed to the
            // selection system for them to have something to act on.
            Ui.SelectionSystem(rig.Engine, button.Object);
            switch (setup)
            {
                case Setup.NotInteractable: button.Interactable = false; break;
                case Setup.ComponentDisabled: button.Enabled = false; break;
                case Setup.Hidden: button.Object.SetActive(false); break;
                case Setup.CoveredByPanel:
                    // Added to the canvas after the button, so it lies on top, and at 800 by 600
                    // it covers the whole button.
                    Ui.Panel(rig.Engine, "Cover", canvas.Object, Vector2.Zero, new Vector2(800f, 600f));
                    break;
                case Setup.CoveredByNonTarget:
                    // The same cover as above, but it does not catch the pointer, so the click
                    // goes through to the button.
                    Ui.Panel(rig.Engine, "Glow", canvas.Object, Vector2.Zero, new Vector2(800f, 600f)).RaycastTarget = false;
                    break;
                case Setup.LabelCatchesPointer:
                    // The label now takes the pointer in place of its button, yet the press must
                    // still count for the button it belongs to.
                    button.Object.FindChild("Label")!.GetComponent<Text>()!.RaycastTarget = true;
                    break;
                case Setup.UnderButtonOfOwn:
                    // A second button on top takes the click; the one beneath gets nothing.
                    other = Ui.Button(rig.Engine, "OnTop", canvas.Object, Vector2.Zero, new Vector2(400f, 200f), "Top");
                    break;
            }
        });
        rig.Frames();
        return new Scene(rig, button, probe, other);
    }

    [Theory]
    [InlineData(Setup.Plain, How.Click, 1)]
    [InlineData(Setup.Plain, How.Submit, 1)]
    [InlineData(Setup.Plain, How.DragOff, 0)]
    [InlineData(Setup.NotInteractable, How.Click, 0)]
    [InlineData(Setup.NotInteractable, How.Submit, 0)]
    [InlineData(Setup.ComponentDisabled, How.Click, 0)]
    [InlineData(Setup.ComponentDisabled, How.Submit, 0)]
    [InlineData(Setup.Hidden, How.Click, 0)]
    [InlineData(Setup.Hidden, How.Submit, 0)]
    [InlineData(Setup.CoveredByPanel, How.Click, 0)]
    [InlineData(Setup.CoveredByNonTarget, How.Click, 1)]
    [InlineData(Setup.LabelCatchesPointer, How.Click, 1)]
    [InlineData(Setup.UnderButtonOfOwn, How.Click, 0)]
    public void A_press_calls_the_bound_operation_once_or_not_at_all(Setup setup, How how, int expected)
    {
        var (rig, button, probe, _) = Make(setup);
        var centre = new Vector2(960f, 540f);
        switch (how)
        {
            case How.Click: rig.Click(centre); break;
            // The button is 300 by 120 around the centre, so it spans x 810 to 1110 and y 480 to
            // 600. Letting go at (100, 100) is well outside it, and the press must not count.
            case How.DragOff: rig.Click(centre, releaseAt: new Vector2(100f, 100f)); break;
            case How.Submit: rig.Tap(Key.Enter); break;
        }
        // Further frames give a late or repeated call time to show up in the count.
        rig.Frames(3);
        Assert.Equal(expected, probe.Hits);
        // Rules out that a count of zero comes from a listener or widget that failed.
        Assert.Equal(0, rig.Engine.FaultCount);
    }

    [Fact]
    public void The_top_button_takes_the_click_and_the_pointer_selects_it()
    {
        var (rig, _, probe, other) = Make(Setup.UnderButtonOfOwn);
        int topHits = 0;
        // The top button has no listener from Make, so it gets one here; without it the test could
        // not tell a click that was taken from one that was lost.
        other!.OnClick.AddListener(() => topHits++);
        rig.Click(new Vector2(960f, 540f));
        Assert.Equal((1, 0), (topHits, probe.Hits));
        Assert.Equal(other.Object, rig.Selection.Selected);
    }

    [Fact]
    public void A_press_shows_in_its_frame_and_the_click_hook_runs_before_the_listeners()
    {
        var (rig, button, probe, _) = Make(Setup.Plain);
        var order = new List<string>();
        // Notes the probe's count at the moment the hook runs. A reading of 0 proves that the
        // bound listener had not been called yet.
        WidgetSystem.For(rig.Engine).Clicked += _ => order.Add($"hook with {probe.Hits} hits");
        rig.Input.Pointer = new Vector2(960f, 540f);
        rig.Input.LeftButton = true;
        rig.Frames();
        // Read while the mouse button is still down: the pressed colour must be there in the very
        // frame of the press.
        Assert.Equal(button.PressedColour, button.TargetGraphic!.StateTint);
        rig.Input.LeftButton = false;
        rig.Frames();
        // One entry for a press and a release, so the hook ran once.
        Assert.Equal(["hook with 0 hits"], order);
        Assert.True(button.Transform.LocalScale.X > 1f, "the button bounces");
        // Half a second is enough for the bounce to finish, and the scale must come back to
        // exactly one, not merely near it.
        rig.Seconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Listeners_are_listed_by_target_path_and_operation()
    {
        var (_, button, _, _) = Make(Setup.Plain);
        button.OnClick.AddListener(Noop);
        // A bound target is listed by object path, type and operation; a plain delegate has no
        // object and is listed under "code" with its class and method.
        Assert.Equal(["Logic:Probe.Hit", "code:ButtonPressTests.Noop"], button.DescribeListeners());
        // A name that does not exist on the target is refused when it is added, not when the
        // button is pressed.
        Assert.Throws<ArgumentException>(() => button.OnClick.AddListener(button, "NoSuchOperation"));
    }

    /// <summary>
    /// A named method because its name appears in the expected description.
    /// </summary>
    private static void Noop() { }

    [Fact]
    public void A_copied_button_keeps_outside_targets_and_its_own_listener_list()
    {
        var (rig, button, probe, _) = Make(Setup.Plain);
        Button copy = null!;
        rig.Build(() =>
        {
            // Moved 500 to the right, the copy is clear of the original, whose half width is 150,
            // so the click below can only reach one of them.
            copy = button.Object.Copy().GetComponent<Button>()!;
            copy.Transform.LocalPosition = new Vector3(500f, 0f, 0f);
        });
        copy.OnClick.AddListener(probe, nameof(Probe.Hit));
        rig.Frames();
        rig.Click(copy.Object);
        // One hit comes from the listener copied along with the button and one from the listener
        // added to the copy. The original still lists one, so the lists are separate.
        Assert.Equal(2, probe.Hits);
        Assert.Single(button.DescribeListeners());
        // The graphic belongs to the copied object, so the copy must point at its own and not tint
        // the original's.
        Assert.Same(copy.GetComponent<RoundedRect>(), copy.TargetGraphic);
        Assert.NotSame(button.TargetGraphic, copy.TargetGraphic);
    }

    [Fact]
    public void Copies_of_a_hidden_template_press_with_themselves_as_the_argument()
    {
        var rig = new WidgetRig();
        Probe probe = null!;
        var tiles = new List<SceneObject>();
        rig.Build(() =>
        {
            var canvas = Ui.Canvas(rig.Engine);
            probe = rig.Engine.CreateObject("Controller").AddComponent<Probe>();
            var template = Ui.Rect(rig.Engine, "ImageObject", probe.Object, Vector2.Zero, new Vector2(200f, 200f));
            template.Object.AddComponent<RawImage>();
            // The target lies outside the template and the argument is the template itself. On
            // copying, the target must stay the same probe while the argument turns into the new
            // tile.
            template.Object.AddComponent<Button>().OnClick.AddListener(probe, nameof(Probe.Pick), template.Object);
            // Copies are made from a hidden object, so each tile is switched on after it is
            // copied.
            template.Object.SetActive(false);
            // Three cells of 200 fill the width of 600, so the tiles stand side by side and a
            // click on one does not touch the next.
            var grid = Ui.Grid(rig.Engine, "GridObject", canvas.Object, Vector2.Zero, new Vector2(600f, 200f), new Vector2(200f, 200f), Vector2.Zero);
            for (int k = 0; k < 3; k++)
            {
                var tile = template.Object.Copy(grid.Object);
                tile.Name = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                tile.SetActive(true);
                tiles.Add(tile);
            }
        });
        rig.Frames();
        rig.Click(tiles[1]);
        Assert.Equal([tiles[1]], probe.Picked);
        Assert.Equal(["Controller:Probe.Pick(Canvas/GridObject/1)"], tiles[1].GetComponent<Button>()!.DescribeListeners());
        // Copying must leave the template's own argument alone: it still names the template.
        Assert.Equal(["Controller:Probe.Pick(Controller/ImageObject)"], probe.Object.FindChild("ImageObject")!.GetComponent<Button>()!.DescribeListeners());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_still_runs()
    {
        var (rig, button, probe, _) = Make(Setup.Plain);
        // Clears the listener bound in Make so that the throwing one can come first; in the other
        // order the test would prove nothing about what runs after a failure.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(probe, nameof(Probe.Hit));
        rig.Click(new Vector2(960f, 540f));
        Assert.Equal(1, probe.Hits);
        Assert.Equal(1, rig.Engine.FaultCount);
    }
}
