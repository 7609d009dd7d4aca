using System.Net;
using System.Net.Sockets;
using System.Text;
using Hollowmere.SaveServer.Auth;

namespace Hollowmere.SaveServer.Tests;

public sealed class ConnectionFloodTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    /// <summary>Opens slow connections from one loopback address (Linux routes all of 127/8 to
    /// loopback), each sending the start of a request and then nothing.</summary>
    private static async Task<List<Socket>> FloodAsync(Uri server, IPAddress from, int count)
    {
        var sockets = new List<Socket>();
        var start = Encoding.ASCII.GetBytes("POST /save/v2/Hollowmere/x HTTP/1.1\r\nHost: a\r\n");
        for (var batch = 0; batch < count; batch += 100)
        {
            var opened = await Task.WhenAll(Enumerable.Range(0, Math.Min(100, count - batch)).Select(async _ =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    s.Bind(new IPEndPoint(from, 0));
                    using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
                    await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, server.Port), timeout.Token);
                    await s.SendAsync(start, SocketFlags.None, timeout.Token);
                    return s;
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    s.Dispose();
                    return null;
                }
            }));
            sockets.AddRange(opened.OfType<Socket>());
        }
        return sockets;
    }

    /// <summary>Under an open-file limit of 1,024 the server used to take connections until the
    /// descriptors ran out and then abort ("Out of memory."). Now the flood is turned away while a
    /// player already connected goes on saving and a new player from another address gets in.</summary>
    [Fact]
    public async Task AFloodIsRefusedWhileTheServerAndItsPlayersGoOn()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/prlimit")) Assert.Skip("needs Linux and prlimit");
        using var dir = new TempDir();
        var key = SaveServerTokens.NewKey();
        await using var server = await ServerProcess.StartAsync(1024, "--urls", "http://127.0.0.1:0", "--data-dir", dir.Path,
            "--key", Convert.ToBase64String(key), "--saves-per-minute", "0");
        var token = SaveServerTokens.Mint(key, "p1");
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var player = new TestClient(server.BaseAddress);
        async Task SavesAsync(string value)
        {
            using var r = await player.SaveAsync("p1", token, "CoinsValue", value);
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        }
        await SavesAsync("1");

        var floods = new List<Socket>();
        try
        {
            // One address: held to its share, so a newcomer from elsewhere still gets in.
            floods.AddRange(await FloodAsync(server.BaseAddress, IPAddress.Parse("127.0.0.2"), 1500));
            await SavesAsync("2");
            using (var newcomer = new TestClient(server.BaseAddress))
            using (var health = await newcomer.Http.GetAsync("healthz", Ct))
                Assert.Equal(HttpStatusCode.OK, health.StatusCode);

            // Many addresses, past the whole limit: refused, and the connected player goes on.
            foreach (var n in Enumerable.Range(3, 5)) floods.AddRange(await FloodAsync(server.BaseAddress, IPAddress.Parse("127.0.0." + n), 400));
            await SavesAsync("3");
            Assert.False(server.HasExited);
        }
        finally
        {
            foreach (var s in floods) s.Dispose();
        }

        using (var after = new TestClient(server.BaseAddress))
            Assert.Equal(new Dictionary<string, string> { ["CoinsValue"] = "3" }, await after.LoadAsync("p1", token));
        Assert.DoesNotContain(server.Output, l => l.Contains("Out of memory", StringComparison.Ordinal));
        // Thousands of refusals, a few lines: one per kind and 10 s at most.
        Assert.InRange(server.Output.Count(l => l.Contains("Refused a connection", StringComparison.Ordinal)), 1, 2 + (int)(started.Elapsed.TotalSeconds / 10));
    }
}
