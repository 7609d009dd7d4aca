using System.Diagnostics;
using System.Text;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// Tests that open the built game's window on the shared display run one at a time and apart from
/// the parallel ones: two windows at the same place take each other's pointer and keys.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "windows on the display";
}

/// <summary>What a run of the built executable left: its exit code and both output streams.</summary>
public sealed record GameRun(int ExitCode, string Out, string Err)
{
    public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>How a usage problem must look: exit 2 and one line on standard error, with no stack trace.</summary>
    public string? UsageProblemShape()
    {
        if (ExitCode != 2) return $"exit {ExitCode}, not 2";
        if (ErrLines.Length != 1) return $"{ErrLines.Length} lines on standard error, not 1: {Err}";
        if (HasStackTrace(Err) || HasStackTrace(Out)) return "a stack trace: " + Err + Out;
        return null;
    }

    public static bool HasStackTrace(string text) =>
        text.Contains("\n   at ", StringComparison.Ordinal) || text.Contains("Unhandled exception", StringComparison.Ordinal);

    public override string ToString() => $"exit {ExitCode}\n--- out\n{Out}\n--- err\n{Err}";
}

/// <summary>
/// The built game (dotnet hollowmere.dll) as its own process, as a player starts it from a shell.
/// Either in the test's own environment (and, on request when the tests run as root, as the user
/// "nobody", since root writes through any file mode), or in a scratch data folder that is both
/// its working folder and HOLLOWMERE_DATA_DIR, with no display unless asked for.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const int Nobody = 65534;

    private static readonly Lazy<string> s_nobodysCopy = new(CopyForNobody);
    private static readonly string DotnetHost = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    private GameProcess(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.Append(e.Data).Append('\n'); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.Append(e.Data).Append('\n'); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "hollowmere.dll");

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public string StandardError { get { lock (_err) return _err.ToString(); } }
    public string StandardOutput { get { lock (_out) return _out.ToString(); } }
    public bool HasExited => _process.HasExited;

    public GameRun Result => new(_process.ExitCode, StandardOutput, StandardError);

    public static GameProcess Start(IEnumerable<string> args, bool asNobody = false, string? display = null)
    {
        var info = new ProcessStartInfo();
        if (display is not null) info.Environment["DISPLAY"] = display;
        if (asNobody)
        {
            info.FileName = "setpriv";
            foreach (var a in (string[])["--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", DotnetHost]) info.ArgumentList.Add(a);
            info.Environment["HOME"] = Path.GetTempPath();
        }
        else info.FileName = DotnetHost;
        info.ArgumentList.Add(asNobody ? s_nobodysCopy.Value : Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return new GameProcess(info);
    }

    /// <summary>Starts the game in <paramref name="dataDir"/>: its working folder and HOLLOWMERE_DATA_DIR.</summary>
    public static GameProcess Start(IEnumerable<string> args, string dataDir, bool display = false)
    {
        var info = new ProcessStartInfo(DotnetHost) { WorkingDirectory = dataDir };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["HOLLOWMERE_DATA_DIR"] = dataDir;
        if (!display)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        return new GameProcess(info);
    }

    /// <summary>Runs to its end; the exit code.</summary>
    public static async Task<(int Code, GameProcess Run)> RunAsync(IEnumerable<string> args, bool asNobody = false)
    {
        var run = Start(args, asNobody);
        int code = await run.WaitAsync(TimeSpan.FromSeconds(60));
        return (code, run);
    }

    /// <summary>Runs to its end in <paramref name="dataDir"/> (see <see cref="Start(IEnumerable{string}, string, bool)"/>).</summary>
    public static async Task<GameRun> RunAsync(IEnumerable<string> args, string dataDir, bool display = false, TimeSpan? timeout = null)
    {
        using var p = Start(args, dataDir, display);
        await p.WaitAsync(timeout ?? TimeSpan.FromSeconds(60));
        return p.Result;
    }

    /// <summary>Waits for the end; a process still running after <paramref name="timeout"/> is killed and the wait fails.</summary>
    public async Task<int> WaitAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"hollowmere {string.Join(' ', _process.StartInfo.ArgumentList)} did not end within {timeout}.\n{StandardOutput}\n{StandardError}");
        }
        // The asynchronous readers finish with the process's last line only after this.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until standard output holds a line containing <paramref name="text"/>, and returns that line.</summary>
    public async Task<string> WaitForLineAsync(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var line = StandardOutput.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line is not null) return line.Trim();
            if (_process.HasExited) break;
            await Task.Delay(50);
        }
        throw new TimeoutException($"no line with '{text}' from hollowmere; out:\n{StandardOutput}\nerr:\n{StandardError}");
    }

    /// <summary>Asks the process to stop as a service manager would (SIGTERM), then waits for its end.</summary>
    public async Task<GameRun> StopAsync(TimeSpan timeout)
    {
        if (!_process.HasExited)
        {
            if (OperatingSystem.IsWindows()) _process.Kill();
            else
            {
                using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                await kill.WaitForExitAsync();
            }
        }
        await WaitAsync(timeout);
        return Result;
    }

    /// <summary>SIGKILL: nothing of the game's own shutdown runs, as in a crash.</summary>
    public async Task KillAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    /// <summary>
    /// The build folder may sit where other users cannot reach (under /root); a copy in the temp
    /// folder, open to everyone, serves runs as "nobody".
    /// </summary>
    private static string CopyForNobody()
    {
        string target = Path.Combine(Path.GetTempPath(), "hm-game-for-nobody-" + Environment.ProcessId);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.EnumerateDirectories(target, "*", SearchOption.AllDirectories).Prepend(target))
                File.SetUnixFileMode(d, (UnixFileMode)0b111_101_101);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(target, recursive: true); }
            catch (IOException) { }
        };
        return Path.Combine(target, "hollowmere.dll");
    }

    /// <summary>Hands a file or folder to another user (root only).</summary>
    public static void GiveTo(string path, int uid)
    {
        using var chown = Process.Start("chown", [$"{uid}:{uid}", path]) ?? throw new InvalidOperationException("chown did not start");
        chown.WaitForExit();
        if (chown.ExitCode != 0) throw new IOException($"chown {uid} {path} failed with exit {chown.ExitCode}");
    }
}
