/*
 * Checks that a save answered with 204 is still there after the server process is killed. Sixteen
 * writers save distinct keys for one user and note those that are acknowledged; once 200 are noted
 * the process is killed, a second one starts on the same folder and database, and the noted pairs
 * are looked up in what it loads.
 */
using System.Collections.Concurrent;
using Hollowmere.SaveServer.Auth;

namespace Hollowmere.SaveServer.Tests.Stores;

public sealed class SqliteDurabilityTests
{
    private const int Acknowledged = 200;

    [Fact]
    public async Task EveryAcknowledgedSaveSurvivesKill9()
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, "saves.db");
        string[] args = ["--urls", "http://127.0.0.1:0", "--data-dir", dir.Path, "--store", "sqlite:" + db];
        const string user = "durability-player";

        var acked = new ConcurrentDictionary<string, string>();
        await using (var first = await ServerProcess.StartAsync(args))
        {
            // Read after the start, since no key is passed and the server keeps its own in the
            // data folder.
            var token = ServerKeyRing.Read(ServerKeyRing.PathIn(dir.Path)).Mint(user);
            using var client = new TestClient(first.BaseAddress);
            using var stop = new CancellationTokenSource();
            var next = 0;
            // Keep saves in flight while the process dies, so unacknowledged ones are cut off mid-write.
            var writers = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    // The shared counter gives each save a key of its own, so no later write can
                    // hide a lost one.
                    var n = Interlocked.Increment(ref next);
                    var (key, value) = ($"k{n}", $"v{n}");
                    try
                    {
                        using var r = await client.SaveAsync(user, token, key, value);
                        if ((int)r.StatusCode == 204) acked[key] = value;
                    }
                    catch (HttpRequestException) { return; }
                    catch (TaskCanceledException) { return; }
                }
            })).ToArray();

            while (acked.Count < Acknowledged) await Task.Delay(1, TestContext.Current.CancellationToken);
            await first.KillAsync();
            await stop.CancelAsync();
            // The set of acknowledged saves must be final before it is compared, so the writers
            // are awaited first.
            await Task.WhenAll(writers);
        }

        await using var second = await ServerProcess.StartAsync(args);
        using var reader = new TestClient(second.BaseAddress);
        var stored = await reader.LoadAsync(user, ServerKeyRing.Read(ServerKeyRing.PathIn(dir.Path)).Mint(user));
        Assert.NotNull(stored);

        Assert.True(acked.Count >= Acknowledged);
        // Checked one way round: a save may be stored though its answer was lost in the kill, so
        // extra keys are no failure.
        foreach (var (key, value) in acked)
        {
            Assert.True(stored.TryGetValue(key, out var found), $"acknowledged save {key} is lost");
            Assert.Equal(value, found);
        }
    }
}
