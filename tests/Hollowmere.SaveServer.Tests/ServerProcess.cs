/*
 * Runs the built server as a child process and talks to it only through its arguments, output and
 * exit. StartCommandAsync launches it, collects its output and returns once a line with the
 * listening address appears; the StartAsync overloads only build the command. RunToEndAsync is for
 * runs expected to finish by themselves and returns the exit code and both outputs. An instance
 * owns its process: disposing it kills the process if it is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hollowmere.SaveServer.Tests;

/// <summary>The save server as its own process (dotnet Hollowmere.SaveServer.dll), for tests that
/// must kill it.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>Every line the process wrote, standard output and error together.</summary>
    public ConcurrentQueue<string> Output { get; private init; } = new();

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// The server's dll is expected in the same folder as the running tests.
    /// </summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Hollowmere.SaveServer.dll");

    public static Task<ServerProcess> StartAsync(params string[] args) => StartCommandAsync(["dotnet", Dll, .. args]);

    /// <summary>Starts the server under an open-file limit (Linux: through prlimit).</summary>
    public static Task<ServerProcess> StartAsync(int openFiles, params string[] args) =>
        StartCommandAsync(["prlimit", $"--nofile={openFiles}:{openFiles}", "dotnet", Dll, .. args]);

    /// <summary>Runs <paramref name="command"/>, which must end up running the server, and waits
    /// for its "listening" line.</summary>
    public static async Task<ServerProcess> StartCommandAsync(string[] command)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command[1..]) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Completed from the output and exit callbacks; without this option the awaiting code
        // could run on the thread that delivers them and hold up further output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new ConcurrentQueue<string>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            output.Enqueue(e.Data);
            if (Listening().Match(e.Data) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
        };
        // Data is null when the stream ends, which is not a line.
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) output.Enqueue(e.Data); };
        process.EnableRaisingEvents = true;
        // An early exit fails the wait at once, with the output so far, instead of after the full
        // minute. Once the server is listening, the call has no effect.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server exited: " + string.Join("\n", output)));
        // Reading starts only after the handlers are attached, so no line is missed.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var uri = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
            return new ServerProcess(process, uri) { Output = output };
        }
        catch
        {
            // On a timeout the process may still be running, and the caller gets no instance to
            // dispose, so it is ended here.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>Runs the program to its end (a subcommand, or a start that must fail).</summary>
    public static async Task<(int ExitCode, string Output, string Error)> RunToEndAsync(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are read while the process runs; if one were left unread, its pipe could
        // fill up and block the process before it exits.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the server did not exit: " + string.Join(' ', args));
        }
        return (process.ExitCode, await output, await error);
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public async Task KillAsync()
    {
        // The whole tree is killed because the command may be a wrapper with the server as its
        // child. Waiting for the exit lets a test start another server on the same data
        // afterwards.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        _process.Dispose();
    }

    /// <summary>
    /// The address is the run of non-space characters after the fixed words, which must open the
    /// line.
    /// </summary>
    [GeneratedRegex(@"^Save server listening on (\S+)")]
    private static partial Regex Listening();
}
