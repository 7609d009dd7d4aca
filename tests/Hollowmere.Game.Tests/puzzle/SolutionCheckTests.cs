/*
 * Plays fixture puzzles to the end, against the real save server, to check what a solved board
 * does. A test writes progress through the harness, builds the puzzle, brings the board to one
 * swap from solved with AlmostSolve, and makes the last swap. The first test follows one win
 * through coins, stored flags, sounds and the timed celebration; the second plays three pictures
 * in a row and follows board size, time bonus and score.
 */
using System.Numerics;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Puzzle;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because RemotePlayerPrefs
/// is static state that they share.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class SolutionCheckTests(SaveServerFixture server)
{
    private const string Level = "UnlockStar5";

    [Theory]
    [InlineData(Level, false, 15)]
    [InlineData(Level, true, 15)]
    [InlineData("", false, 5)]
    public async Task A_solved_board_records_the_level_and_pays_ten_coins(string levelId, bool solvedBefore, int coinsAfter)
    {
        await using var h = new StoreHarness(server).Configure();
        // Progress is written before the puzzle is built, so that the puzzle starts from it. With
        // mode 64 the board is Grid64 and has 24 tiles, at positions 0 to 23.
        RemotePlayerPrefs.SetInt(Keys.GetGameMode, 64);
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 5);
        if (solvedBefore) RemotePlayerPrefs.SetInt(Level, 1);
        var (game, puzzle) = PuzzleRuns.InHarness(h, new PuzzleSetup { LevelID = levelId });
        var c = puzzle.Controller;
        puzzle.WaitForPlay(game);
        Assert.Equal(5, puzzle.Coins.coins);

        // The tile at position 12 must be named "12": positions 11 and 12 start exchanged.
        puzzle.AlmostSolve(11, 12);
        // Swapping the same pair twice brings back the almost solved order, but has the board
        // checked after each swap while it is still wrong.
        puzzle.Swap(game, 0, 23);
        puzzle.Swap(game, 0, 23);
        Assert.True(c.timeRunning, "a board out of order stays in play");
        Assert.Equal(5, puzzle.Coins.coins);
        Assert.False(puzzle.WholePicture.ActiveSelf);

        puzzle.Swap(game, 11, 12);
        Assert.False(c.timeRunning);
        Assert.False(puzzle.Grid64.ActiveSelf);
        Assert.True(puzzle.WholePicture.ActiveSelf);
        // A level solved before pays again (5 + 10 = 15). With an empty level id nothing is paid,
        // no flag is written and the next level stays closed.
        Assert.Equal(coinsAfter, puzzle.Coins.coins);
        Assert.Equal(levelId != "", puzzle.NextLevel.Interactable);
        Assert.Equal(levelId != "", puzzle.ButtonColour.ActiveSelf);
        Assert.Equal(1, puzzle.Played("win"));
        Assert.Equal(1, puzzle.Played("correct"));
        Assert.All(puzzle.Tiles, t => Assert.False(t.GetComponent<Button>()!.Enabled));
        Assert.Equal(0f, c.score);

        await h.Flush();
        var stored = await h.ServerObject();
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), stored![Keys.CoinsValue]);
        // Counts posts that carry just the flag. The set-up's own write is among them, so a level
        // solved before gives 2: one from the set-up and one from the win, which writes the flag
        // again.
        int flagWrites = h.Proxy.Posts.Count(p => p.Body == "{\"UnlockStar5\":\"1\"}");
        Assert.Equal((solvedBefore ? 1 : 0) + (levelId != "" ? 1 : 0), flagWrites);
        Assert.Equal(levelId != "" ? 1 : 0, c.conditionValue);

        // The celebration: score after the delay, tiles gone after the clip, then the victory.
        game.Seconds(1.05f);
        // The score was still 0 right after the swap. Times add up from there: score at 1.05
        // seconds, tiles gone at 1.6, victory panel by 2.2.
        Assert.Equal(100f, c.score);
        Assert.Equal(24, puzzle.Tiles.Count);
        game.Seconds(0.55f);
        Assert.Empty(puzzle.Tiles);
        Assert.True(c.isGameOver);
        game.Seconds(0.6f);
        Assert.True(puzzle.VictoryPanel.ActiveSelf);
        Assert.Equal("SCORE 100", puzzle.Text("VictoryPanel/ScoreTexts/TextScore"));
        Assert.Equal("100", puzzle.Text("ScoreText"));
    }

    /// <summary>Three pictures: two level-ups then the victory; the board grows only while it is square.</summary>
    [Theory]
    [InlineData(-1, false, "3x2 3x2 3x2")]
    [InlineData(0, false, "2x2 3x3 4x4")]
    [InlineData(43, true, "4x3 4x3 4x3")]
    public async Task Levels_follow_one_another_with_a_time_bonus(int mode, bool resetTimer, string boards)
    {
        await using var h = new StoreHarness(server).Configure();
        // A mode of -1 leaves the key unwritten, which shows the default board of 3x2.
        if (mode >= 0) RemotePlayerPrefs.SetInt(Keys.GetGameMode, mode);
        var (game, puzzle) = PuzzleRuns.InHarness(h, new PuzzleSetup { Pictures = 3, Randomize = true, Time = 40f, Configure = c => c.resetTimerAfterLevel = resetTimer });
        var c = puzzle.Controller;
        var seenBoards = new List<string>();
        var seenPictures = new List<Texture?>();

        for (int level = 0; level < 3; level++)
        {
            puzzle.WaitForPlay(game);
            seenBoards.Add($"{c.gridSize.X}x{c.gridSize.Y}");
            seenPictures.Add(puzzle.Tiles[0].GetComponent<RawImage>()!.Texture);
            Assert.Equal($"Level {level + 1}", puzzle.Text("LevelText"));
            Assert.Equal((int)(c.gridSize.X * c.gridSize.Y), puzzle.Tiles.Count);
            Assert.Same(c.images[level], seenPictures[^1]);

            puzzle.AlmostSolve();
            puzzle.Swap(game, 0, 1);
            // Read straight after the solving swap, as the base to which the bonus is added when
            // the timer is not reset.
            float atSolve = c.timeLeft;
            // Either outcome ends the wait, because the last picture brings the victory and no
            // bonus text.
            game.RunUntil(() => c.isGameOver || c.timeBonusText!.Object.ActiveSelf, 5f, "the level-up or the victory");
            if (level == 2) break;

            float bonus = 5f * (level + 1);
            Assert.Equal("+" + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture), puzzle.Text("TimeBonusText"));
            Assert.Equal((resetTimer ? 40f : atSolve) + bonus, c.timeLeft, 3);
            // Level n adds 100 x n, so the totals are 100, then 300, and 600 at the end.
            Assert.Equal(100f * (level + 1) * (level + 2) / 2, c.score);
            // Hidden by hand, or the next round's wait would end at once on the old text.
            c.timeBonusText!.Object.SetActive(false);
        }

        Assert.Equal(boards, string.Join(" ", seenBoards));
        Assert.Equal(3, seenPictures.Distinct().Count());
        Assert.Equal(2, puzzle.Played("levelup"));
        // The level counts from 0, so 2 is the third picture.
        Assert.Equal(2, c.currentLevel);
        Assert.True(c.isGameOver);
        game.Seconds(0.6f);
        Assert.Equal("SCORE 600", puzzle.Text("VictoryPanel/ScoreTexts/TextScore"));
        Assert.Equal(1, puzzle.Played("victory"));
    }
}
