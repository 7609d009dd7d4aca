/*
 * Tests the hub components that change scene, reset progress or settings, quit, or show the start
 * screen, along with the kept object and the loading indicator. Each test builds its scene through
 * HubRig, calls the method a button would call, and then advances game time in steps. Delays are
 * checked from both sides, once shortly before they end and once after. StartMenu.isShown is
 * static and outlives a rig, so tests that set it put it back to false.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Hub;

[Collection(ProgressStoreCollection.Name)]
public sealed class NavigationTests(SaveServerFixture server)
{
    /// <summary>
    /// OnDesktop leaves the clock as it is, so at a time scale of 0 its delay never runs out and
    /// scene A stays. LoadLevel sets the scale to 1 first, so it loads from a stopped clock too.
    /// </summary>
    [Theory]
    [InlineData("LoadLevel", 1f, true)]
    [InlineData("LoadLevel", 0f, true)]
    [InlineData("OnDesktop", 1f, true)]
    [InlineData("OnDesktop", 0f, false)]
    public async Task A_level_button_covers_the_screen_and_opens_its_scene_after_0_6_s_and_only_LoadLevel_restarts_a_stopped_clock(string kind, float timeScale, bool loads)
    {
        await using var rig = new HubRig(server);
        SceneObject cover = null!;
        Action press = null!;
        rig.Scene("A", e =>
        {
            cover = e.CreateObject("Cover");
            // The cover starts hidden so that its being visible after the press is the button's
            // doing.
            cover.SetActive(false);
            var o = e.CreateObject("Button");
            if (kind == "LoadLevel")
            {
                var c = o.AddComponent<LoadLevel>(l => (l.LevelName, l.BlackScreen) = ("B", cover));
                press = c.PressButton;
            }
            else
            {
                var c = o.AddComponent<OnDesktop>(l => (l.levelName, l.blackScreen) = ("B", cover));
                press = c.Output;
            }
        }).Open();
        rig.Engine.Time.TimeScale = timeScale;
        press();
        Assert.True(cover.ActiveSelf);
        Assert.Equal(kind == "LoadLevel" ? 1f : timeScale, rig.Engine.Time.TimeScale);
        // At 0.55 s the 0.6 s delay is still running. The further second takes the total to 1.55
        // s, well past it.
        rig.Game.Seconds(0.55f);
        Assert.Equal("A", rig.Engine.Scenes.ActiveName);
        rig.Game.Seconds(1f);
        Assert.Equal(loads ? "B" : "A", rig.Engine.Scenes.ActiveName);
    }

    [Fact]
    public async Task A_reset_with_empty_lists_still_covers_the_screen_and_reopens_the_scene_by_build_index_after_1_2_s()
    {
        await using var rig = new HubRig(server);
        SceneObject fade = null!;
        ResetProgress reset = null!;
        int builds = 0;
        // Scene B is used because its build index is 1. Reopening index 0 by mistake would open A
        // and fail the checks below.
        rig.Scene("B", e =>
        {
            builds++;
            fade = e.CreateObject("Fade");
            fade.SetActive(false);
            reset = e.CreateObject("Reset").AddComponent<ResetProgress>(r => r.fade = fade);
        }).Open("B");
        // Two settings are stored first, as an empty settings store would otherwise prove nothing
        // after the reset.
        rig.Engine.Settings.SetFloat(Keys.Sensitivity, 80f);
        rig.Engine.Settings.SetInt(Keys.SoundVolume, 1);

        reset.Reset();
        Assert.True(fade.ActiveSelf);
        Assert.Empty(rig.Engine.Settings.Keys);
        // 1.15 s is just short of the 1.2 s delay, and the next 0.1 s takes it to 1.25 s. The
        // counter shows the reopening, since the active scene is B before and after.
        rig.Game.Seconds(1.15f);
        Assert.Equal(1, builds);
        rig.Game.Seconds(0.1f);
        Assert.Equal(2, builds);
        Assert.Equal(1, rig.Engine.Scenes.ActiveIndex);
        // The rebuild replaced the captured fade, so this is the new scene's object, which starts
        // hidden.
        Assert.False(fade.ActiveSelf);
    }

    [Fact]
    public async Task A_reset_shows_the_locks_turns_the_stars_off_and_empties_the_progress_but_not_the_start_screen_flag()
    {
        await using var rig = new HubRig(server);
        rig.Progress(Keys.CoinsValue, 700);
        rig.Progress(Keys.ChapterOpen(2), 1);
        var off = Sprite.Whole(new Texture("off", 1, 1));
        var on = Sprite.Whole(new Texture("on", 1, 1));
        ResetProgress reset = null!;
        rig.Scene("A", e =>
        {
            var locks = new List<SceneObject?> { e.CreateObject("Lock2"), e.CreateObject("Lock3") };
            // Locks start hidden and the star starts lit, the opposite of what the reset has to
            // leave behind.
            foreach (var l in locks) l!.SetActive(false);
            var stars = new List<Image?> { Ui.Image(e, "Star1", null, Vector2.Zero, new Vector2(10f), Colour.White, on) };
            reset = e.CreateObject("Reset").AddComponent<ResetProgress>(r => (r.lockButtons, r.stars, r.starsOff) = (locks, stars, off));
        }).Open();
        StartMenu.isShown = true;

        reset.Reset();
        Assert.All(reset.lockButtons, l => Assert.True(l!.ActiveSelf));
        Assert.Same(off, reset.stars[0]!.Sprite);
        Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
        // A deleted key reads as 0, which the chapter code treats as closed.
        Assert.Equal(0, RemotePlayerPrefs.GetInt(Keys.ChapterOpen(2)));
        Assert.True(StartMenu.isShown);
        // Put back because the flag is static and would carry over into later tests.
        StartMenu.isShown = false;
    }

    [Fact]
    public async Task The_settings_reset_clears_the_device_store_and_nothing_else()
    {
        await using var rig = new HubRig(server);
        rig.Progress(Keys.CoinsValue, 5);
        ResetButton button = null!;
        rig.Scene("A", e => button = e.CreateObject("ResetSettings").AddComponent<ResetButton>()).Open();
        // One value in each store: the device setting has to go while the coins in the progress
        // store stay.
        rig.Engine.Settings.SetFloat(Keys.Volume, 0.3f);
        button.PressButton();
        Assert.Empty(rig.Engine.Settings.Keys);
        Assert.Equal(5, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        // Two seconds are longer than the 1.2 s after which ResetProgress reopens its scene, so a
        // scene change started by this button would show here.
        rig.Game.Seconds(2f);
        Assert.Equal("A", rig.Engine.Scenes.ActiveName);
    }

    [Fact]
    public async Task Quit_covers_the_screen_and_ends_the_game_a_second_later()
    {
        await using var rig = new HubRig(server);
        QuitApp quit = null!;
        rig.Scene("A", e => quit = e.CreateObject("Quit").AddComponent<QuitApp>(q => q.BlackScreen = e.CreateObject("Cover"))).Open();
        // A new object is visible, so the cover is hidden by hand before the quit is asked to show
        // it.
        quit.BlackScreen!.SetActive(false);
        quit.QuitApplication();
        Assert.True(quit.BlackScreen.ActiveSelf);
        // 0.95 s and then 1.05 s lie on either side of the one second delay.
        rig.Game.Seconds(0.95f);
        Assert.False(rig.Engine.App.QuitRequested);
        rig.Game.Seconds(0.1f);
        Assert.True(rig.Engine.App.QuitRequested);
    }

    [Fact]
    public async Task The_start_screen_shows_on_the_first_visit_of_a_run_and_is_passed_on_later_ones()
    {
        await using var rig = new HubRig(server);
        // Cleared first, because the flag decides whether this counts as the first visit.
        StartMenu.isShown = false;
        StartMenu start = null!;
        SceneObject chapters = null!, counter = null!;
        rig.Scene("A", e =>
        {
            chapters = e.CreateObject("Chapters");
            counter = e.CreateObject("Coins");
            chapters.SetActive(false);
            counter.SetActive(false);
            start = e.CreateObject("StartScreen").AddComponent<StartMenu>(s => (s.chaptersPanel, s.gemsCounter) = (chapters, counter));
        }).Open();
        rig.Game.Frames();
        Assert.True(start.Object.ActiveSelf);
        Assert.False(chapters.ActiveSelf || counter.ActiveSelf);

        start.StartGame();
        Assert.True(StartMenu.isShown);
        Assert.False(start.Object.ActiveSelf);
        Assert.True(chapters.ActiveSelf && counter.ActiveSelf);

        // Going to B and back rebuilds A with both panels hidden again, so it takes the flag to
        // make StartMenu show them and hide itself without StartGame.
        rig.Open("B");
        rig.Open("A");
        rig.Game.Frames();
        Assert.False(start.Object.ActiveSelf);
        Assert.True(chapters.ActiveSelf && counter.ActiveSelf);
        StartMenu.isShown = false;
    }

    [Fact]
    public async Task A_kept_object_survives_scene_changes_once_and_a_copy_brought_in_by_a_later_scene_removes_itself()
    {
        await using var rig = new HubRig(server);
        var made = new List<SceneObject>();
        // Each opening of A adds another Keeper to the list, so made[0] is the kept object and
        // made[1] the later copy.
        rig.Scene("A", e => made.Add(e.CreateObject("Keeper").AddComponent<DontDestroyer>().Object)).Open();
        Assert.True(made[0].SurvivesSceneChange);

        rig.Open("B");
        Assert.False(made[0].IsRemoved);
        rig.Open("A");
        rig.Game.Frames();
        Assert.Equal(2, made.Count);
        Assert.True(made[1].IsRemoved);
        Assert.False(made[0].IsRemoved);
        // Searches every object of the engine by name, which also catches a copy that is not in
        // the list.
        Assert.Single(rig.Engine.EveryObject(), o => o.Name == "Keeper");
    }

    [Fact]
    public async Task The_loading_indicator_turns_10_degrees_clockwise_each_frame_whatever_the_frame_time()
    {
        // Frames six times as long as the rig's usual 1/60 s would change the angle if the turn
        // were scaled by time. Three frames have to give exactly 30 degrees.
        await using var rig = new HubRig(server, frameTime: 0.1f);
        Loading spinner = null!;
        rig.Scene("A", e => spinner = e.CreateObject("Spinner").AddComponent<Loading>()).Open();
        float before = spinner.Transform.LocalEulerAngles.Z;
        rig.Game.Frames(3);
        // The expected angle is wrapped because turning clockwise lowers it, and 30 degrees off a
        // start at 0 falls below zero.
        Assert.Equal(MathUtil.WrapDegrees(before - 30f), spinner.Transform.LocalEulerAngles.Z, 2);
    }
}
