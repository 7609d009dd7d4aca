using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;
using Hollowmere.SaveServer;

// The gallery's two scenes, for docs/perf.md:
//   open            opening time of "Gallery" and "PictureViewer", first and later, headless
//   frames          the engine's frame with all fifteen dancers shown and dancing, headless
//   window SECONDS  the same fifteen dancers drawn in a 1280x720 window, frame cap off
//   window1 SECONDS the viewer as it opens (one dancer), for comparison
// Run: dotnet run -c Release --project bench/Hollowmere.Bench.Gallery -- open|frames|window 10
string mode = args.Length > 0 ? args[0] : "open";
string dir = Directory.CreateTempSubdirectory("hm-gallery-bench-").FullName;
await using var server = await SaveServerHost.StartAsync(new SaveServerOptions
{
    DataDir = Path.Combine(dir, "server"), Urls = "http://127.0.0.1:0", ConfigureLogging = _ => { },
});
var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
engine.Systems.Add(new AudioSystem());
RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = Path.Combine(dir, "game") }, engine);
Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}");
const float dt = 1f / 60f;
int code = mode switch
{
    "open" => Open(engine),
    "frames" => Frames(engine),
    "parts" => Parts(),
    "window" => Window(engine, args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10),
    "window1" => Window(engine, args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10, fifteen: false),
    _ => Usage(),
};
RemotePlayerPrefs.Shutdown();
return code;

// What the gallery's first opening spends on its one-time pieces, each measured cold in a fresh process.
static int Parts()
{
    var sw = Stopwatch.StartNew();
    foreach (var colour in Hollowmere.Game.Scenes.GalleryFigures.Colours)
        foreach (var part in Hollowmere.Game.Art.Gallery.VarnokArt.Parts) _ = Hollowmere.Game.Art.Gallery.VarnokArt.Sprite(colour, part);
    Console.WriteLine($"27 part sprites: {sw.Elapsed.TotalMilliseconds:F0} ms");
    sw.Restart();
    _ = Hollowmere.Game.Art.Gallery.GalleryStage.Sprite;
    Console.WriteLine($"stage: {sw.Elapsed.TotalMilliseconds:F0} ms");
    sw.Restart();
    _ = Hollowmere.Game.Art.Sounds.SynthPresets.PartyMusic();
    Console.WriteLine($"party music: {sw.Elapsed.TotalMilliseconds:F0} ms");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Hollowmere.Bench.Gallery open | frames | window SECONDS");
    return 2;
}

// "Opening" is the frame that builds the scene and runs its first runs (including the blocking
// progress load of its language switcher from the local save server), plus drawing the pixels of
// every texture that frame shows, which a window would upload then. Later openings come after
// another scene, so each is a real scene change, and after a second in each scene, as a player
// would stay (the scenes draw art ahead on the thread pool meanwhile); the median of 5.
static int Open(Engine engine)
{
    Console.WriteLine("| scene | first opening (build + first runs + art) | later openings, median of 5 | objects |");
    Console.WriteLine("|---|---|---|---|");
    foreach (var scene in new[] { GalleryScene.Name, PictureViewerScene.Name })
    {
        var (firstBuild, firstArt) = OpenOnce(engine, scene);
        Thread.Sleep(1000);
        var later = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            OpenOnce(engine, "Puzzle2");
            Thread.Sleep(1000);
            var (build, art) = OpenOnce(engine, scene);
            Thread.Sleep(1000);
            later.Add(build + art);
        }
        later.Sort();
        OpenOnce(engine, scene);
        int objects = engine.EveryObject().Count();
        Console.WriteLine($"| {scene} | {firstBuild + firstArt:F0} ms ({firstBuild:F0} + {firstArt:F0} art) | {later[2]:F1} ms | {objects} |");
    }
    foreach (var group in Loads.GroupBy(l => l.Scene))
        Console.WriteLine($"{group.Key}: the blocking progress load's share of the opening frame: {string.Join(", ", group.Select(l => $"{l.Whole - l.Before:F0} of {l.Whole:F0} ms"))}");
    return 0;
}

static (double Build, double Art) OpenOnce(Engine engine, string scene)
{
    engine.Scenes.Load(scene);
    var sw = Stopwatch.StartNew();
    double loadStarted = -1;
    void Mark() => loadStarted = sw.Elapsed.TotalMilliseconds;
    RemotePlayerPrefs.BeforeBlockingLoad += Mark;
    engine.RunFrame(dt);
    RemotePlayerPrefs.BeforeBlockingLoad -= Mark;
    double build = sw.Elapsed.TotalMilliseconds;
    if (loadStarted >= 0 && scene != "Puzzle2") Loads.Add((scene, loadStarted, build));
    sw.Restart();
    foreach (var texture in ShownTextures(engine))
    {
        double before = sw.Elapsed.TotalMilliseconds;
        bool drawn = texture.HasPixels;
        _ = texture.Rgba;
        // HM_ART=1 names each texture this opening had to draw itself, with its time.
        if (!drawn && Environment.GetEnvironmentVariable("HM_ART") == "1") Console.WriteLine($"  {scene} {texture.Name} {sw.Elapsed.TotalMilliseconds - before:F1} ms");
    }
    return (build, sw.Elapsed.TotalMilliseconds);
}

static IEnumerable<Texture> ShownTextures(Engine engine)
{
    var seen = new HashSet<Texture>();
    foreach (var o in engine.EveryObject(includeHidden: false))
    {
        if (!o.ActiveInHierarchy) continue;
        Texture? t = o.GetComponent<Image>() is { Enabled: true } image ? image.Sprite?.Texture
            : o.GetComponent<RawImage>()?.Texture ?? o.GetComponent<SpriteRenderer>()?.Sprite?.Texture;
        if (t is not null && seen.Add(t)) yield return t;
    }
}

/// <summary>All fifteen dancers on the stage at once, five across and three deep, hopping too, the pointer over one of them.</summary>
static void FifteenDancing(Engine engine, ScriptedInput? pointer)
{
    engine.Scenes.Load(GalleryScene.Name);
    for (int i = 0; i < 5; i++) engine.RunFrame(dt);
    var viewer = engine.FindComponent<MenuController>()!;
    foreach (var group in new[] { viewer.blueVarnok, viewer.whiteVarnok, viewer.redVarnok }) group!.SetActive(true);
    var figures = viewer.Figures;
    for (int i = 0; i < figures.Length; i++)
    {
        var f = figures[i]!;
        f.SetActive(true);
        f.Transform.LocalScale = new Vector3(0.55f);
        // Dancers' root stands on the spotlight; spread them over the stage from there.
        f.Transform.LocalPosition = new Vector3(-3f + (i % 5) * 1.6f, 2.6f - (i / 5) * 2.4f, 0f);
        f.GetComponent<GirlsAnim>()!.PressButton();
    }
    // Over a dancer's body, so the world is asked for the shape under the pointer every frame.
    if (pointer is not null && IHasCanvasCentre.TryFind(figures[7]!.FindChild("Pose/Hips/Body")!, out var over)) pointer.MovePointer(over);
    for (int i = 0; i < 60; i++) engine.RunFrame(dt);
}

static int Frames(Engine engine)
{
    var pointer = new ScriptedInput();
    engine.InputDevices.Add(pointer);
    FifteenDancing(engine, pointer);
    var hovered = WidgetSystem.Find(engine)!.Hovered?.Name ?? "nothing";
    var shapes = WorldSystem.Find(engine)!.Shapes.Shapes.Count;
    var sprites = WorldSystem.Find(engine)!.Sprites.Count;
    for (int i = 0; i < 3000; i++) engine.RunFrame(dt);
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
    if (Environment.GetEnvironmentVariable("HM_BENCH_ALLOC_FRAMES") == "1")
    {
        // Each frame that allocates at all, with how much: to find rare ones.
        for (int i = 0; i < 60000; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(dt);
            long d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d > 0) Console.WriteLine($"  frame {i}: {d} bytes, game time {engine.Time.Time:F1} s");
        }
    }
    if (Environment.GetEnvironmentVariable("HM_BENCH_ALLOC_TYPES") == "1")
    {
        // Which types the steady frames allocate: the runtime samples one allocation per ~100 KB.
        using var listener = new AllocationSampler();
        for (int i = 0; i < 30000; i++) engine.RunFrame(dt);
        foreach (var (type, count) in listener.Counts.OrderByDescending(kv => kv.Value)) Console.WriteLine($"  sampled {count} x {type}");
    }
    Console.WriteLine($"fifteen dancers ({sprites} sprites, {shapes} tap shapes, the pointer over {hovered}), headless: {samples[2]:F1} µs a frame (median of 5 x {frames} frames; min {samples[0]:F1}, max {samples[4]:F1}), at most {bytes} bytes allocated in {frames} frames");
    return 0;
}

static int Window(Engine engine, int seconds, bool fifteen = true)
{
    if (RaylibHost.DisplayProblem() is { } why)
    {
        Console.Error.WriteLine(why);
        return 2;
    }
    const int warmup = 120;
    var watch = new Stopwatch();
    long bytesBefore = 0, frameAtStart = 0;
    long measured = -1;
    double bytesPerFrame = double.NaN, fps = double.NaN;
    bool arranged = false;
    RaylibHost.Run(engine, new RaylibHostOptions
    {
        TargetFps = 0,
        OnFrameEnd = (e, frame) =>
        {
            if (!arranged)
            {
                arranged = true;
                if (fifteen) FifteenDancing(e, null);
                else e.Scenes.Load(GalleryScene.Name);
                return;
            }
            if (frame == warmup)
            {
                frameAtStart = frame;
                bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
            }
            else if (frame > warmup && watch.Elapsed.TotalSeconds >= seconds && measured < 0)
            {
                watch.Stop();
                measured = frame - frameAtStart;
                bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)measured;
                fps = measured / watch.Elapsed.TotalSeconds;
                if (Environment.GetEnvironmentVariable("HM_SHOT") is { Length: > 0 } shot) RaylibHost.SaveScreenshotNow(e, shot);
                e.App.Quit();
            }
        },
    });
    Console.WriteLine($"{(fifteen ? "fifteen dancers" : "the viewer as it opens (one dancer)")} in a 1280x720 window, frame cap off: {fps:F1} frames a second over {seconds} s ({measured} frames), {bytesPerFrame:F1} bytes allocated a frame");
    return 0;
}

static partial class Program
{
    public static readonly List<(string Scene, double Before, double Whole)> Loads = [];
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
