using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Hollowmere.SaveServer.Auth;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>A store that fails as stores do (a full disk, Redis gone) costs the players their
/// saves for a while, never the server its log: one line now and then, no stack traces, and the
/// server goes on with what still works.</summary>
public sealed class StoreFailureTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    private static int StoreFailureLines(ServerProcess server) =>
        server.Output.Count(l => l.Contains("The store failed a", StringComparison.Ordinal));

    /// <summary>At most one line per kind of failure (a save's, a batch's) and 10 s.</summary>
    private static int MostLines(System.Diagnostics.Stopwatch elapsed) => 2 * (1 + (int)(elapsed.Elapsed.TotalSeconds / 10));

    private static void AssertNoStackTraces(ServerProcess server) =>
        Assert.DoesNotContain(server.Output, l => l.Contains(" at Microsoft.", StringComparison.Ordinal) || l.Contains(" at Hollowmere.", StringComparison.Ordinal)
            || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));

    /// <summary>SQLite on a 2 MiB file system of its own (a tmpfs in a mount namespace of the
    /// server's own, so nothing is left mounted). <paramref name="room"/>, when given, is a file
    /// outside it: once it exists, a 1 MiB ballast file made at the start is removed, which gives
    /// the full disk room again.</summary>
    private static async Task<ServerProcess> StartOnSmallDiskAsync(string dir, byte[] key, string? room, params string[] args)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/unshare")) Assert.Skip("needs Linux and unshare");
        var ballast = room is null ? "" :
            "head -c 1048576 /dev/zero >\"$d/ballast\" || exit 1; (while [ ! -e \"$room\" ]; do sleep 0.05; done; rm -f \"$d/ballast\") & ";
        try
        {
            return await ServerProcess.StartCommandAsync(["unshare", "-m", "sh", "-c",
                "d=$0 dll=$1 key=$2 room=$3; shift 3; mount -t tmpfs -o size=2m tmpfs \"$d\" || exit 1; " + ballast +
                "exec dotnet \"$dll\" --urls http://127.0.0.1:0 --data-dir \"$d\" --key \"$key\" --saves-per-minute 0 \"$@\"",
                dir, ServerProcess.Dll, Convert.ToBase64String(key), room ?? "", .. args]);
        }
        catch (InvalidOperationException e) when (e.Message.Contains("mount", StringComparison.OrdinalIgnoreCase) || e.Message.Contains("unshare", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Skip("cannot mount a tmpfs here: " + e.Message);
            throw;
        }
    }

    /// <summary>Saves 4,000-character values for new users, 16 at a time, until 50 have failed;
    /// every answer must be 204 or 503.</summary>
    private static async Task FillTheDiskAsync(TestClient client, byte[] key, string prefix)
    {
        var failed = 0;
        var statuses = new ConcurrentBag<int>();
        for (var round = 0; round < 200 && failed < 50; round++)
        {
            await Parallel.ForEachAsync(Enumerable.Range(0, 16), Ct, async (i, _) =>
            {
                var user = $"{prefix}-{round}-{i}";
                using var r = await client.SaveAsync(user, SaveServerTokens.Mint(key, user), "k", new string('x', 4000));
                statuses.Add((int)r.StatusCode);
                if (r.StatusCode == HttpStatusCode.ServiceUnavailable) Interlocked.Increment(ref failed);
            });
        }
        Assert.True(failed >= 50, "the disk never filled");
        Assert.All(statuses, s => Assert.True(s is 204 or 503, $"status {s}"));
    }

    [Fact]
    public async Task AFullDiskFailsSavesWithAFewLinesAndLoadsGoOn()
    {
        using var dir = new TempDir();
        var key = SaveServerTokens.NewKey();
        await using var server = await StartOnSmallDiskAsync(dir.Path, key, null, "--max-bytes-per-user", "0");
        var elapsed = System.Diagnostics.Stopwatch.StartNew();
        using var client = new TestClient(server.BaseAddress);
        using (var first = await client.SaveAsync("early", SaveServerTokens.Mint(key, "early"), "CoinsValue", "250")) Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);

        await FillTheDiskAsync(client, key, "filler");

        Assert.Equal(new Dictionary<string, string> { ["CoinsValue"] = "250" }, await client.LoadAsync("early", SaveServerTokens.Mint(key, "early")));
        Assert.False(server.HasExited);
        Assert.InRange(StoreFailureLines(server), 1, MostLines(elapsed));
        AssertNoStackTraces(server);
    }

    /// <summary>A save the disk refused took nothing of the user's allowance: once there is room
    /// again, they may still save as many keys as before (the server keeps counts in memory
    /// between commits, and a commit that failed must leave them as they were).</summary>
    [Fact]
    public async Task SavesRefusedByAFullDiskCountNothingOnceThereIsRoom()
    {
        using var dir = new TempDir();
        using var outside = new TempDir();
        var room = Path.Combine(outside.Path, "room");
        var key = SaveServerTokens.NewKey();
        const int allowance = 6;
        await using var server = await StartOnSmallDiskAsync(dir.Path, key, room, "--max-bytes-per-user", "0", "--max-keys-per-user", $"{allowance}");
        using var client = new TestClient(server.BaseAddress);
        var token = SaveServerTokens.Mint(key, "player");
        await FillTheDiskAsync(client, key, "filler");

        // On a nearly full disk one save alone may still fit: count what was stored.
        var stored = 0;
        var refused = 0;
        for (var i = 1; i <= 4; i++)
        {
            using var r = await client.SaveAsync("player", token, $"full-{i}", new string('p', 4000));
            Assert.True(r.StatusCode is HttpStatusCode.NoContent or HttpStatusCode.ServiceUnavailable, $"status {r.StatusCode}");
            if (r.StatusCode == HttpStatusCode.NoContent) stored++;
            else refused++;
        }
        Assert.True(refused > 0, "the disk took every save");

        await File.WriteAllTextAsync(room, "", Ct);
        var roomAgain = false;
        for (var i = 0; i < 100 && !roomAgain; i++)
        {
            using var probe = await client.SaveAsync("probe", SaveServerTokens.Mint(key, "probe"), "k", new string('q', 4000));
            roomAgain = probe.StatusCode == HttpStatusCode.NoContent;
            if (!roomAgain) await Task.Delay(100, Ct);
        }
        Assert.True(roomAgain, "the disk never had room again");

        for (var i = 1; i <= allowance - stored; i++)
        {
            using var saved = await client.SaveAsync("player", token, $"room-{i}", new string('p', 4000));
            Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
        }
        using (var past = await client.SaveAsync("player", token, "one-too-many", "1")) Assert.Equal(HttpStatusCode.RequestEntityTooLarge, past.StatusCode);
        Assert.Equal(allowance, (await client.LoadAsync("player", token))!.Count);
    }

    /// <summary>A Redis of the test's own, stopped under the server and started again.</summary>
    [Fact]
    public async Task RedisGoneFailsSavesWithAFewLinesAndTheServerComesBackWithIt()
    {
        if (!File.Exists("/usr/bin/redis-server")) Assert.Skip("needs redis-server");
        using var dir = new TempDir();
        var port = FreePort();
        using var redis = StartRedis(port, dir.Path);
        var key = SaveServerTokens.NewKey();
        await using var server = await ServerProcess.StartAsync("--urls", "http://127.0.0.1:0", "--data-dir", dir.Path, "--key", Convert.ToBase64String(key),
            "--store", $"redis:127.0.0.1:{port},connectTimeout=500,syncTimeout=500", "--store-check-seconds", "1");
        using var client = new TestClient(server.BaseAddress);
        var token = SaveServerTokens.Mint(key, "p1");
        using (var first = await client.SaveAsync("p1", token, "CoinsValue", "250")) Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);

        redis.Kill();
        await redis.WaitForExitAsync(Ct);
        var elapsed = System.Diagnostics.Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, 30), Ct, async (_, _) =>
        {
            using var r = await client.SaveAsync("p1", token, "CoinsValue", "260");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
        });
        using (var health = await client.Http.GetAsync("healthz", Ct))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
            Assert.StartsWith("store unreachable: ", await health.Content.ReadAsStringAsync(Ct));
        }
        Assert.True(StoreFailureLines(server) >= 1 && StoreFailureLines(server) <= MostLines(elapsed), string.Join("\n", server.Output));
        AssertNoStackTraces(server);

        // The same Redis back with its append-only file: the store's id is there again and so is the player.
        using var again = StartRedis(port, dir.Path);
        var back = false;
        for (var i = 0; i < 100 && !back; i++)
        {
            await Task.Delay(100, Ct);
            using var health = await client.Http.GetAsync("healthz", Ct);
            back = health.StatusCode == HttpStatusCode.OK;
        }
        Assert.True(back, "health did not recover");
        Assert.Equal(new Dictionary<string, string> { ["CoinsValue"] = "250" }, await client.LoadAsync("p1", token));
        again.Kill();
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    private static Process StartRedis(int port, string dir)
    {
        var info = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--dir", dir, "--appendonly", "yes", "--save", "" })
            info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.BeginOutputReadLine();
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var c = new TcpClient();
                c.Connect(IPAddress.Loopback, port);
                return p;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        throw new InvalidOperationException("redis-server did not start on " + port);
    }
}
