/*
 * Runs the headless world benchmarks and prints their results as Markdown table rows, or hands
 * over to FrameRate for the windowed ones. Each method of Bench builds a fresh engine with a scene
 * made of plain boxes, lets it settle, warms the code up and then times blocks of calls. Timings
 * come from the stopwatch and, in Median, also from ThreadCpu; allocation comes from the runtime's
 * per-thread counter. Circler and Follower are the components that keep a character and an agent
 * moving during those frames.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;

// Figures for docs/perf.md's 3D world section. Run: dotnet run -c Release --project bench/Hollowmere.Bench.World [physics|path|frame|fps]
// ("fps" opens windows: run it under xvfb-run or on a desktop).
string what = args.Length > 0 ? args[0] : "all";
// The two child modes return before the heading is printed. FrameRate.Child starts them and reads
// their output.
if (what == "fps-game")
{
    FrameRate.Game();
    return;
}
if (what == "fps-bare")
{
    FrameRate.Bare();
    return;
}
Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}");
// With no argument the physics, path and frame benches run; the windowed comparison has to be
// asked for by name.
if (what is "all" or "physics")
{
    // The same scene is measured twice, first reported as one thread, then with worker threads
    // from 64 awake bodies.
    Bench.Physics(threadedFrom: 0);
    Bench.Physics(threadedFrom: 64);
}
if (what is "all" or "path") Bench.Path();
if (what is "all" or "frame") Bench.Frame();
if (what == "fps") FrameRate.SideBySide(rounds: args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3);

static class Bench
{
    /// <summary>
    /// One frame of this length is meant as one physics step, so 100 frames make the two seconds
    /// reported for the falling crates.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>500 crates dropped into a walled yard with 200 pieces of scenery, a walking character and two triggers.</summary>
    public static void Physics(int threadedFrom)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Build(() => Yard(engine, crates: 500));
        var physics = PhysicsSystem.For(engine);
        // Set before the first frame, so that all steps of the run use the same threading rule.
        physics.ThreadedStepFrom = threadedFrom;
        engine.RunFrame(Step);

        var falling = new List<double>();
        // Adds up over all four blocks, unlike the resting figure below, which keeps the worst
        // single run.
        long fallingBytes = 0;
        for (int block = 0; block < 4; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 25; i++) engine.RunFrame(Step);
            falling.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 25);
            fallingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Let the pile settle and sleep, and the JIT finish its work.
        for (int i = 0; i < 1500; i++) engine.RunFrame(Step);
        // These calls also move the simulation on, by as many frames as fit in two seconds of real
        // time, so the world's exact age at this point varies from machine to machine.
        WarmUp(() => engine.RunFrame(Step));
        // Crates are the only objects given a Rigidbody in the yard, so this counts crates. The
        // number is printed to show how far "at rest" holds.
        int awake = 0;
        foreach (var o in engine.EveryObject())
            if (o.GetComponent<Rigidbody>() is { IsSleeping: false }) awake++;
        var resting = new double[5];
        long restingBytes = 0;
        for (int s = 0; s < resting.Length; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 500; i++) engine.RunFrame(Step);
            resting[s] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 500;
            // Keeps the largest run, so an allocation that happens in just one of them still
            // shows.
            restingBytes = Math.Max(restingBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Once sorted, the middle of the five samples is at index 2, which is the one printed.
        Array.Sort(resting);
        Console.WriteLine($"| physics frame (one 0.02 s step, 500 crates, 200 scenery boxes, a walking character, 2 triggers), {(threadedFrom > 0 ? $"worker threads from {threadedFrom} awake bodies" : "one thread")} | per frame | allocated |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| first 2 s: crates falling and piling (4 blocks of 25 frames) | {string.Join(", ", falling.Select(f => $"{f:F0} µs"))} | {fallingBytes} bytes in 100 frames |");
        Console.WriteLine($"| at rest, {awake} crates awake (median of 5 runs of 500 frames) | {resting[2]:F1} µs | {restingBytes} bytes in 500 frames |");

        // Queries against the same world, after warm-up.
        WarmUp(() => physics.Raycast(new Vector3(-25f, 1f, -25f), new Vector3(1f, 0f, 1f), 30f, out _, LayerMask.Everything));
        WarmUp(() => physics.SphereCast(new Vector3(-25f, 0.5f, -25f), 0.3f, new Vector3(1f, 0f, 1f), 30f, out _, LayerMask.Everything));
        WarmUp(() => physics.CapsuleCast(new Vector3(-25f, 0.5f, -25f), new Vector3(-25f, 1.5f, -25f), 0.4f, new Vector3(1f, 0f, 1f), 30f, out _, LayerMask.Everything));
        var ray = Median(5, 20000, () => physics.Raycast(new Vector3(-25f, 1f, -25f), new Vector3(1f, 0f, 1f), 30f, out _, LayerMask.Everything));
        var sphere = Median(5, 20000, () => physics.SphereCast(new Vector3(-25f, 0.5f, -25f), 0.3f, new Vector3(1f, 0f, 1f), 30f, out _, LayerMask.Everything));
        var capsule = Median(5, 20000, () => physics.CapsuleCast(new Vector3(-25f, 0.5f, -25f), new Vector3(-25f, 1.5f, -25f), 0.4f, new Vector3(1f, 0f, 1f), 30f, out _, LayerMask.Everything));
        Console.WriteLine($"| 30 m ray cast, wall (thread CPU) | {ray.Wall:F2} µs ({ray.Cpu:F2} µs) | {ray.Bytes} bytes in 20,000 |");
        Console.WriteLine($"| 30 m sphere cast, radius 0.3 | {sphere.Wall:F2} µs ({sphere.Cpu:F2} µs) | {sphere.Bytes} bytes in 20,000 |");
        Console.WriteLine($"| 30 m capsule cast, radius 0.4 | {capsule.Wall:F2} µs ({capsule.Cpu:F2} µs) | {capsule.Bytes} bytes in 20,000 |");
        physics.Dispose();
    }

    /// <summary>A 200 × 200 cell grid (50 m at 0.25 m): 25 rooms of 10 m with doorways, corner to corner.</summary>
    public static void Path()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Build(() => Offices(engine));
        var nav = NavigationSystem.For(engine);
        // The clock covers the first request for this grid, reported as the bake; asking for the
        // grid earlier would empty the figure.
        var bakeTime = Stopwatch.StartNew();
        var grid = nav.GridFor(NavAgentType.Humanoid);
        bakeTime.Stop();
        var path = new NavPath();
        var from = new Vector3(-23f, 0f, -23f);
        var to = new Vector3(23f, 0f, 23f);
        var shut = new Vector3(23f, 0f, -23f);
        WarmUp(() => nav.FindPath(from, to, path));
        // An untimed search whose status and node count are read straight away, because the next
        // search replaces the count.
        var status = nav.FindPath(from, to, path);
        int expanded = nav.LastSearchExpanded;
        var (wall, cpu, bytes) = Median(7, 200, () => nav.FindPath(from, to, path));

        // A room shut by an obstacle: the search floods all it can reach before giving the partial path.
        engine.Build(() =>
        {
            var door = engine.CreateObject("ShutDoor");
            // The shut room spans 15 to 25 in x and -25 to -15 in z. A 10.5 m obstacle centred on
            // it reaches 0.25 m past each side, so it covers the doorways and the target point as
            // well.
            door.Transform.LocalPosition = new Vector3(20f, 1f, -20f);
            door.AddComponent<NavObstacle>(o => o.Size = new Vector3(10.5f, 2f, 10.5f));
        });
        // Gives the engine a frame with the obstacle in place before the first search that should
        // meet it.
        engine.RunFrame(1f / 60f);
        WarmUp(() => nav.FindPath(from, shut, path));
        var shutStatus = nav.FindPath(from, shut, path);
        int shutExpanded = nav.LastSearchExpanded;
        var (shutWall, shutCpu, _) = Median(7, 50, () => nav.FindPath(from, shut, path));

        Console.WriteLine($"| grid path, {grid.Width} × {grid.Depth} cells ({grid.WalkableCount:N0} walkable), 25 rooms with doorways | per search, wall (thread CPU), median of 7 runs | nodes closed | allocated |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine($"| corner to corner, {status}, {path.Corners.Count} corners | {wall:F0} µs ({cpu:F0} µs) | {expanded:N0} | {bytes} bytes in 200 searches |");
        Console.WriteLine($"| into a shut room, {shutStatus} | {shutWall:F0} µs ({shutCpu:F0} µs) | {shutExpanded:N0} | |");
        Console.WriteLine($"| baking the grid (once per scene and agent type) | {bakeTime.Elapsed.TotalMilliseconds:F0} ms | | |");
        PhysicsSystem.Find(engine)!.Dispose();
    }

    /// <summary>A steady frame of a level in play: sleeping crates, a character walking in circles, an agent following it.</summary>
    public static void Frame()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Build(() => Yard(engine, crates: 100));
        engine.Build(() =>
        {
            var o = engine.CreateObject("Entity");
            o.Transform.LocalPosition = new Vector3(10f, 0f, 10f);
            o.AddComponent<NavAgent>();
            o.AddComponent<Follower>();
        });
        const float frame = 1f / 60f;
        // Fifty seconds of game time for the crates to come to rest before anything is timed.
        for (int i = 0; i < 3000; i++) engine.RunFrame(frame);
        WarmUp(() => engine.RunFrame(frame));
        var samples = new double[5];
        long bytes = 0;
        for (int s = 0; s < samples.Length; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // About 33 seconds of game time a run, so the cost of the agent's searches, two a
            // second, is spread over the average frame instead of hitting some runs and missing
            // others.
            for (int i = 0; i < 2000; i++) engine.RunFrame(frame);
            samples[s] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 2000;
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Array.Sort(samples);
        Console.WriteLine("| steady 60 Hz frame: 100 resting crates, a character walking, an agent re-planning to it twice a second | per frame (median of 5) | allocated |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| headless, no drawing | {samples[2]:F1} µs | {bytes} bytes in 2000 frames |");
        PhysicsSystem.Find(engine)!.Dispose();
    }

    /// <summary>
    /// The ground's top face is at height zero, and the heights of the other objects are counted
    /// from there.
    /// </summary>
    private static void Yard(Engine e, int crates)
    {
        Box(e, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        // The fixed seed gives the same pillar layout in each run, so figures can be compared.
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float x = rng.Next(-27, 27), z = rng.Next(-27, 27);
            if (MathF.Abs(x) < 12f && MathF.Abs(z) < 12f) x += 16f;
            Box(e, "Pillar" + i, new Vector3(x, 1f, z), new Vector3(0.6f, 2f, 0.6f));
        }
        for (int i = 0; i < crates; i++)
        {
            // Crates fill a 20 by 20 grid of 1 m spacing, then start a second layer 1.2 m higher.
            // Crate 437 has column 17, row 1 and layer 1, which puts it at (7.5, 2.2, -8.5) before
            // the lift below.
            var o = Box(e, "Crate" + i, new Vector3(-9.5f + (i % 20), 1f + (i / 400) * 1.2f, -9.5f + (i / 20 % 20)), new Vector3(0.5f));
            o.AddComponent<Rigidbody>();
            // Lifts crates by 0 to 1.8 m so that they do not all land at once. The closest pair in
            // a column, such as crates 6 and 406, starts at 2.8 and 2.2 m, which leaves 0.1 m
            // between 0.5 m boxes; smaller spacing would make them overlap.
            o.Transform.LocalPosition += new Vector3(0f, (i % 7) * 0.3f, 0f);
        }
        Box(e, "Zone", new Vector3(0f, 1f, 14f), new Vector3(4f, 2f, 4f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        Box(e, "Zone2", new Vector3(0f, 1f, -14f), new Vector3(4f, 2f, 4f)).GetComponent<BoxCollider>()!.IsTrigger = true;
        var player = e.CreateObject("Player");
        // Follower finds its target by this tag, not by the object's name.
        player.Tag = "Player";
        player.Transform.LocalPosition = new Vector3(0f, 1.01f, 16f);
        player.AddComponent<CharacterController>();
        player.AddComponent<Circler>();
    }

    private static void Offices(Engine e)
    {
        Box(e, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        // Walls every 10 m both ways, each with a doorway, alternating which end it is nearer.
        for (int line = 1; line < 5; line++)
        {
            float at = -25f + line * 10f;
            for (int room = 0; room < 5; room++)
            {
                float start = -25f + room * 10f;
                float door = start + ((line + room) % 2 == 0 ? 2f : 8f);
                Wall(e, $"WallX{line}_{room}", at, start, door - 0.6f, alongZ: true);
                Wall(e, $"WallX{line}_{room}b", at, door + 0.6f, start + 10f, alongZ: true);
                Wall(e, $"WallZ{line}_{room}", at, start, door - 0.6f, alongZ: false);
                Wall(e, $"WallZ{line}_{room}b", at, door + 0.6f, start + 10f, alongZ: false);
            }
        }
    }

    private static void Wall(Engine e, string name, float at, float from, float to, bool alongZ)
    {
        // Leaves out slivers, and also pieces whose end lies before their start, which would give
        // a box of negative size.
        if (to - from < 0.05f) return;
        float mid = (from + to) / 2f, length = to - from;
        // Walls are 3 m high and 0.2 m thick, centred at 1.5 m so that they stand on the ground.
        if (alongZ) Box(e, name, new Vector3(at, 1.5f, mid), new Vector3(0.2f, 3f, length));
        else Box(e, name, new Vector3(mid, 1.5f, at), new Vector3(length, 3f, 0.2f));
    }

    /// <summary>
    /// Places a solid box by its centre and full size. It stays fixed scenery unless the caller
    /// adds a Rigidbody or turns its collider into a trigger.
    /// </summary>
    private static SceneObject Box(Engine e, string name, Vector3 centre, Vector3 size)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>Calls for two seconds, so the JIT's later tiers (slow to arrive on a busy machine) are in place before timing.</summary>
    private static void WarmUp(Action call)
    {
        // The clock is checked between calls, so one call must be short, and it must be fit to
        // repeat any number of times.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 2.0) call();
    }

    /// <summary>
    /// Median wall and thread-CPU microseconds per call over <paramref name="runs"/> runs of
    /// <paramref name="calls"/> calls, and the most bytes one run allocated. The machine is shared:
    /// the CPU figure leaves out the time this thread waited for a core.
    /// </summary>
    private static (double Wall, double Cpu, long Bytes) Median(int runs, int calls, Action call)
    {
        var wall = new double[runs];
        var cpu = new double[runs];
        long bytes = 0;
        for (int r = 0; r < runs; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // CPU time is read just outside the stopwatch, so the system call for it is not part
            // of the wall time.
            double c0 = ThreadCpu.Microseconds();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < calls; i++) call();
            wall[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / calls;
            cpu[r] = (ThreadCpu.Microseconds() - c0) / calls;
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The two arrays are sorted apart, so the medians may come from different runs. Callers
        // pass an odd number of runs, which makes runs / 2 the exact middle: index 3 of 7.
        Array.Sort(wall);
        Array.Sort(cpu);
        return (wall[runs / 2], cpu[runs / 2], bytes);
    }
}

/// <summary>Walks its character round a circle of 5 m at 3 m/s.</summary>
sealed class Circler : Component
{
    private float _angle;

    protected internal override void OnFrame()
    {
        // Turning at 0.6 radians a second while moving at 3 m/s gives the 5 m radius (3 / 0.6),
        // with a lap of about 10.5 seconds. Changing either number alone changes the circle.
        _angle += Engine.Time.DeltaTime * 0.6f;
        // The first heading is along +x and then swings towards -z, so from its start at z = 16 an
        // unhindered character circles the point (0, 11) and passes through "Zone" on each lap.
        GetComponent<CharacterController>()!.SimpleMove(new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle)) * 3f);
    }
}

/// <summary>Sends its agent to the player twice a second.</summary>
sealed class Follower : Component
{
    /// <summary>
    /// Starts at zero, so the first frame already sends the agent off.
    /// </summary>
    private float _wait;
    private SceneObject? _player;

    /// <summary>
    /// The player is looked up once, so it has to exist by then; if none is found, the component
    /// does nothing.
    /// </summary>
    protected internal override void OnFirstRun() => _player = Engine.FindWithTag("Player");

    protected internal override void OnFrame()
    {
        _wait -= Engine.Time.DeltaTime;
        if (_wait > 0f || _player is null) return;
        // Set afresh instead of added to, so the time overshot is dropped and the real interval is
        // half a second rounded up to whole frames.
        _wait = 0.5f;
        GetComponent<NavAgent>()!.SetDestination(_player.Transform.Position);
    }
}

/// <summary>This thread's CPU time, from the kernel (Linux).</summary>
static class ThreadCpu
{
    /// <summary>
    /// Must match the C struct field for field, two 64-bit numbers as on 64-bit Linux, because the
    /// kernel's answer is written straight into it.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// The value matters as a difference between two calls on the same thread. Two seconds and
    /// 500,000 nanoseconds come out as 2,000,500.
    /// </summary>
    public static double Microseconds()
    {
        ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1e6 + t.Nanoseconds / 1e3;
    }
}
