/*
 * Checks the audio source and listener components through a running engine. Each test builds an
 * AudioWorld, sets up its source, starts sound and then runs frames, since playback, fades and
 * scene changes take effect in the output as frames pass. What was heard is judged from the
 * mixer's record: Started lists the requests that became voices, while the peaks tell whether they
 * were audible. The two are kept apart because a muted source or a missing listener silences a
 * sound without preventing its start.
 */
using Hollowmere.Platform.Audio;

namespace Hollowmere.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The source's channel appears in the record under the name of its object, "Speaker". A volume
    /// of 0.25 with a scale of 0.5 gives a peak of 0.8 * 0.125 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.4f)]
    [InlineData(0.25f, 0.5f)]
    public void A_one_shot_sounds_at_the_source_volume_times_its_scale(float volume, float scale)
    {
        var w = new AudioWorld();
        var clip = AudioWorld.Constant("chime", 0.8f, 0.5f);
        w.Source.Volume = volume;

        w.Source.PlayOneShot(clip, scale);
        w.Frames(3);

        Assert.Equal(0.8f * volume * scale, w.Record.Levels(clip)!.Peak, 4);
        var start = Assert.Single(w.Record.Started);
        Assert.Equal(("chime", "Speaker", true), (start.Clip, start.Channel, start.OneShot));
        Assert.Equal(volume * scale, start.Volume, 5);
    }

    /// <summary>
    /// The listener's volume acts on the total output: 0.5 turns the click's 0.6 into 0.3. The
    /// system's GlobalVolume shows the same value once frames have run.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0f, 0f)]
    public void The_global_volume_scales_everything_heard(float global, float expectedPeak)
    {
        var w = new AudioWorld();
        w.Listener!.Volume = global;
        w.Source.PlayOneShot(AudioWorld.Constant("click", 0.6f, 0.2f));
        w.Frames(2);
        Assert.Equal(global, w.Audio.GlobalVolume);
        Assert.Equal(expectedPeak, w.Record.OutputPeak, 4);
    }

    /// <summary>
    /// Three ways to lose the listener: the component is off, its object is hidden, or its object
    /// is gone. The strings choose the branch below, and the last one falls to the default.
    /// </summary>
    public static TheoryData<string> SilencingActions => ["disable listener", "hide listener object", "remove listener object"];

    [Theory]
    [MemberData(nameof(SilencingActions))]
    public void Without_an_enabled_listener_on_a_shown_object_the_output_is_silent(string action)
    {
        var w = new AudioWorld();
        switch (action)
        {
            case "disable listener": w.Listener!.Enabled = false; break;
            case "hide listener object": w.Camera.SetActive(false); break;
            default: w.Camera.Remove(); break;
        }
        // A frame passes before the shot is played, so the shot begins when the listener is
        // already out of action.
        w.Frames(1);

        var clip = AudioWorld.Constant("click", 0.6f, 0.2f);
        w.Source.PlayOneShot(clip);
        w.Frames(3);

        Assert.Equal(0f, w.Record.OutputPeak);
        Assert.Equal(0f, w.Record.Levels(clip)!.Peak);
        // The shot is still started and recorded; only its level is zero.
        Assert.Single(w.Record.Started);
    }

    [Fact]
    public void Enabling_the_listener_again_brings_the_sound_back()
    {
        var w = new AudioWorld();
        var music = AudioWorld.Constant("music", 0.5f);
        w.Source.Clip = music;
        w.Source.Loop = true;
        w.Listener!.Enabled = false;
        w.Source.Play();
        w.Frames(2);
        Assert.Equal(0f, w.Record.OutputPeak);

        // Play is not called again. The loop has kept running unheard, so its full level of 0.5
        // returns as soon as there is a listener.
        w.Listener.Enabled = true;
        w.Frames(2);
        Assert.Equal(0.5f, w.Record.OutputPeak, 4);
    }

    [Fact]
    public void A_scene_without_a_listener_plays_silent_and_says_so_once()
    {
        var w = new AudioWorld(withListener: false);
        w.Source.PlayOneShot(AudioWorld.Constant("a", 0.5f));
        w.Source.PlayOneShot(AudioWorld.Constant("b", 0.5f));
        w.Frames(2);
        Assert.Equal(0f, w.Record.OutputPeak);
        // Two shots and two frames must leave one message between them, so that the log is not
        // filled while a scene stays without a listener.
        Assert.Single(w.Engine.Log.Lines, l => l.Contains("No audio listener", StringComparison.Ordinal));
    }

    [Fact]
    public void A_looping_source_keeps_playing_past_its_clip_length()
    {
        var w = new AudioWorld();
        w.Source.Clip = AudioWorld.Constant("loop", 0.5f, 0.1f);
        w.Source.Loop = true;
        w.Source.Play();
        // One second is about ten passes through the 0.1 s clip. There is still one recorded
        // start, so wrapping round does not count as playing again.
        w.Seconds(1f);
        Assert.True(w.Source.IsPlaying);
        Assert.Single(w.Record.Started);

        // Clearing Loop takes effect on the voice already sounding: it finishes its current pass
        // and ends. 0.2 s is longer than any remainder of a pass.
        w.Source.Loop = false;
        w.Seconds(0.2f);
        Assert.False(w.Source.IsPlaying);
    }

    [Fact]
    public void A_clip_that_is_not_looped_ends_and_the_source_stops_playing()
    {
        var w = new AudioWorld();
        w.Source.Clip = AudioWorld.Constant("short", 0.5f, 0.1f);
        w.Source.Play();
        w.Frames(2);
        Assert.True(w.Source.IsPlaying);
        w.Seconds(0.1f);
        Assert.False(w.Source.IsPlaying);
        // 0.1 s at 44100 frames a second is 4410, so the clip was played in full and not a frame
        // beyond its end.
        Assert.Equal(4410, w.Record.Levels("short")!.FramesPlayed);
    }

    [Fact]
    public void FadeTo_reaches_its_target_over_the_given_time()
    {
        var w = new AudioWorld();
        w.Source.Clip = AudioWorld.Constant("music", 0.5f);
        w.Source.Loop = true;
        w.Source.Play();
        w.Source.FadeTo(0f, 0.5f);

        // Half of the fade should bring the volume to about 0.5; the range allows for time moving
        // in whole frames. The next 0.3 s go slightly past the end of the fade.
        w.Seconds(0.25f);
        Assert.InRange(w.Source.Volume, 0.45f, 0.55f);
        w.Seconds(0.3f);
        Assert.Equal(0f, w.Source.Volume);
        Assert.True(w.Source.IsPlaying, "a fade to silence does not stop the loop");
    }

    /// <summary>
    /// Each of these must silence the looping main voice and the one-shot together. "hide parent"
    /// covers a source whose own object was not touched but is hidden along with the object above
    /// it.
    /// </summary>
    public static TheoryData<string> StoppingActions => ["stop", "disable", "hide", "hide parent", "remove"];

    [Theory]
    [MemberData(nameof(StoppingActions))]
    public void Stopping_disabling_hiding_or_removing_a_source_ends_all_it_plays(string action)
    {
        var w = new AudioWorld();
        var parent = w.Engine.CreateObject("Holder");
        w.SourceObject.SetParent(parent);
        w.Source.Clip = AudioWorld.Constant("music", 0.3f);
        w.Source.Loop = true;
        w.Source.Play();
        w.Source.PlayOneShot(AudioWorld.Constant("shot", 0.3f));
        w.Frames(1);
        Assert.True(w.Source.IsPlaying);

        switch (action)
        {
            case "stop": w.Source.Stop(); break;
            case "disable": w.Source.Enabled = false; break;
            case "hide": w.SourceObject.SetActive(false); break;
            case "hide parent": parent.SetActive(false); break;
            default: w.SourceObject.Remove(); break;
        }
        // A loop may fade out over LoopStopFadeSeconds before its voice is released, so the voices
        // are counted only after that time and a small margin.
        w.Seconds(AudioSource.LoopStopFadeSeconds + 0.05f);

        Assert.False(w.Source.IsPlaying);
        Assert.Equal(0, w.Audio.Mixer.ActiveVoices);
    }

    [Fact]
    public void A_removed_music_loop_fades_out_rather_than_cutting()
    {
        var w = new AudioWorld();
        w.Source.Clip = AudioWorld.Constant("music", 0.5f);
        w.Source.Loop = true;
        w.Source.Play();
        w.Frames(1);

        w.SourceObject.Remove();
        w.Frames(1);
        // Clearing the record drops the peak from before the removal. What is measured afterwards
        // belongs to the fading tail alone: still audible after several frames, but no louder than
        // the loop was.
        w.Record.Reset();
        w.Frames(6);

        Assert.InRange(w.Record.OutputPeak, 0.1f, 0.5f);
        w.Seconds(AudioSource.LoopStopFadeSeconds);
        Assert.Equal(0, w.Audio.Mixer.ActiveVoices);
    }

    [Fact]
    public void Play_on_awake_plays_at_every_enabling()
    {
        var w = new AudioWorld();
        w.Engine.Build(() =>
        {
            var o = w.Engine.CreateObject("Jingle");
            var s = o.AddComponent<AudioSource>();
            s.Clip = AudioWorld.Constant("jingle", 0.2f, 0.05f);
            s.PlayOnAwake = true;
        });
        // The first start comes from the object being built, the second from hiding and showing it
        // again, with no call to Play.
        w.Frames(1);
        var jingle = w.Engine.Find("Jingle")!;
        jingle.SetActive(false);
        jingle.SetActive(true);
        w.Frames(1);
        Assert.Equal(2, w.Record.CountStarts("jingle"));
    }

    [Fact]
    public void A_hidden_source_or_a_missing_clip_plays_nothing()
    {
        var w = new AudioWorld();
        // The order keeps the causes apart: the first two calls have no clip on a shown object,
        // the last two have a clip on a hidden one. None of them may throw or record a start.
        w.Source.PlayOneShot(null);
        w.Source.Play();
        w.SourceObject.SetActive(false);
        w.Source.Clip = AudioWorld.Constant("music", 0.5f);
        w.Source.Play();
        w.Source.PlayOneShot(w.Source.Clip);
        w.Frames(2);
        Assert.Empty(w.Record.Started);
    }

    [Fact]
    public void Mute_silences_without_stopping()
    {
        var w = new AudioWorld();
        w.Source.Clip = AudioWorld.Constant("music", 0.5f);
        w.Source.Loop = true;
        w.Source.Mute = true;
        w.Source.Play();
        w.Frames(3);
        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0f, w.Record.OutputPeak);
    }

    [Fact]
    public void A_copied_source_has_its_own_volume()
    {
        var w = new AudioWorld();
        w.Source.Volume = 0.4f;
        w.Source.Loop = true;
        // The copy takes over settings such as Loop but gets a channel of its own. With a shared
        // channel, setting the copy's volume to 0.9 would also change the original's 0.4.
        var copy = w.SourceObject.Copy().GetComponent<AudioSource>()!;
        copy.Volume = 0.9f;
        Assert.Equal((0.4f, true, true), (w.Source.Volume, copy.Loop, copy.Channel != w.Source.Channel));
    }
}
