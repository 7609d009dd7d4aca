/*
 * Checks the two request limits by running into them: sign-ups are counted per client address,
 * saves per user. Each test starts a server with limits small enough to reach in a few requests,
 * uses them up, expects the next request to be refused, and then shows that another address or
 * another player is still served. The limits are per minute, so a test relies on its requests
 * falling close together.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests.Http;

public sealed class RateLimitTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    private static Task<SaveServerInstance> StartAsync(string dataDir) => SaveServerHost.StartAsync(new SaveServerOptions
    {
        DataDir = dataDir,
        SignUpsPerMinute = 3,
        SavesPerMinute = 5,
        ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Error),
    }, Ct);

    /// <summary>A client whose connections come from another loopback address.</summary>
    private static TestClient From(Uri baseAddress, string address)
    {
        // The connect callback replaces the handler's own way of connecting, which leaves room to
        // bind the socket to the wanted source address first. Port 0 lets the system pick a free
        // local port.
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, token) =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                s.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
                await s.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, token);
                // The stream owns the socket, so closing the connection closes the socket too.
                return new NetworkStream(s, ownsSocket: true);
            },
        };
        return new TestClient(baseAddress, handler);
    }

    private static void AssertRetryAfter(HttpResponseMessage r)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, r.StatusCode);
        // A missing Retry-After counts as 0 and fails the range, as does one given as a date, for
        // which Delta is null.
        Assert.InRange(r.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 1, 60);
    }

    [Fact]
    public async Task SignUpsAreLimitedPerClientAddress()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("a second loopback address needs Linux");
        using var dir = new TempDir();
        await using var server = await StartAsync(dir.Path);
        using var here = new TestClient(server.BaseAddress);
        // Three sign-ups use up SignUpsPerMinute; the fourth, from the same address, must be
        // refused.
        for (var i = 0; i < 3; i++)
        {
            using var ok = await here.Http.PostAsync("auth/v2/Hollowmere/guest", null, Ct);
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        }
        using (var over = await here.Http.PostAsync("auth/v2/Hollowmere/guest", null, Ct)) AssertRetryAfter(over);

        using var elsewhere = From(server.BaseAddress, "127.0.0.2");
        using var other = await elsewhere.Http.PostAsync("auth/v2/Hollowmere/guest", null, Ct);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task SavesAreLimitedPerUserAndOnlyTheUsersOwnCount()
    {
        using var dir = new TempDir();
        await using var server = await StartAsync(dir.Path);
        using var client = new TestClient(server.BaseAddress);
        var token = server.MintToken("p1");

        // Requests without the user's token are refused before they can use up the user's saves.
        for (var i = 0; i < 20; i++)
        {
            // Twenty requests are four times p1's limit of 5. If they counted against p1, the five
            // saves below would already get 429.
            using var forged = await client.SaveAsync("p1", server.MintToken("someone-else"), "k", "x");
            Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        }
        for (var i = 0; i < 5; i++)
        {
            using var ok = await client.SaveAsync("p1", token, "k" + i, "1");
            Assert.Equal(HttpStatusCode.NoContent, ok.StatusCode);
        }
        using (var over = await client.SaveAsync("p1", token, "k5", "1")) AssertRetryAfter(over);
        // Deleting draws on the same count as saving, so a used-up limit refuses it too and k0 to
        // k4 stay stored, as the load below shows.
        using (var reset = await client.DeleteRawAsync("p1", token)) AssertRetryAfter(reset);

        // Nothing of the refused requests is stored, and another player is not held back.
        Assert.Equal(Enumerable.Range(0, 5).ToDictionary(i => "k" + i, _ => "1"), await client.LoadAsync("p1", token));
        using var p2 = await client.SaveAsync("p2", server.MintToken("p2"), "k", "1");
        Assert.Equal(HttpStatusCode.NoContent, p2.StatusCode);
    }
}
