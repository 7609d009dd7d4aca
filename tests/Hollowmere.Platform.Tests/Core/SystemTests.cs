/*
 * Checks how the engine handles systems, the parts that run beside components: one may be
 * installed while others are stepping, and one that throws must not stop the rest. Stepper is the
 * test system; it counts its calls and runs a given action in each fixed step.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Core;

public sealed class SystemTests
{
    private sealed class Stepper(Action<Engine> onStep) : IEngineSystem
    {
        public int Steps;
        public int FrameCalls;

        void IEngineSystem.FixedStep(Engine engine, float dt)
        {
            // Counted before the action, so a step that throws is counted too.
            Steps++;
            onStep(engine);
        }

        void IEngineSystem.BeforeFrameHooks(Engine engine) => FrameCalls++;
    }

    /// <summary>
    /// A physics-like system whose step builds the scene's first button (as a trigger hook
    /// would): the widget system it installs joins after the round of steps, and the button
    /// takes a click.
    /// </summary>
    [Fact]
    public void A_system_installed_during_a_fixed_step_joins_after_the_round()
    {
        var engine = new Engine(new EngineOptions());
        var input = new Hollowmere.Platform.Automation.ScriptedInput();
        engine.InputDevices.Add(input);
        int clicks = 0;
        var stepper = new Stepper(e =>
        {
            // The action runs in every step, so without this check each frame would build another
            // button.
            if (e.Find("Play") is not null) return;
            var canvas = Ui.Canvas(e);
            Ui.Button(e, "Play", canvas.Object, Vector2.Zero, new Vector2(200f, 100f), "Play").OnClick.AddListener(() => clicks++);
        });
        engine.AddSystem(stepper);

        engine.RunFrame(0.02f);
        // The button sits at the canvas centre, which is (960, 540) for the pointer. Press and
        // release fall in separate frames because a click needs the button seen down and then up.
        input.MovePointer(new Vector2(960f, 540f));
        input.SetMouseButton(Hollowmere.Platform.Input.MouseButton.Left, true);
        engine.RunFrame(0.02f);
        input.SetMouseButton(Hollowmere.Platform.Input.MouseButton.Left, false);
        engine.RunFrame(0.02f);

        Assert.Equal(0, engine.FaultCount);
        Assert.NotNull(WidgetSystem.Find(engine));
        // The stepper and the widget system that came with the button.
        Assert.Equal(2, engine.Systems.Count);
        Assert.Equal(1, clicks);
        Assert.Equal(3, stepper.Steps);
    }

    [Fact]
    public void A_throwing_system_is_logged_and_counted_and_the_others_still_run()
    {
        var engine = new Engine(new EngineOptions());
        var bad = new Stepper(_ => throw new InvalidOperationException("physics blew up"));
        var good = new Stepper(_ => { });
        engine.AddSystem(bad);
        engine.AddSystem(good);

        engine.RunFrame(0.02f);
        engine.RunFrame(0.02f);

        // Each 0.02 s frame makes one step, so two frames give two faults and two log lines. The
        // failing system stays installed and keeps getting its frame calls.
        Assert.Equal(2, engine.FaultCount);
        Assert.Equal(2, good.Steps);
        Assert.Equal(2, good.FrameCalls);
        Assert.Equal(2, bad.FrameCalls);
        Assert.Equal(2, engine.Log.Lines.Count(l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("physics blew up", StringComparison.Ordinal)));
    }
}
