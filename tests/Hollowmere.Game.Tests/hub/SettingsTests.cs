/*
 * Tests the settings screen: the sensitivity slider, the sound switch, the panel that is moved
 * into the options screen, the full screen toggle and the button click. Sensitivity and sound are
 * kept in the engine's own settings store, not in the player's progress. Build registers a scene
 * and returns a function for its parts, which gives a result once the rig has been opened. Values
 * meant to be found at the start have to be stored before Open.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Hub;

[Collection(ProgressStoreCollection.Name)]
public sealed class SettingsTests(SaveServerFixture server)
{
    private sealed record Screen(Settings Settings, Slider Slider, AudioListener Listener, SceneObject SoundOnMark);

    /// <summary>
    /// Returns a function because the parts do not exist until the scene opens. Each opening
    /// replaces them, so call it again after a reopening, as an earlier Screen still refers to the
    /// old scene.
    /// </summary>
    private static Func<Screen> Build(HubRig rig)
    {
        Screen? made = null;
        rig.Scene("A", e =>
        {
            var listener = e.CreateObject("Sound").AddComponent<AudioListener>();
            var slider = Ui.Slider(e, "Sensitivity", null, Vector2.Zero, new Vector2(400f, 30f), 0f, 100f, 0f);
            var mark = e.CreateObject("SoundOnMark");
            var settings = e.CreateObject("Settings").AddComponent<Settings>(s => (s.sensitivitySlider, s.listenerObj) = (slider, mark));
            // Connects the slider as the scene would, so that changing its value runs
            // Settings.Configure, which stores it.
            slider.OnValueChanged.AddListener(settings, nameof(Settings.Configure));
            made = new Screen(settings, slider, listener, mark);
        });
        return () => made!;
    }

    /// <summary>
    /// Also checks that Settings has found the listener by itself, since Build does not assign it.
    /// </summary>
    private static bool SoundIsOn(Screen s) => s.Listener.Enabled && s.SoundOnMark.ActiveSelf && s.Settings.listener == s.Listener;

    [Fact]
    public async Task A_first_start_shows_50_stores_it_and_plays_sound_without_storing_the_switch()
    {
        await using var rig = new HubRig(server);
        var screen = Build(rig);
        // The clock is stopped first to show that opening the settings starts it again.
        rig.Engine.Time.TimeScale = 0f;
        rig.Open();
        var s = screen();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(50f, s.Slider.Value);
        // The slider was built at 0, so 50 is the default from Settings, and it is written to the
        // store as well.
        Assert.Equal(50f, rig.Engine.Settings.GetFloat(Keys.Sensitivity));
        Assert.True(SoundIsOn(s));
        // The switch stays unstored, and a missing key reads as 0, which means sound on.
        Assert.False(rig.Engine.Settings.HasKey(Keys.SoundVolume));
        Assert.Equal(0, s.Settings.SoundState);
    }

    /// <summary>
    /// The stored number works the opposite way to a usual flag: 0 is on, and 1, 2 and -1 are all
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public async Task A_stored_switch_of_0_is_sound_on_and_any_other_value_off(int stored, bool on)
    {
        await using var rig = new HubRig(server);
        var screen = Build(rig);
        rig.Engine.Settings.SetInt(Keys.SoundVolume, stored);
        rig.Open();
        var s = screen();
        Assert.Equal(on, SoundIsOn(s));
        // For the off state the listener and the mark must both be off; one of the two is not
        // enough.
        Assert.Equal(!on, !s.Listener.Enabled && !s.SoundOnMark.ActiveSelf);
        Assert.Equal(stored, s.Settings.SoundState);
        Assert.Equal(on, rig.Engine.GetSystem<AudioSystem>()!.IsAudible);

        s.Settings.SoundOn();
        // The fallback of -9 tells a stored 0 from a missing key, which would otherwise read the
        // same.
        Assert.Equal(0, rig.Engine.Settings.GetInt(Keys.SoundVolume, -9));
        Assert.True(SoundIsOn(s));
        s.Settings.SoundOff();
        Assert.Equal(1, rig.Engine.Settings.GetInt(Keys.SoundVolume, -9));
        Assert.False(s.Listener.Enabled || s.SoundOnMark.ActiveSelf);
    }

    [Fact]
    public async Task The_slider_stores_what_it_shows_and_a_delete_all_brings_back_50_and_sound_on_when_the_scene_opens_again()
    {
        await using var rig = new HubRig(server);
        var screen = Build(rig);
        rig.Engine.Settings.SetFloat(Keys.Sensitivity, 72.5f);
        rig.Engine.Settings.SetInt(Keys.SoundVolume, 1);
        rig.Open();
        Assert.Equal(72.5f, screen().Slider.Value);
        // Changes the value as a player would, so the new number reaches the store through the
        // listener added in Build.
        screen().Slider.Value = 31f;
        Assert.Equal(31f, rig.Engine.Settings.GetFloat(Keys.Sensitivity));

        // Clears the store behind the component's back. The defaults come back when the scene
        // opens again, as that is when Settings reads it.
        rig.Engine.Settings.DeleteAll();
        rig.Open();
        Assert.Equal(50f, screen().Slider.Value);
        Assert.Equal(50f, rig.Engine.Settings.GetFloat(Keys.Sensitivity));
        Assert.True(SoundIsOn(screen()));
    }

    [Fact]
    public async Task The_settings_panel_sits_at_its_first_place_for_0_1_s_then_stays_pinned_in_the_options_screen()
    {
        // At 0.02 s a frame, the delay of 0.1 s is five frames long.
        await using var rig = new HubRig(server, frameTime: 0.02f);
        LoadSettings loader = null!;
        SceneObject panel = null!, parent = null!, options = null!, point = null!;
        rig.Scene("A", e =>
        {
            parent = e.CreateObject("Holder");
            parent.Transform.Position = new Vector3(-500f, 100f, 0f);
            options = e.CreateObject("Options");
            point = e.CreateObject("Point", options);
            point.Transform.Position = new Vector3(960f, 540f, 0f);
            panel = e.CreateObject("Panel");
            panel.Transform.Position = new Vector3(5f, 5f, 0f);
            loader = e.CreateObject("Loader").AddComponent<LoadSettings>(l => (l.Child, l.Parent, l.Options, l.PointPos) = (panel, parent, options, point));
        }).Open();
        Assert.Same(parent, panel.Parent);
        // The panel takes the holder's position as well as its parent, having started at (5, 5).
        Assert.Equal(parent.Transform.Position, panel.Transform.Position);
        // Together with the frame run by Open this makes four frames, or 0.08 s, so the panel has
        // not moved on yet. Three more take it to 0.14 s.
        rig.Game.Frames(3);
        Assert.Same(parent, panel.Parent);

        rig.Game.Frames(3);
        Assert.Same(options, panel.Parent);
        Assert.Equal(point.Transform.Position, panel.Transform.Position);

        // Moved away, it is pinned back a tenth of a second later.
        panel.Transform.Position = Vector3.Zero;
        // Six frames are 0.12 s, enough for one more round of the repeating 0.1 s wait.
        rig.Game.Frames(6);
        Assert.Equal(point.Transform.Position, panel.Transform.Position);

        // Frozen time moves nothing.
        rig.Engine.Time.TimeScale = 0f;
        panel.Transform.Position = Vector3.Zero;
        // Ten frames would be 0.2 s of running time, two full waits, yet at a time scale of 0 the
        // panel is not pinned back.
        rig.Game.Frames(10);
        Assert.Equal(Vector3.Zero, panel.Transform.Position);
    }

    [Fact]
    public async Task The_full_screen_toggle_sets_the_flag_and_buttons_click()
    {
        await using var rig = new HubRig(server);
        Toggle toggle = null!;
        Button button = null!;
        rig.Scene("A", e =>
        {
            var fx = e.CreateObject("Sound").AddComponent<AudioSource>();
            var click = fx.Object.AddComponent<ButtonFX>(b => (b.SoundSource, b.ClickFX) = (fx, HubRig.Clip("click")));
            var full = e.CreateObject("FullScreen").AddComponent<FullScreen>();
            // The toggle and the button stand 400 apart, so neither covers the other when clicked.
            toggle = Ui.Toggle(e, "FullScreenToggle", null, new Vector2(0f, 200f), new Vector2(300f, 60f), "Full screen", false);
            toggle.OnValueChanged.AddListener(full, nameof(FullScreen.Fullscreen));
            button = Ui.Button(e, "Play", null, new Vector2(0f, -200f), new Vector2(300f, 100f), "Play");
            button.OnClick.AddListener(click, nameof(ButtonFX.click));
        }).Open();
        rig.Game.Click(toggle.Object);
        Assert.True(rig.Engine.App.FullScreen);
        rig.Game.Click(toggle.Object);
        Assert.False(rig.Engine.App.FullScreen);
        rig.Game.Click(button.Object);
        // One click sound is expected from three clicks, because the toggle has no ButtonFX
        // listener.
        Assert.Equal(new[] { "click" }, rig.Sounds.Started.Select(s => s.Clip));
    }
}
