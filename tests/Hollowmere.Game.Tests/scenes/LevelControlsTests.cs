using Hollowmere.Game.Art;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>A level's controls: tiles under the pointer and the keys, the pause button and key, the in-level languages.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class LevelControlsTests(SaveServerFixture server)
{
    [Fact]
    public async Task A_pressed_tile_lifts_and_glows_and_a_second_press_lets_it_go_again()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(3));
        PuzzlePlayer.WaitForBoard(rig);
        rig.Game.Frames(5);
        var tiles = PuzzlePlayer.Tiles(rig.Controller);
        var tile = tiles[0];
        var glow = tile.FindChild(TileClips.GlowChild)!.GetComponent<Image>()!;
        // Every tile has come in to its resting look.
        Assert.All(tiles, t => Assert.Equal(1f, t.Transform.LocalScale.X, 3));
        Assert.All(tiles, t => Assert.Equal(1f, t.GetComponent<RawImage>()!.Colour.A, 3));
        Assert.Equal(0f, glow.Colour.A, 3);

        rig.Game.Click(tile);
        rig.Game.Seconds(0.5f);
        Assert.Same(tile, rig.Controller.imageCurrent);
        Assert.Equal(TileClips.Lift, tile.Transform.LocalScale.X, 3);
        Assert.Equal(1f, glow.Colour.A, 3);

        rig.Game.Click(tile);
        rig.Game.Seconds(0.5f);
        Assert.Null(rig.Controller.imageCurrent);
        Assert.Equal(1f, tile.Transform.LocalScale.X, 3);
        Assert.Equal(0f, glow.Colour.A, 3);
    }

    [Fact]
    public async Task With_keys_alone_a_tile_is_selected_at_the_start_and_arrows_and_submit_swap_two_tiles()
    {
        await using var rig = SceneRig.Start(server);
        rig.SetProgress(Keys.GetGameMode, 43);
        rig.Open(PuzzleLevels.SceneName(1));
        PuzzlePlayer.WaitForBoard(rig);
        var c = rig.Controller;
        var tiles = PuzzlePlayer.Tiles(c);
        // Order position R - 1 is the top-left cell.
        Assert.Same(tiles[2], rig.Selection!.Selected);
        var first = tiles[2];

        rig.Game.TapButton("Submit");
        Assert.Same(first, c.imageCurrent);
        rig.Game.TapKey(Key.Right);
        var second = rig.Selection.Selected!;
        Assert.Same(tiles[5], second);
        Assert.True(c.cursor!.Object.ActiveSelf);
        rig.Game.Frames();
        Assert.Equal(second.Transform.Position, c.cursor.Transform.Position);
        rig.Game.TapButton("Submit");
        rig.Game.RunUntil(() => !c.isSwapping, 2f, "the swap");

        Assert.Equal(5, first.SiblingIndex);
        Assert.Equal(2, second.SiblingIndex);
    }

    [Fact]
    public async Task The_pause_button_and_the_pause_key_stop_the_clock_behind_the_pause_panel_and_resume_it()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(1));
        PuzzlePlayer.WaitForBoard(rig);
        var c = rig.Controller;

        rig.Game.Click(rig.Object("Canvas/Hud/PauseButton"));
        Assert.True(c.isPaused);
        Assert.True(c.pauseCanvas!.ActiveSelf);
        Assert.False(c.Object.ActiveSelf);
        Assert.Equal("Resume", rig.Selection!.Selected?.Name);
        float left = c.timeLeft;
        rig.Game.Seconds(2f);
        Assert.Equal(left, c.timeLeft);

        rig.Game.Click(rig.Object("PauseCanvas/Panel/Resume"));
        Assert.False(c.isPaused);
        Assert.True(c.Object.ActiveSelf);
        Assert.False(c.pauseCanvas.ActiveSelf);
        rig.Game.Seconds(1f);
        Assert.True(c.timeLeft < left - 0.9f);

        rig.Game.TapKey(Key.P);
        Assert.True(c.isPaused);
        rig.Game.TapKey(Key.P);
        Assert.False(c.isPaused);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public async Task A_language_button_of_the_pause_panel_switches_the_texts_and_the_picture_caption()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(1));
        PuzzlePlayer.WaitForBoard(rig);
        Assert.Equal("Picture 1", rig.Controller.levelText!.Value);

        rig.Game.Click(rig.Object("Canvas/Hud/PauseButton"));
        rig.Game.Click(rig.Object("PauseCanvas/Panel/LanguageRU"));

        Assert.Equal(4, rig.Engine.Settings.GetInt(Keys.Lang));
        Assert.Equal("Картинка 1", rig.Controller.levelText.Value);
        Assert.True(rig.Object("PauseCanvas/Panel/Title/RU").ActiveSelf);
        Assert.False(rig.Object("PauseCanvas/Panel/Title/EN").ActiveSelf);

        // The next opening starts in Russian.
        rig.Open(PuzzleLevels.SceneName(1));
        rig.Game.Frames(2);
        Assert.Equal("Картинка 1", rig.Controller.levelText!.Value);
        Assert.True(rig.Object("Canvas/Hud/ScoreLabel/RU").ActiveSelf);
        Assert.False(rig.Object("Canvas/Hud/ScoreLabel/EN").ActiveSelf);
    }
}
