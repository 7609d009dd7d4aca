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
    [InlineData(1, 32, 0)]
    [InlineData(1, 64, 0)]
    [InlineData(2, 43, 0)]
    [InlineData(36, 32, 40)]
    [InlineData(36, 43, 0)]
    [InlineData(36, 64, 0)]
    public async Task A_first_time_player_at_the_models_pace_wins_the_level(int number, int mode, int chosenPicture)
    {
        await using var rig = SceneRig.Start(server, seed: (ulong)(number * 100 + mode));
        rig.SetProgress(Keys.GetGameMode, mode);
        if (chosenPicture > 0) rig.Engine.Settings.SetInt(Keys.GetImg, chosenPicture);
        rig.Open(PuzzleLevels.SceneName(number));
        var c = rig.Controller;
        var level = PuzzleLevels.Get(number);
        int tiles = mode / 10 * (mode % 10);
        var budget = level.Budgets.Single(b => b.Tiles == tiles);

        for (int picture = 0; picture < level.Pictures.Length; picture++)
        {
            PuzzlePlayer.WaitForBoard(rig);
            Assert.Equal(tiles, PuzzlePlayer.Tiles(c).Count);
            // Each new picture comes without the last one's whole view beneath its tiles; the grid
            // lines, hidden by the first solve, stay hidden. Every view shows the picture in play.
            Assert.False(c.wholePicture!.ActiveSelf);
            Assert.Equal(picture == 0, c.Grid!.ActiveSelf);
            var playing = c.images[picture];
            Assert.Same(playing, c.imageObject!.Texture);
            var board = c.Object;
            Assert.All(new[] { board.FindChild("BoardShadow")!, board.FindChild("WholePicture")! }, v => Assert.Same(playing, v.GetComponent<Image>()!.Sprite!.Texture));
            Assert.Same(playing, rig.Engine.Find("Canvas/Hud/PreviewFrame/Preview")!.GetComponent<RawImage>()!.Texture);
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
        Assert.Equal("HubButton", rig.Selection.Selected?.Name);
        rig.Game.TapKey(Hollowmere.Platform.Input.Key.Right);
        Assert.Equal("HubButton", rig.Selection.Selected?.Name);

        rig.Game.TapButton("Cancel");
        rig.Game.Frames(2);
        Assert.Equal(PuzzleMenuScene.Name, rig.Engine.Scenes.ActiveName);
    }
}
