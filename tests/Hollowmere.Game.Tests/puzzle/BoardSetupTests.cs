/*
 * Checks how a puzzle level is laid out: the grid and overlay picked from the stored mode, the
 * part of the picture each tile shows, the state after a first start, and the picture list with
 * its shuffle. Tests write stored values first, build the scene through PuzzleRuns from a
 * PuzzleSetup, then read the controller's fields and the fixture's objects. The values must be
 * stored before the build, because the level picks them up as it starts. The two grid mode tests
 * wait for play before they count or measure tiles.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Puzzle;

/// <summary>
/// RemotePlayerPrefs is static, so classes that use it share one xUnit collection, which keeps them
/// from running in parallel and overwriting each other's keys.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class BoardSetupTests(SaveServerFixture server)
{
    /// <summary>
    /// Serves both as the level's id and as the key of its stored flag.
    /// </summary>
    private const string Level = "UnlockStar5";

    /// <summary>Stored mode (-1: no key) → board, overlays and whether the level's flag was read.</summary>
    [Theory]
    [InlineData(-1, 3, 2, "grid32", "grid32", false)]
    [InlineData(32, 3, 2, "grid32", "grid32", true)]
    [InlineData(43, 4, 3, "grid43", "grid43", true)]
    [InlineData(64, 6, 4, "grid64", "grid64", true)]
    [InlineData(7, 2, 2, null, "grid32", true)]
    [InlineData(0, 2, 2, null, "", true)]
    public async Task The_stored_grid_mode_sets_the_board_and_its_overlay(int mode, int columns, int rows, string? grid, string shownAfter, bool flagRead)
    {
        await using var h = new StoreHarness(server).Configure();
        if (mode >= 0) RemotePlayerPrefs.SetInt(Keys.GetGameMode, mode);
        // The flag is set in every row, so a conditionValue of 0 in the row without a mode shows
        // that the flag was not read, not that it was missing.
        RemotePlayerPrefs.SetInt(Level, 1);
        // grid32 starts shown where a mode should hide it or leave it alone, hidden where it should be shown.
        bool grid32Starts = mode is 43 or 64 or 7;
        var (game, puzzle) = PuzzleRuns.InHarness(h, new PuzzleSetup { LevelID = Level, Grid32Shown = grid32Starts });
        var c = puzzle.Controller;

        Assert.Equal(new Vector2(columns, rows), c.gridSize);
        Assert.Equal(mode >= 0 ? mode : 0, c.GameMode);
        Assert.Equal(grid, c.Grid?.Name);
        // Joins the names of the active overlays, so a second overlay left on would show up as an
        // extra name, and none gives an empty string.
        string shown = string.Join(" ", new[] { puzzle.Grid32, puzzle.Grid43, puzzle.Grid64 }.Where(o => o.ActiveSelf).Select(o => o.Name));
        Assert.Equal(shownAfter, shown);
        Assert.Equal(flagRead ? 1 : 0, c.conditionValue);
        Assert.Equal(flagRead, puzzle.NextLevel.Interactable);
        Assert.Equal(flagRead, puzzle.ButtonColour.ActiveSelf);

        puzzle.WaitForPlay(game);
        // The board is full: mode 43 gives 4 × 3 = 12 tiles.
        Assert.Equal(columns * rows, puzzle.Tiles.Count);
    }

    /// <summary>Tile k covers column k div R, row k mod R from the bottom; the layout puts position p in that cell.</summary>
    [Theory]
    [InlineData(64, "5", 1f / 6, 1f / 4, 1f / 6, 1f / 4)]
    [InlineData(64, "23", 5f / 6, 3f / 4, 1f / 6, 1f / 4)]
    [InlineData(32, "3", 1f / 3, 1f / 2, 1f / 3, 1f / 2)]
    [InlineData(43, "4", 1f / 4, 1f / 3, 1f / 4, 1f / 3)]
    public async Task Tiles_cut_the_picture_column_by_column(int mode, string name, float x, float y, float w, float hgt)
    {
        await using var h = new StoreHarness(server).Configure();
        RemotePlayerPrefs.SetInt(Keys.GetGameMode, mode);
        var (game, puzzle) = PuzzleRuns.InHarness(h, new PuzzleSetup());
        puzzle.WaitForPlay(game);
        // The tens digit is the column count and the units digit the row count, so 64 means 6
        // columns by 4 rows.
        int columns = mode / 10, rows = mode % 10;

        // The row's literal numbers check the formula used in the loop below: with 4 rows, tile 23
        // is in column 23 / 4 = 5 and row 23 % 4 = 3, so its corner is (5/6, 3/4).
        AssertUv(new RectF(x, y, w, hgt), puzzle.Tile(name).GetComponent<RawImage>()!.UvRect);
        var cell = new Vector2(PuzzleFixture.TemplateWidth / columns, PuzzleFixture.TemplateHeight / rows);
        Assert.Equal(cell, puzzle.Container.GetComponent<GridLayout>()!.CellSize);
        // Both sides are sorted as strings, so the shuffled board order does not matter, only that
        // each number from 0 up occurs exactly once.
        Assert.Equal(Enumerable.Range(0, columns * rows).Select(k => k.ToString(CultureInfo.InvariantCulture)).Order(), puzzle.Tiles.Select(t => t.Name).Order());
        var picture = puzzle.Pictures[0];
        foreach (var tile in puzzle.Tiles)
        {
            int k = int.Parse(tile.Name, CultureInfo.InvariantCulture);
            // The integer division has to happen before the cast to float, or the column would
            // come out fractional.
            AssertUv(new RectF((float)(k / rows) / columns, (float)(k % rows) / rows, 1f / columns, 1f / rows), tile.GetComponent<RawImage>()!.UvRect);
            Assert.Equal("StableSize", tile.Tag);
            Assert.True(tile.ActiveSelf);
            Assert.Same(picture, tile.GetComponent<RawImage>()!.Texture);
            Assert.Equal(cell, tile.GetComponent<RectBox>()!.Size);
        }

        // Solved order: each tile sits in the cell of the picture it shows.
        puzzle.AlmostSolve(0, 0);
        // The layout needs a frame to move the tiles to their new cells.
        game.Frames();
        // Lower left corner of the template: (960, 540) less half of 600 × 400 is (660, 340).
        var origin = PuzzleFixture.TemplatePosition - new Vector2(PuzzleFixture.TemplateWidth, PuzzleFixture.TemplateHeight) / 2;
        foreach (var tile in puzzle.Tiles)
        {
            int p = tile.SiblingIndex;
            // The added half moves from the cell's corner to its centre. On the 6 × 4 board cells
            // are 100 × 100, so position 5 is column 1, row 1, centred at (810, 490).
            var centre = origin + new Vector2((p / rows + 0.5f) * cell.X, (p % rows + 0.5f) * cell.Y);
            Assert.True(Vector2.Distance(centre, new Vector2(tile.Transform.Position.X, tile.Transform.Position.Y)) < 0.01f, $"tile {tile.Name} at {tile.Transform.Position}, expected {centre}");
        }
        Assert.False(puzzle.Template.ActiveSelf);
    }

    /// <summary>
    /// Compares to five decimals, since shares such as 1/3 and 1/6 have no exact float value.
    /// </summary>
    private static void AssertUv(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.Width, actual.Width, 5);
        Assert.Equal(expected.Height, actual.Height, 5);
    }

    [Fact]
    public void The_first_run_finds_the_scene_and_opens_level_one()
    {
        // The best score is written before the scene loads, so that the controller finds it when
        // it starts.
        var scenes = PuzzleRuns.Scenes(new PuzzleSetup { Time = 30f }, beforeLoad: e => e.Settings.SetFloat(Keys.HighScore(PuzzleRuns.SceneName), 450f));
        var puzzle = scenes.Puzzle!;
        var c = puzzle.Controller;
        Assert.False(scenes.Engine.Input.MultiTouchEnabled);
        Assert.NotNull(c.eventSystem);
        Assert.Equal(450f, c.highScore);
        Assert.Equal(30f, c.timeLeft);
        Assert.Equal("0", puzzle.Text("ScoreText"));
        Assert.Equal("Level 1", puzzle.Text("LevelText"));
        Assert.Equal("Bar", c.timerBar?.Object.Name);
        Assert.Equal("Text", c.timerText?.Object.Name);
        Assert.False(c.timeBonusText!.Object.ActiveSelf);
        Assert.False(c.cursor!.Object.ActiveSelf);
        Assert.False(puzzle.PausePanel.ActiveSelf);
        Assert.False(puzzle.GameOverPanel.ActiveSelf);
        Assert.False(puzzle.VictoryPanel.ActiveSelf);
        Assert.Equal("Sound", c.soundSource?.Name);
        Assert.Same(puzzle.Template.GetComponent<RawImage>(), c.imageObject);

        // The template's button is off, so new tiles take no press until the spawn wait is over.
        Assert.All(puzzle.Tiles, t => Assert.False(t.GetComponent<Button>()!.Enabled));
        puzzle.WaitForPlay(scenes.Game);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, false)]
    public void Without_pictures_no_level_starts(bool withList, int pictures, bool warned)
    {
        // Without a list the fixture still makes one picture for the template, so the missing list
        // is the only thing wrong in that row.
        var (game, puzzle) = PuzzleRuns.Offline(new PuzzleSetup { WithImagesList = withList, Pictures = withList ? pictures : 1 });
        game.Seconds(1f);
        // Only a missing list logs the warning; a list that is present but empty starts no level
        // and stays silent.
        int warnings = game.Engine.Log.Lines.Count(l => l.Contains(SIGGameController.NoImagesWarning, StringComparison.Ordinal));
        Assert.Equal(warned ? 1 : 0, warnings);
        Assert.Equal(withList && pictures > 0 ? 6 : 0, puzzle.Tiles.Count);
    }

    [Fact]
    public void The_shuffle_makes_every_order_equally_likely()
    {
        // Leaving out the picture list keeps a level from starting, so the shuffle is called on
        // its own.
        var (_, puzzle) = PuzzleRuns.Offline(new PuzzleSetup { WithImagesList = false });
        var a = new Texture("a", 1, 1);
        var b = new Texture("b", 1, 1);
        var c = new Texture("c", 1, 1);
        var counts = new Dictionary<string, int>();
        const int Rounds = 6000;
        for (int i = 0; i < Rounds; i++)
        {
            // The shuffle works in place and returns the same list, so each round needs a fresh
            // one to start from the same order.
            var list = new List<Texture?> { a, b, c };
            var result = puzzle.Controller.ShuffleImages(list);
            Assert.Same(list, result);
            string key = string.Concat(result.Select(t => t!.Name));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Three items have 3! = 6 orders, so 6000 rounds average 1000 each. The standard deviation
        // is about 29, which puts the limits roughly five deviations out, and chance alone will
        // hardly ever fail this.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));

        var single = new List<Texture?> { a };
        Assert.Equal([a], puzzle.Controller.ShuffleImages(single));
    }
}
