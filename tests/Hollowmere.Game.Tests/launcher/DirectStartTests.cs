/*
 * Calls the launcher directly with a prepared account and a balance already stored on the server,
 * then reads the result from the JSON dump the run writes. Account, server entry and launch
 * options must all be in place before the call, and they agree on one user id and one server.
 */
using System.Text.Json;
using Hollowmere.Game.Tests.Storage;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>The executable's start-up, run in this process against the real save server.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class DirectStartTests(SaveServerFixture server)
{
    [Fact]
    public async Task A_run_started_in_a_level_sees_the_players_balance_from_the_server()
    {
        using var dir = new TempFolder();
        const string user = "direct-start-player";
        File.WriteAllText(Path.Combine(dir.Path, "account.json"),
            JsonSerializer.Serialize(new { userId = user, token = server.Server.MintToken(user) }));
        await server.Put(user, "CoinsValue", "50");
        string dump = Path.Combine(dir.Path, "dump.json");

        int code = Hollowmere.GameLauncher.Run(new Hollowmere.LaunchOptions
        {
            Scene = "Puzzle1", Headless = true, Frames = 5, Seed = 1, DataDir = dir.Path, SaveServer = server.BaseAddress, Dump = dump,
        });

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Flattens the components of all objects in the dump and keeps the coins field of those
        // typed Coins.
        var coins = doc.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .Where(c => c.GetProperty("type").GetString() == "Coins")
            .Select(c => c.GetProperty("fields").GetProperty("coins").GetInt32()).ToList();
        // Needed because Assert.All passes on an empty list, which would hide a scene without a
        // Coins component.
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.Equal(50, c));
        Assert.Single(doc.RootElement.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "QuorviSignIn");
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("hm-direct-start-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
