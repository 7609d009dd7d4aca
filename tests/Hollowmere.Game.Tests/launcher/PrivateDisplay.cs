using System.Diagnostics;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// An X server of the test's own (Xvfb, 1280x720), so that input sent to a game window cannot go
/// to the windows of other tests on the shared display. Null where there is no Xvfb.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>":N", for DISPLAY.</summary>
    public string Name { get; }

    public static PrivateDisplay? Start()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return null;
        var info = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free display and writes its number once it takes connections.
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) info.ArgumentList.Add(a);
        var server = Process.Start(info);
        if (server is null) return null;
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { } number || !int.TryParse(number.Trim(), out _))
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
            return null;
        }
        return new PrivateDisplay(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
