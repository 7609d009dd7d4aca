using System.Diagnostics;
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Exploration;
using Hollowmere.Game.Storage;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Loading;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.SaveServer;

// The office level headless, through the loading scene as a player opens it: how long it takes
// to build (first opening in the process, then later openings), what a frame in play costs and
// allocates with the player walking and the entity on its rounds or chasing, and what the
// entity adds to a frame (the same frames with it hidden).
// Run: dotnet run -c Release --project bench/Hollowmere.Bench.Exploration
if (args.Length > 0 && args[0] == "fps") return WindowFrameRate.SideBySide(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2);
string data = Path.Combine(Path.GetTempPath(), "hm-bench-explore-" + Environment.ProcessId);
if (args.Length > 0 && args[0] == "fps-office") return await WindowFrameRate.Office(data);
Directory.CreateDirectory(data);
await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = data, ConfigureLogging = _ => { } });
var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
engine.Systems.Add(new AudioSystem());
RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = data }, engine);
const float dt = 1f / 60f;
Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}, scene {OfficeLevel.Name}");

var openings = new List<(double Ms, int Frames)>();
for (int run = 0; run < 6; run++)
{
    engine.Settings.SetString(KitKeys.SceneName, OfficeLevel.Name);
    engine.Scenes.Load(LoadingScene.Name);
    var watch = Stopwatch.StartNew();
    int frames = 0;
    LevelBuild? build = null;
    while (build is not { Done: true })
    {
        engine.RunFrame(dt);
        frames++;
        if (engine.Scenes.ActiveName == OfficeLevel.Name) build = engine.FindComponent<LevelBuild>();
    }
    watch.Stop();
    openings.Add((watch.Elapsed.TotalMilliseconds, build.FramesTaken));
}
Console.WriteLine($"build, first opening: {openings[0].Ms:F0} ms ({openings[0].Frames} frames of the level's build)");
var later = openings.Skip(1).Select(o => o.Ms).Order().ToList();
Console.WriteLine($"build, later openings: median {later[later.Count / 2]:F0} ms, {later[0]:F0} to {later[^1]:F0} ms ({openings[^1].Frames} frames)");

for (int i = 0; i < 240; i++) engine.RunFrame(dt);
var player = engine.FindComponent<PlayerController>()!;
var entity = engine.FindComponent<ChasingEntity>()!;
// Followed, never caught: a catch would end the measurement with a reload.
entity.catchDistance = 0f;
float sight = entity.viewDistance, hearing = entity.hearingDistance;
// The player walks a slow circle round the lobby and corridor, unseen and unheard: the entity walks its rounds.
engine.Input.SetVirtualAxis("Vertical", 1f);
engine.Input.SetVirtualAxis("Mouse X", 0.35f);
entity.viewDistance = 0f;
entity.hearingDistance = 0f;
entity.nearSense = 0f;
Measure("in play, the entity on its rounds");
if (Environment.GetEnvironmentVariable("HM_BENCH_ALLOC_TYPES") == "1")
{
    using var sampler = new AllocationSampler();
    for (int i = 0; i < 20000; i++) engine.RunFrame(dt);
    foreach (var (type, count) in sampler.Counts.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  sampled {count} x {type}");
}
if (Environment.GetEnvironmentVariable("HM_BENCH_PARTS") == "1")
{
    entity.animation!.Enabled = false;
    Measure("  (rounds, its animation off)");
    entity.animation.Enabled = true;
    entity.Enabled = false;
    Measure("  (rounds, its senses and decisions off, the agent walking on)");
    entity.agent!.Enabled = false;
    Measure("  (its agent off too)");
    entity.agent.Enabled = true;
    entity.Enabled = true;
}
// Beside the entity it feels the player and chases, planning its path four times a second.
(entity.viewDistance, entity.hearingDistance, entity.nearSense) = (sight, hearing, 1.3f);
player.Transform.Position = entity.Transform.Position + new Vector3(0.6f, 0.91f, 0f);
for (int i = 0; i < 10; i++) engine.RunFrame(dt);
Console.WriteLine($"entity state: {entity.State}");
Measure("in play, the entity chasing");
Console.WriteLine($"entity state after: {entity.State}");
entity.Object.SetActive(false);
Measure("in play, the entity hidden");

RemotePlayerPrefs.Shutdown();
return 0;

void Measure(string what)
{
    const int frames = 3000;
    var samples = new double[5];
    long bytes = 0;
    for (int i = 0; i < 600; i++) engine.RunFrame(dt);
    for (int s = 0; s < samples.Length; s++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.RunFrame(dt);
        watch.Stop();
        bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        samples[s] = watch.Elapsed.TotalMicroseconds / frames;
    }
    Array.Sort(samples);
    Console.WriteLine($"{what}: {samples[2]:F1} µs a frame (median of 5 x {frames}, {samples[0]:F1} to {samples[4]:F1}; no drawing), {bytes} bytes allocated in {frames} frames at most");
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
