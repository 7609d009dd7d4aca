/*
 * Pins down when the engine calls component hooks and in what order, along with scene loading,
 * copying, lookup, messages and fault handling. Most tests add Recorder components that share one
 * list, run a few frames and compare the list with the expected "frame:hook:id" entries. Objects
 * made inside Engine.Build or a catalogue entry get their created hooks once the building code is
 * done, while objects added from a running hook get theirs during that frame. The nested Linker
 * and Counter components serve the copy and message tests.
 */
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Visibility is set before the component is added, so a hidden object gets no created hook. Id
    /// and Log are set in the callback because an object added mid-frame writes its created entry
    /// straight away, and a Log still null would make that hook throw.
    /// </summary>
    private static Recorder Add(Engine e, List<string> log, string id, SceneObject? parent = null, bool shown = true)
    {
        var o = e.CreateObject(id, parent);
        o.SetActive(shown);
        return o.AddComponent<Recorder>(r =>
        {
            r.Id = id;
            r.Log = log;
        });
    }

    /// <summary>
    /// Frames of 0.02 s, so each frame makes exactly one physics step. Frame 1 adds an object
    /// mid-frame, frame 2 removes one, frame 3 shows a hidden one, frame 4 asks for a scene change
    /// that keeps a survivor.
    /// </summary>
    [Fact]
    public void Hooks_run_in_phase_order_across_adds_removals_and_a_scene_change()
    {
        var log = new List<string>();
        Recorder? hidden = null;
        // The order of adding gives the scene indexes: A is 0 and B is 1, which the last assert
        // relies on.
        var catalogue = new SceneCatalogue()
            .Add("A", e =>
            {
                var p = Add(e, log, "p");
                Add(e, log, "c", p.Object);
                hidden = Add(e, log, "h", shown: false);
                var s = Add(e, log, "s");
                s.Object.KeepAcrossScenes();
                // Recorder writes its "frame" entry before it runs this action, so whatever a case
                // causes at once is logged right after p's own entry and before the next object's.
                p.OnFrameAction = (self, frame) =>
                {
                    switch (frame)
                    {
                        case 1: Add(self.Engine, log, "n"); break;
                        case 2: self.Engine.Find("p/c")!.Remove(); break;
                        case 3: hidden!.Object.SetActive(true); break;
                        case 4: self.Engine.Scenes.Load("B"); break;
                    }
                };
            })
            .Add("B", e => Add(e, log, "b"));
        var engine = new Engine(new EngineOptions { Catalogue = catalogue });
        engine.Scenes.Load("A");
        // Six frames, numbered 0 to 5. The change to B asked for in frame 4 needs frame 5 to take
        // effect.
        for (int i = 0; i < 6; i++) engine.RunFrame(0.02f);

        // Within a phase, the scene's own objects run in tree order, parent before child, and kept
        // ones come last. That is why h, made while the scene was built, runs before n, and why s
        // follows both n and b.
        string[] expected =
        [
            "0:created:p", "0:enabled:p", "0:created:c", "0:enabled:c", "0:created:s", "0:enabled:s",
            "0:first:p", "0:first:c", "0:first:s",
            "0:physics:p", "0:physics:c", "0:physics:s", "0:frame:p", "0:frame:c", "0:frame:s", "0:after:p", "0:after:c", "0:after:s",
            // Frame 1: n is created during p's frame hook and first runs next frame.
            "1:physics:p", "1:physics:c", "1:physics:s", "1:frame:p", "1:created:n", "1:enabled:n", "1:frame:c", "1:frame:s",
            "1:after:p", "1:after:c", "1:after:s",
            // Frame 2: c is removed by p; it still finishes the frame, then goes at its end.
            "2:first:n",
            "2:physics:p", "2:physics:c", "2:physics:n", "2:physics:s", "2:frame:p", "2:frame:c", "2:frame:n", "2:frame:s",
            "2:after:p", "2:after:c", "2:after:n", "2:after:s", "2:disabled:c", "2:removed:c",
            // Frame 3: h is shown for the first time, so it is created only now.
            "3:physics:p", "3:physics:n", "3:physics:s", "3:frame:p", "3:created:h", "3:enabled:h", "3:frame:n", "3:frame:s",
            "3:after:p", "3:after:n", "3:after:s",
            "4:first:h",
            "4:physics:p", "4:physics:h", "4:physics:n", "4:physics:s", "4:frame:p", "4:frame:h", "4:frame:n", "4:frame:s",
            "4:after:p", "4:after:h", "4:after:n", "4:after:s",
            // Frame 5: the change applies first; the survivor s is neither removed nor created again.
            "5:disabled:p", "5:removed:p", "5:disabled:h", "5:removed:h", "5:disabled:n", "5:removed:n",
            "5:created:b", "5:enabled:b", "5:first:b",
            "5:physics:b", "5:physics:s", "5:frame:b", "5:frame:s", "5:after:b", "5:after:s",
        ];
        Assert.Equal(expected, log);
        Assert.Equal("B", engine.Scenes.ActiveName);
        Assert.Equal(1, engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Declared_run_order_goes_before_scene_order()
    {
        var log = new List<string>();
        var engine = new Engine(new EngineOptions());
        engine.Build(() =>
        {
            // Added first on purpose: in scene order it would lead, so only the run order of -10
            // on EarlyRecorder can put "early" ahead.
            Add(engine, log, "first-in-scene");
            var o = engine.CreateObject("early");
            var early = o.AddComponent<EarlyRecorder>();
            early.Id = "early";
            early.Log = log;
        });
        engine.RunFrame(0.01f);
        // The filter drops Recorder's other hooks, since EarlyRecorder writes only these two.
        Assert.Equal(["0:first:early", "0:first:first-in-scene", "0:frame:early", "0:frame:first-in-scene"],
            log.Where(l => l.Contains(":first:") || l.Contains(":frame:")));
    }

    [Fact]
    public void Unknown_scene_logs_one_error_and_keeps_the_scene()
    {
        var engine = new Engine(new EngineOptions { Catalogue = new SceneCatalogue().Add("Only", _ => { }) });
        engine.Scenes.Load("Only");
        engine.RunFrame(0.01f);
        // The refusal comes back at once. The extra frame after it shows that no change was left
        // waiting and that the error is not logged again.
        Assert.False(engine.Scenes.Load("Nowhere"));
        engine.RunFrame(0.01f);
        Assert.Equal("Only", engine.Scenes.ActiveName);
        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.Contains("Nowhere", engine.Log.Lines.Single());
    }

    /// <summary>
    /// Steps are 0.02 s of scaled time: 0.05 s holds two whole steps, 0.5 s would hold 25 but stops
    /// at 5, and 0.02 s at double speed makes two.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.05f, 1f, 2)]
    [InlineData(0.5f, 1f, 5)]   // capped
    [InlineData(0.02f, 0f, 0)]  // frozen
    [InlineData(0.02f, 2f, 2)]
    public void Fixed_steps_follow_game_time_with_a_cap(float frame, float scale, int steps)
    {
        var log = new List<string>();
        var engine = new Engine(new EngineOptions());
        engine.Build(() => Add(engine, log, "x"));
        engine.Time.TimeScale = scale;
        engine.RunFrame(frame);
        Assert.Equal(steps, log.Count(l => l.Contains(":physics:")));
    }

    [Fact]
    public void Disabled_components_and_hidden_objects_get_no_hooks()
    {
        var log = new List<string>();
        var engine = new Engine(new EngineOptions());
        Recorder off = null!, inHidden = null!;
        engine.Build(() =>
        {
            off = Add(engine, log, "off");
            var parent = engine.CreateObject("parent");
            inHidden = Add(engine, log, "child", parent);
            // Hidden while still building, so the child has had no hook yet and gets none later.
            // "off" is disabled only after the build, when it has already been created and
            // enabled, hence its three entries.
            parent.SetActive(false);
        });
        off.Enabled = false;
        engine.RunFrame(0.02f);
        Assert.Equal(["0:created:off", "0:enabled:off", "0:disabled:off"], log);
        Assert.False(inHidden.IsActiveAndEnabled);
    }

    [Fact]
    public void Copy_remaps_references_inside_the_copied_tree()
    {
        var engine = new Engine(new EngineOptions());
        SceneObject template = null!;
        engine.Build(() =>
        {
            template = engine.CreateObject("Template");
            var child = engine.CreateObject("Child", template);
            var r = template.AddComponent<Linker>();
            r.Target = child;
            r.Outside = template.Parent;
            r.Items = [child];
        });
        // References to objects inside the template must point at their twins in the copy, in a
        // single field as well as in a list. The list itself must be a new one, or a change to the
        // copy's items would also change the template's.
        var copy = template.Copy();
        var linker = copy.GetComponent<Linker>()!;
        Assert.Same(copy.FindChild("Child"), linker.Target);
        Assert.Same(copy.FindChild("Child"), linker.Items.Single());
        Assert.NotSame(template.GetComponent<Linker>()!.Items, linker.Items);
        Assert.True(linker.CreatedCalled);
        // The template and its copy: the copy becomes a root beside it, and the children do not
        // count.
        Assert.Equal(2, engine.SceneRoots.Count);
    }

    public sealed class Linker : Component
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public List<SceneObject> Items = [];
        public bool CreatedCalled;

        protected internal override void OnCreated() => CreatedCalled = true;
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_shown_objects()
    {
        // Two objects are called "Bar", one under TimerIcon and one hidden root. A bare name is
        // found at any depth, a path must match its parents too, and the hidden one is passed
        // over, leaving two of the three "Sound" tags.
        var engine = new Engine(new EngineOptions());
        engine.Build(() =>
        {
            var icon = engine.CreateObject("TimerIcon");
            engine.CreateObject("Bar", icon).Tag = "Sound";
            var hidden = engine.CreateObject("Bar");
            hidden.Tag = "Sound";
            hidden.SetActive(false);
            engine.CreateObject("Other").Tag = "Sound";
        });
        Assert.Equal("TimerIcon/Bar", engine.Find("TimerIcon/Bar")!.Path);
        Assert.Equal("TimerIcon/Bar", engine.Find("Bar")!.Path);
        Assert.Null(engine.Find("Other/Bar"));
        Assert.Equal("TimerIcon/Bar", engine.FindWithTag("Sound")!.Path);
        Assert.Equal(2, engine.FindAllWithTag("Sound").Count);
        Assert.NotNull(engine.Find("Bar", includeHidden: true));
    }

    [Fact]
    public void A_faulting_hook_is_logged_and_the_frame_goes_on()
    {
        var log = new List<string>();
        var engine = new Engine(new EngineOptions());
        engine.Build(() =>
        {
            var bad = Add(engine, log, "bad");
            // Throws in the frame phase after the "frame" entry is written. The "after" entry of
            // the other object then proves that later phases still run, and one frame gives
            // exactly one fault.
            bad.OnFrameAction = (_, _) => throw new InvalidOperationException("boom");
            Add(engine, log, "good");
        });
        engine.RunFrame(0.02f);
        Assert.Contains("0:after:good", log);
        Assert.Equal(1, engine.FaultCount);
        Assert.Contains(engine.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("boom"));
    }

    [Fact]
    public void Send_message_calls_the_named_operation_on_every_component()
    {
        var engine = new Engine(new EngineOptions());
        SceneObject o = null!;
        engine.Build(() =>
        {
            o = engine.CreateObject("o");
            o.AddComponent<Counter>();
            o.AddComponent<Counter>();
        });
        o.SendMessage("StartGame");
        // A name that no component has must pass quietly and leave the counts at 1.
        o.SendMessage("NoSuchOperation");
        Assert.All(o.Components.Cast<Counter>(), c => Assert.Equal(1, c.Count));
    }

    public sealed class Counter : Component
    {
        public int Count;

        /// <summary>
        /// Reached by its name in a string, so renaming it breaks the test without a compile error.
        /// </summary>
        public void StartGame() => Count++;
    }
}
