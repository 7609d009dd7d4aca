/*
 * Checks the script language that drives the engine with made-up input, and the JSON dump of
 * engine state. The first tests stay at the parser: one line goes into Script.Parse, and the step
 * or the error comes out. The others build a one-object engine with Scene, hand a parsed script to
 * ScriptRunner and let HeadlessHost.Run step frames of 1/60 s. Watcher sits in that scene and
 * counts the input it sees in its frame hook, so the asserts measure what a component would
 * notice, not what the runner claims to have done.
 */
using System.Numerics;
using System.Text.Json;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Hosting;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Tests.Automation;

public class ScriptTests
{
    [Theory]
    [InlineData("wait 0.5", typeof(WaitSecondsStep))]
    [InlineData("frames 3  # a comment", typeof(WaitFramesStep))]
    [InlineData("key tap Enter", typeof(KeyStep))]
    [InlineData("key down left", typeof(KeyStep))]
    [InlineData("mouse click 960 540", typeof(MouseStep))]
    [InlineData("pad tap A", typeof(PadStep))]
    [InlineData("pad axis LeftX -1", typeof(PadAxisStep))]
    [InlineData("button tap Submit", typeof(ButtonTapStep))]
    [InlineData("axis Mouse X 0.5 for 1", typeof(AxisStep))]
    [InlineData("click Canvas/Panel/Play", typeof(ClickStep))]
    [InlineData("press SIGLoadLevel.LoadLevel Canvas/Victory", typeof(PressStep))]
    [InlineData("screenshot out/a.png", typeof(ScreenshotStep))]
    [InlineData("dump out/a.json", typeof(DumpStep))]
    public void Each_step_kind_parses(string line, Type kind) => Assert.IsType(kind, Script.Parse(line).Single());

    [Theory]
    [InlineData("wait", "wait SECONDS")]
    [InlineData("wait -1", "0 or more")]
    [InlineData("key tap Banana", "unknown key")]
    [InlineData("jump 3", "unknown step")]
    [InlineData("press NoDot", "Component.Operation")]
    [InlineData("mouse wiggle 1 2", "move|down|up|click")]
    // A misspelt name would hold an axis or button nothing reads, and the script would go on as if it had.
    [InlineData("axis Mouse Z 1", "no axis is called 'Mouse Z'")]
    [InlineData("axis horizontal 1", "no axis is called 'horizontal'")]
    [InlineData("button tap Sumbit", "no button is called 'Sumbit'")]
    public void Bad_lines_say_where_and_why(string line, string message)
    {
        // The comment and the blank line come first so that the bad line is the third. The error
        // must then carry ":3:", which proves that skipped lines still count.
        var e = Assert.Throws<ScriptException>(() => Script.Parse("# header\n\n" + line));
        Assert.Contains(message, e.Message);
        Assert.Contains(":3:", e.Message);
    }

    [Theory]
    [InlineData("axis Mouse X -0.25 for 2")]
    [InlineData("axis \"Mouse X\" -0.25 for 2")]
    public void Axis_names_may_hold_a_blank_and_be_quoted(string line)
    {
        // The unquoted name ends where the number begins: "Mouse X" is the name, -0.25 the value
        // and 2 the seconds. Quotes must give the same step.
        var step = (AxisStep)Script.Parse(line).Single();
        Assert.Equal(("Mouse X", -0.25f, (float?)2f), (step.Name, step.Value, step.Seconds));
    }

    /// <summary>
    /// Stands in for a real button: DescribeListeners lets "press Game.Play" find it by operation
    /// name, and TryGetCanvasCentre tells the press where to click.
    /// </summary>
    private sealed class Watcher : Component, IHasListeners, IHasCanvasCentre
    {
        public int SubmitDowns, EnterDowns, Clicks;
        public float HorizontalSeen;

        protected internal override void OnFrame()
        {
            if (Engine.Input.GetButtonDown("Submit")) SubmitDowns++;
            if (Engine.Input.GetKeyDown(Key.Enter)) EnterDowns++;
            // A click counts only within one unit of this object's centre, so a press aimed
            // elsewhere is not counted. Script line "mouse click 100 100" arrives here as (100,
            // 980): the script counts y from the top, the pointer from the bottom, and the two add
            // up to 1080.
            if (Engine.Input.GetMouseButtonDown(MouseButton.Left) && Vector2.Distance(Engine.Input.PointerPosition, new(100, 980)) < 1) Clicks++;
            // Keeps the peak, so a value held for only a few frames can still be checked after the
            // run.
            HorizontalSeen = Math.Max(HorizontalSeen, Engine.Input.GetAxis("Horizontal"));
        }

        public IEnumerable<string> DescribeListeners() => ["Target:Game.Play"];

        public bool TryGetCanvasCentre(out Vector2 centre)
        {
            centre = new Vector2(100, 980);
            return true;
        }
    }

    private static (Engine engine, Watcher watcher) Scene()
    {
        var engine = new Engine(new EngineOptions());
        Watcher w = null!;
        engine.Build(() => w = engine.CreateObject("Button").AddComponent<Watcher>());
        return (engine, w);
    }

    [Fact]
    public void Two_taps_are_two_presses_and_waits_count_frames()
    {
        var (engine, w) = Scene();
        // Enter also works the Submit button, so two Enter taps and one button tap give 3 submits
        // but 2 Enter presses. The press step and the mouse click both land on the watcher, giving
        // 2 clicks.
        var runner = new ScriptRunner(engine, Script.Parse("key tap Enter\nkey tap Enter\nbutton tap Submit\nwait 0.5\npress Game.Play\nmouse click 100 100"));
        long frames = HeadlessHost.Run(engine, 0, 1f / 60f, runner);
        Assert.Equal(2, w.EnterDowns);
        Assert.Equal(3, w.SubmitDowns);
        Assert.Equal(2, w.Clicks);
        // The scene's first frame, then 3 taps of 2 frames, 30 frames of waiting, 2 clicks of 2 frames.
        Assert.Equal(1 + 3 * 2 + 30 + 2 * 2, frames);
    }

    [Fact]
    public void An_axis_held_for_seconds_is_released()
    {
        var (engine, w) = Scene();
        // At 1/60 s a frame, 0.1 s is about 6 frames. The wait keeps the run going well past that,
        // so the axis must have fallen back to 0 by the end while the watcher still holds the peak
        // of 0.75.
        var runner = new ScriptRunner(engine, Script.Parse("axis Horizontal 0.75 for 0.1\nwait 0.5"));
        HeadlessHost.Run(engine, 0, 1f / 60f, runner);
        Assert.Equal(0.75f, w.HorizontalSeen);
        Assert.Equal(0f, engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_dump_lists_objects_components_fields_listeners_and_log()
    {
        var (engine, _) = Scene();
        engine.Log.Info("Initialized QuorviHelperAndroid!");
        engine.RunFrame(0.02f);
        using var doc = JsonDocument.Parse(StateDump.ToJson(engine));
        var root = doc.RootElement;
        // One frame has run, so the dump says 1, although hooks inside that frame saw a frame
        // count of 0.
        Assert.Equal(1, root.GetProperty("frame").GetInt32());
        var obj = root.GetProperty("objects")[0];
        Assert.Equal("Button", obj.GetProperty("path").GetString());
        var comp = obj.GetProperty("components")[0];
        Assert.Equal("Watcher", comp.GetProperty("type").GetString());
        Assert.True(comp.GetProperty("fields").TryGetProperty("SubmitDowns", out _));
        Assert.Equal("Target:Game.Play", comp.GetProperty("listeners")[0].GetString());
        Assert.Equal("Initialized QuorviHelperAndroid!", root.GetProperty("log")[0].GetString());
    }

    [Fact]
    public void Clicking_a_missing_object_fails_with_the_line()
    {
        var (engine, _) = Scene();
        var runner = new ScriptRunner(engine, Script.Parse("frames 1\nclick Nowhere/Button"));
        var e = Assert.Throws<ScriptException>(() => HeadlessHost.Run(engine, 0, 1f / 60f, runner));
        Assert.Contains("line 2", e.Message);
    }
}
