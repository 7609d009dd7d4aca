/*
 * Checks what each kind of track writes to the scene: rotation, colour, alpha, visibility and
 * events. Each test builds a clip, plays it on the AnimationWorld tile and steps to a chosen time.
 * An empty path addresses the tile itself and "Glow" its child, which carries the colour target.
 */
using System.Numerics;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Animation;

public class AnimationTrackKindTests
{
    [Theory]
    [InlineData(0.5f, 0f, 45f, 0f)]
    [InlineData(1f, 0f, 90f, 0f)]
    [InlineData(0.5f, 30f, 0f, 0f)]
    public void Euler_tracks_turn_the_object(float t, float pitch, float yaw, float roll)
    {
        var w = new AnimationWorld();
        // Dividing the end key by t makes the value at time t equal the expected angles. For a yaw
        // of 45 at 0.5 the end key is 90, and halfway there is 45.
        w.Anim.AddClip(new AnimationClip("Turn").Euler("", CurveMode.Linear, (0f, Vector3.Zero), (1f, new Vector3(pitch, yaw, roll) / t)));
        w.Anim.Play("Turn");
        w.Seconds(t);
        var e = w.Tile.Transform.LocalEulerAngles;
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        Assert.Equal(roll, e.Z, 2);
    }

    [Fact]
    public void Euler_keys_past_a_whole_turn_keep_turning_the_same_way()
    {
        var w = new AnimationWorld();
        // Two whole turns in one second: 0.3 gives 216 degrees, and 0.7 gives 504, read back as
        // 144. Blending only the end rotations would show no turn at all, since 720 degrees equals
        // 0.
        w.Anim.AddClip(new AnimationClip("Spin", WrapMode.Loop).Euler("", CurveMode.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 720f))));
        w.Anim.Play("Spin");
        w.Seconds(0.3f);
        Assert.Equal(216f, w.Tile.Transform.LocalEulerAngles.Z, 2);
        w.Seconds(0.4f);
        Assert.Equal(144f, w.Tile.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Colour_tracks_drive_the_child_colour_target()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(new AnimationClip("Flash").Colour("Glow", CurveMode.Linear, (0f, new Colour(1f, 0f, 0f, 1f)), (1f, new Colour(0f, 0f, 1f, 0f))));
        w.Anim.Play("Flash");
        w.Seconds(0.25f);
        // A quarter of the way, red and alpha have dropped to 0.75 and blue has risen to 0.25.
        Assert.Equal(new Colour(0.75f, 0f, 0.25f, 0.75f), Round(w.Tint.Colour));
    }

    [Fact]
    public void Alpha_tracks_leave_the_colour_alone()
    {
        var w = new AnimationWorld();
        w.Tint.Colour = new Colour(0.2f, 0.4f, 0.6f, 1f);
        w.Anim.AddClip(new AnimationClip("Fade").Alpha("Glow", CurveMode.Linear, (0f, 1f), (1f, 0f)));
        w.Anim.Play("Fade");
        w.Seconds(0.5f);
        Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, 0.5f), Round(w.Tint.Colour));
    }

    [Fact]
    public void Shown_hidden_tracks_hide_and_show_a_child_on_time()
    {
        var w = new AnimationWorld();
        // The checks fall at 0.2, 0.4 and 0.8 seconds, clear of the keys at 0.3 and 0.6, so a
        // single frame more or less cannot change the result.
        w.Anim.AddClip(new AnimationClip("Blink").Active("Glow", (0f, true), (0.3f, false), (0.6f, true)));
        w.Anim.Play("Blink");
        w.Seconds(0.2f);
        Assert.True(w.Glow.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(w.Glow.ActiveSelf);
        w.Seconds(0.4f);
        Assert.True(w.Glow.ActiveSelf);
    }

    [Fact]
    public void A_track_whose_object_or_colour_target_is_missing_is_skipped()
    {
        var w = new AnimationWorld();
        // The first track names no existing child and the second finds no colour target on the
        // tile. The valid track comes last, so its movement proves that a skipped track does not
        // end the pass.
        w.Anim.AddClip(new AnimationClip("Odd")
            .Scale("Nowhere", CurveMode.Linear, (0f, Vector3.One), (1f, Vector3.Zero))
            .Alpha("", CurveMode.Linear, (0f, 1f), (1f, 0f))
            .Position("", CurveMode.Linear, (0f, Vector3.Zero), (1f, Vector3.One)));
        w.Anim.Play("Odd");
        w.Seconds(0.5f);
        Assert.Equal(0.5f, w.X, 3);
        Assert.Equal(0, w.Engine.FaultCount);
    }

    /// <summary>
    /// Loop passes 0.25, 0.75, 1.25 and 1.75 within 2.1 seconds, which makes four. PingPong meets
    /// the later event again on its way back at 1.25, so 1.3 seconds gives three and 1.1 only two.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 2f, 2)]
    [InlineData(WrapMode.Loop, 2.1f, 4)]
    [InlineData(WrapMode.PingPong, 1.3f, 3)]
    [InlineData(WrapMode.PingPong, 1.1f, 2)]
    public void Events_fire_once_each_time_play_passes_them(WrapMode wrap, float seconds, int expected)
    {
        var w = new AnimationWorld();
        var counter = w.Tile.AddComponent<StepCounter>();
        // The length is set to 1 because the clip would otherwise end at its last event, 0.75.
        w.Anim.AddClip(new AnimationClip("Walk", wrap, length: 1f).Event(0.25f, "FootStepPlay").Event(0.75f, "FootStepPlay"));
        w.Anim.Play("Walk");
        w.Seconds(seconds);
        Assert.Equal(expected, counter.Steps);
    }

    /// <summary>
    /// Rounds to three decimals, so small float errors from the frame steps do not upset the
    /// equality check.
    /// </summary>
    private static Colour Round(Colour c) =>
        new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
