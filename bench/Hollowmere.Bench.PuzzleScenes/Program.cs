using System.Diagnostics;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;
using Hollowmere.SaveServer;

// How long the puzzle scenes take to open, for docs/perf.md.
// Run: dotnet run -c Release --project bench/Hollowmere.Bench.PuzzleScenes [SCENE...]
// (the scenes measured, in that order; the menu and three levels when none are named). The
// hub's first opening shows its start screen; its later ones the chapters, as a returning
// player sees them.
// "Open" is the frame that builds the scene and runs its first runs (the menu's includes the
// blocking progress load from a local save server), plus drawing the pixels of every texture
// the first frame shows, which the window would upload then. The first opening in a process also
// makes the sounds and the font's characters; later ones find them made.

string dir = Directory.CreateTempSubdirectory("hm-scene-bench-").FullName;
await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = Path.Combine(dir, "server"), Urls = "http://127.0.0.1:0" });
var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
engine.Systems.Add(new AudioSystem());
RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = Path.Combine(dir, "game") }, engine);

Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}");
Console.WriteLine("| scene | first opening (build + first runs + art) | later openings, median of 5 | objects |");
Console.WriteLine("|---|---|---|---|");
string[] scenes = args.Length > 0 ? args : [PuzzleMenuScene.Name, "Puzzle1", "Puzzle18", "Puzzle36"];
foreach (var scene in scenes)
{
    var (firstBuild, firstArt) = Open(engine, scene);
    // The hub's start screen shows once a run; later visits open on the chapters.
    if (scene == HubScene.Name) Hollowmere.Game.Hub.StartMenu.isShown = true;
    var later = new List<double>();
    for (int i = 0; i < 5; i++)
    {
        // Another scene in between, so each opening is a real scene change.
        Open(engine, "Puzzle2");
        var (build, art) = Open(engine, scene);
        later.Add(build + art);
    }
    later.Sort();
    int objects = engine.EveryObject().Count();
    Console.WriteLine($"| {scene} | {firstBuild + firstArt:F0} ms ({firstBuild:F0} + {firstArt:F0} art) | {later[2]:F1} ms | {objects} |");
}
Console.WriteLine($"menu openings, the blocking progress load's share of the opening frame: {string.Join(", ", LoadShares.Select(l => $"{l.Whole - l.Before:F0} of {l.Whole:F0} ms"))}");
RemotePlayerPrefs.Shutdown();

static (double Build, double Art) Open(Engine engine, string scene)
{
    engine.Scenes.Load(scene);
    var sw = Stopwatch.StartNew();
    double loadStarted = -1;
    void Mark() => loadStarted = sw.Elapsed.TotalMilliseconds;
    RemotePlayerPrefs.BeforeBlockingLoad += Mark;
    engine.RunFrame(1f / 60f);
    RemotePlayerPrefs.BeforeBlockingLoad -= Mark;
    double build = sw.Elapsed.TotalMilliseconds;
    if (loadStarted >= 0) LoadShares.Add((loadStarted, build));
    sw.Restart();
    foreach (var texture in ShownTextures(engine)) _ = texture.Rgba;
    return (build, sw.Elapsed.TotalMilliseconds);
}

static IEnumerable<Texture> ShownTextures(Engine engine)
{
    var seen = new HashSet<Texture>();
    foreach (var o in engine.EveryObject(includeHidden: false))
    {
        if (!o.ActiveInHierarchy) continue;
        Texture? t = o.GetComponent<Image>()?.Sprite?.Texture ?? o.GetComponent<RawImage>()?.Texture;
        if (t is not null && seen.Add(t)) yield return t;
    }
}

static partial class Program
{
    public static readonly List<(double Before, double Whole)> LoadShares = [];
}
