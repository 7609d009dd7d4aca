/*
 * Launches the built game in a temporary folder that already holds damaged start-up files, then
 * judges the run from outside: its exit code, error lines, the files it leaves, its scene dump and
 * the save server's record. One test pairs a broken settings file with a readable backup; the
 * other gives an account and a progress journal with one good line and two bad ones. The files
 * must be written before the launch, and results are read only once the process has ended.
 */
using System.Text.Json;
using Hollowmere.Game.Tests.Storage;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>Files the game reads at start-up, damaged or hand-edited, through the built executable.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class StartupFilesTests(SaveServerFixture server)
{
    // Each reads as JSON but not as settings, or not as JSON at all.
    public static readonly TheoryData<string> BrokenSettings =
    [
        """{"GetImg":{"int":"40"}}""",
        """{"GetImg":{"int":1.5}}""",
        """{"GetImg":{"float":3}}""",
        """{"GetImg":40}""",
        """{"GetImg":{}}""",
        """[{"GetImg":{"int":40}}]""",
        """{"GetImg":{"int":40}""",
        "",
    ];

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public async Task A_settings_file_that_does_not_read_as_settings_is_kept_aside_and_the_backup_used(string broken)
    {
        using var d = new Folder();
        d.Write("settings.json", broken);
        // The backup holds 2 while the broken texts hold 40, 1.5, 3 or no number, so a 2 in the
        // dump points to the backup and not to something salvaged from the damaged file.
        d.Write("settings.json.bak", """{"GetImg":{"int":2}}""");

        var run = await GameProcess.RunAsync(["--headless", "--frames", "3", "--scene", "Puzzle1", "--dump", "d.json"], d.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.ErrLines, l => l.StartsWith("warning: Settings file", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(d.Path, "settings.json.corrupt-*"));
        // Kept aside means unchanged: the copy must still hold the exact broken text, so a
        // player's hand edits can be recovered.
        Assert.Equal(broken, File.ReadAllText(aside));
        using var dump = JsonDocument.Parse(File.ReadAllText(d.PathOf("d.json")));
        var chosen = dump.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Single(c => c.GetProperty("type").GetString() == "ImageSwitch").GetProperty("fields").GetProperty("imgCount").GetInt32();
        Assert.Equal(2, chosen);
    }

    [Fact]
    public async Task A_journal_line_with_a_value_of_the_wrong_kind_is_skipped_and_the_rest_delivered()
    {
        using var d = new Folder();
        const string user = "journal-kinds-player";
        d.Write("account.json", JsonSerializer.Serialize(new { userId = user, token = server.Server.MintToken(user) }));
        // Only the first line has each value in its expected kind; "done" and the second "seq" are
        // strings. The blank line before the closing quotes ends the last entry with a newline.
        d.Write("progress-journal.jsonl",
            $$"""
            {"seq":1,"user":"{{user}}","key":"CoinsValue","value":"25"}
            {"done":"1"}
            {"seq":"2","user":"{{user}}","key":"lang","value":"3"}

            """);

        var run = await GameProcess.RunAsync(["--headless", "--frames", "3", "--save-server", server.BaseAddress.AbsoluteUri], d.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.ErrLines, l => l.Contains("unreadable line", StringComparison.Ordinal));
        // The good line comes before the bad ones, and its value must have reached the server by
        // the time the game exits. A user without a record gives null here, which fails the
        // comparison.
        Assert.Equal("25", (await server.ObjectOf(user))?.GetValueOrDefault("CoinsValue"));
    }
}
