/*
 * Plays clips through the animation component in a small engine world and checks the tile's
 * position and the reported state. AnimationWorld.Seconds advances the engine in frames of 0.01
 * seconds. The usual SlideX clip takes x from 0 to 10 in one second, so x is ten times the clip
 * time and the expected numbers can be read as times. A clip is added first, then played, then
 * stepped.
 */
using System.Numerics;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Animation;

public class AnimationPlaybackTests
{
    /// <summary>
    /// Clip time is real time multiplied by speed: 0.26 seconds at speed 2 is 0.52 of the clip, so
    /// x is 5.2. Reaching the end exactly already counts as stopped, and the last pose stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5f, true)]
    [InlineData(1f, 1f, 10f, false)]
    [InlineData(2f, 0.26f, 5.2f, true)]
    [InlineData(2f, 0.5f, 10f, false)]
    [InlineData(0.5f, 1f, 5f, true)]
    [InlineData(0.5f, 2f, 10f, false)]
    public void A_once_clip_runs_at_its_speed_and_stops_at_its_end(float speed, float seconds, float x, bool playing)
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f)).Speed = speed;
        w.Anim.Play("Slide");
        w.Seconds(seconds);
        Assert.Equal(x, w.X, 3);
        Assert.Equal(playing, w.Anim.IsPlaying);
        Assert.Equal(playing, w.Anim.IsPlayingClip("Slide"));
    }

    /// <summary>
    /// After 1.25 seconds Loop is 0.25 into its second pass, while PingPong is on its way back at
    /// 0.75. At 2.5 both run forward again at 0.5. ClampForever holds the end value yet still
    /// counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 2.5f)]
    [InlineData(WrapMode.Loop, 2.5f, 5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 5f)]
    [InlineData(WrapMode.ClampForever, 3f, 10f)]
    public void Wrap_modes_carry_on_past_the_end(WrapMode wrap, float seconds, float x)
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f, wrap: wrap));
        w.Anim.Play("Slide");
        w.Seconds(seconds);
        Assert.Equal(x, w.X, 3);
        Assert.True(w.Anim.IsPlaying);
    }

    [Fact]
    public void The_state_reports_length_speed_time_and_weight()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f, length: 0.8f));
        // The state is available before the clip is played, so speed can be set ahead. Half speed
        // for 0.4 seconds gives a time of 0.2, which is 0.25 of the 0.8 length.
        var state = w.Anim["Slide"]!;
        state.Speed = 0.5f;
        w.Anim.Play("Slide");
        w.Seconds(0.4f);
        Assert.Equal((0.8f, 0.5f, 1f), (state.Length, state.Speed, state.Weight));
        Assert.Equal(0.2f, state.Time, 4);
        Assert.Equal(0.25f, state.NormalizedTime, 4);
        Assert.Null(w.Anim["Missing"]);
        Assert.Equal(0.8f, w.Anim.GetClip("Slide")!.Length);
    }

    [Fact]
    public void Playing_a_clip_again_while_it_plays_keeps_its_time_but_after_it_ended_starts_over()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f));
        w.Anim.Play("Slide");
        w.Seconds(0.5f);
        // This second call must not rewind: 0.5 + 0.2 seconds gives 7, where a restart would give
        // 2.
        w.Anim.Play("Slide");
        w.Seconds(0.2f);
        Assert.Equal(7f, w.X, 3);

        // Runs well past the end at 1 second, so the next Play finds the clip finished and starts
        // from zero.
        w.Seconds(1f);
        w.Anim.Play("Slide");
        w.Seconds(0.2f);
        Assert.Equal(2f, w.X, 3);
    }

    [Fact]
    public void Play_without_a_name_plays_the_default_clip_and_fails_without_one()
    {
        var w = new AnimationWorld();
        // With no default clip, and likewise with an unknown name, Play reports false and does not
        // throw.
        Assert.False(w.Anim.Play());
        Assert.False(w.Anim.Play("Nothing"));
        w.Anim.Clip = AnimationWorld.SlideX("Pulse", 0f, 4f);
        Assert.True(w.Anim.Play());
        w.Seconds(0.5f);
        Assert.Equal(2f, w.X, 3);
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_when_the_object_is_shown()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        SceneObject o = null!;
        engine.Build(() =>
        {
            o = engine.CreateObject("Caption");
            // The object is hidden before the component is added, so the clip has no chance to
            // start during the build or the first frame.
            o.SetActive(false);
            o.AddComponent<Hollowmere.Platform.Animation.Animation>().Clip = AnimationWorld.SlideX("Bounce", 0f, 10f);
        });
        engine.RunFrame(0.1f);
        Assert.Equal(0f, o.Transform.LocalPosition.X);

        o.SetActive(true);
        // Five frames of 0.1 give exactly 5, so the frame in which the clip starts already
        // advances it.
        for (int i = 0; i < 5; i++) engine.RunFrame(0.1f);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_stops_every_clip()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f));
        w.Anim.Play("Slide");
        w.Seconds(0.3f);
        w.Anim.Stop();
        w.Seconds(0.3f);
        Assert.Equal(3f, w.X, 3);
        Assert.False(w.Anim.IsPlaying);
        // Stop rewinds the state's time but leaves the tile where the clip had put it, at 3.
        Assert.Equal(0f, w.Anim["Slide"]!.Time);
    }

    /// <summary>
    /// These names select the case in the switch below. The last one is handled by the default
    /// branch, so a new entry needs a case of its own.
    /// </summary>
    public static TheoryData<string> Freezes => ["time scale 0", "hidden object", "disabled component"];

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Clips_stand_still_while_time_is_frozen_or_the_object_hidden(string how)
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f));
        w.Anim.Play("Slide");
        w.Seconds(0.2f);
        switch (how)
        {
            case "time scale 0": w.Engine.Time.TimeScale = 0f; break;
            case "hidden object": w.Tile.SetActive(false); break;
            default: w.Anim.Enabled = false; break;
        }
        w.Seconds(0.5f);
        // Time and position are both checked, as either could move on without the other.
        Assert.Equal(0.2f, w.Anim["Slide"]!.Time, 4);
        Assert.Equal(2f, w.X, 3);
    }

    [Fact]
    public void Unscaled_clips_run_through_a_pause()
    {
        var w = new AnimationWorld();
        w.Anim.UnscaledTime = true;
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f));
        w.Anim.Play("Slide");
        // With a time scale of 0 scaled time stands still, so the 5 reached below can only come
        // from unscaled time.
        w.Engine.Time.TimeScale = 0f;
        w.Seconds(0.5f);
        Assert.Equal(5f, w.X, 3);
    }

    [Fact]
    public void A_copy_animates_itself_not_its_template()
    {
        var w = new AnimationWorld();
        w.Anim.AddClip(AnimationWorld.SlideX("Slide", 0f, 10f));
        // The copy brings the added clip along. Its empty track path must resolve to the copy
        // itself, so the template stays at 0.
        var copy = w.Tile.Copy();
        var copyAnim = copy.GetComponent<Hollowmere.Platform.Animation.Animation>()!;
        copyAnim.Play("Slide");
        w.Seconds(0.5f);
        Assert.Equal(5f, copy.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, w.X);
        Assert.False(w.Anim.IsPlaying);
    }
}
