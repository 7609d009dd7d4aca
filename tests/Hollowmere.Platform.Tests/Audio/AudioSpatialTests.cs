/*
 * Checks how the place of a source relative to the listener turns into left and right levels. Each
 * test plays a constant clip at a known position, so the expected levels can be worked out from
 * distance, roll-off, side and SpatialBlend. Heard takes the levels straight from the mixer. Where
 * something moves while a sound is playing, frames have to run first, so that the audio system
 * passes the new gains on and the mixer's ramps settle.
 */
using System.Numerics;
using Hollowmere.Platform.Audio;

namespace Hollowmere.Platform.Tests.Audio;

public class AudioSpatialTests
{
    /// <summary>
    /// Renders 32 stereo frames and returns the first. This also moves the mixer on by those frames
    /// without running an engine frame.
    /// </summary>
    private static (float Left, float Right) Heard(AudioWorld w)
    {
        var buffer = new float[64];
        w.Audio.Mixer.Render(buffer);
        return (buffer[0], buffer[1]);
    }

    /// <summary>
    /// At 5 units to the right the level is 0.5 / 5 = 0.1 in the near ear and a fifth of that,
    /// 0.02, in the far one. A blend of 0.5 moves each factor halfway back to 1: distance 0.6 and
    /// far side 0.6, giving 0.3 and 0.5 * 0.6 * 0.6 = 0.18. A blend of 0 ignores the position, even
    /// 60 units away. A source behind the listener is treated like one in front.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 1f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0f, 1f, 0.02f, 0.1f)]
    [InlineData(-5f, 0f, 0f, 1f, 0.1f, 0.02f)]
    [InlineData(0f, 0f, 10f, 1f, 0.05f, 0.05f)]
    [InlineData(0f, 0f, -60f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, -60f, 0f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0f, 0.5f, 0.18f, 0.3f)]
    public void A_placed_source_is_quieter_with_distance_and_heard_on_its_side(float x, float y, float z, float blend, float left, float right)
    {
        // The listener stands at the origin facing -Z, so +X is its right.
        var w = new AudioWorld();
        w.SourceObject.Transform.LocalPosition = new Vector3(x, y, z);
        w.Source.SpatialBlend = blend;
        w.Source.PlayOneShot(AudioWorld.Constant("thud", 0.5f));

        var (l, r) = Heard(w);

        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
    }

    /// <summary>
    /// Linear falls evenly from 1 at the minimum to 0 at the maximum, so distance 4 gives 1 - 3 /
    /// 11. Inverse is 1 / distance, cut further near the maximum: at 10 the extra factor is 1 - 0.4
    /// / 2.4.
    /// </summary>
    [Theory]
    [InlineData(AudioRollOff.Inverse, 4f, 0.125f)]
    [InlineData(AudioRollOff.Inverse, 9f, 0.5f / 9f)]
    [InlineData(AudioRollOff.Inverse, 10f, 0.5f * 0.1f * (1f - 0.4f / 2.4f))]
    [InlineData(AudioRollOff.Linear, 4f, 0.5f * (1f - 3f / 11f))]
    [InlineData(AudioRollOff.Linear, 10f, 0.5f * (1f - 9f / 11f))]
    [InlineData(AudioRollOff.Linear, 12.5f, 0f)]
    public void The_roll_off_sets_how_the_level_falls_between_the_minimum_and_maximum_distance(AudioRollOff rollOff, float distance, float level)
    {
        // Minimum 1, maximum 12 straight ahead: the inverse fall fades out over 9.6 to 12.
        var w = new AudioWorld();
        w.SourceObject.Transform.LocalPosition = new Vector3(0f, 0f, -distance);
        w.Source.SpatialBlend = 1f;
        w.Source.MaxDistance = 12f;
        w.Source.RollOff = rollOff;
        w.Source.PlayOneShot(AudioWorld.Constant("hum", 0.5f));
        var (l, r) = Heard(w);
        Assert.Equal(level, l, 3);
        Assert.Equal(level, r, 3);
    }

    [Fact]
    public void A_source_moving_away_fades_as_it_goes()
    {
        var w = new AudioWorld();
        w.Source.SpatialBlend = 1f;
        w.Source.Clip = AudioWorld.Constant("engine", 0.5f);
        w.Source.Loop = true;
        w.Source.Play();
        w.Frames(2);
        w.SourceObject.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        w.Frames(2);
        // The level drops from 0.5 to 0.5 / 4 = 0.125. The comparison is exact, so the two frames
        // before it must be enough for the volume ramp to finish.
        Assert.Equal((0.125f, 0.125f), Heard(w));
    }

    [Fact]
    public void Turning_the_listener_moves_the_sound_to_the_other_ear()
    {
        var w = new AudioWorld();
        w.SourceObject.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        w.Source.SpatialBlend = 1f;
        w.Source.Clip = AudioWorld.Constant("hum", 0.5f);
        w.Source.Loop = true;
        w.Source.Play();
        var before = Heard(w);
        // Half a turn about the vertical axis leaves the distance at 2 and swaps only the sides,
        // so the louder ear must change.
        w.Camera.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        w.Frames(2);
        var after = Heard(w);
        Assert.True(before.Right > before.Left && after.Left > after.Right);
    }

    [Fact]
    public void PlayAt_places_a_one_shot_without_a_source()
    {
        var w = new AudioWorld();
        var clip = AudioWorld.Constant("drop", 0.6f, 0.05f);
        // The expected peak is 0.6 * 0.5 / 3 = 0.1. Ten more frames outlast the 0.05 s clip, after
        // which its voice has to be released with no source to stop it.
        w.Audio.PlayAt(clip, new Vector3(0f, 0f, -3f), volume: 0.5f);
        w.Frames(1);
        Assert.Equal(0.1f, w.Record.Levels(clip)!.Peak, 4);
        w.Frames(10);
        Assert.Equal(0, w.Audio.Mixer.ActiveVoices);
    }
}
