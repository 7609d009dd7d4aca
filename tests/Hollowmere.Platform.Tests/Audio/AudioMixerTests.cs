/*
 * Checks the mixer by rendering blocks of sound directly, with no engine or sound device. Most
 * tests play clips of constant samples on a MixerChannel, so an output sample divided by the
 * clip's level is the gain that was applied. Time passes only through Render: fades, declick ramps
 * and the ends of clips advance by the number of frames asked for. Results are read from the
 * buffer, from the channel and from the mixer's Record of starts, levels, stolen voices and
 * clipped samples.
 */
using Hollowmere.Platform.Audio;

namespace Hollowmere.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// One sixtieth of a second at 44100 frames a second.
    /// </summary>
    private const int Block = 735;

    /// <summary>
    /// A frame is two floats, left then right, so the buffer holds twice the frame count. This is
    /// why the tests pick even indices, or step by two, to follow one side.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// The gains simply multiply: the case 0.8, 1, 0.5 gives 0.6 * 0.8 * 0.5 = 0.24. A volume of
    /// zero still counts as a start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(0.3f, 0.5f, 1f)]
    [InlineData(0.8f, 1f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    public void A_voice_comes_out_at_channel_volume_times_its_scale_times_the_master(float volume, float scale, float master)
    {
        var mixer = new AudioMixer { MasterVolume = master };
        var channel = new MixerChannel("speaker") { Volume = volume };
        var clip = AudioWorld.Constant("dc", 0.6f);
        mixer.Play(channel, clip, scale, oneShot: true);

        var out1 = Render(mixer, Block);

        float expected = 0.6f * volume * scale * master;
        // The very first sample must already have the full level, so a new voice is not ramped up
        // from silence.
        Assert.All(out1, s => Assert.Equal(expected, s, 5));
        Assert.Equal(expected, mixer.Record.Levels(clip)!.Peak, 5);
        Assert.Equal(expected, mixer.Record.Levels(clip)!.Rms, 4);
        var start = Assert.Single(mixer.Record.Started);
        // The recorded start volume is channel volume times scale; the master is left out of it.
        Assert.Equal(("dc", "speaker", volume * scale, true), (start.Clip, start.Channel, start.Volume, start.OneShot));
    }

    /// <summary>
    /// A length of 37 does not divide the 1000 rendered frames, so the loop has to wrap at uneven
    /// places and carry its position over into the second render.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 100)]
    [InlineData(true, 37)]
    public void A_main_voice_ends_with_its_clip_unless_the_channel_loops(bool loop, int clipFrames)
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel { Loop = loop };
        var clip = new AudioClip("short", Enumerable.Repeat(0.5f, clipFrames).ToArray());
        mixer.Play(channel, clip);

        var out1 = Render(mixer, 1000);
        var out2 = Render(mixer, 100);

        Assert.All(out1.Take(clipFrames * 2), s => Assert.Equal(0.5f, s));
        Assert.Equal(loop, mixer.IsPlaying(channel));
        Assert.Equal(loop ? 100 : 0, out2.Where((s, i) => i % 2 == 0 && s != 0f).Count());
        // The sum of squares reaches 1000 * 0.25 = 250 only if no frame is lost or silent where
        // the clip wraps.
        if (loop) Assert.Equal(1000 * 0.5 * 0.5, out1.Where((_, i) => i % 2 == 0).Sum(s => s * s), 3);
    }

    [Fact]
    public void A_fade_moves_the_volume_evenly_and_stops_at_its_target()
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel { Volume = 1f, Loop = true };
        var clip = AudioWorld.Constant("music", 0.5f);
        mixer.Play(channel, clip);
        mixer.FadeTo(channel, 0.2f, 0.1f);

        // 2205 frames are 0.05 s, half of the fade, so the volume has gone half the way from 1 to
        // 0.2, which is 0.6.
        Render(mixer, 2205);
        Assert.Equal(0.6f, channel.Volume, 2);
        Assert.True(channel.IsFading);

        // The first of these renders completes the fade; the second gives it time to overshoot if
        // it did not stop. The level is then 0.5 * 0.2 = 0.1.
        Render(mixer, 2205);
        Render(mixer, 4410);
        var last = Render(mixer, Block);

        Assert.False(channel.IsFading);
        Assert.Equal(0.2f, channel.Volume);
        Assert.All(last, s => Assert.Equal(0.1f, s, 5));
    }

    [Fact]
    public void Setting_the_volume_cancels_a_fade()
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel();
        mixer.FadeTo(channel, 0f, 1f);
        Render(mixer, 4410);
        channel.Volume = 0.7f;
        // A full second is longer than the 0.9 s the fade had left, so a fade that was still
        // running would have brought the volume down to 0.
        Render(mixer, 44100);
        Assert.Equal(0.7f, channel.Volume);
    }

    [Fact]
    public void A_stop_ramps_out_within_the_declick_time_and_frees_the_voice()
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel { Loop = true };
        mixer.Play(channel, AudioWorld.Constant("music", 0.5f));
        Render(mixer, Block);

        // The channel reports that it is not playing at once, while its voice sounds on for the
        // short ramp. The voice is released by the end of the next render.
        mixer.StopChannel(channel);
        Assert.False(mixer.IsPlaying(channel));
        var tail = Render(mixer, Block);

        Assert.Equal(0, mixer.ActiveVoices);
        Assert.True(tail[0] > 0.45f, "the ramp starts at the old level");
        // The step of two compares left samples only. They may stay level or fall, but not rise,
        // until the ramp ends after DeclickFrames; everything beyond it is exact silence.
        for (int i = 2; i < AudioMixer.DeclickFrames * 2; i += 2) Assert.True(tail[i] <= tail[i - 2]);
        Assert.All(tail.Skip(AudioMixer.DeclickFrames * 2), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_volume_change_while_playing_ramps_instead_of_jumping()
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel { Loop = true };
        mixer.Play(channel, AudioWorld.Constant("music", 1f));
        Render(mixer, Block);
        channel.Volume = 0f;
        var out1 = Render(mixer, Block);
        // An unramped change from 1 to 0 would show as a single step of 1, heard as a click. The
        // ramp must finish inside this block, because the next render has to be completely silent.
        float biggestStep = 0f;
        for (int i = 2; i < out1.Length; i += 2) biggestStep = Math.Max(biggestStep, Math.Abs(out1[i] - out1[i - 2]));
        Assert.True(biggestStep < 0.01f, $"step of {biggestStep}");
        Assert.Equal(0f, Render(mixer, Block).Max());
    }

    /// <summary>
    /// Panning only lowers the side being turned away from. The centre keeps both sides at full
    /// level, and a pan of 0.5 halves the left while the right stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void Pan_sets_the_two_sides(float pan, float left, float right)
    {
        var mixer = new AudioMixer();
        mixer.Play(new MixerChannel { Pan = pan }, AudioWorld.Constant("dc", 0.5f), oneShot: true);
        var out1 = Render(mixer, 10);
        Assert.Equal(0.5f * left, out1[0], 5);
        Assert.Equal(0.5f * right, out1[1], 5);
    }

    /// <summary>
    /// The clip's 1000 frames last 1000 * 44100 / rate / pitch output frames: 2000 at half the
    /// rate, 500 at double pitch. Two frames of slack allow for rounding at the end of the clip.
    /// </summary>
    [Theory]
    [InlineData(22050, 1f, 2000)]
    [InlineData(44100, 2f, 500)]
    [InlineData(44100, 0.5f, 2000)]
    public void Clips_at_other_rates_or_pitches_take_proportionally_long(int rate, float pitch, int expectedFrames)
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel { Pitch = pitch };
        mixer.Play(channel, new AudioClip("c", Enumerable.Repeat(0.25f, 1000).ToArray(), rate));
        var out1 = Render(mixer, 4000);
        int sounding = out1.Where((s, i) => i % 2 == 0 && s != 0f).Count();
        Assert.InRange(sounding, expectedFrames - 2, expectedFrames + 2);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_makes_room()
    {
        var mixer = new AudioMixer();
        var channel = new MixerChannel();
        var music = new MixerChannel { Loop = true };
        mixer.Play(music, AudioWorld.Constant("music", 0.001f));
        // With the music this asks for MaxVoices + 6 voices, so six one-shots are pushed out, the
        // earliest first. The music is older than all of them but is a main voice, so it stays.
        for (int i = 0; i < AudioMixer.MaxVoices + 5; i++) mixer.Play(channel, AudioWorld.Constant($"shot{i}", 0.001f), oneShot: true);

        Render(mixer, 10);

        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        Assert.Equal(6, mixer.Record.VoicesStolen);
        Assert.True(mixer.IsPlaying(music), "the main voice outlives the one-shots");
        // shot0 was displaced before anything had been rendered, so it has a record but no frames
        // played.
        Assert.Equal(0, mixer.Record.Levels("shot0")!.FramesPlayed);
    }

    [Fact]
    public void The_output_never_leaves_full_scale_and_counts_what_it_limited()
    {
        var mixer = new AudioMixer();
        // Three voices of 0.5 add up to 1.5, which is held at 1. Both sides of all 100 frames are
        // limited, hence 200 clipped samples.
        for (int i = 0; i < 3; i++) mixer.Play(new MixerChannel(), AudioWorld.Constant("loud", 0.5f), oneShot: true);
        var out1 = Render(mixer, 100);
        Assert.All(out1, s => Assert.Equal(1f, s));
        Assert.Equal(200, mixer.Record.ClippedSamples);
        Assert.Equal(1f, mixer.Record.OutputPeak);
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        // A first pass runs every path once, so one-time set-up (type initialisers, caches shared
        // with tests on other threads) is not counted against the steady state. The runtime's
        // tiered recompilation may still charge a few bytes to this thread in one later session
        // (seen once: 5,696 bytes); an allocation of the mixer's own shows in every session.
        RenderSession(measure: false);
        long[] sessions = [RenderSession(measure: true), RenderSession(measure: true), RenderSession(measure: true)];
        Assert.True(sessions.Min() == 0, "bytes allocated per session of 200 renders: " + string.Join(", ", sessions));
    }

    /// <summary>
    /// Clips, channels and the buffer are made before the count begins, so only Render and
    /// StopChannel are measured. The 200 blocks are long enough for the music to loop, the pitched
    /// one-shots to end and the two-second fade to finish within the measured part.
    /// </summary>
    private static long RenderSession(bool measure)
    {
        var mixer = new AudioMixer();
        var music = new MixerChannel { Loop = true };
        var sfx = new MixerChannel { Pitch = 1.3f };
        mixer.Play(music, AudioWorld.Constant("music", 0.2f));
        for (int i = 0; i < 8; i++) mixer.Play(sfx, AudioWorld.Constant($"sfx{i}", 0.1f, 0.5f), oneShot: true);
        mixer.FadeTo(music, 0.3f, 2f);
        var buffer = new float[1024 * 2];
        mixer.Render(buffer);

        // The counter belongs to the current thread, so tests running in parallel on other threads
        // do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            mixer.Render(buffer);
            if (i == 100) mixer.StopChannel(sfx);
        }
        return measure ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
    }
}
