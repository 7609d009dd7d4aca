using System.Diagnostics;
using System.Runtime.CompilerServices;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;
using Hollowmere.SaveServer;

// Does memory stay flat across scene changes? 300 changes between the puzzle menu and the levels
// in one headless run, with the progress store on a local save server. After the first 20 and
// every 40 after: the managed heap (after a full, compacting collection), the resident set, and how
// many of the textures and sounds the scenes showed or held are still alive, with the bytes of the
// live textures' pixels. Each scene runs 30 frames and has the pixels of every texture it shows
// drawn, as a window would upload them.
// Run: dotnet run -c Release --project bench/Hollowmere.Bench.SceneLeak [-- CHANGES]

int changes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 300;
string dir = Directory.CreateTempSubdirectory("hm-leak-bench-").FullName;
await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = Path.Combine(dir, "server"), Urls = "http://127.0.0.1:0" });
var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
engine.Systems.Add(new AudioSystem());
RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = Path.Combine(dir, "game") }, engine);

// Every texture and clip any scene held, weakly: alive afterwards means something still holds it.
var textures = new ConditionalWeakTable<Texture, object>();
var clips = new ConditionalWeakTable<AudioClip, object>();
var seenTextures = 0;
var seenClips = 0;

Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}, {changes} scene changes, 30 frames each");
Console.WriteLine("| after changes | managed heap | resident set | textures alive / ever held | pixels alive | sound clips alive / ever held |");
Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
for (int i = 1; i <= changes; i++)
{
    // Menu, level, menu, the next level, ...: every other change is back to the menu.
    string scene = i % 2 == 1 ? $"Puzzle{(i / 2 % 36) + 1}" : PuzzleMenuScene.Name;
    engine.Scenes.Load(scene);
    for (int f = 0; f < 30; f++) engine.RunFrame(1f / 60f);
    foreach (var o in engine.EveryObject())
    {
        if (o.GetComponent<Image>()?.Sprite?.Texture is { } t1 && Track(textures, t1)) seenTextures++;
        if (o.GetComponent<RawImage>()?.Texture is { } t2 && Track(textures, t2)) seenTextures++;
        if (o.GetComponent<AudioSource>()?.Clip is { } c && Track(clips, c)) seenClips++;
        if (o.ActiveInHierarchy)
        {
            _ = o.GetComponent<Image>()?.Sprite?.Texture?.Rgba;
            _ = o.GetComponent<RawImage>()?.Texture?.Rgba;
        }
    }
    if (i == 20 || (i > 20 && (i - 20) % 40 == 0) || i == changes) Report(i);
}
RemotePlayerPrefs.Shutdown();

void Report(int after)
{
    for (int k = 0; k < 3; k++)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }
    long heap = GC.GetTotalMemory(forceFullCollection: true);
    using var self = Process.GetCurrentProcess();
    self.Refresh();
    long pixels = textures.Where(t => t.Key.HasPixels).Sum(t => (long)t.Key.Rgba.Length);
    Console.WriteLine($"| {after} | {heap / 1e6:F1} MB | {self.WorkingSet64 / 1e6:F1} MB | {textures.Count()} / {seenTextures} | {pixels / 1e6:F1} MB | {clips.Count()} / {seenClips} |");
}

static bool Track<T>(ConditionalWeakTable<T, object> table, T item) where T : class => table.TryAdd(item, new object());
