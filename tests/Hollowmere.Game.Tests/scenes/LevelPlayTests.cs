using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>Levels played through their screens: winning at each grid mode, the picture hand-over, the ending and its rewards.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class LevelPlayTests(SaveServerFixture server)
{
    [Theory]
    [InlineData(1, 32)]
    [InlineData(1, 64)]
    [InlineData(2, 43)]
    [InlineData(36, 32)]
    [InlineData(36, 43)]
    [InlineData(36, 64)]
    public async Task A_first_time_player_at_the_models_pace_wins_the_level(int number, int mode)
    {
        await using var rig = SceneRig.Start(server, seed: (ulong)(number * 100 + mode));
        rig.SetProgress(Keys.GetGameMode, mode);
        rig.Open(PuzzleLevels.SceneName(number));
        var c = rig.Controller;
        var level = PuzzleLevels.Get(number);
        int tiles = mode / 10 * (mode % 10);
        var budget = level.Budgets.Single(b => b.Tiles == tiles);

        for (int picture = 0; picture < level.Pictures.Length; picture++)
        {
            PuzzlePlayer.WaitForBoard(rig);
            Assert.Equal(tiles, PuzzlePlayer.Tiles(c).Count);
            // Each new picture comes without the last one's whole view and with its grid lines back.
            Assert.False(c.wholePicture!.ActiveSelf);
            Assert.True(c.Grid!.ActiveSelf);
            Assert.Same(c.images[picture], c.imageObject!.Texture);
            // The player takes the board in, then swaps at the pace the clock was set for.
            rig.Game.Seconds(PuzzleLevels.LookSeconds);
            PuzzlePlayer.SolveBoard(rig, budget.SecondsPerSwap);
            Assert.False(c.isGameOver, $"picture {picture + 1} of level {number} at {mode} ran out of time (clock {c.time} s, {c.timeLeft:F1} left, {rig.Engine.Time.TimeExact:F1} s in)");
            rig.Game.RunUntil(() => c.victoryCanvas!.ActiveSelf || (c.currentLevel == picture + 1 && c.timeRunning), 10f, "the next picture or the victory");
        }

        Assert.True(c.victoryCanvas!.ActiveSelf);
        Assert.False(c.gameOverCanvas!.ActiveSelf);
        // A level lights one star, and the panel shows that one.
        var stars = new List<Image>();
        c.victoryCanvas.GetComponentsInChildren(stars);
        Assert.Single(stars, i => i.Sprite?.Name is "StarOn" or "StarOff");
        Assert.Equal(1, RemotePlayerPrefs.GetInt("UnlockStar" + number));
        Assert.Equal(10 * level.Pictures.Length, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        Assert.Equal(10 * level.Pictures.Length, c.coinsRef!.coins);
        float score = budget.Score * level.Pictures.Length * (level.Pictures.Length + 1) / 2f;
        Assert.Equal("SCORE " + score, c.victoryCanvas.FindChild("ScoreTexts/TextScore")!.GetComponent<Text>()!.Value);
        if (number < PuzzleLevels.Count)
        {
            Assert.True(c.nextLevelButton!.Interactable);
            Assert.True(c.ButtonColor!.ActiveSelf);
            // The selection waits on the next level's button. The player clicked the tiles, so
            // the first "Submit" (after the panel's moment of grace) shows it, and the next goes there.
            Assert.Same(c.nextLevelButton.Object, rig.Selection!.Selected);
            rig.Game.Seconds(PuzzlePanels.PressGraceSeconds);
            rig.Game.TapButton("Submit");
            Assert.True(rig.Selection.Shown);
            rig.Game.TapButton("Submit");
            rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == PuzzleLevels.SceneName(number + 1), 3f, "the next level");
        }
    }

    [Fact]
    public async Task When_the_clock_runs_out_the_game_over_panel_shows_the_score_and_cancel_goes_to_the_menu()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(1));
        var c = rig.Controller;
        rig.Game.Seconds(PuzzleLevels.Get(1).Easy.Time + 1f);

        Assert.True(c.isGameOver);
        Assert.True(c.gameOverCanvas!.ActiveSelf);
        Assert.Equal("SCORE 0", c.gameOverCanvas.FindChild("ScoreTexts/TextScore")!.GetComponent<Text>()!.Value);
        Assert.Equal("HIGH SCORE 0", c.gameOverCanvas.FindChild("ScoreTexts/TextHighScore")!.GetComponent<Text>()!.Value);
        Assert.Equal("0", c.timerText!.Value);
        Assert.Equal(0f, c.timerBar!.FillAmount);
        // The panel's first button is selected, and its row keeps the arrows off the board behind it.
        Assert.Equal("Restart", rig.Selection!.Selected?.Name);
        rig.Game.TapKey(Hollowmere.Platform.Input.Key.Right);
        Assert.Equal("Menu", rig.Selection.Selected?.Name);
        rig.Game.TapKey(Hollowmere.Platform.Input.Key.Right);
        Assert.Equal("Menu", rig.Selection.Selected?.Name);

        rig.Game.TapButton("Cancel");
        rig.Game.Frames(2);
        Assert.Equal(PuzzleMenuScene.Name, rig.Engine.Scenes.ActiveName);
    }
}
