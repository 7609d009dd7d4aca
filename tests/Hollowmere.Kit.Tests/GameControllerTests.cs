/*
 * Tests the controller's rules for a level's life cycle: the frozen start, catches and lives,
 * reloads, pausing, and leaving with or without a save. The levels have no entity, so the tests
 * report catches to the controller and the player themselves. Waits follow game time and step just
 * short of a limit and then past it, which pins down the moment of a change. Settings carry
 * sensitivity, volume, the save flag and the next scene's name between controller and tests, so
 * values a level reads at its start are stored before Start.
 */
using System.Numerics;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Input;

namespace Hollowmere.Kit.Tests;

public class GameControllerTests
{
    [Theory]
    [InlineData(null, 50f)]
    [InlineData(72.5f, 72.5f)]
    public void A_level_starts_frozen_with_the_stored_sensitivity_and_lets_the_player_go_at_the_spawn_point_3_seconds_later(float? stored, float expected)
    {
        using var level = new KitLevel { WithEntity = false };
        // With null nothing is stored, and the expected 50 is the controller's default.
        if (stored is { } s) level.Engine.Settings.SetFloat(KitKeys.Sensitivity, s);
        level.Start();
        Assert.True(level.Player.locked);
        Assert.Equal(expected, level.Player.sensitivity);
        Assert.Equal(InputModes.FirstPerson, level.Engine.Input.Mode);
        level.Game.Seconds(2.9f);
        Assert.True(level.Player.locked);
        // 2.9 and 0.2 seconds make 3.1, so the release falls between the two checks.
        level.Game.Seconds(0.2f);
        Assert.False(level.Player.locked);
        Assert.Equal(level.Spawn.Transform.Position, level.Player.Transform.Position);
        Assert.Equal(new Vector2(-90f, 90f), level.Player.pitch);
    }

    [Fact]
    public void A_catch_in_the_open_loses_a_life_after_the_3_second_kill_wait_and_respawns_3_seconds_after_the_fade()
    {
        using var level = new KitLevel { WithEntity = false };
        level.Start();
        level.Game.Seconds(3.1f);
        // Moves the player off the spawn point, so the position check at the end proves a respawn.
        level.Player.Transform.Position = new Vector3(5f, 0.91f, -5f);
        // Plays the entity's part: the controller learns of the catch first, then the player gets
        // step 1 and step 2.
        level.Controller.OnCatchStarted();
        level.Player.CatchPlayer(1, "");
        level.Player.CatchPlayer(2, "");
        Assert.True(level.Controller.BloodPulsing);
        level.Game.Seconds(2.9f);
        Assert.Equal(3, level.Controller.Lives);
        // Completes the 3 second kill wait and adds the fade plus 0.05 s. The life goes by then,
        // while the player stays locked for the 3 seconds before the respawn.
        level.Game.Seconds(0.1f + level.Controller.fadeSeconds + 0.05f);
        Assert.Equal(2, level.Controller.Lives);
        Assert.True(level.Player.locked);
        level.Game.Seconds(3f);
        Assert.False(level.Player.locked);
        Assert.Equal(level.Spawn.Transform.Position, level.Player.Transform.Position);
        Assert.False(level.Controller.IsGameOver);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_kill_wait_ends_the_game_when_fewer_than_2_lives_remain(int lives, bool over)
    {
        using var level = new KitLevel { WithEntity = false };
        // The flag starts at 1 so that a game over can be seen clearing it; a lost life leaves it
        // alone.
        level.Engine.Settings.SetInt(KitKeys.HasSaveGame, 1);
        level.Start();
        level.Controller.lives = lives;
        level.Game.Seconds(3.1f);
        // KillWait takes its length in seconds, and the fade follows it, so the next line waits
        // for both.
        level.Controller.KillWait(4f);
        level.Game.Seconds(4f + level.Controller.fadeSeconds + 0.1f);
        Assert.Equal(over, level.Controller.IsGameOver);
        Assert.Equal(over ? 0 : 1, level.Engine.Settings.GetInt(KitKeys.HasSaveGame));
        // The last life is not subtracted: a game over with 1 life still reports 1, while 2 lives
        // become 1.
        Assert.Equal(over ? lives : lives - 1, level.Controller.Lives);
        if (over) Assert.Equal(InputModes.Menu, level.Engine.Input.Mode);
    }

    [Fact]
    public void A_reload_during_a_catch_costs_the_life_once_and_a_reload_without_one_keeps_the_lives()
    {
        using var level = new KitLevel { WithEntity = false };
        level.Start();
        level.Game.Seconds(3.1f);
        level.Controller.OnCatchStarted();
        level.Game.LoadScene(KitLevel.Scene);
        // The catch was pending when the scene was reloaded, so the reload takes the life, 3 to 2,
        // without waiting for the kill wait. It also settles the catch: the second reload finds
        // none pending and the count stays at 2.
        Assert.Equal(2, level.Controller.Lives);
        level.Game.Seconds(1f);
        level.Game.LoadScene(KitLevel.Scene);
        Assert.Equal(2, level.Controller.Lives);
        // Through the loading scene the level starts afresh.
        level.Game.LoadScene(KitKeys.MenuSceneName);
        level.Game.LoadScene(KitLevel.Scene);
        Assert.Equal(3, level.Controller.Lives);
    }

    [Fact]
    public void The_pause_menu_stops_time_frees_the_pointer_and_its_sliders_write_and_apply_the_settings_keys()
    {
        using var level = new KitLevel { WithEntity = false };
        level.Start();
        level.Game.Seconds(3.1f);
        var canvas = level.Engine.CreateObject("PauseCanvas");
        // The panel and sliders are attached by hand after the start. The sensitivity slider runs
        // from 1 to 100 and the volume slider from 0 to 1, so 80 and 0.25 are within range and
        // differ from the starting 50 and 1.
        level.Controller.pausePanel = canvas;
        level.Controller.sensitivitySlider = Hollowmere.Platform.Widgets.Ui.Slider(level.Engine, "Sensitivity", canvas, Vector2.Zero, new Vector2(400, 60), 1, 100, 50);
        level.Controller.volumeSlider = Hollowmere.Platform.Widgets.Ui.Slider(level.Engine, "Volume", canvas, Vector2.Zero, new Vector2(400, 60), 0, 1, 1);
        level.Game.TapButton("Pause");
        Assert.True(level.Controller.IsPaused);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        Assert.False(level.Engine.Input.PointerLocked);
        level.Controller.sensitivitySlider.Value = 80f;
        level.Controller.volumeSlider.Value = 0.25f;
        level.Controller.ApplySettings();
        Assert.Equal(80f, level.Engine.Settings.GetFloat(KitKeys.Sensitivity));
        Assert.Equal(0.25f, level.Engine.Settings.GetFloat(KitKeys.Volume));
        // The new sensitivity reaches the player at once, while the game is still paused, and not
        // at the next level start.
        Assert.Equal(80f, level.Player.sensitivity);
        // Game time stands still here, yet frames and input go on, which is what lets Escape close
        // the menu.
        level.Game.TapKey(Key.Escape);
        Assert.False(level.Controller.IsPaused);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.True(level.Engine.Input.PointerLocked);
    }

    [Fact]
    public void The_pad_press_that_closes_the_pause_menu_does_not_reach_the_player()
    {
        using var level = new KitLevel { WithEntity = false };
        level.Start();
        level.Game.Seconds(3.1f);
        level.Game.TapPad(PadButton.Start);
        Assert.True(level.Controller.IsPaused);
        // B is "Cancel" in the menu and "Crouch" on foot.
        level.Game.Input.SetPad(PadButton.B, true);
        // One frame is enough: the same frame closes the menu and must already hide the press,
        // since GetButtonDown reports just the frame in which a button goes down.
        level.Game.Frames(1);
        Assert.False(level.Controller.IsPaused);
        Assert.False(level.Engine.Input.GetButtonDown("Crouch"));
        level.Game.Input.SetPad(PadButton.B, false);
        level.Game.Frames(1);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Leaving_through_the_pause_menu_goes_to_the_menu_through_the_loading_scene_with_the_save_flag(bool save, int flag)
    {
        // Uses a level on disk because the last check looks for the save file itself.
        using var level = new KitLevel(onDisk: true) { WithEntity = false };
        level.Start();
        level.Game.Seconds(3.1f);
        level.Controller.Pause();
        if (save) level.Controller.SaveAndLeave();
        else level.Controller.LeaveWithoutSaving();
        // One frame is enough to switch to the loading scene, which has not yet moved on. The
        // final destination is read from the SceneName setting.
        level.Game.Frames(1);
        Assert.Equal(KitKeys.LoadSceneName, level.Engine.Scenes.ActiveName);
        Assert.Equal(KitKeys.MenuSceneName, level.Engine.Settings.GetString(KitKeys.SceneName));
        Assert.Equal(flag, level.Engine.Settings.GetInt(KitKeys.HasSaveGame));
        Assert.Equal(save, File.Exists(LevelSaveFile.PathFor(level.Engine)));
    }

    [Fact]
    public void Winning_a_level_after_a_continue_leaves_nothing_to_continue()
    {
        using var level = new KitLevel { WithEntity = false };
        level.Engine.Settings.SetInt(KitKeys.HasSaveGame, 1);
        level.Start();
        // Goes straight to the menu scene, unlike SaveAndLeave, which passes through the loading
        // scene and keeps the flag at 1. The direct way counts as a win and clears it.
        level.Game.LoadScene(KitKeys.MenuSceneName);
        Assert.Equal(0, level.Engine.Settings.GetInt(KitKeys.HasSaveGame));
    }
}
