/*
 * Checks that a pause stops the clock, a running swap and the victory sequence, and that all go on
 * from where they stood. Each test brings the puzzle into a certain state, pauses it through the
 * controller, lets frames pass at time scale 0, then resumes or leaves. The last way out matters
 * because the time scale belongs to the engine and outlives the scene.
 */
using Hollowmere.Game.Tests.Storage;

namespace Hollowmere.Game.Tests.Puzzle;

[Collection(ProgressStoreCollection.Name)]
public sealed class PauseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_freezes_the_clock_and_a_swap_in_flight_which_goes_on_after(bool withMenu)
    {
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup { Time = 30f }, frameTime: 0.02f);
        puzzle.WaitForPlay(game);
        // A fixed order instead of the shuffled one makes the order after the swap predictable.
        puzzle.Arrange("0", "1", "2", "3", "4", "5");
        game.Frames();
        var c = puzzle.Controller;
        var selected = puzzle.Tiles[1];
        c.eventSystem!.Selected = selected;
        var moving = puzzle.Tiles[0];

        puzzle.PressAt(0, 3);
        // Five frames of 0.02 s stop the swap 0.1 s in, while the tile is still on its way.
        game.Frames(5);
        var heldAt = moving.Transform.Position;
        float clock = c.timeLeft;
        if (withMenu) c.PauseWithMenu();
        else c.PauseWithoutMenu();
        // Clears the selection so that Unpause has to bring it back from buttonBeforePause.
        c.eventSystem.Selected = null;

        game.Frames(100);
        Assert.True(c.isPaused);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(c.isSwapping);
        Assert.Equal(heldAt, moving.Transform.Position);
        Assert.Equal(clock, c.timeLeft);
        Assert.Equal(!withMenu, c.Object.ActiveSelf);
        Assert.Equal(withMenu, puzzle.PausePanel.ActiveSelf);
        Assert.Same(selected, c.buttonBeforePause);

        c.Unpause();
        Assert.Same(selected, c.eventSystem.Selected);
        Assert.True(c.Object.ActiveSelf);
        Assert.False(puzzle.PausePanel.ActiveSelf);
        // Twelve frames add 0.24 s, enough for the rest of the swap.
        game.Frames(12);
        Assert.False(c.isSwapping);
        Assert.Equal("3 1 2 0 4 5", puzzle.Order);
        Assert.True(c.timeLeft < clock);

        puzzle.PressAt(2);
        Assert.Same(puzzle.Tiles[2], c.imageCurrent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_a_paused_ended_puzzle_does_not_open_a_frozen_scene(bool restart)
    {
        var scenes = PuzzleRuns.Scenes(new PuzzleSetup { Time = 0.2f });
        var game = scenes.Game;
        var c = scenes.Puzzle!.Controller;
        game.Seconds(1f);
        Assert.True(c.isGameOver);
        // This kind of pause leaves the controller's object active, so it can still react to the
        // buttons at time scale 0.
        c.PauseWithoutMenu();
        game.Input.SetButton(restart ? "Submit" : "Cancel", true);
        game.Frames();
        game.Input.SetButton(restart ? "Submit" : "Cancel", false);
        game.Frames();
        Assert.Equal(restart ? PuzzleRuns.SceneName : PuzzleRuns.MenuScene, game.Engine.Scenes.ActiveName);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_pause_during_the_celebration_holds_its_waits_until_the_game_goes_on()
    {
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup());
        var c = puzzle.Controller;
        puzzle.WaitForPlay(game);
        puzzle.AlmostSolve();
        puzzle.Swap(game, 0, 1);
        Assert.False(c.timeRunning);

        c.PauseWithMenu();
        // Three seconds is more than the 2.3 s the sequence is given after resuming, so waits that
        // ignored the pause would have finished by now.
        game.Seconds(3f);
        Assert.Equal(0f, c.score);
        Assert.Equal(6, puzzle.Tiles.Count);

        c.Unpause();
        game.Seconds(1.1f);
        Assert.Equal(100f, c.score);
        game.Seconds(1.2f);
        Assert.Empty(puzzle.Tiles);
        Assert.True(puzzle.VictoryPanel.ActiveSelf);
    }
}
