using System.CommandLine;

namespace Hollowmere;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one." };
        var headless = new Option<bool>("--headless") { Description = "Run with no window on a fixed clock." };
        var frames = OptionValues.WholeNumber("--frames", "Stop after this many frames (a longer script runs to its end).", min: 0);
        var fixedDt = OptionValues.Seconds("--fixed-dt", "Frame time of a headless run, in seconds.", 1f / 60f, max: 1f);
        var seed = OptionValues.Seed("--seed", "Seed of the random service, so a run repeats exactly.");
        var script = new Option<FileInfo?>("--script") { Description = "Play this script of timed steps (see docs/automation.md)." };
        var dump = new Option<FileInfo?>("--dump") { Description = "Write the game's state as JSON after the last frame." };
        var screenshot = new Option<FileInfo?>("--screenshot") { Description = "Write a 1280x720 PNG of the last frame (needs a window)." };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print the scene names in build order and exit." };
        var dataDir = new Option<DirectoryInfo?>("--data-dir") { Description = "Folder for settings, account, progress journal, logs and the embedded save database.", Recursive = true };
        var saveServer = OptionValues.HttpAddress("--save-server", "Base address of a save server (no embedded server then).");
        var logLevel = OptionValues.OneOf("--log-level", "How much of the log reaches the console.", "information", "debug", "warning", "error");
        logLevel.Recursive = true;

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

        var urls = OptionValues.ListenAddresses("--urls", "Where the server listens (;-separated; port 0 picks a free one).", "http://127.0.0.1:5080");
        var store = new Option<string?>("--store") { Description = "sqlite:PATH or redis:CONNECTION (default: saves.db in the data folder)." };
        var serve = new Command("serve", "Run the save server.") { urls, store };
        serve.SetAction((parse, token) => ServeCommand.RunAsync(parse.GetValue(urls)!, parse.GetValue(store), parse.GetValue(dataDir)?.FullName, parse.GetValue(logLevel)!, token));
        root.Subcommands.Add(serve);

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // One line, as for every other usage problem; the whole help would bury it.
            string message = string.Join(' ', result.Errors[0].Message.Split((char[])['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Console.Error.WriteLine($"{message} See `hollowmere{(result.CommandResult.Command == serve ? " serve" : "")} --help`.");
            return GameLauncher.ExitUsage;
        }
        return result.Invoke();
    }
}
