/*
 * Compares the frame rates of two windowed programs by running each as a child process, and also
 * holds the office child's own code. SideBySide starts the children through Run, which picks the
 * rate out of their standard output. Office is what the fps-office child executes: it starts a
 * save server and an engine, measures from a callback at the end of each frame, and prints the
 * result. Run and Office must agree on the "fps " prefix and on invariant number format.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Exploration;
using Hollowmere.Game.Storage;
using Hollowmere.Kit.Loading;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.SaveServer;

/// <summary>
/// The office in the game's own window host, the player turning where they stand in the lobby's
/// doorway (the corridor and rooms beyond in view), frames counted for a few seconds after a
/// warm-up; beside it, in turn, the sandbox's own frame-rate run. Each run is a process of its
/// own (one window a process). Under xvfb: xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
internal static class WindowFrameRate
{
    /// <summary>
    /// Both count from the frame that finds the level built and the player present, so the measured
    /// stretch runs from about 3 s to 9 s after it.
    /// </summary>
    private const double WarmUpSeconds = 3, MeasureSeconds = 6;

    public static int SideBySide(int rounds)
    {
        var office = new List<double>();
        var sandbox = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            office.Add(Run("dotnet", $"{typeof(WindowFrameRate).Assembly.Location} fps-office"));
            // Four steps up from this assembly's bin/Release/net10.0 folder is the folder that
            // holds both projects. The sandbox must already be built in Release, because running a
            // dll builds nothing.
            sandbox.Add(Run("dotnet", $"{Path.Combine(Path.GetDirectoryName(typeof(WindowFrameRate).Assembly.Location)!, "..", "..", "..", "..", "Hollowmere.Bench.World", "bin", "Release", "net10.0", "Hollowmere.Bench.World.dll")} fps-game"));
        }
        Console.WriteLine($"office window: {string.Join(", ", office.Select(f => f.ToString("F1", CultureInfo.InvariantCulture)))} fps");
        Console.WriteLine($"sandbox window: {string.Join(", ", sandbox.Select(f => f.ToString("F1", CultureInfo.InvariantCulture)))} fps");
        return 0;
    }

    private static double Run(string exe, string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo(exe, arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Read to the end before waiting: a child that filled the pipe would block, and neither
        // process would finish.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The last matching line counts. The exit code is not looked at, so a child that fails
        // early shows up here, with its output in the exception.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("fps ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{arguments} printed no frame rate:\n{output}");
        return double.Parse(line[4..], CultureInfo.InvariantCulture);
    }

    public static async Task<int> Office(string data)
    {
        Directory.CreateDirectory(data);
        await using var server = await SaveServerHost.StartAsync(new SaveServerOptions { DataDir = data, ConfigureLogging = _ => { } });
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 1 });
        engine.Systems.Add(new AudioSystem());
        RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = data }, engine);
        engine.Scenes.Load(OfficeLevel.Name);
        var clock = Stopwatch.StartNew();
        PlayerController? player = null;
        Quaternion start = default;
        long firstFrame = -1, firstBytes = 0;
        double firstTime = 0, fps = 0, bytes = 0, startedAt = 0;
        RaylibHost.Run(engine, new RaylibHostOptions { TargetFps = 0, OnFrameEnd = (e, frame) =>
        {
            // Until the build is done and the player exists, each frame returns here; the frame
            // that finds both places the player and starts the clock.
            if (player is null)
            {
                if (e.FindComponent<LevelBuild>() is not { Done: true }) return;
                player = e.FindComponent<PlayerController>();
                if (player is null) return;
                player.Transform.Position = new Vector3(-14f, 0.91f, 2.4f);
                start = player.Transform.Rotation;
                startedAt = clock.Elapsed.TotalSeconds;
            }
            double t = clock.Elapsed.TotalSeconds - startedAt;
            // Kept out of the entity's way: the measure is the drawing, not a catch.
            player.locked = true;
            // The angle comes from elapsed time and the starting rotation, not from the previous
            // frame, so the turn is 30 degrees a second at any frame rate and each run sweeps the
            // same views.
            player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(float)t * 30f * MathF.PI / 180f) * start;
            // The -1 in firstFrame lets the baseline be taken once, on the first frame past the
            // warm-up.
            if (t >= WarmUpSeconds && firstFrame < 0) (firstFrame, firstTime, firstBytes) = (frame, t, GC.GetAllocatedBytesForCurrentThread());
            // Divides by the time that really passed, which may run slightly over six seconds: 725
            // frames in 6.04 s give about 120. A nonzero fps then keeps later frames from
            // measuring again.
            if (t >= WarmUpSeconds + MeasureSeconds && firstFrame >= 0 && fps == 0)
            {
                fps = (frame - firstFrame) / (t - firstTime);
                bytes = (GC.GetAllocatedBytesForCurrentThread() - firstBytes) / (double)(frame - firstFrame);
                e.App.Quit();
            }
        } });
        // Shut down while the save server is still up, as the server is only disposed when this
        // method ends.
        RemotePlayerPrefs.Shutdown();
        Console.WriteLine($"bytes {bytes.ToString("F1", CultureInfo.InvariantCulture)}");
        // Run looks for this line. If the window closes before the measurement ends, it still
        // prints, as 0.0.
        Console.WriteLine($"fps {fps.ToString("F1", CultureInfo.InvariantCulture)}");
        return 0;
    }
}
