/*
 * Builds the game's command line, parses the arguments, and either reports the first usage problem
 * or invokes the command that was named. Every option object serves twice: it is registered on the
 * root command, and the root action later uses it as the key that reads its value into
 * LaunchOptions for GameLauncher.Run. The data folder and log level options are recursive and are
 * also handed to the serve subcommand, so they work after its name too. Parse errors are tested
 * before Invoke, so no action runs on bad arguments.
 */
using System.CommandLine;

namespace Hollowmere;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the first one." };
        var headless = new Option<bool>("--headless") { Description = "Run with no window on a fixed clock." };
        var frames = OptionValues.WholeNumber("--frames", "Stop after this many frames (a longer script runs to its end).", min: 0);
        var fixedDt = OptionValues.Seconds("--fixed-dt", "Frame time of a headless run, in seconds; given with a window, every frame steps the game by it instead of the clock, so a script plays as it does headless.", 1f / 60f, max: 1f);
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
        // This lambda runs only from Invoke at the end. FixedDtGiven is needed because --fixed-dt
        // has a default: the value alone cannot tell a typed 1/60 from an omitted one, while
        // Implicit is false only when the option was typed. File and folder options become full
        // paths here, and stay null when omitted.
        root.SetAction(parse => GameLauncher.Run(new LaunchOptions
        {
            Scene = parse.GetValue(scene),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            FixedDt = parse.GetValue(fixedDt),
            FixedDtGiven = parse.GetResult(fixedDt) is { Implicit: false },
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

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // One line, as for every other usage problem; the whole help would bury it.
            string message = string.Join(' ', result.Errors[0].Message.Split((char[])['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            // CommandResult is the innermost command that was recognised, so a mistake made after
            // `serve` points to the help of `serve`, not to that of the game.
            Console.Error.WriteLine($"{message} See `{CommandPath(result.CommandResult)} --help`.");
            return GameLauncher.ExitUsage;
        }
        return result.Invoke();
    }

    private static string CommandPath(System.CommandLine.Parsing.CommandResult command)
    {
        var names = new List<string>();
        // Walks from the innermost command outwards and inserts at the front, so serve followed by
        // its parent gives "hollowmere serve". The root has no parent and gets a fixed name,
        // because its own Name comes from the executable.
        for (var c = command; c is not null; c = c.Parent as System.CommandLine.Parsing.CommandResult)
            names.Insert(0, c.Parent is null ? "hollowmere" : c.Command.Name);
        return string.Join(' ', names);
    }
}
