using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;

namespace Hollowmere;

/// <summary>Runs the game in a native window.</summary>
internal static class WindowRunner
{
    public static int Run(Engine engine, LaunchOptions options, ScriptRunner? runner)
    {
        Console.Error.WriteLine("This build has no window backend yet; use --headless.");
        return GameLauncher.ExitUsage;
    }
}
