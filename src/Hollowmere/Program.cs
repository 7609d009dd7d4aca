using System.CommandLine;

namespace Hollowmere;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one." };
        var headless = new Option<bool>("--headless") { Description = "Run with no window on a fixed clock." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames (a longer script runs to its end)." };
        var fixedDt = new Option<float>("--fixed-dt") { Description = "Frame time of a headless run, in seconds.", DefaultValueFactory = _ => 1f / 60f };
        var seed = new Option<ulong?>("--seed") { Description = "Seed of the random service, so a run repeats exactly." };
        var script = new Option<FileInfo?>("--script") { Description = "Play this script of timed steps (see docs/automation.md)." };
        var dump = new Option<FileInfo?>("--dump") { Description = "Write the game's state as JSON after the last frame." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write a 1280x720 PNG of the last frame (needs a window)." };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print the scene names in build order and exit." };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for settings, account, progress journal, logs and the embedded save database.", Recursive = true };
        var saveServer = new Option<Uri?>("--save-server") { Description = "Base address of a save server (no embedded server then).", Recursive = true };
        var logLevel = new Option<string>("--log-level") { Description = "debug, information, warning or error.", DefaultValueFactory = _ => "information", Recursive = true };
        logLevel.AcceptOnlyFromAmong("debug", "information", "warning", "error");

        var root = new RootCommand("Hollowmere: puzzles, pictures and a bonus wheel in a friendly-spooky toy world.")
        {
            scene, headless, frames, fixedDt, seed, script, dump, screenshot, listScenes, dataDir, saveServer, logLevel,
        };
        root.SetAction(parse => GameLauncher.Run(new LaunchOptions
        {
            Scene = parse.GetValue(scene),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            FixedDt = parse.GetValue(fixedDt),
            Seed = parse.GetValue(seed),
            Script = parse.GetValue(script)?.FullName,
            Dump = parse.GetValue(dump)?.FullName,
            Screenshot = parse.GetValue(screenshot)?.FullName,
            ListScenes = parse.GetValue(listScenes),
            DataDir = parse.GetValue(dataDir)?.FullName,
            SaveServer = parse.GetValue(saveServer),
            LogLevel = parse.GetValue(logLevel)!,
        }));

        root.Subcommands.Add(ServeCommand.Create(dataDir, logLevel));

        return root.Parse(args).Invoke();
    }
}
