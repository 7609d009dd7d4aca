/*
 * Starts two server processes against one Redis, single or cluster, and has one write what the
 * other must read. A guest signs up and saves through the first; the second loads the same object
 * and deletes it, and the first must then find nothing. The shared key lets a token from one
 * server pass at the other, and a random Redis prefix keeps the run's keys apart so they can be
 * removed at the end.
 */
using System.Net;
using System.Text.Json;
using Hollowmere.SaveServer.Auth;
using StackExchange.Redis;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>Two save-server processes on one Redis, each with its own data folder and the same
/// key, serve the same players: a write through one is read back through the other.</summary>
public sealed class ScaleOutTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    public static TheoryData<string> Redises => ["single", "cluster"];

    [Theory]
    [MemberData(nameof(Redises))]
    public async Task TwoServersOnOneRedisServeTheSamePlayers(string which)
    {
        var connection = which == "single" ? RedisServerFixture.Endpoint : RedisServerFixture.ClusterEndpoints;
        // Opened outside the try block so that it is still there for the clean-up in finally.
        await using var redis = await RedisServerFixture.ConnectOrSkipAsync(connection);
        var prefix = "hmtest-" + Guid.NewGuid().ToString("N")[..12] + ":";
        var key = Convert.ToBase64String(SaveServerTokens.NewKey());
        using var dirA = new TempDir();
        using var dirB = new TempDir();
        // Port 0 lets the system choose a free port for each process; BaseAddress tells the
        // clients which. The folder is the one argument that differs.
        string[] Args(string dir) => ["--urls", "http://127.0.0.1:0", "--data-dir", dir, "--key", key, "--store", "redis:" + connection, "--redis-key-prefix", prefix];
        try
        {
            // Started together: both find a new store and must agree on one id.
            var starting = new[] { ServerProcess.StartAsync(Args(dirA.Path)), ServerProcess.StartAsync(Args(dirB.Path)) };
            await using var a = await starting[0];
            await using var b = await starting[1];
            using var ca = new TestClient(a.BaseAddress);
            using var cb = new TestClient(b.BaseAddress);

            using var guest = await ca.Http.PostAsync("auth/v2/Hollowmere/guest", null, Ct);
            var account = JsonSerializer.Deserialize<Dictionary<string, string>>(await guest.Content.ReadAsStringAsync(Ct))!;
            var (user, token) = (account["userId"], account["token"]);
            foreach (var (k, v) in new[] { ("CoinsValue", "250"), ("lang", "4") })
            {
                using var saved = await ca.SaveAsync(user, token, k, v);
                Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
            }
            Assert.Equal(new Dictionary<string, string> { ["CoinsValue"] = "250", ["lang"] = "4" }, await cb.LoadAsync(user, token));

            using (var reset = await cb.DeleteRawAsync(user, token)) Assert.Equal(HttpStatusCode.NoContent, reset.StatusCode);
            // An object still cached by the first server would show up here.
            Assert.Null(await ca.LoadAsync(user, token));

            foreach (var c in new[] { ca, cb })
            {
                using var health = await c.Http.GetAsync("healthz", Ct);
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            }
        }
        finally
        {
            // Both servers are disposed on leaving the try block, so by now neither can write
            // another key under the prefix.
            foreach (var k in await RedisServerFixture.KeysAsync(redis, prefix)) await redis.GetDatabase().KeyDeleteAsync(k);
        }
    }
}
