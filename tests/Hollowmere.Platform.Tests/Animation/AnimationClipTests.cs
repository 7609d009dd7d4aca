/*
 * Checks how tracks are evaluated and how long a clip lasts, calling the animation types directly
 * without an engine.
 */
using System.Numerics;
using Hollowmere.Platform.Animation;

namespace Hollowmere.Platform.Tests.Animation;

public class AnimationClipTests
{
    [Theory]
    [InlineData(CurveMode.Linear, -1f, 0f)]
    [InlineData(CurveMode.Linear, 0.25f, 2.5f)]
    [InlineData(CurveMode.Linear, 1.5f, 7.5f)]
    [InlineData(CurveMode.Linear, 3f, 5f)]
    [InlineData(CurveMode.Smooth, 0.25f, 1.5625f)]
    [InlineData(CurveMode.Smooth, 0.5f, 5f)]
    [InlineData(CurveMode.Smooth, 1f, 10f)]
    [InlineData(CurveMode.Step, 0.99f, 0f)]
    [InlineData(CurveMode.Step, 1f, 10f)]
    [InlineData(CurveMode.Step, 1.9f, 10f)]
    public void A_track_interpolates_between_its_keys(CurveMode mode, float t, float expected)
    {
        // The keys are passed out of time order, so the track has to sort them. Times outside the
        // keys take the nearest end value. Smooth at 0.25 gives 3 x 0.0625 - 2 x 0.015625 =
        // 0.15625 of the way to 10, hence 1.5625.
        var track = new AnimationTrack("", AnimatedProperty.LocalPosition, mode,
            [new Keyframe(2f, new Vector4(5f)), new Keyframe(0f, Vector4.Zero), new Keyframe(1f, new Vector4(10f))]);
        Assert.Equal(expected, track.Evaluate(t).X, 4);
    }

    [Fact]
    public void Shown_hidden_tracks_always_step()
    {
        var clip = new AnimationClip("blink").Active("", (0f, true), (1f, false));
        Assert.Equal(CurveMode.Step, clip.Tracks[0].Mode);
        // Shown counts as 1. Interpolated linearly, the value would already be down to 0.1 here.
        Assert.Equal(1f, clip.Tracks[0].Evaluate(0.9f).X);
    }

    [Theory]
    [InlineData(null, 1.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(3f, 3f)]
    public void A_clip_lasts_to_its_last_key_or_event_unless_told(float? length, float expected)
    {
        // The last key is at 1 and the event at 1.5, so the event decides unless a length is
        // given, even one shorter than the keys.
        var clip = new AnimationClip("c", WrapMode.Once, length)
            .Scale("A", CurveMode.Linear, (0f, Vector3.One), (1f, Vector3.Zero))
            .Event(1.5f, "Done");
        Assert.Equal(expected, clip.Length);
    }

    [Fact]
    public void A_track_without_keys_is_refused()
    {
        // Passing no keys leaves the parameter array empty, and the call that adds the track
        // throws.
        Assert.Throws<ArgumentException>(() => new AnimationClip("c").Position("", CurveMode.Linear));
    }
}
