using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests.Http;

/// <summary>Each way a save body can fail gets its own answer, nothing is stored, and the log
/// holds one line per request, never a stack trace from Kestrel.</summary>
public sealed class BodyFailureTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    public static TheoryData<string, string> Bodies => new()
    {
        { "announces more than the limit", "413 the body is larger than 16384 bytes" },
        { "chunked past the limit", "413 the body is larger than 16384 bytes" },
        // Kestrel either sees the body end early (400) or takes the half-close for the client leaving
        // (no answer, "aborted" in the log); which one depends on timing.
        { "ends before the length it announced", "400 the body ended before the length it announced" },
        { "trickles in slower than Kestrel's minimum rate", "408 the body arrived too slowly" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task EachBodyFailureHasItsOwnAnswer(string body, string expected)
    {
        using var dir = new TempDir();
        var capture = new CapturingLoggerProvider();
        await using var server = await SaveServerHost.StartAsync(new SaveServerOptions
        {
            DataDir = dir.Path,
            ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Debug).AddFilter("Microsoft", LogLevel.Warning).AddProvider(capture),
        }, Ct);

        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port, Ct);
        var head = $"POST /save/v2/Hollowmere/p1 HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {server.MintToken("p1")}\r\nContent-Type: application/json\r\n";
        async Task Send(string text) => await socket.SendAsync(Encoding.ASCII.GetBytes(text), SocketFlags.None, Ct);
        switch (body)
        {
            case "announces more than the limit":
                await Send(head + "Content-Length: 20000\r\n\r\n{\"k\":\"");
                break;
            case "chunked past the limit":
                await Send(head + "Transfer-Encoding: chunked\r\n\r\n");
                for (var i = 0; i < 20; i++) await Send("400\r\n" + new string('x', 1024) + "\r\n");
                break;
            case "ends before the length it announced":
                await Send(head + "Content-Length: 100\r\n\r\n{\"k\":\"");
                socket.Shutdown(SocketShutdown.Send);
                break;
            case "trickles in slower than Kestrel's minimum rate":
                await Send(head + "Content-Length: 100\r\n\r\n{\"k\":\"");
                // Kestrel's minimum is 240 bytes a second after a grace of 5 s.
                for (var i = 0; i < 7; i++)
                {
                    await Task.Delay(1000, Ct);
                    try { await Send("x"); }
                    catch (SocketException) { break; }
                }
                break;
        }

        var status = expected.Split(' ')[0];
        var mayLeave = body == "ends before the length it announced";
        var answer = await ReadAnswerAsync(socket);
        if (!mayLeave || answer.Length > 0)
        {
            Assert.StartsWith("HTTP/1.1 " + status, answer);
            Assert.EndsWith(expected[(status.Length + 1)..] + "\n", answer);
        }
        // The request's own line, and nothing else from the server at warning level or above. A
        // client that half-closes early may also be taken as gone before its request is handed
        // on (no line at all); what it never gets is another failure's answer.
        if (mayLeave)
        {
            await Task.Delay(500, Ct);
            Assert.All(capture.Lines.Where(l => l.Contains("/save/v2/Hollowmere/p1 ", StringComparison.Ordinal)),
                l => Assert.True(l.Contains("/p1 400", StringComparison.Ordinal) || l.Contains("/p1 aborted", StringComparison.Ordinal), l));
        }
        else
        {
            await WaitForAsync(() => capture.Lines.Any(l => l.Contains("/save/v2/Hollowmere/p1 " + status, StringComparison.Ordinal)),
                () => answer + "\n" + string.Join("\n", capture.Lines));
        }
        var loud = capture.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal)).ToList();
        Assert.True(loud.Count == 0, string.Join("\n", capture.Lines.Select(l => l.Length > 160 ? l[..160] : l)));

        using var client = new TestClient(server.BaseAddress);
        Assert.Null(await client.LoadAsync("p1", server.MintToken("p1")));
    }

    private static async Task<string> ReadAnswerAsync(Socket socket)
    {
        var buffer = new byte[4096];
        var text = new StringBuilder();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (!timeout.IsCancellationRequested)
        {
            int n;
            try { n = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token); }
            catch (SocketException) { break; }
            if (n == 0) break;
            text.Append(Encoding.UTF8.GetString(buffer, 0, n));
            var s = text.ToString();
            var end = s.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end > 0 && s.Length > end + 4 && s.EndsWith('\n')) break;
        }
        return text.ToString();
    }

    private static async Task WaitForAsync(Func<bool> condition, Func<string> describe)
    {
        for (var i = 0; i < 100 && !condition(); i++) await Task.Delay(50);
        Assert.True(condition(), describe());
    }
}
