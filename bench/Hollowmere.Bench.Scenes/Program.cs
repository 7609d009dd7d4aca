using System.Diagnostics;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.SaveServer;

// Per-frame cost and allocation of a scene in play, headless, through the real start-up: the
// menu signs in and loads progress from an in-process save server, then the scene under test
// opens. (Opening times are measured by Hollowmere.Bench.PuzzleScenes.)
// Run: dotnet run -c Release --project bench/Hollowmere.Bench.Scenes -- MENU SCENE [GRIDMODE]
// With SCENE "Hub" it measures the chapters as a returning player sees them (the start screen
// passed), then one wheel's physics step on its own.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Hollowmere.Bench.Scenes MENU_SCENE SCENE [GRID_MODE]");
    return 2;
}
string menu = args[0], scene = args[1];
int gridMode = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 64;
string data = Path.Combine(Path.GetTempPath(), "hm-bench-" + Environment.ProcessId);
Directory.CreateDirectory(data);
await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = data, ConfigureLogging = _ => { } });

var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
engine.Systems.Add(new AudioSystem());
RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = data }, engine);
const float dt = 1f / 60f;
engine.Scenes.Load(menu);
for (int i = 0; i < 10; i++) engine.RunFrame(dt);
RemotePlayerPrefs.SetInt(Keys.GetGameMode, gridMode);

Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}, scene {scene}, grid mode {gridMode}");
if (scene == HubScene.Name) Hollowmere.Game.Hub.StartMenu.isShown = true;
engine.Scenes.Load(scene);
for (int i = 0; i < 120; i++) engine.RunFrame(dt); // tiles spawned, clock running
// Keep the level in play for the whole measurement: a long clock, nothing else changed.
if (engine.FindComponent<Hollowmere.Game.Puzzle.SIGGameController>() is { } controller) controller.timeLeft = 1e6f;
for (int i = 0; i < 480; i++) engine.RunFrame(dt);
const int frames = 3000;
var samples = new double[5];
long bytes = 0;
for (int s = 0; s < samples.Length; s++)
{
    var watch = new Stopwatch();
    long before = GC.GetAllocatedBytesForCurrentThread();
    watch.Start();
    for (int i = 0; i < frames; i++) engine.RunFrame(dt);
    watch.Stop();
    bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
    samples[s] = watch.Elapsed.TotalMicroseconds / frames;
}
Array.Sort(samples);
Console.WriteLine($"in play: {samples[2]:F1} µs a frame (median of 5 x {frames} frames, no drawing), {bytes} bytes allocated in {frames} frames");
if (Environment.GetEnvironmentVariable("HM_BENCH_ALLOC_TYPES") == "1")
{
    // Which types the steady frames allocate: the runtime samples one allocation per ~100 KB.
    using var listener = new AllocationSampler();
    for (int i = 0; i < 30000; i++) engine.RunFrame(dt);
    foreach (var (type, count) in listener.Counts.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  sampled {count} x {type}");
}
if (scene == HubScene.Name) WheelStep();
RemotePlayerPrefs.Shutdown();
return 0;

// One turning wheel, stepped by the 2D physics alone: what the hub's wheel costs per fixed step.
static void WheelStep()
{
    var engine = new Engine(new EngineOptions());
    Hollowmere.Platform.Physics2D.Rigidbody2D body = null!;
    engine.Build(() => body = engine.CreateObject("Wheel").AddComponent<Hollowmere.Platform.Physics2D.Rigidbody2D>(b =>
        (b.Inertia, b.AngularDrag) = (HubScene.WheelInertia, 0f)));
    IEngineSystem physics = Hollowmere.Platform.Physics2D.Physics2DSystem.For(engine);
    const int steps = 1_000_000;
    var samples = new double[5];
    long bytes = 0;
    for (int s = 0; s < samples.Length; s++)
    {
        body.AngularVelocity = 1440f;
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < steps; i++) physics.FixedStep(engine, 0.02f);
        watch.Stop();
        bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        samples[s] = watch.Elapsed.TotalNanoseconds / steps;
    }
    Array.Sort(samples);
    Console.WriteLine($"wheel physics step: {samples[2]:F0} ns a step (median of 5 x {steps} steps, one turning body), {bytes} bytes allocated in {steps} steps");
}

sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    public Dictionary<string, int> Counts { get; } = [];

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
    }
}
