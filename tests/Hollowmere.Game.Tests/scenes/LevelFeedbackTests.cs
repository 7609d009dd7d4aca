/*
 * Plays levels to a chosen state and checks the feedback that follows: the glint after a swap, the
 * hint on the game-over panel and that panel's handling of clicks. The first two tests pass a
 * fixed seed to the rig and judge tiles by InPlace, while the last simply lets the clock run out.
 */
using System.Globalization;
using Hollowmere.Game.Art;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>What a level shows the player back: a tile landing in place, the line under "Time's up!", panels that do not take a stray click.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class LevelFeedbackTests(SaveServerFixture server)
{
    /// <summary>
    /// A tile's name is the number of its home position, so tile "5" is in place when its sibling
    /// index is 5.
    /// </summary>
    private static bool InPlace(SceneObject tile) => tile.Name == tile.SiblingIndex.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_swap_that_puts_a_tile_in_its_place_makes_that_tile_glint_and_no_other()
    {
        await using var rig = SceneRig.Start(server, seed: 5);
        rig.SetProgress(Keys.GetGameMode, 43);
        rig.Open(PuzzleLevels.SceneName(1));
        PuzzlePlayer.WaitForBoard(rig);
        var c = rig.Controller;
        var tiles = PuzzlePlayer.Tiles(c);
        // ToList fixes the set before the swap; a lazy query would run again afterwards and prove
        // nothing about these tiles.
        var already = tiles.Where(InPlace).ToList();
        // The scramble must leave some tile misplaced, or FindIndex gives -1 and the next line
        // throws.
        int p = tiles.ToList().FindIndex(t => !InPlace(t));
        var wrong = tiles[p];
        var belongs = tiles.First(t => t.Name == p.ToString(CultureInfo.InvariantCulture));

        rig.Game.Click(wrong);
        rig.Game.Click(belongs);
        rig.Game.RunUntil(() => !c.isSwapping, 2f, "the swap to end");
        rig.Game.Frames();

        Assert.True(InPlace(belongs));
        Assert.True(belongs.GetComponent<Animation>()!.IsPlayingClip(TileClips.Placed), "the tile put in place glints");
        // The displaced tile may land at home too: if tile "7" stood at 4 and tile "4" at 7, one
        // swap places both and both must glint.
        Assert.Equal(InPlace(wrong), wrong.GetComponent<Animation>()!.IsPlayingClip(TileClips.Placed));
        Assert.All(tiles.Except([belongs, wrong]), t => Assert.False(t.GetComponent<Animation>()!.IsPlayingClip(TileClips.Placed), $"tile {t.Name} did not move"));
        Assert.All(already, t => Assert.True(InPlace(t)));
    }

    /// <summary>How the player stood when the time ran out, and the line the panel must show.</summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { "scrambled, nothing solved", false },
        { "all but two tiles of a 4 x 3 board in place", true },
        { "one picture of two solved", true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public async Task The_game_over_line_says_so_close_only_when_the_player_was(string ending, bool close)
    {
        await using var rig = SceneRig.Start(server, seed: 7);
        bool twoPictures = ending.StartsWith("one picture", StringComparison.Ordinal);
        // The wording of each ending picks its board and level, so a reworded case can change the
        // setup.
        rig.SetProgress(Keys.GetGameMode, ending.Contains("4 x 3", StringComparison.Ordinal) ? 43 : 32);
        rig.Open(PuzzleLevels.SceneName(twoPictures ? 2 : 1));
        var c = rig.Controller;
        if (twoPictures)
        {
            PuzzlePlayer.SolveBoard(rig, 0.5f);
            // currentLevel counts pictures from zero, so 1 is the second. Waiting for timeRunning
            // means the time left is read from a clock already counting.
            rig.Game.RunUntil(() => c.currentLevel == 1 && c.timeRunning, 10f, "the second picture");
        }
        else if (close)
        {
            // Stopping at two misplaced tiles leaves the board unsolved, so the clock can still
            // run out.
            PuzzlePlayer.WaitForBoard(rig);
            while (PuzzlePlayer.Tiles(c).Count(t => !InPlace(t)) > 2) PuzzlePlayer.SwapOnce(rig);
        }
        // Waits by the clock's own reading, so it suits any time budget, with 1.5 s over for the
        // panel to open.
        rig.Game.Seconds(c.timeLeft + 1.5f);

        Assert.True(c.gameOverCanvas!.ActiveSelf, ending);
        Assert.Equal(close, rig.Object("GameOverCanvas/Panel/Hint").ActiveSelf);
        Assert.Equal(!close, rig.Object("GameOverCanvas/Panel/HintTryAgain").ActiveSelf);
    }

    [Fact]
    public async Task A_panel_that_opens_under_a_click_does_not_take_it_and_takes_the_next_one()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(1));
        var c = rig.Controller;
        rig.Game.RunUntil(() => c.gameOverCanvas!.ActiveSelf, c.time + 2f, "the game-over panel");

        // A click meant for a tile, landing on the panel's "Restart" as it appears.
        rig.Game.Click(rig.Object("GameOverCanvas/Panel/Restart"));
        rig.Game.Frames(30);
        Assert.True(c.gameOverCanvas!.ActiveSelf);
        // A restart would have brought a new controller, so the same instance shows that the click
        // was ignored.
        Assert.Same(c, rig.Controller);

        rig.Game.Seconds(0.5f);
        rig.Game.Click(rig.Object("GameOverCanvas/Panel/Restart"));
        rig.Game.RunUntil(() => rig.Controller != c, 2f, "the level to start again");
        Assert.False(rig.Controller.isGameOver);
    }
}
