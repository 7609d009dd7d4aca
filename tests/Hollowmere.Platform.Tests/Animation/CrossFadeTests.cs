/*
 * Checks how clips share control of an object while one fades into another. Each test builds its
 * own AnimationWorld, adds clips that hold or slide a value, starts a fade and lets time pass,
 * then reads the blended result from the tile or its tint. The expected numbers are weighted sums
 * of the clips' values, so a wrong weight shows up in the pose too. Hold and Read are a pair: they
 * let one test body cover four kinds of animated value.
 */
using System.Numerics;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Animation;

public class CrossFadeTests
{
    public static TheoryData<string> Kinds => ["position", "euler", "scale", "colour"];

    /// <summary>
    /// A single key at time 0 keeps the value constant, so time within the clip cannot disturb the
    /// blend. Colour is divided by 100 to bring values such as 20 and 60 into the 0 to 1 range;
    /// Read multiplies by 100 again, so the two must change together.
    /// </summary>
    private static AnimationClip Hold(string name, string kind, float v) => kind switch
    {
        "position" => new AnimationClip(name, WrapMode.Loop, 1f).Position("", CurveMode.Linear, (0f, new Vector3(v, 0f, 0f))),
        "euler" => new AnimationClip(name, WrapMode.Loop, 1f).Euler("", CurveMode.Linear, (0f, new Vector3(0f, v, 0f))),
        "scale" => new AnimationClip(name, WrapMode.Loop, 1f).Scale("", CurveMode.Linear, (0f, new Vector3(v))),
        _ => new AnimationClip(name, WrapMode.Loop, 1f).Colour("Glow", CurveMode.Linear, (0f, new Colour(v / 100f, 0f, 0f))),
    };

    private static float Read(AnimationWorld w, string kind) => kind switch
    {
        "position" => w.X,
        "euler" => w.Tile.Transform.LocalEulerAngles.Y,
        "scale" => w.Tile.Transform.LocalScale.X,
        _ => w.Tint.Colour.R * 100f,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Halfway_through_a_cross_fade_each_clip_counts_half(string kind)
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(Hold("A", kind, 20f));
        w.Anim.AddClip(Hold("B", kind, 60f));
        w.Anim.Play("A");
        w.Seconds(0.1f);
        Assert.Equal(20f, Read(w, kind), 2);

        // Halfway through the one-second fade both weights are 0.5, giving 20 * 0.5 + 60 * 0.5 =
        // 40 for every kind.
        w.Anim.CrossFade("B", 1f);
        w.Seconds(0.5f);

        Assert.Equal(0.5f, w.Anim["A"]!.Weight, 3);
        Assert.Equal(0.5f, w.Anim["B"]!.Weight, 3);
        Assert.Equal(40f, Read(w, kind), 2);

        w.Seconds(0.5f);
        Assert.Equal(60f, Read(w, kind), 2);
        Assert.False(w.Anim.IsPlayingClip("A"));
        Assert.Equal(1f, w.Anim["B"]!.Weight);
    }

    [Fact]
    public void Asking_for_the_same_fade_every_frame_still_ends_on_time()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.HoldX("Idle", 0f));
        w.Anim.AddClip(AnimationWorld.SlideX("Move", 10f, 20f, wrap: WrapMode.Loop));
        w.Anim.Play("Idle");
        // Repeating the request must not restart the fade or the clip. Ten frames cover 0.1 s of
        // the 0.2 s fade, so the weight is 0.5 and the clip's own time has reached 0.1.
        for (int i = 0; i < 10; i++)
        {
            w.Anim.CrossFade("Move", 0.2f);
            w.Seconds(AnimationWorld.Frame);
        }
        Assert.Equal(0.5f, w.Anim["Move"]!.Weight, 3);
        Assert.Equal(0.1f, w.Anim["Move"]!.Time, 3);
        for (int i = 0; i < 10; i++)
        {
            w.Anim.CrossFade("Move", 0.2f);
            w.Seconds(AnimationWorld.Frame);
        }
        Assert.Equal(1f, w.Anim["Move"]!.Weight);
        Assert.False(w.Anim.IsPlayingClip("Idle"));
        // The slide from 10 to 20 has run for 0.2 s without a restart, which puts it at 12.
        Assert.Equal(12f, w.X, 2);
    }

    [Fact]
    public void Fading_in_from_nothing_starts_from_where_the_object_was()
    {
        var w = new AnimationWorld();
        w.Tile.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        w.Anim.AddClip(AnimationWorld.HoldX("Away", 8f));
        // No other clip is playing, so the missing weight is filled by the position the object
        // had. After 0.1 s of 0.4 s that is 4 * 0.75 + 8 * 0.25 = 5.
        w.Anim.CrossFade("Away", 0.4f);
        w.Seconds(0.1f);
        Assert.Equal(5f, w.X, 3);
        w.Seconds(0.3f);
        Assert.Equal(8f, w.X, 3);
    }

    [Fact]
    public void Fading_back_before_the_end_turns_the_fade_round()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.HoldX("A", 0f));
        w.Anim.AddClip(AnimationWorld.HoldX("B", 10f));
        w.Anim.Play("A");
        w.Anim.CrossFade("B", 1f);
        w.Seconds(0.3f);
        // The weights stand at 0.7 and 0.3 here and the new fade continues from them. After 0.2 s
        // they are 0.9 and 0.1, so X is 0.1 * 10 = 1. B has only 0.1 left to lose, so the next 0.2
        // s ends it well before a full second has passed.
        w.Anim.CrossFade("A", 1f);
        w.Seconds(0.2f);
        Assert.True(w.Anim.IsPlayingClip("A") && w.Anim.IsPlayingClip("B"));
        Assert.Equal((0.9f, 0.1f), (MathF.Round(w.Anim["A"]!.Weight, 3), MathF.Round(w.Anim["B"]!.Weight, 3)));
        Assert.Equal(1f, w.X, 3);
        w.Seconds(0.2f);
        Assert.False(w.Anim.IsPlayingClip("B"));
        Assert.Equal(0f, w.X, 3);
    }

    [Fact]
    public void A_fade_of_no_length_is_a_plain_play()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.HoldX("A", 0f));
        w.Anim.AddClip(AnimationWorld.HoldX("B", 10f));
        w.Anim.Play("A");
        // With a length of zero there is no blended frame: after one frame X is exactly 10,
        // compared without tolerance, and A has stopped.
        w.Anim.CrossFade("B", 0f);
        w.Seconds(AnimationWorld.Frame);
        Assert.Equal(10f, w.X);
        Assert.False(w.Anim.IsPlayingClip("A"));
    }
}
