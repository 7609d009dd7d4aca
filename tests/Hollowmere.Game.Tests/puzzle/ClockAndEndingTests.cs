using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;

namespace Hollowmere.Game.Tests.Puzzle;

[Collection(ProgressStoreCollection.Name)]
public sealed class ClockAndEndingTests(SaveServerFixture server)
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_time_runs_out_once_and_the_game_over_panel_follows(float time)
    {
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup { Time = time });
        var c = puzzle.Controller;
        game.RunUntil(() => c.isGameOver, 2f, "the time-up");

        Assert.InRange(c.timeLeft, -game.FrameTime, 0f);
        Assert.Equal("0", puzzle.Text("TimerIcon/Text"));
        Assert.Equal(0f, c.timerBar!.FillAmount);
        // With no time at all the level start still opens the board at the end of the first frame.
        if (time > 0f) Assert.False(c.timeRunning);
        Assert.False(puzzle.GameOverPanel.ActiveSelf);

        game.Seconds(2f);
        Assert.Equal(1, puzzle.Played("timeup"));
        Assert.Equal(1, puzzle.Played("gameover"));
        Assert.True(puzzle.GameOverPanel.ActiveSelf);
        Assert.Equal("SCORE 0", puzzle.Text("GameOverPanel/ScoreTexts/TextScore"));
        Assert.Equal("HIGH SCORE 0", puzzle.Text("GameOverPanel/ScoreTexts/TextHighScore"));
        Assert.False(puzzle.VictoryPanel.ActiveSelf);
    }

    /// <summary>The clock text rounds halves to the even neighbour; the bar is the share of <c>time</c>, kept within 0 and 1.</summary>
    [Theory]
    [InlineData(2.5f, "2", 0.25f)]
    [InlineData(3.5f, "4", 0.35f)]
    [InlineData(2.51f, "3", 0.251f)]
    [InlineData(15f, "15", 1f)]
    [InlineData(-0.01f, "0", 0f)]
    public void The_clock_shows_whole_seconds_and_a_bounded_bar(float timeLeft, string text, float fill)
    {
        var (_, puzzle) = PuzzleRuns.Offline(new PuzzleSetup { Time = 10f });
        var c = puzzle.Controller;
        c.timeLeft = timeLeft;
        c.UpdateTime();
        Assert.Equal(text, puzzle.Text("TimerIcon/Text"));
        Assert.Equal(fill, c.timerBar!.FillAmount, 4);
        Assert.Equal(timeLeft <= 0f, c.isGameOver);
    }

    /// <summary>
    /// A game over keeps a new best on the device, a victory sends it to the progress store, a tie
    /// or a lower score keeps the old one; the next opening reads the device only.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 100f, 100f, null)]
    [InlineData(false, 150f, 150f, 150f, null)]
    [InlineData(true, 50f, 100f, 50f, "100")]
    [InlineData(true, 100f, 100f, 100f, null)]
    [InlineData(true, 150f, 150f, 150f, null)]
    public async Task The_endings_keep_a_better_score_in_their_own_store(bool victory, float best, float shownBest, float deviceAfter, string? sent)
    {
        await using var h = new StoreHarness(server);
        string key = Keys.HighScore(PuzzleRuns.SceneName);
        var scenes = PuzzleRuns.Scenes(new PuzzleSetup { Time = victory ? 100f : 0.3f }, h, e => e.Settings.SetFloat(key, best));
        var puzzle = scenes.Puzzle!;
        var c = puzzle.Controller;
        var game = scenes.Game;
        if (victory)
        {
            puzzle.WaitForPlay(game);
            puzzle.AlmostSolve();
            puzzle.Swap(game, 0, 1);
        }
        else c.score = 100f;
        game.RunUntil(() => (victory ? puzzle.VictoryPanel : puzzle.GameOverPanel).ActiveSelf, 5f, "the ending's panel");

        var panel = victory ? "VictoryPanel" : "GameOverPanel";
        Assert.Equal("SCORE 100", puzzle.Text(panel + "/ScoreTexts/TextScore"));
        Assert.Equal("HIGH SCORE " + shownBest.ToString(System.Globalization.CultureInfo.InvariantCulture), puzzle.Text(panel + "/ScoreTexts/TextHighScore"));
        Assert.Equal(shownBest, c.highScore);
        Assert.Equal(deviceAfter, scenes.Engine.Settings.GetFloat(key));
        await h.Flush();
        Assert.Equal(sent is null ? [] : ["{\"" + key + "\":\"" + sent + "\"}"], h.Proxy.Posts.Select(p => p.Body).Where(b => b.Contains(key, StringComparison.Ordinal)));

        c.Restart();
        game.Frames();
        Assert.Equal(deviceAfter, scenes.Puzzle!.Controller.highScore);
    }

    /// <summary>After an ending, confirm restarts and cancel opens the menu; both in one frame run in that order, so the menu wins.</summary>
    [Theory]
    [InlineData(true, true, false, PuzzleRuns.SceneName, 1)]
    [InlineData(true, false, true, PuzzleRuns.MenuScene, 1)]
    [InlineData(true, true, true, PuzzleRuns.MenuScene, 1)]
    [InlineData(false, true, true, PuzzleRuns.SceneName, 0)]
    public void Inputs_after_an_ending_restart_or_leave(bool ended, bool confirm, bool cancel, string scene, int loads)
    {
        var scenes = PuzzleRuns.Scenes(new PuzzleSetup { Time = ended ? 0.2f : 100f });
        var game = scenes.Game;
        var c = scenes.Puzzle!.Controller;
        game.Seconds(0.5f);
        Assert.Equal(ended, c.isGameOver);
        int before = scenes.Engine.Scenes.LoadCount;
        game.Engine.Time.TimeScale = 0.5f;

        if (confirm) game.Input.SetButton("Submit", true);
        if (cancel) game.Input.SetButton("Cancel", true);
        game.Frames();
        // Leaving an ended puzzle does not touch the time scale itself...
        Assert.Equal(0.5f, game.Engine.Time.TimeScale);
        game.Input.SetButton("Submit", false);
        game.Input.SetButton("Cancel", false);
        game.Frames();

        Assert.Equal(scene, scenes.Engine.Scenes.ActiveName);
        Assert.Equal(before + loads, scenes.Engine.Scenes.LoadCount);
        // ...and the scene it opens starts at 1, as every scene does; staying keeps it.
        Assert.Equal(loads > 0 ? 1f : 0.5f, game.Engine.Time.TimeScale);
        if (loads > 0 && scene == PuzzleRuns.SceneName)
        {
            var fresh = scenes.Puzzle!.Controller;
            Assert.NotSame(c, fresh);
            Assert.False(fresh.isGameOver);
            Assert.Equal(0f, fresh.score);
        }
    }
}
