/*
 * Tests how presses, clicks, keys and the pointer drive tile selection and the cursor, on offline
 * fixtures with no save server. Each test waits until play has begun, then acts on tiles by their
 * order position. The controller's imageCurrent and isSwapping carry the selection state: a first
 * press selects, a second on the same tile deselects, and a second on another tile starts a swap
 * that runs over several frames. Order positions change when the swap ends, not when it starts.
 */
using System.Numerics;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Puzzle;

/// <summary>
/// No server is used here, but the offline set-up resets the static RemotePlayerPrefs, so these
/// tests must not run beside others that use it.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class TileSelectionTests
{
    /// <summary>
    /// Presses by order position (3 x 2 board); the state, sounds and clips that follow. "early"
    /// presses while the clock stands (level start, solved board, level-up), "over" after an ending has begun.
    /// </summary>
    [Theory]
    [InlineData("", "0", false, 1, 0, "TileSelect")]
    [InlineData("", "0 0", false, 2, 0, "TileIdle")]
    [InlineData("", "0 1", true, 2, 1, "TileIdle")]
    [InlineData("", "0 1 2", true, 2, 1, "TileIdle")]
    [InlineData("", "0 1 0", true, 2, 1, "TileIdle")]
    [InlineData("stopped", "0", false, 0, 0, null)]
    [InlineData("over", "0", false, 0, 0, null)]
    public void Presses_follow_the_selection_states(string when, string presses, bool swapping, int selectSounds, int swapSounds, string? firstTileClip)
    {
        // The clip checks below need an Animation on the tile, which this option provides.
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup { TemplateAnimation = true });
        var c = puzzle.Controller;
        puzzle.WaitForPlay(game);
        // Both flags are set after play has begun, so the one flag is the reason why the press is
        // ignored.
        if (when == "stopped") c.timeRunning = false;
        if (when == "over") c.isGameOver = true;
        var first = puzzle.Tiles[0];

        // No frame runs between presses, so a third press arrives while the swap is still going.
        // It must change nothing: "0 1 2" gives the same sounds and state as "0 1".
        foreach (var p in presses.Split(' ')) puzzle.PressAt(int.Parse(p, System.Globalization.CultureInfo.InvariantCulture));

        // The first tile stays current after one accepted press and through a swap; "0 0" clears
        // it.
        bool selected = presses == "0" && when == "";
        Assert.Equal(selected || swapping ? first : null, c.imageCurrent);
        Assert.Equal(swapping, c.isSwapping);
        Assert.Equal(selectSounds, puzzle.Played("select"));
        Assert.Equal(swapSounds, puzzle.Played("swap"));
        var animation = first.GetComponent<Hollowmere.Platform.Animation.Animation>()!;
        // A null clip name equals neither string, so in those rows neither clip may be playing.
        foreach (var clip in new[] { "TileSelect", "TileIdle" })
            Assert.Equal(clip == firstTileClip, animation.IsPlayingClip(clip));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(5, 2)]
    public void A_swap_exchanges_two_order_positions_and_leaves_the_rest(int firstPress, int secondPress)
    {
        // One physics step per frame, so frames count the swap's moves.
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup(), frameTime: 0.02f);
        puzzle.WaitForPlay(game);
        // A known order makes the Order strings below comparable. The frame after it lets the
        // tiles settle before their places are read.
        puzzle.Arrange("0", "1", "2", "3", "4", "5");
        game.Frames();
        var c = puzzle.Controller;
        var a = puzzle.Tiles[firstPress];
        var b = puzzle.Tiles[secondPress];
        var aFrom = a.Transform.Position;
        var bFrom = b.Transform.Position;

        puzzle.PressAt(firstPress, secondPress);
        game.Frames();
        // The first move: 14 x 0.02 = 0.28 of the way, towards the other's place at the second press.
        Assert.Equal(aFrom.X + (bFrom.X - aFrom.X) * 0.28f, a.Transform.Position.X, 2);
        Assert.Equal(bFrom.Y + (aFrom.Y - bFrom.Y) * 0.28f, b.Transform.Position.Y, 2);
        // These 15 frames make 16 with the first move: the swap is still running and the order is
        // untouched. The seventeenth frame ends it and exchanges the two positions.
        game.Frames(15);
        Assert.True(c.isSwapping);
        Assert.Equal("0 1 2 3 4 5", puzzle.Order);
        game.Frames();

        Assert.False(c.isSwapping);
        Assert.Null(c.imageCurrent);
        Assert.Equal("0 1 5 3 4 2", puzzle.Order);
        // The exact places are checked one frame after the order has changed, when the tiles have
        // been laid out anew.
        game.Frames();
        Assert.Equal(bFrom, a.Transform.Position);
        Assert.Equal(aFrom, b.Transform.Position);
        Assert.Equal(0f, a.Transform.LocalPosition.Z);

        // Back to idle: the next press selects.
        puzzle.PressAt(0);
        Assert.Same(puzzle.Tiles[0], c.imageCurrent);
    }

    [Fact]
    public void A_click_on_a_copied_tile_selects_that_tile()
    {
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup());
        puzzle.WaitForPlay(game);
        var target = puzzle.Tiles[4];
        // Goes through the pointer and hit testing instead of PressAt, so it also proves that the
        // press of a copied tile reports that tile.
        Assert.True(WidgetGeometry.TryGetCentre(target, out var centre));
        game.ClickAt(centre);
        Assert.Same(target, puzzle.Controller.imageCurrent);
    }

    public enum CursorInput { None, Keys, MouseMove, Click, KeysAndMouse }

    [Theory]
    [InlineData(CursorInput.None, false, false)]
    [InlineData(CursorInput.Keys, false, true)]
    [InlineData(CursorInput.MouseMove, true, false)]
    [InlineData(CursorInput.Click, true, false)]
    [InlineData(CursorInput.KeysAndMouse, false, false)]
    [InlineData(CursorInput.None, true, true)]
    public void The_cursor_shows_for_keys_hides_for_the_pointer_and_follows_the_selection(CursorInput input, bool shownBefore, bool shownAfter)
    {
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup());
        puzzle.WaitForPlay(game);
        var c = puzzle.Controller;
        var cursor = c.cursor!.Object;
        // Puts the pointer in a known place and lets a frame take that in, so this move does not
        // count as input in the frame under test.
        game.Input.MovePointer(new Vector2(5, 5));
        game.Frames();
        cursor.SetActive(shownBefore);
        var selected = puzzle.Tiles[3];
        c.eventSystem!.Selected = selected;

        switch (input)
        {
            case CursorInput.Keys:
                game.Input.SetAxis("Vertical", 1f);
                break;
            case CursorInput.MouseMove:
                game.Input.MovePointer(new Vector2(40, 40));
                break;
            case CursorInput.Click:
                game.Input.SetMouseButton(MouseButton.Left, true);
                break;
            // With both inputs in one frame the pointer wins and the cursor stays hidden.
            case CursorInput.KeysAndMouse:
                game.Input.SetAxis("Vertical", 1f);
                game.Input.MovePointer(new Vector2(40, 40));
                break;
        }
        game.Frames();

        Assert.Equal(shownAfter, cursor.ActiveSelf);
        // A click on the empty canvas clears the selection; otherwise the cursor sits on it.
        var now = c.eventSystem.Selected;
        // The place is checked for a hidden cursor too: it follows the selection whether or not it
        // is shown.
        if (input != CursorInput.Click) Assert.Equal(now!.Transform.Position, cursor.Transform.Position);
    }
}
