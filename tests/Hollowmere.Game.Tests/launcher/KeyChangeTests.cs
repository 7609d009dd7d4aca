/*
 * Plays two game runs against a save server that is stopped and started again in between, with its
 * key changed while it is down. WithServer brackets each run with a server's start and clean stop;
 * the server keeps its data in "srv" and the game in "game", both in one scratch folder. The first
 * run picks one language and the second another, so the stored values show which run's choice
 * arrived.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// The save server's token key changes between two runs of the built game against `hollowmere
/// serve`: rotated (the old key stays in the ring) or replaced outright (the old tokens are no
/// longer taken). Either way the second run's progress reaches the server.
/// </summary>
public sealed partial class KeyChangeTests
{
    [Theory]
    [InlineData("rotated")]
    [InlineData("replaced")]
    public async Task The_second_runs_progress_reaches_the_server_after_its_key_changed(string change)
    {
        using var d = new Folder();
        d.Write("japanese.txt", "press MenuTabs.ShowLanguage\nframes 2\npress LanguageManager.JP\nframes 2\n");
        d.Write("french.txt", "dump start.json\npress MenuTabs.ShowLanguage\nframes 2\npress LanguageManager.FR\nframes 2\n");

        await WithServer(d, address => Game(d, address, "japanese.txt"));
        var first = Account(d);
        if (change == "rotated") Assert.Equal(0, (await GameProcess.RunAsync(["serve", "rotate-key", "--data-dir", "srv"], d.Path)).ExitCode);
        else File.Delete(d.PathOf("srv/server.keys"));

        GameRun second = null!;
        Dictionary<string, string>? held = null;
        // The player's object is fetched inside the callback, while the server is still up, and
        // with the account as the second run left it.
        await WithServer(d, async address =>
        {
            second = await Game(d, address, "french.txt");
            held = await ObjectOf(address, Account(d));
        });

        var warnings = second.ErrLines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToList();
        Assert.Equal("3", held?.GetValueOrDefault("lang"));
        Assert.DoesNotContain("dropped", second.Err, StringComparison.Ordinal);
        if (change == "rotated")
        {
            // The player's token still holds: same account, the first run's choice loaded.
            Assert.Equal(first, Account(d));
            Assert.Empty(warnings);
            // The dump is the first command of the second script, so 7 is the first run's choice
            // as loaded, before the new press leads to the "3" checked above.
            Assert.Equal(7, LanguageLoaded(d));
        }
        else
        {
            Assert.NotEqual(first.UserId, Account(d).UserId);
            // The two checks together mean that the new-account warning is there and that no other
            // warning is.
            Assert.Single(warnings, l => l.Contains("new guest account", StringComparison.Ordinal));
            Assert.Single(warnings);
            Assert.True(File.Exists(d.PathOf("game/account.json.refused")), "the refused account is kept aside");
        }
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so the address is known only from the server's
    /// own output line. The stop must end with exit 0; if the callback throws, disposal kills the
    /// server.
    /// </summary>
    private static async Task WithServer(Folder d, Func<Uri, Task> run)
    {
        using var server = GameProcess.Start(["serve", "--urls", "http://127.0.0.1:0", "--data-dir", "srv"], d.Path);
        var line = await server.WaitForLineAsync("Save server listening on", TimeSpan.FromSeconds(30));
        await run(new Uri(Listening().Match(line).Groups[1].Value));
        Assert.Equal(0, (await server.StopAsync(TimeSpan.FromSeconds(20))).ExitCode);
    }

    private static async Task<GameRun> Game(Folder d, Uri server, string script)
    {
        var run = await GameProcess.RunAsync(["--headless", "--frames", "1", "--scene", "CS_StartMenu", "--data-dir", "game", "--save-server", server.AbsoluteUri, "--script", script], d.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    private sealed record Login(string UserId, string Token);

    /// <summary>
    /// Reads the file afresh on each call, so calls before and after a run can be compared to see
    /// whether the game changed its account.
    /// </summary>
    private static Login Account(Folder d)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(d.PathOf("game/account.json")));
        return new Login(doc.RootElement.GetProperty("userId").GetString()!, doc.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A refused or failed request gives null rather than an exception, and the caller's check on
    /// "lang" then fails.
    /// </summary>
    private static async Task<Dictionary<string, string>?> ObjectOf(Uri server, Login who)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server, "load/v2/Hollowmere/" + who.UserId));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", who.Token);
        using var answer = await http.SendAsync(request);
        return answer.IsSuccessStatusCode ? JsonSerializer.Deserialize<Dictionary<string, string>>(await answer.Content.ReadAsStringAsync()) : null;
    }

    private static int LanguageLoaded(Folder d)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(d.PathOf("start.json")));
        return doc.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == "LanguageManager").GetProperty("fields").GetProperty("languageValue").GetInt32();
    }

    /// <summary>
    /// Group 1 captures the address with its port and closing slash, which becomes the base address
    /// for the game and for ObjectOf.
    /// </summary>
    [GeneratedRegex(@"Save server listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex Listening();
}
