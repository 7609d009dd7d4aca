using System.Diagnostics;
using System.Text;

namespace Hollowmere.Game.Tests.Launcher;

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
/// Runs the game's executable (hollowmere.dll, built beside the tests) as a player would from a
/// shell: its own process, real arguments, a data folder of the test's own, and no display unless
/// the test asks for one.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "hollowmere.dll");
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly Lock _gate = new();

    private GameProcess(IEnumerable<string> args, string dataDir, bool display)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = dataDir,
        };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOLLOWMERE_DATA_DIR"] = dataDir;
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_out, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_err, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Out
    {
        get
        {
            lock (_gate) return _out.ToString();
        }
    }

    /// <summary>Starts the executable; <paramref name="dataDir"/> is both its working folder and HOLLOWMERE_DATA_DIR.</summary>
    public static GameProcess Start(IEnumerable<string> args, string dataDir, bool display = false) => new(args, dataDir, display);

    /// <summary>Runs the executable to its end (killed after <paramref name="timeout"/>, which fails the caller).</summary>
    public static async Task<GameRun> RunAsync(IEnumerable<string> args, string dataDir, bool display = false, TimeSpan? timeout = null)
    {
        using var p = Start(args, dataDir, display);
        return await p.WaitAsync(timeout ?? TimeSpan.FromSeconds(60));
    }

    public async Task<GameRun> WaitAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"hollowmere {string.Join(' ', _process.StartInfo.ArgumentList.Skip(1))} did not end within {timeout}.\n{Out}");
        }
        _process.WaitForExit(); // drains the asynchronous readers
        lock (_gate) return new GameRun(_process.ExitCode, _out.ToString(), _err.ToString());
    }

    /// <summary>Waits until standard output holds a line containing <paramref name="text"/>, and returns that line.</summary>
    public async Task<string> WaitForLineAsync(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var line = Out.Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
            if (line is not null) return line.Trim();
            if (_process.HasExited) break;
            await Task.Delay(50);
        }
        string err;
        lock (_gate) err = _err.ToString();
        throw new TimeoutException($"no line with '{text}' from hollowmere; out:\n{Out}\nerr:\n{err}");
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
        return await WaitAsync(timeout);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null) return;
        lock (_gate) to.Append(line).Append('\n');
    }
}
