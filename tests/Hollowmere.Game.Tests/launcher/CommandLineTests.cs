/*
 * Runs the built game with each command-line option and checks the outcome through exit code,
 * output and the files it leaves. A table row holds a check for a good value and argument lists
 * that must be refused; one test runs them all in parallel, and another compares the rows with the
 * help text. Checks return null for success or a description of the problem, so failures are
 * gathered and shown together. Each job works in its own scratch folder, which is deleted when the
 * job ends.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// Every option of `hollowmere --help` and `hollowmere serve --help`, through the built
/// executable: a good value does what the help says, a bad one is one line on standard error and
/// exit code 2. The rows are checked against the help itself, so an option added there without a
/// row here fails.
/// </summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// Returns null when the option did what it should, otherwise the text to report. The folder is
    /// new for each call, so a check may write any file names it likes.
    /// </summary>
    private delegate Task<string?> Check(Folder dir);

    /// <summary>One documented option: what a good value must do, and bad values (whole argument lists).</summary>
    private sealed record Row(string Command, string Option, Check Good, params string[][] Bad);

    /// <summary>
    /// Two frames without a window make a run that ends by itself, so a bad value added to it that
    /// was wrongly accepted would still finish.
    /// </summary>
    private static readonly string[] Headless = ["--headless", "--frames", "2"];

    /// <summary>
    /// A property and not a field: the two tables sit in different parts of the class, whose static
    /// initialisers have no defined order between them, so they are joined only on use.
    /// </summary>
    private static IEnumerable<Row> Rows => GameRows.Concat(ServeRows);

    /// <summary>
    /// Headless must stay declared above, as the refused lists copy it while this table is built.
    /// An empty command means the game itself. The names a-file, bad-step.txt and no-button.txt are
    /// written by the test before each refused run, while missing.txt is never written.
    /// </summary>
    private static readonly Row[] GameRows =
    [
        new("", "--scene", async d => Expect(await Game(d, "--headless", "--frames", "3", "--scene", "Puzzle2", "--dump", "d.json"), r => Scene(d, "d.json") == "Puzzle2"),
            ["--scene", "NoSuchScene", .. Headless]),
        new("", "--headless", async d => Expect(await Game(d, Headless), r => r.Out.Contains("Initialized QuorviHelperAndroid!", StringComparison.Ordinal)),
            ["--headless", "maybe"]),
        new("", "--frames", async d => Expect(await Game(d, "--headless", "--frames", "7", "--dump", "d.json"), _ => Dump(d, "d.json").GetProperty("frame").GetInt32() == 7),
            ["--headless", "--frames", "x"], ["--headless", "--frames", "-1"], ["--headless", "--frames"]),
        new("", "--fixed-dt", async d => Expect(await Game(d, "--headless", "--frames", "10", "--fixed-dt", "0.05", "--dump", "d.json"), _ => Math.Abs(Dump(d, "d.json").GetProperty("time").GetDouble() - 0.5) < 1e-4),
            [.. Headless, "--fixed-dt", "0"], [.. Headless, "--fixed-dt", "fast"]),
        new("", "--seed", async d =>
            {
                // The scramble follows the seed: two runs with one seed lay the tiles out alike.
                var a = await Game(d, "--headless", "--frames", "40", "--scene", "Puzzle1", "--seed", "7", "--dump", "a.json");
                // Everything but the dump name equals the first run, so any difference in the tile
                // order comes from the scramble.
                var b = await Game(d, "--headless", "--frames", "40", "--scene", "Puzzle1", "--seed", "7", "--dump", "b.json");
                // The count of 6 keeps two empty lists from passing as equal. The first run is
                // checked for a clean exit before either dump is read.
                return Expect(a, _ => true) ?? Expect(b, _ => TileOrder(d, "a.json").Count == 6 && TileOrder(d, "a.json").SequenceEqual(TileOrder(d, "b.json")));
            },
            [.. Headless, "--seed", "-1"], [.. Headless, "--seed", "1.5"]),
        new("", "--script", async d =>
            {
                // The dump is a step of the script, so it shows the page two frames after the
                // press.
                d.Write("open.txt", "press MenuTabs.ShowLanguage\nframes 2\ndump page.json\n");
                return Expect(await Game(d, "--headless", "--frames", "1", "--scene", "CS_StartMenu", "--script", "open.txt"), _ => Shown(d, "page.json", "Canvas/Pages/LanguagePage"));
            },
            [.. Headless, "--script", "missing.txt"], [.. Headless, "--script", "bad-step.txt"], [.. Headless, "--script", "no-button.txt"]),
        new("", "--dump", async d => Expect(await Game(d, "--headless", "--frames", "2", "--dump", "sub/deeper/d.json"), _ => Scene(d, "sub/deeper/d.json") == "Hub"),
            [.. Headless, "--dump", "."]),
        new("", "--screenshot", async d => Expect(await Game(d, "--headless", "--frames", "2", "--screenshot", "s.png"), r => r.Err.Contains("--screenshot needs a window", StringComparison.Ordinal) && !File.Exists(d.PathOf("s.png"))),
            [.. Headless, "--screenshot", "."]),
        new("", "--list-scenes", async d => Expect(await Game(d, "--list-scenes"), r => r.Out.Split('\n')[0] == "Hub" && r.Out.Split('\n')[1] == "CS_StartMenu" && r.Out.Contains("Puzzle36\n", StringComparison.Ordinal)),
            ["--list-scenes", "yes"]),
        new("", "--data-dir", async d => Expect(await Game(d, [.. Headless, "--data-dir", "chosen"]), _ =>
                File.Exists(d.PathOf("chosen/hollowmere.log")) && File.Exists(d.PathOf("chosen/saves.db")) && !File.Exists(d.PathOf("hollowmere.log"))),
            [.. Headless, "--data-dir", "a-file/below"]),
        new("", "--save-server", SaveServerRoundTrip,
            [.. Headless, "--save-server", "ftp://127.0.0.1/"], [.. Headless, "--save-server", "not an address"], [.. Headless, "--save-server", "http://127.0.0.1:5080/?x=1"]),
        new("", "--log-level", async d => Expect(await Game(d, [.. Headless, "--log-level", "warning"]), r => !r.Out.Contains("Initialized QuorviHelperAndroid!", StringComparison.Ordinal)),
            [.. Headless, "--log-level", "loud"]),
        new("", "--help", async d => Expect(await Game(d, "--help"), r => r.Out.Contains("Usage:", StringComparison.Ordinal) && r.Out.Contains("serve", StringComparison.Ordinal))),
        new("", "--version", async d => Expect(await Game(d, "--version"), r => r.Out.Trim().Length > 0)),
        new("", "(unknown)", _ => Task.FromResult<string?>(null), ["--bogus"], [.. Headless, "extra"]),
        new("", "serve", d => Serve(d, [], _ => Task.FromResult<string?>(null)), ["serve", "extra"]),
    ];

    [Fact]
    public async Task Every_documented_option_works_with_a_good_value_and_refuses_a_bad_one_in_one_line()
    {
        // Up to six jobs add to this at the same time, which an ordinary list would not survive.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Each row becomes one job for its good value followed by one for each refused list, so
        // --frames with three refused lists gives four. The cast gives the lambda a type that the
        // prepended job can share.
        var work = Rows.SelectMany(row => row.Bad.Select(bad => (row, bad)).Select(x => (Func<Task>)(async () =>
        {
            using var d = new Folder();
            // What the bad values point at: a file where a folder must be, scripts that cannot run.
            d.Write("a-file", "");
            // These two scripts exist but must fail: one has an unknown step, the other presses a
            // button that isn't there.
            d.Write("bad-step.txt", "jump 3\n");
            d.Write("no-button.txt", "press LanguageManager.Nowhere\n");
            var run = await Game(d, x.bad);
            // A null here means the run had the shape of a usage problem; anything else describes
            // how it differed.
            if (run.UsageProblemShape() is { } why) failures.Add($"{Name(x.row)} bad [{string.Join(' ', x.bad)}]: {why}");
        })).Prepend(async () =>
        {
            using var d = new Folder();
            try
            {
                if (await row.Good(d) is { } why) failures.Add($"{Name(row)} good: {why}");
            }
            catch (Exception e) when (e is TimeoutException or JsonException or IOException or InvalidOperationException or KeyNotFoundException)
            {
                // The listed exceptions, such as a timeout or a missing dump, become a failure of
                // this row, so the other rows still run and report.
                failures.Add($"{Name(row)} good: {e.Message}");
            }
        })).ToList();
        await Parallel.ForEachAsync(work, new ParallelOptions { MaxDegreeOfParallelism = 6 }, async (job, _) => await job());
        // Jobs finish in no fixed order, so sorting keeps the message the same from run to run.
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Fact]
    public async Task Every_option_and_command_the_help_lists_has_a_row()
    {
        using var d = new Folder();
        foreach (var command in new[] { "", "serve", "serve rotate-key" })
        {
            // Removing empty entries turns the empty command into no arguments at all, while
            // "serve rotate-key" becomes two.
            var help = await Game(d, [.. command.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--help"]);
            var listed = HelpEntries(help.Out);
            // Guards the parsing: if HelpEntries found nothing, the comparison below would pass
            // without checking anything.
            Assert.Contains("--help", listed);
            var rows = Rows.Where(r => r.Command == command).ToList();
            // The comparison goes one way only: each listed name needs a row, but a row such as
            // "(unknown)" needn't be in the help.
            Assert.Empty(listed.Except(rows.Select(r => r.Option)));
            // A bad value for everything that takes one.
            Assert.All(rows.Where(r => listed.Contains(r.Option) && r.Option is not ("--help" or "--version")), r => Assert.NotEmpty(r.Bad));
        }
    }

    /// <summary>The names in the help's "Options:" and "Commands:" sections.</summary>
    private static HashSet<string> HelpEntries(string help)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        bool inList = false;
        foreach (var raw in help.Split('\n'))
        {
            // Trimming the end also drops a carriage return, so the headings still match with
            // Windows line ends.
            string line = raw.TrimEnd();
            // A heading opens a section and a blank line closes it, so usage and description text
            // outside the sections isn't taken for entries.
            if (line is "Options:" or "Commands:") inList = true;
            else if (line.Length == 0) inList = false;
            else if (inList && EntryInHelp().Match(line) is { Success: true } m) names.Add(m.Groups[1].Value);
        }
        return names;
    }

    /// <summary>
    /// `hollowmere serve` on a free port, then the game against it with --save-server: the
    /// language chosen in the menu is on that server afterwards, under the game's own account.
    /// </summary>
    private static Task<string?> SaveServerRoundTrip(Folder d) => Serve(d, [], async address =>
    {
        d.Write("jp.txt", "press MenuTabs.ShowLanguage\nframes 2\npress LanguageManager.JP\nframes 2\n");
        // The game gets its own data folder beside the server's srv, so its account file is found
        // under game and the two don't mix their files.
        var game = await Game(d, "--headless", "--frames", "1", "--scene", "CS_StartMenu", "--save-server", address.AbsoluteUri, "--script", "jp.txt", "--data-dir", "game");
        // A failed run may have left no account file, so its own output is reported before
        // anything is read.
        if (Expect(game, _ => true) is { } bad) return bad;
        using var account = JsonDocument.Parse(File.ReadAllText(d.PathOf("game/account.json")));
        var user = new Player(account.RootElement.GetProperty("userId").GetString()!, account.RootElement.GetProperty("token").GetString()!);
        var (status, body) = await Load(address, user);
        // Only a 200 body is parsed as saved pairs. For any other status held stays null, and the
        // comparison below fails with the status and body in the message.
        var held = status == 200 ? JsonSerializer.Deserialize<Dictionary<string, string>>(body) : null;
        return held?.GetValueOrDefault("lang") == "7" ? null : $"the server answers {status} {body}, not lang 7";
    });

    /// <summary>
    /// The run takes place in the scratch folder, so relative names such as d.json end up where
    /// PathOf looks for them.
    /// </summary>
    private static Task<GameRun> Game(Folder d, params string[] args) => GameProcess.RunAsync(args, d.Path);

    /// <summary>
    /// The exit code and stack trace are checked first, so the condition runs only after a clean
    /// exit and can read dumps the run should have written.
    /// </summary>
    private static string? Expect(GameRun run, Func<GameRun, bool> ok)
    {
        if (run.ExitCode != 0) return run.ToString();
        if (GameRun.HasStackTrace(run.Err)) return "a stack trace: " + run;
        return ok(run) ? null : "not as expected: " + run;
    }

    /// <summary>
    /// Trimming drops the leading space of the empty command, giving "--seed" for the game and
    /// "serve --store" for the server.
    /// </summary>
    private static string Name(Row r) => (r.Command + " " + r.Option).Trim();

    /// <summary>
    /// The document is left undisposed because the returned element reads from its memory and would
    /// be unusable afterwards.
    /// </summary>
    private static JsonElement Dump(Folder d, string file) => JsonDocument.Parse(File.ReadAllText(d.PathOf(file))).RootElement;

    private static string? Scene(Folder d, string file) => Dump(d, file).GetProperty("scene").GetString();

    /// <summary>
    /// Single throws InvalidOperationException when the path is absent or occurs twice, which the
    /// test reports as a failure of the row.
    /// </summary>
    private static bool Shown(Folder d, string file, string path) =>
        Dump(d, file).GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path).GetProperty("activeInHierarchy").GetBoolean();

    /// <summary>
    /// Tile names in the order they lie on the board. Two slashes select direct children only:
    /// GameController/GridObject/5 counts, while anything below it has a third slash and is left
    /// out.
    /// </summary>
    private static List<string> TileOrder(Folder d, string file) =>
        [.. Dump(d, file).GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString()!.StartsWith("GameController/GridObject/", StringComparison.Ordinal)
                && o.GetProperty("path").GetString()!.Count(c => c == '/') == 2)
            .OrderBy(o => o.GetProperty("siblingIndex").GetInt32())
            .Select(o => o.GetProperty("name").GetString()!)];

    /// <summary>
    /// Exactly two spaces must precede the name, so deeper-indented continuation lines don't match.
    /// From "  -?, -h, --help" it captures "--help", and from "  rotate-key" the command name.
    /// </summary>
    [GeneratedRegex(@"^\s{2}(?:-\?, -h, )?(--[a-z-]+|[a-z][a-z-]*)(?:\s|$)")]
    private static partial Regex EntryInHelp();
}

/// <summary>A scratch folder for one run, removed afterwards.</summary>
public sealed class Folder : IDisposable
{
    /// <summary>
    /// The system adds a unique ending to the prefix, so parallel jobs get different folders.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("hm-cli-").FullName;

    /// <summary>
    /// The full name System.IO.Path is needed because the property Path hides the class here.
    /// </summary>
    public string PathOf(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes a file and returns its full path.</summary>
    public string Write(string relative, string text)
    {
        // Replaces an existing file; a folder named in the relative path must already exist.
        File.WriteAllText(PathOf(relative), text);
        return PathOf(relative);
    }

    public void Dispose()
    {
        // Recursive, because runs leave logs, saves and subfolders behind. Processes should have
        // ended by now, which holds for Serve because it disposes its server before returning.
        Directory.Delete(Path, recursive: true);
    }
}
