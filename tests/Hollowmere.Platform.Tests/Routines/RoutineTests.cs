/*
 * Checks when routines and delayed calls move on: by game time, real time, frame, physics step or
 * the end of another routine, and what stops or holds them. Make builds a game with one Host
 * component and runs it once, so a test starts with an empty log and counters at zero. A test then
 * starts routines on the host, drives the game with Frames, and reads Steps, Calls or Log to see
 * how far they got. Frame lengths are picked so that waits fall due on a frame that can be counted
 * by hand. Steps is shared by the routines of one host, so tests with two routines compare against
 * a reading taken earlier.
 */
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Tests.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Platform.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// The after-frame and physics hooks write to the same log as Counting, so the order of its
    /// entries shows where in a frame a routine resumed.
    /// </summary>
    private sealed class Host : Component
    {
        public List<string> Log = [];
        public int Steps;
        public int Calls;

        /// <summary>
        /// Reached by name through Invoke, so it must keep a signature without arguments.
        /// </summary>
        public void Count() => Calls++;

        protected internal override void OnAfterFrame() => Log.Add($"{Engine.Time.FrameCount}:after");
        protected internal override void OnPhysicsStep() => Log.Add($"{Engine.Time.FrameCount}:physics");

        /// <summary>
        /// Waits first and counts afterwards, so Steps is the number of waits that were met, not of
        /// waits begun. With times at 3 the routine ends in the same move that makes the third
        /// count.
        /// </summary>
        public IEnumerator<Wait> Counting(Wait wait, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return wait;
                Steps++;
                Log.Add($"{Engine.Time.FrameCount}:routine");
            }
        }

        /// <summary>
        /// Counts before its first wait, so starting it already adds one, and each later frame adds
        /// one more. It has no end of its own: only a stop or a removal finishes it.
        /// </summary>
        public IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                Steps++;
                yield return Wait.NextFrame;
            }
        }
    }

    private static (TestGame game, Host host) Make(float frameTime = 1f / 60f)
    {
        var game = new TestGame(frameTime: frameTime);
        Host host = null!;
        game.Build(() => host = game.Engine.CreateObject("host").AddComponent<Host>());
        // This frame gets start-up out of the way. The log is cleared after it, which is why the
        // first frame a test runs is logged as frame 1.
        game.Frames();
        host.Log.Clear();
        return (game, host);
    }

    [Fact]
    public void Seconds_stand_still_at_time_scale_zero_and_resume()
    {
        var (game, host) = Make(0.1f);
        host.StartRoutine(host.Counting(Wait.Seconds(0.5f), 1));
        // Three frames of 0.1 s use up 0.3 s of the 0.5 s wait. The fifty frozen frames add
        // nothing, the next frame brings it to 0.4 s with no step yet, and the one after reaches
        // 0.5 s.
        game.Frames(3);
        game.Engine.Time.TimeScale = 0f;
        game.Frames(50);
        Assert.Equal(0, host.Steps);
        game.Engine.Time.TimeScale = 1f;
        game.Frames(1);
        Assert.Equal(0, host.Steps);
        game.Frames(1);
        Assert.Equal(1, host.Steps);
    }

    [Fact]
    public void Real_seconds_run_on_while_time_is_frozen()
    {
        var (game, host) = Make(0.1f);
        game.Engine.Time.TimeScale = 0f;
        host.StartRoutine(host.Counting(Wait.RealSeconds(0.25f), 1));
        // Three frames make 0.3 s of real time, past the 0.25 s asked for, although game time has
        // not moved at all.
        game.Frames(3);
        Assert.Equal(1, host.Steps);
    }

    [Fact]
    public void End_of_frame_waits_land_after_the_after_frame_hooks()
    {
        var (game, host) = Make(0.02f);
        host.StartRoutine(host.Counting(Wait.EndOfFrame, 2));
        game.Frames(2);
        Assert.Equal(["1:physics", "1:after", "1:routine", "2:physics", "2:after", "2:routine"], host.Log);
    }

    [Fact]
    public void Physics_step_waits_land_after_each_step_and_one_per_step()
    {
        // 0.04 s frames make two steps each; a routine that waits for a step moves twice a frame.
        var (game, host) = Make(0.04f);
        host.Log.Clear();
        host.StartRoutine(host.Counting(Wait.PhysicsStep, 17));
        game.Frames(1);
        Assert.Equal(["1:physics", "1:routine", "1:physics", "1:routine", "1:after"], host.Log);
        // Two steps are done and 15 are left. At two a frame they are used up in the eighth of
        // these frames, and the rest show that the count stops at 17.
        game.Frames(20);
        Assert.Equal(17, host.Steps);
    }

    [Fact]
    public void Stop_all_ends_every_routine_of_the_component()
    {
        var (game, host) = Make();
        host.StartRoutine(host.Ticker());
        host.StartRoutine(host.Ticker());
        game.Frames(2);
        // Read after some frames and before the stop, so the later comparison covers both tickers
        // through their shared counter.
        int before = host.Steps;
        host.StopAllRoutines();
        game.Frames(3);
        Assert.Equal(before, host.Steps);
    }

    [Fact]
    public void A_hidden_object_keeps_its_routine_in_place()
    {
        var (game, host) = Make();
        host.StartRoutine(host.Ticker());
        game.Frames(2);
        int before = host.Steps;
        host.Object.SetActive(false);
        game.Frames(5);
        Assert.Equal(before, host.Steps);
        host.Object.SetActive(true);
        game.Frames(2);
        // Exactly two more, one for each frame since the object came back: the five hidden frames
        // are not made up for.
        Assert.Equal(before + 2, host.Steps);
    }

    [Fact]
    public void A_delayed_call_comes_on_time_while_its_object_is_hidden()
    {
        var (game, host) = Make(frameTime: 0.1f);
        // The call is due between the third frame (0.3 s) and the fourth (0.4 s). The object is
        // hidden after the first and stays hidden, so both checks see a hidden object; the fifth
        // frame shows that the call is not repeated.
        host.Invoke(nameof(Host.Count), 0.35f);
        game.Frames(1);
        host.Object.SetActive(false);
        game.Frames(2);
        Assert.Equal(0, host.Calls);
        game.Frames(2);
        Assert.Equal(1, host.Calls);
    }

    [Fact]
    public void Removal_ends_the_routines()
    {
        var (game, host) = Make();
        var r = host.StartRoutine(host.Ticker());
        host.Object.Remove();
        game.Frames(1);
        // The baseline is taken one frame after the removal, so the test does not fix whether the
        // ticker still moves in that frame, only that it is still from then on.
        int after = host.Steps;
        game.Frames(3);
        Assert.True(r.IsDone);
        Assert.Equal(after, host.Steps);
        Assert.Equal(0, game.Engine.Routines.Count);
    }

    [Fact]
    public void Start_runs_the_first_step_at_once_and_delayed_calls_use_game_time()
    {
        var (game, host) = Make(0.1f);
        host.StartRoutine(host.Ticker());
        // No frame has run since the start, so this one step was made inside StartRoutine itself.
        Assert.Equal(1, host.Steps);
        var counter = host.Object.AddComponent<FrameOrderTests.Counter>();
        counter.Invoke("StartGame", 0.3f);
        // The checks fall at 0.2 s and 0.4 s, on either side of the 0.3 s delay, so the result
        // does not hang on how sums of 0.1 round.
        game.Frames(2);
        Assert.Equal(0, counter.Count);
        game.Frames(2);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var (game, host) = Make();
        var inner = host.StartRoutine(host.Counting(Wait.NextFrame, 3));
        var outer = host.StartRoutine(WaitFor(inner));
        // The inner routine needs three frames for its three waits. After two both are still
        // running; in the third the inner one ends and the outer one, started after it, ends in
        // that same frame.
        game.Frames(2);
        Assert.False(outer.IsDone);
        game.Frames(1);
        Assert.True(inner.IsDone);
        Assert.True(outer.IsDone);

        static IEnumerator<Wait> WaitFor(Routine r)
        {
            yield return Wait.For(r);
        }
    }

    /// <summary>
    /// These names choose the wait in the switch below. A name without an arm of its own falls
    /// through to the NaN real seconds case, so a new entry needs a new arm.
    /// </summary>
    public static TheoryData<string> BadWaits => ["for no routine", "NaN seconds", "NaN real seconds"];

    /// <summary>
    /// A routine yields a wait that can never be met: it is stopped as a fault where it yields it,
    /// once, and the frames after run as ever, with the other routines going on.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadWaits))]
    public void A_bad_wait_stops_its_routine_as_one_fault_and_the_frames_go_on(string bad)
    {
        var (game, host) = Make();
        var wait = bad switch
        {
            "for no routine" => Wait.For(null),
            "NaN seconds" => Wait.Seconds(float.NaN),
            _ => Wait.RealSeconds(float.NaN),
        };
        var broken = host.StartRoutine(host.Counting(wait, 1));
        host.StartRoutine(host.Ticker());
        // The broken routine yields before it counts, so it adds nothing here. The reading is the
        // ticker's first step alone, and five frames must add exactly five.
        int ticks = host.Steps;

        game.Frames(5);

        Assert.True(broken.IsDone);
        Assert.Equal(1, game.Engine.FaultCount);
        Assert.Single(game.Engine.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("it is stopped", StringComparison.Ordinal));
        Assert.Equal(ticks + 5, host.Steps);
        Assert.Equal(5, host.Log.Count(l => l.EndsWith(":after", StringComparison.Ordinal)));
    }
}
