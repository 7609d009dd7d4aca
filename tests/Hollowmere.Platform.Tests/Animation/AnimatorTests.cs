/*
 * Drives an animator through its state machine and checks the current state, the blended position
 * and the parameters. Dancer holds an engine with one animated body and, unless a test passes its
 * own controller, two states joined by a bool. Tests set parameters, step time with Seconds and
 * then read the result, because transitions are taken while frames run. Clips that hold a fixed x
 * make the position show which state is in force.
 */
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Unlike AnimationWorld, the constructor runs no frame, so a test can set a pose or parameters
    /// before the animator first updates.
    /// </summary>
    private sealed class Dancer
    {
        public Dancer(bool startEnabled = true, AnimatorController? controller = null)
        {
            Engine = new Engine(new EngineOptions { Seed = 1 });
            Engine.Build(() =>
            {
                Body = Engine.CreateObject("Girl");
                Animator = Body.AddComponent<Animator>();
                // Idle holds x at 0 and Dance at 10, so during the 0.2 second blend x divided by
                // ten is the share of Dance.
                Animator.Controller = controller ?? new AnimatorController()
                    .Bool("Pressed")
                    .State("Idle", AnimationWorld.HoldX("Idle", 0f))
                    .State("Dance", AnimationWorld.HoldX("Dance", 10f))
                    .Transition("Idle", "Dance", 0.2f, AnimatorCondition.If("Pressed"))
                    .Transition("Dance", "Idle", 0.2f, AnimatorCondition.IfNot("Pressed"));
                Animator.Enabled = startEnabled;
            });
        }

        public Engine Engine { get; }
        public SceneObject Body { get; private set; } = null!;
        public Animator Animator { get; private set; } = null!;
        public float X => Body.Transform.LocalPosition.X;

        public void Seconds(float s)
        {
            // Rounding comes before the cast, since a quotient just below a whole number would
            // otherwise lose a frame.
            for (int i = 0; i < (int)MathF.Round(s / 0.01f); i++) Engine.RunFrame(0.01f);
        }
    }

    [Fact]
    public void A_bool_moves_the_animator_to_the_state_it_leads_to_and_back()
    {
        var d = new Dancer();
        d.Seconds(0.1f);
        Assert.Equal("Idle", d.Animator.CurrentState);

        d.Animator.SetBool("Pressed", true);
        d.Seconds(0.1f);
        // The target counts as the current state as soon as the blend begins. Half of the 0.2
        // seconds has passed, so x is near 5, and the range allows for a frame's difference.
        Assert.Equal("Dance", d.Animator.CurrentState);
        Assert.True(d.Animator.IsInTransition);
        Assert.InRange(d.X, 4f, 6f);
        d.Seconds(0.2f);
        Assert.Equal(10f, d.X, 3);
        Assert.False(d.Animator.IsInTransition);

        d.Animator.SetBool("Pressed", false);
        d.Seconds(0.3f);
        Assert.Equal(("Idle", 0f), (d.Animator.CurrentState, d.X));
    }

    [Fact]
    public void A_disabled_animator_holds_still_until_it_is_enabled()
    {
        var d = new Dancer(startEnabled: false);
        // A position no clip would produce: if it is still 3 later, the disabled animator wrote
        // nothing.
        d.Body.Transform.LocalPosition = new(3f, 0f, 0f);
        d.Animator.SetBool("Pressed", true);
        d.Seconds(0.5f);
        Assert.Equal((null, 3f), (d.Animator.CurrentState, d.X));

        // The bool set while disabled is kept, so the animator goes on to Dance without being told
        // again.
        d.Animator.Enabled = true;
        d.Seconds(0.5f);
        Assert.Equal(("Dance", 10f), (d.Animator.CurrentState, d.X));
    }

    [Fact]
    public void Parameters_default_to_the_controller_or_false_and_keep_what_was_set()
    {
        var d = new Dancer(controller: new AnimatorController().Bool("Lit", true).State("Only", AnimationWorld.HoldX("Only", 1f)));
        Assert.True(d.Animator.GetBool("Lit"));
        // This name was never declared, and reading it gives false instead of an error.
        Assert.False(d.Animator.GetBool("Never"));
        d.Animator.SetBool("Lit", false);
        Assert.False(d.Animator.GetBool("Lit"));
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_and_the_last_pose_holds_till_then()
    {
        var flood = new AnimatorController()
            .State("Rise", AnimationWorld.SlideX("Rise", 0f, 10f))
            .State("Flooded", AnimationWorld.HoldX("Flooded", 10f))
            .TransitionAfter("Rise", "Flooded", 0f);
        var d = new Dancer(controller: flood);
        d.Seconds(0.5f);
        Assert.Equal("Rise", d.Animator.CurrentState);
        Assert.Equal(5f, d.X, 3);
        // Brings the total to 1.02 seconds, just past the one second clip. Rise ends at the same x
        // = 10 that Flooded holds, so the position does not jump.
        d.Seconds(0.52f);
        Assert.Equal("Flooded", d.Animator.CurrentState);
        Assert.Equal(10f, d.X, 3);
    }

    [Fact]
    public void An_any_state_transition_leaves_whatever_plays_but_never_restarts_its_own_state()
    {
        var c = new AnimatorController()
            .State("Walk", AnimationWorld.SlideX("Walk", 0f, 10f, wrap: WrapMode.Loop))
            .State("Hit", AnimationWorld.SlideX("Hit", 100f, 200f))
            .AnyState("Hit", 0f, AnimatorCondition.If("Struck"));
        var d = new Dancer(controller: c);
        d.Seconds(0.2f);
        // The bool stays true for the rest of the test, so the condition holds on every frame. If
        // Hit could enter itself, its time would keep returning to the start and never reach 0.5.
        d.Animator.SetBool("Struck", true);
        d.Seconds(0.5f);
        Assert.Equal("Hit", d.Animator.CurrentState);
        Assert.Equal(0.5f, d.Animator.CurrentClip!.Time, 2);
    }

    [Fact]
    public void A_transition_to_an_unknown_state_is_refused_when_built()
    {
        // The exception comes from the Transition call itself, before any animator uses the
        // controller, and its message quotes the missing state.
        var e = Assert.Throws<ArgumentException>(() => new AnimatorController().State("A", AnimationWorld.HoldX("A", 0f)).Transition("A", "B", 0.1f));
        Assert.Contains("'B'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_copied_animator_has_parameters_of_its_own()
    {
        var d = new Dancer();
        // The copy is made before any frame has run, so both animators start level. After 0.3
        // seconds, longer than the 0.2 blend, just the copy has moved to Dance.
        var copy = d.Body.Copy().GetComponent<Animator>()!;
        copy.SetBool("Pressed", true);
        Assert.False(d.Animator.GetBool("Pressed"));
        d.Seconds(0.3f);
        Assert.Equal(("Dance", "Idle"), (copy.CurrentState, d.Animator.CurrentState));
    }
}
