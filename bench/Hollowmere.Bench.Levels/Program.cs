using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Exploration;
using Hollowmere.Game.Storage;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Loading;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.SaveServer;

// The three first-person levels in the game's own 1280x720 window, no frame cap, each opened
// through the loading scene as a player opens it, the player walking a slow circle: frames per
// second and bytes allocated a frame on the game's thread, measured over 10 s after 4 s in play.
// The office with its entity on its rounds, the baths with the water rising and the lifeguard on
// its rounds, the party hall during the alarm with its three dancers hunting the player (they
// never reach a catch, which would reload the level). Each level runs in a process of its own.
// Run under xvfb: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hollowmere.Bench.Levels [rounds]
if (args.Length == 2 && args[0] == "level")
{
    await Level(args[1]);
    return 0;
}
if (args.Length == 2 && args[0] == "headless")
{
    await Headless(args[1]);
    return 0;
}
int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}, {rounds} rounds a level");
Console.WriteLine("| level, in play | frames per second, each round | bytes allocated a frame, each round |");
Console.WriteLine("|---|---|---|");
foreach (var (level, what) in new[] { (OfficeLevel.Name, "office, entity on its rounds"), (BathsLevel.Name, "baths, water rising, lifeguard on its rounds"), (PartyHallLevel.Name, "party hall, alarm, three dancers hunting") })
{
    var fps = new List<string>();
    var bytes = new List<string>();
    for (int r = 0; r < rounds; r++)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal)) info.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
        info.ArgumentList.Add("level");
        info.ArgumentList.Add(level);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{level} printed no result:\n{output}");
        var parts = line.Split(' ');
        fps.Add(parts[1]);
        bytes.Add(parts[2]);
    }
    Console.WriteLine($"| {what} | {string.Join(", ", fps)} | {string.Join(", ", bytes)} |");
}
return 0;

// The same level with no window: what the game's own frame allocates, and of which types.
static async Task Headless(string level)
{
    string data = Path.Combine(Path.GetTempPath(), "hm-bench-levels-" + Environment.ProcessId);
    Directory.CreateDirectory(data);
    await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = data, ConfigureLogging = _ => { } });
    var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
    // The mixer runs as in the window, with no device to play to.
    engine.Systems.Add(new Hollowmere.Platform.Audio.AudioSystem());
    RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = data }, engine);
    engine.Settings.SetString(KitKeys.SceneName, level);
    engine.Scenes.Load(LoadingScene.Name);
    const float dt = 1f / 60f;
    while (engine.Scenes.ActiveName != level || engine.FindComponent<LevelBuild>() is not { Done: true }) engine.RunFrame(dt);
    foreach (var h in engine.FindComponent<GameController>()!.entities) h.catchDistance = 0f;
    HidePictures(engine);
    engine.Input.SetVirtualAxis("Vertical", 0.6f);
    engine.Input.SetVirtualAxis("Mouse X", 0.25f);
    for (int i = 0; i < 240; i++) engine.RunFrame(dt);
    // As in the window: into the pool hall, where the baths' water starts rising.
    if (level == BathsLevel.Name) engine.FindComponent<PlayerController>()!.Transform.Position = new Vector3(-14f, 0.91f, -2f);
    for (int i = 0; i < 2400; i++) engine.RunFrame(dt);
    using var sampler = new AllocationSampler();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < 6000; i++) engine.RunFrame(dt);
    Console.WriteLine($"{level}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 6000.0:F1} bytes a frame headless");
    foreach (var (type, count) in sampler.Counts.OrderByDescending(kv => kv.Value).Take(12)) Console.WriteLine($"  sampled {count} x {type}");
    RemotePlayerPrefs.Shutdown();
}

static void HidePictures(Engine engine)
{
    var pictures = new List<Picture>();
    foreach (var root in engine.SceneRoots) root.GetComponentsInChildren(pictures);
    foreach (var p in pictures) p.Object.SetActive(false);
}

static async Task Level(string level)
{
    string data = Path.Combine(Path.GetTempPath(), "hm-bench-levels-" + Environment.ProcessId);
    Directory.CreateDirectory(data);
    await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = data, ConfigureLogging = _ => { } });
    var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
    RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = data }, engine);
    engine.Settings.SetString(KitKeys.SceneName, level);
    engine.Scenes.Load(LoadingScene.Name);
    var clock = Stopwatch.StartNew();
    double playFrom = -1, measureFrom = -1;
    long firstFrame = 0, firstBytes = 0;
    string result = "";
    List<ChasingEntity>? hunters = null;
    PlayerController? player = null;
    LevelFun? party = null;
    AllocationSampler? sampler = null;
    bool placed = false, amongDancers = false;
    RaylibHost.Run(engine, new Hollowmere.Platform.Backend.RaylibHostOptions { TargetFps = 0, OnFrameEnd = (e, frame) =>
    {
        double t = clock.Elapsed.TotalSeconds;
        if (playFrom < 0)
        {
            if (e.Scenes.ActiveName != level || e.FindComponent<LevelBuild>() is not { Done: true }) return;
            // Looked up once: lookups walk the scene and allocate.
            playFrom = t;
            player = e.FindComponent<PlayerController>()!;
            hunters = e.FindComponent<GameController>()!.entities;
            party = e.FindComponent<LevelFun>();
            foreach (var h in hunters) h.catchDistance = 0f;
            // No picture is picked up under the count: a pickup writes the progress store.
            HidePictures(e);
            return;
        }
        if (t - playFrom < 3.5) return;
        // Walking a slow circle in the open, as a player looking round does.
        e.Input.SetVirtualAxis("Vertical", 0.6f);
        e.Input.SetVirtualAxis("Mouse X", 0.25f);
        if (!placed)
        {
            // Into the pool hall, where the baths' water starts rising; the 4 s before the
            // measurement draw what comes into view there for the first time.
            placed = true;
            if (level == BathsLevel.Name) player!.Transform.Position = new Vector3(-14f, 0.91f, -2f);
        }
        if (party is { party: true })
        {
            // Waiting for the alarm, out of the dancers' way.
            playFrom = t - 3.5;
            return;
        }
        if (party is not null && !amongDancers)
        {
            // The dancers hunt from wherever the player stands.
            amongDancers = true;
            player!.Transform.Position = new Vector3(0f, 0.91f, 2f);
        }
        if (measureFrom < 0 && t - playFrom >= 7.5)
        {
            measureFrom = t;
            if (Environment.GetEnvironmentVariable("HM_BENCH_ALLOC_TYPES") == "1") sampler = new AllocationSampler();
            firstFrame = frame;
            firstBytes = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        if (measureFrom >= 0 && t - measureFrom >= 10.0 && result.Length == 0)
        {
            long frames = frame - firstFrame;
            double fps = frames / (t - measureFrom);
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - firstBytes) / (double)frames;
            int chasing = hunters!.Count(h => h.State is EntityState.Chase or EntityState.Search or EntityState.Investigate);
            sampler?.Dispose();
            result = $"result {fps.ToString("F0", CultureInfo.InvariantCulture)} {bytes.ToString("F0", CultureInfo.InvariantCulture)} {chasing}";
            e.App.Quit();
        }
    } });
    Console.WriteLine(result);
    if (sampler is not null)
        foreach (var (type, count) in sampler.Counts.OrderByDescending(kv => kv.Value).Take(15)) Console.WriteLine($"  sampled {count} x {type}");
    RemotePlayerPrefs.Shutdown();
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
