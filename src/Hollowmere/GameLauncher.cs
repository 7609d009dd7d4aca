using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Hosting;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Storage;

namespace Hollowmere;

/// <summary>Puts the game together from the command line's choices and runs it.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFault = 1;
    public const int ExitUsage = 2;

    public static int Run(LaunchOptions options)
    {
        var catalogue = GameScenes.Create();
        if (options.ListScenes)
        {
            foreach (var s in catalogue.Scenes) Console.WriteLine(s.Name);
            return ExitOk;
        }

        string startScene = options.Scene ?? catalogue.Scenes[0].Name;
        if (catalogue.IndexOf(startScene) < 0)
        {
            Console.Error.WriteLine($"There is no scene '{startScene}'; `hollowmere --list-scenes` lists them.");
            return ExitUsage;
        }

        IReadOnlyList<ScriptStep>? steps = null;
        if (options.Script is not null)
        {
            try { steps = Script.ParseFile(options.Script); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitUsage;
            }
        }

        if ((OutputProblem("--dump", options.Dump) ?? OutputProblem("--screenshot", options.Screenshot)) is { } badOutput)
        {
            Console.Error.WriteLine(badOutput);
            return ExitUsage;
        }
        // Before anything is written: a folder the game cannot write, or one another copy plays on, ends the run here.
        string dataDir = DataFolder.Choose(options.DataDir);
        using var folderLock = DataFolderLock.Take(dataDir, out var folderProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine(folderProblem);
            return ExitUsage;
        }

        using var log = new GameLog { EchoToConsole = true, ConsoleLevel = ParseLevel(options.LogLevel) };
        log.OpenFile(Path.Combine(dataDir, "hollowmere.log"));
        var settings = new SettingsStore(Path.Combine(dataDir, "settings.json"), log);
        var engine = new Engine(new EngineOptions
        {
            Catalogue = catalogue,
            Log = log,
            Settings = settings,
            App = new AppServices(log) { LaunchBrowser = !options.Headless },
            Seed = options.Seed,
        });

        engine.Systems.Add(new AudioSystem());
        var embedded = StartProgressStore(engine, options, dataDir, log);
        try
        {
            if (startScene != catalogue.Scenes[0].Name) LoadProgressBeforeDirectStart(engine);
            engine.Scenes.Load(startScene);
            var runner = steps is null ? null : new ScriptRunner(engine, steps);
            if (options.Headless) RunHeadless(engine, options, runner);
            else
            {
                int code = WindowRunner.Run(engine, options, runner);
                if (code != ExitOk) return code;
            }
            if (options.Dump is not null) StateDump.WriteFile(engine, options.Dump);
        }
        catch (ScriptException e)
        {
            log.Error(e.Message);
            return ExitUsage;
        }
        finally
        {
            settings.Save();
            // Quit waits (bounded) for progress writes still on their way; what is left stays journaled.
            RemotePlayerPrefs.Shutdown();
            embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        return engine.FaultCount > 0 ? ExitFault : ExitOk;
    }

    /// <summary>The embedded save server unless --save-server names one; then the progress store on top.</summary>
    private static SaveServer.SaveServerInstance? StartProgressStore(Engine engine, LaunchOptions options, string dataDir, GameLog log)
    {
        SaveServer.SaveServerInstance? embedded = null;
        Uri baseAddress;
        if (options.SaveServer is { } remote) baseAddress = remote;
        else
        {
            try
            {
                embedded = EmbeddedSaveServer.Start(dataDir, log);
                baseAddress = embedded.BaseAddress;
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or SaveServer.SaveServerConfigurationException or Microsoft.Data.Sqlite.SqliteException)
            {
                // Progress is still journaled on disk and goes out once a server answers.
                log.Warning($"The built-in save server could not start ({e.Message}); progress is kept on this machine until it can.");
                baseAddress = new Uri("http://127.0.0.1:9/");
            }
        }
        RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = baseAddress, DataFolder = dataDir }, engine);
        return embedded;
    }

    /// <summary>
    /// Progress is loaded by the scenes that hold the language switcher, and every way through the
    /// game passes one first. A run started straight in another scene (--scene) would otherwise
    /// play on an empty cache and write a balance counted from 0 over the player's real one; so
    /// it signs in and loads here, with a sign-in object that the scenes then find and keep.
    /// </summary>
    private static void LoadProgressBeforeDirectStart(Engine engine)
    {
        QuorviHelperAndroid helper = null!;
        engine.Build(() =>
        {
            var signIn = engine.CreateObject(QuorviHelperAndroid.SignInObjectName);
            helper = signIn.AddComponent<QuorviHelperAndroid>();
            signIn.KeepAcrossScenes();
        });
        try
        {
            helper.Init();
            // The scene's own language switcher loads again before its first frame; the two share one time limit.
            RemotePlayerPrefs.InitBeforeScene();
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or IOException)
        {
            engine.Log.Warning($"Progress could not be loaded before '{engine.Scenes.ActiveName}': {e.Message}");
        }
    }

    private static void RunHeadless(Engine engine, LaunchOptions options, ScriptRunner? runner)
    {
        if (options.Screenshot is not null)
            engine.Log.Warning("--screenshot needs a window; run without --headless (under xvfb-run where there is no display).");
        int frames = options.Frames ?? (runner is null ? 600 : 0);
        float dt = options.FixedDt > 0f && float.IsFinite(options.FixedDt) ? options.FixedDt : 1f / 60f;
        HeadlessHost.Run(engine, frames, dt, runner);
    }

    /// <summary>Why a file the run is to write cannot be written there, checked before the run rather than after it.</summary>
    private static string? OutputProblem(string option, string? path)
    {
        if (path is null) return null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"{option} '{path}' is a folder; give the name of a file to write.";
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{option} '{path}' cannot be written: {e.Message}";
        }
    }

    private static LogLevel ParseLevel(string level) => level switch
    {
        "debug" => LogLevel.Debug,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => LogLevel.Information,
    };
}
