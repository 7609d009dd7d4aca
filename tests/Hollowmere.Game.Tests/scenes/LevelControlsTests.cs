/*
 * Drives a level scene with simulated clicks and keys, then checks the controller's fields against
 * what stands on the screen. Each test starts its own rig on the fixture's save server, stores any
 * progress it needs before opening the scene, because a level reads the progress as it opens, and
 * waits for the board before it touches a tile. The language test goes from menu to level and back
 * within one rig, so the choice has to travel through the stored progress.
 */
using Hollowmere.Game.Localisation;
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
    /// <summary>
    /// Follows one tile through select and deselect, reading both the controller's imageCurrent and
    /// the tile's look, since either could change without the other. The half second after each
    /// click lets the animation reach its end values, which are compared to three decimals.
    /// </summary>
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

    /// <summary>
    /// Grid mode 43 is four columns of three tiles, filled column by column from the bottom. Index
    /// 2 is therefore column 0, top row, and one step right adds three: index 5 is column 1, top
    /// row.
    /// </summary>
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
        // Submitting on another tile while one is held starts the swap. Order positions are read
        // only after isSwapping drops; the wait fails if that takes over two seconds.
        rig.Game.TapButton("Submit");
        rig.Game.RunUntil(() => !c.isSwapping, 2f, "the swap");

        // The two tiles trade order positions 2 and 5, but first and second still refer to the
        // same objects as before.
        Assert.Equal(5, first.SiblingIndex);
        Assert.Equal(2, second.SiblingIndex);
        // The cursor stays where the player moved it, on the tile that now stands there.
        rig.Game.Frames();
        Assert.Same(first, rig.Selection.Selected);
        Assert.Equal(first.Transform.Position, c.cursor.Transform.Position);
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
        // Read once the pause is in force, so that exact equality after two more seconds shows
        // that the clock did not move at all.
        float left = c.timeLeft;
        rig.Game.Seconds(2f);
        Assert.Equal(left, c.timeLeft);

        rig.Game.Click(rig.Object("PauseCanvas/Panel/Resume"));
        Assert.False(c.isPaused);
        Assert.True(c.Object.ActiveSelf);
        Assert.False(c.pauseCanvas.ActiveSelf);
        rig.Game.Seconds(1f);
        // A second of play should cost about a second of clock. The 0.1 s of slack allows for
        // frame steps: from 60 s, anything below 59.1 s passes.
        Assert.True(c.timeLeft < left - 0.9f);

        rig.Game.TapKey(Key.P);
        Assert.True(c.isPaused);
        rig.Game.TapKey(Key.P);
        Assert.False(c.isPaused);
        // A pause that left the time scale altered would keep slowing or stopping scaled time
        // after the game resumed.
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public async Task The_language_picked_in_the_menu_holds_in_a_level_and_one_picked_in_its_pause_panel_holds_in_the_menu()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Click(rig.Object("Canvas/LanguageTab"));
        rig.Game.Click(rig.Object("Canvas/Pages/LanguagePage/LanguageCH"));

        // The level loads the progress again as it opens and shows every text in Chinese.
        rig.Open(PuzzleLevels.SceneName(1));
        PuzzlePlayer.WaitForBoard(rig);
        var manager = rig.Engine.FindComponent<LanguageManager>(includeHidden: true)!;
        // Languages are stored as an index counted from zero in the order EN, ES, DE, FR, RU, PL,
        // CH, JP, so Chinese is 6 and Japanese, picked further down, is 7.
        Assert.Equal(6, manager.languageValue);
        Assert.Equal("图片 1", rig.Controller.levelText!.Value);
        Assert.All(manager.chTexts, t => Assert.True(t!.ActiveSelf));
        Assert.All(manager.enTexts, t => Assert.False(t!.ActiveSelf));
        Assert.Equal(manager.enTexts.Length, manager.jpTexts.Length);
        Assert.Equal("第1章", rig.Component<Text>("Canvas/ChapterHeading/CH").Value);

        // The pause panel offers all eight, the chosen one marked.
        rig.Game.Click(rig.Object("Canvas/Hud/PauseButton"));
        rig.Game.Seconds(0.5f);
        string[] codes = ["EN", "ES", "DE", "FR", "RU", "PL", "CH", "JP"];
        // Assert.Single returns the one code whose mark is active and fails on none or several, so
        // this also proves that the other seven are unmarked.
        Assert.Equal("CH", Assert.Single(codes, code => rig.Object($"PauseCanvas/Panel/Language{code}/Mark").ActiveSelf));
        rig.Game.Click(rig.Object("PauseCanvas/Panel/LanguageJP"));
        Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.Lang));
        Assert.Equal("絵 1", rig.Controller.levelText.Value);
        Assert.True(rig.Object("PauseCanvas/Panel/Title/JP").ActiveSelf);
        Assert.True(rig.Object("PauseCanvas/Panel/LanguageJP/Mark").ActiveSelf);
        // The choice belongs to the player's remote progress; a second copy in the engine's own
        // settings could disagree with it.
        Assert.False(rig.Engine.Settings.HasKey(Keys.Lang));

        // One choice for the whole game: the menu opens in Japanese.
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames(2);
        Assert.True(rig.Object("Canvas/Title/JP").ActiveSelf);
        Assert.False(rig.Object("Canvas/Title/EN").ActiveSelf);
        Assert.True(rig.Object("Canvas/Pages/LanguagePage/LanguageJP/Mark").ActiveSelf);
    }
}
