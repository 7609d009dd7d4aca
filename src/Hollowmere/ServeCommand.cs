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
        // Checked while parsing, so a bad value is a one-line usage problem rather than a failure of the running server.
        foreach (var command in serve.Subcommands.Prepend(serve))
            command.Validators.Add(result =>
            {
                if (!DataFolder.TryResolve(result.GetValue(dataDir)?.FullName, out _, out string? problem)) result.AddError(problem!);
            });
        if (serve.Options.FirstOrDefault(o => o.Name == "--urls") is { } urls)
            urls.Validators.Add(result =>
            {
                if (result.Tokens.Count > 0 && !OptionValues.AreListenAddresses(result.Tokens[0].Value))
                    result.AddError($"--urls needs http:// or https:// addresses separated by ';', such as http://127.0.0.1:5080, not '{result.Tokens[0].Value}'.");
            });
        return serve;
    }
}
