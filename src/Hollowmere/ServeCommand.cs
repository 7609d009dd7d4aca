using System.CommandLine;
using Hollowmere.SaveServer;

namespace Hollowmere;

/// <summary>`hollowmere serve`: the save server on its own, until Ctrl+C, with every server setting
/// as an option; the data folder and log level are the game's own options.</summary>
internal static class ServeCommand
{
    public static Command Create(Option<DirectoryInfo?> dataDir, Option<string> logLevel)
    {
        var serve = new Command("serve", "Run the save server.");
        SaveServerCommandLine.Configure(serve,
            parse => DataFolder.Resolve(parse.GetValue(dataDir)?.FullName),
            parse => parse.GetResult(logLevel) is { Implicit: false } ? parse.GetValue(logLevel) : null);
        return serve;
    }
}
