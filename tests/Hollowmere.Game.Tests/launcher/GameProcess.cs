using System.Diagnostics;
using System.Text;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// The built game (dotnet hollowmere.dll) as its own process, as a player starts it. Runs as the
/// user "nobody" on request when the tests run as root, since root writes through any file mode.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const int Nobody = 65534;

    private readonly Process _process;
    private readonly StringBuilder _out = new(), _err = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private static readonly Lazy<string> s_nobodysCopy = new(CopyForNobody);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "hollowmere.dll");

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    public string StandardError { get { lock (_err) return _err.ToString(); } }
    public string StandardOutput { get { lock (_out) return _out.ToString(); } }
    public bool HasExited => _process.HasExited;

    public static GameProcess Start(IEnumerable<string> args, bool asNobody = false)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody)
        {
            info.FileName = "setpriv";
            foreach (var a in (string[])["--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups", "dotnet"]) info.ArgumentList.Add(a);
            info.Environment["HOME"] = Path.GetTempPath();
        }
        else info.FileName = "dotnet";
        info.ArgumentList.Add(asNobody ? s_nobodysCopy.Value : Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start"));
    }

    /// <summary>Runs to its end; the exit code.</summary>
    public static async Task<(int Code, GameProcess Run)> RunAsync(IEnumerable<string> args, bool asNobody = false)
    {
        var run = Start(args, asNobody);
        int code = await run.WaitAsync(TimeSpan.FromSeconds(60));
        return (code, run);
    }

    public async Task<int> WaitAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        await _process.WaitForExitAsync(cts.Token);
        // The asynchronous readers finish with the process's last line only after this.
        _process.WaitForExit();
        return _process.ExitCode;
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
