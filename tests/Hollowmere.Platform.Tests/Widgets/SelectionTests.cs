/*
 * Checks how keys, the d-pad, the left stick, submit and clicks move or clear the selection. Every
 * test starts from a fresh board with B0 selected, may set another selection, feeds input through
 * the rig and then reads the selected object. Input takes effect in the frames the rig runs, so a
 * check has to come after them. The adjust callback changes buttons inside the build step, before
 * the first frame.
 */
using System.Numerics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Widgets;

/// <summary>A 3x2 board of buttons, laid out by a grid: B0 B1 B2 on top, B3 B4 B5 below.</summary>
public sealed class SelectionTests
{
    private static (WidgetRig Rig, Button[] Buttons) Board(Action<Button[]>? adjust = null)
    {
        var rig = new WidgetRig();
        var buttons = new Button[6];
        rig.Build(() =>
        {
            var canvas = Ui.Canvas(rig.Engine);
            // Three cells of 300 with two gaps of 30 make 960, and two of 180 with one gap of 40
            // make 400, so the cells fill the board exactly.
            var grid = Ui.Grid(rig.Engine, "Board", canvas.Object, Vector2.Zero, new Vector2(960f, 400f), new Vector2(300f, 180f), new Vector2(30f, 40f));
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            for (int i = 0; i < 6; i++)
                buttons[i] = Ui.Button(rig.Engine, "B" + i, grid.Object, Vector2.Zero, new Vector2(10f, 10f), "B" + i);
            Ui.SelectionSystem(rig.Engine, buttons[0].Object);
            adjust?.Invoke(buttons);
        });
        rig.Frames();
        return (rig, buttons);
    }

    /// <summary>
    /// A move off the edge keeps the selection instead of wrapping round: Right from B2 stays on
    /// B2, Down from B3 on B3. D and S act as Right and Down.
    /// </summary>
    [Theory]
    [InlineData(0, Key.Right, 1)]
    [InlineData(1, Key.Right, 2)]
    [InlineData(2, Key.Right, 2)]
    [InlineData(0, Key.Left, 0)]
    [InlineData(0, Key.Up, 0)]
    [InlineData(0, Key.Down, 3)]
    [InlineData(2, Key.Down, 5)]
    [InlineData(4, Key.Up, 1)]
    [InlineData(5, Key.Left, 4)]
    [InlineData(3, Key.Down, 3)]
    [InlineData(4, Key.D, 5)]
    [InlineData(1, Key.S, 4)]
    public void An_arrow_moves_to_the_neighbour_in_that_direction(int from, Key key, int to)
    {
        var (rig, b) = Board();
        rig.Selection.Selected = b[from].Object;
        rig.Tap(key);
        Assert.Equal(b[to].Object, rig.Selection.Selected);
    }

    [Theory]
    [InlineData(0, PadButton.DPadRight, 1)]
    [InlineData(1, PadButton.DPadDown, 4)]
    public void The_dpad_moves_like_the_arrows(int from, PadButton pad, int to)
    {
        var (rig, b) = Board();
        rig.Selection.Selected = b[from].Object;
        rig.Input.Pad.Add(pad);
        rig.Frames();
        Assert.Equal(b[to].Object, rig.Selection.Selected);
    }

    [Fact]
    public void The_left_stick_moves_once_per_push_and_repeats_while_held()
    {
        var (rig, b) = Board();
        rig.Input.Axes[PadAxis.LeftX] = 0.9f;
        rig.Frames();
        Assert.Equal(b[1].Object, rig.Selection.Selected);
        // The push moved once in its first frame; holding it for another 0.4 seconds must not move
        // again yet.
        rig.Seconds(0.4f);
        Assert.Equal(b[1].Object, rig.Selection.Selected);
        // By about 0.6 seconds the held stick has repeated. B2 ends the row, so further repeats
        // could not show here.
        rig.Seconds(0.2f);
        Assert.Equal(b[2].Object, rig.Selection.Selected);
        rig.Input.Axes[PadAxis.LeftX] = 0f;
        // Negative LeftY means down, and the new direction moves within one frame, from B2 to B5.
        rig.Input.Axes[PadAxis.LeftY] = -0.9f;
        rig.Frames();
        Assert.Equal(b[5].Object, rig.Selection.Selected);
    }

    [Fact]
    public void A_move_skips_controls_that_are_not_interactable_or_hidden()
    {
        var (rig, b) = Board(b =>
        {
            // With B1 disabled and B4 hidden, Right has to jump over the middle column in both
            // rows.
            b[1].Interactable = false;
            b[4].Object.SetActive(false);
        });
        rig.Tap(Key.Right);
        Assert.Equal(b[2].Object, rig.Selection.Selected);
        rig.Selection.Selected = b[3].Object;
        rig.Tap(Key.Right);
        Assert.Equal(b[5].Object, rig.Selection.Selected);
    }

    [Fact]
    public void Submit_presses_the_selection_and_an_arrow_with_nothing_selected_picks_the_top_left_only_when_asked()
    {
        var (rig, b) = Board();
        int[] hits = new int[6];
        for (int i = 0; i < 6; i++)
        {
            // A copy for each pass: the listeners run after the loop, when a shared i would be 6
            // and outside the array.
            int k = i;
            b[i].OnClick.AddListener(() => hits[k]++);
        }
        // Down goes from B0 to B3 and Right to B4, so Enter must press B4 and no other button,
        // once.
        rig.Tap(Key.Down);
        rig.Tap(Key.Right);
        rig.Tap(Key.Enter);
        Assert.Equal([0, 0, 0, 0, 1, 0], hits);

        rig.Selection.Selected = null;
        // With the option off, an arrow leaves an empty selection empty.
        rig.Tap(Key.Down);
        Assert.Null(rig.Selection.Selected);
        rig.Selection.SelectOnMoveWhenNone = true;
        rig.Tap(Key.Down);
        Assert.Equal(b[0].Object, rig.Selection.Selected);
    }

    [Fact]
    public void A_click_on_empty_canvas_clears_the_selection_and_a_removed_selection_reads_as_none()
    {
        var (rig, b) = Board();
        // The board covers the middle 960 by 400 of the canvas, so this point near the corner hits
        // no button.
        rig.Click(new Vector2(40f, 40f));
        Assert.Null(rig.Selection.Selected);
        rig.Selection.Selected = b[2].Object;
        b[2].Object.Remove();
        rig.Frames();
        Assert.Null(rig.Selection.Selected);
    }

    [Fact]
    public void Explicit_navigation_follows_its_links()
    {
        var (rig, b) = Board(b =>
        {
            // Explicit navigation replaces the search for a neighbour: Right goes to B5 although
            // B1 is next to it.
            b[0].Navigation = Navigation.Explicit;
            b[0].SelectOnRight = b[5].Object;
        });
        rig.Tap(Key.Right);
        Assert.Equal(b[5].Object, rig.Selection.Selected);
        rig.Selection.Selected = b[0].Object;
        // No link is set for Down, so the selection stays on B0 although B3 lies below.
        rig.Tap(Key.Down);
        Assert.Equal(b[0].Object, rig.Selection.Selected);
    }
}
