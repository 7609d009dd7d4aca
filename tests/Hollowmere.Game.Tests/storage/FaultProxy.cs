/*
 * Stands on a loopback port between an HTTP client and a real server and faults the traffic as a
 * test decides. The constructor starts listening, and AcceptLoopAsync then takes each connection,
 * asks RefuseConnection, and hands survivors to HandleAsync on a task of their own. HandleAsync
 * reads one request, asks Decide for a ProxyAction, queues the request for the test to inspect,
 * and carries the action out. Decide can therefore run for several requests at once, while
 * RefuseConnection runs only on the accept loop. One cancellation source ends the accept loop and
 * the handlers' waits on disposal.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hollowmere.Game.Tests.Storage;

/// <summary>What the proxy does with one request.</summary>
public abstract record ProxyAction
{
    /// <summary>Pass it to the server and its answer back.</summary>
    public static readonly ProxyAction Forward = new ForwardAction(TimeSpan.Zero);

    /// <summary>Pass it on, let the server apply it, then cut the connection without answering.</summary>
    public static readonly ProxyAction DropAnswer = new DropAnswerAction();

    /// <summary>Hold the connection open and never answer (the client's time limit must end it).</summary>
    public static readonly ProxyAction Stall = new StallAction();

    /// <summary>Reset the connection before anything is answered.</summary>
    public static readonly ProxyAction Reset = new ResetAction();

    /// <summary>
    /// The proxy makes this answer itself, so the server never sees the request. A null retryAfter
    /// leaves the header out; otherwise the text is sent as given, so it can hold seconds or an
    /// HTTP date.
    /// </summary>
    public static ProxyAction Answer(int status, string body = "", string? retryAfter = null) => new AnswerAction(status, body, retryAfter);

    /// <summary>
    /// The delay comes before the server is contacted, so the request is applied late as well as
    /// answered late.
    /// </summary>
    public static ProxyAction ForwardAfter(TimeSpan delay) => new ForwardAction(delay);
}

public sealed record ForwardAction(TimeSpan Delay) : ProxyAction;
public sealed record DropAnswerAction : ProxyAction;
public sealed record StallAction : ProxyAction;
public sealed record ResetAction : ProxyAction;
public sealed record AnswerAction(int Status, string Body, string? RetryAfter) : ProxyAction;

/// <summary>One request as it reached the proxy, what was done with it, and when (Stopwatch ticks).</summary>
public sealed record ProxiedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body, long ReceivedAt)
{
    /// <summary>
    /// Decide sees the default; its own choice is stored before the request is queued, so readers
    /// of Requests see the chosen action.
    /// </summary>
    public ProxyAction Action { get; set; } = ProxyAction.Forward;

    /// <summary>When the proxy finished with it (answered, forwarded, dropped).</summary>
    public long DoneAt { get; set; }

    /// <summary>
    /// Case of the name does not matter, because Parse builds the dictionary with a
    /// case-insensitive comparer. An absent header gives null.
    /// </summary>
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>
/// An HTTP/1.1 proxy on a loopback port between the game and the real save server, one request
/// per connection, that can refuse connections and fault requests as a test decides.
/// </summary>
public sealed class FaultProxy : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so proxies running side by side do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// ForwardAsync uses only the host and port; the path comes from each request's own first line.
    /// </summary>
    private readonly Uri _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _acceptLoop;
    private readonly ConcurrentQueue<ProxiedRequest> _requests = new();
    /// <summary>
    /// Raised by the accept loop and read from test threads, hence Interlocked and Volatile.
    /// </summary>
    private int _refused;

    public FaultProxy(Uri target)
    {
        _target = target;
        _listener.Start();
        // The chosen port is known only once the listener has started, so this must follow Start.
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public Uri BaseAddress { get; }

    /// <summary>Asked at each new connection: true resets it at once, before a request is read.</summary>
    public Func<bool> RefuseConnection { get; set; } = () => false;

    /// <summary>Asked for each request that got through.</summary>
    public Func<ProxiedRequest, ProxyAction> Decide { get; set; } = _ => ProxyAction.Forward;

    /// <summary>How long a stalled request is held at most.</summary>
    public TimeSpan StallLimit { get; set; } = TimeSpan.FromSeconds(30);

    public int RefusedConnections => Volatile.Read(ref _refused);

    /// <summary>
    /// A copy, in the order in which decisions were made. Handlers run side by side, so sort by
    /// ReceivedAt where arrival order matters.
    /// </summary>
    public IReadOnlyList<ProxiedRequest> Requests => [.. _requests];

    /// <summary>
    /// The snapshot is taken when the property is read, so enumerating the same result later shows
    /// no newer requests.
    /// </summary>
    public IEnumerable<ProxiedRequest> Posts => Requests.Where(r => r.Method == "POST" && r.Target.Contains("/save/", StringComparison.Ordinal));

    public IEnumerable<ProxiedRequest> Loads => Requests.Where(r => r.Method == "GET" && r.Target.Contains("/load/", StringComparison.Ordinal));

    /// <summary>
    /// Affects later decisions only: a request already being stalled or delayed carries on with the
    /// action it was given.
    /// </summary>
    public void ForwardEverything()
    {
        RefuseConnection = () => false;
        Decide = _ => ProxyAction.Forward;
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptSocketAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling or stopping the listener ends the loop normally, so the await in
                // DisposeAsync does not throw for it.
                return;
            }
            // The connection has already been accepted, so the client sees a reset rather than a
            // failed listen. It is counted in _refused but never appears in Requests.
            if (RefuseConnection())
            {
                Interlocked.Increment(ref _refused);
                Abort(client);
                continue;
            }
            // Not awaited, so a stalled or delayed request does not hold up the next connection.
            _ = Task.Run(() => HandleAsync(client));
        }
    }

    private async Task HandleAsync(Socket client)
    {
        try
        {
            // The stream does not own the socket, so each branch below chooses between a normal
            // close and a reset.
            using var stream = new NetworkStream(client, ownsSocket: false);
            var (head, body) = await ReadMessageAsync(stream, _stop.Token);
            if (head is null)
            {
                client.Dispose();
                return;
            }
            var request = Parse(head, body);
            var action = Decide(request);
            request.Action = action;
            // Queued before the action runs, so a test can see a request that is still held; its
            // DoneAt is 0 until then.
            _requests.Enqueue(request);
            switch (action)
            {
                case ForwardAction forward:
                    if (forward.Delay > TimeSpan.Zero) await Task.Delay(forward.Delay, _stop.Token);
                    byte[] answer = await ForwardAsync(head, body);
                    await stream.WriteAsync(answer, _stop.Token);
                    request.DoneAt = Stopwatch.GetTimestamp();
                    // Shutdown ends the stream in an orderly way after the answer, unlike Abort,
                    // which resets it.
                    client.Shutdown(SocketShutdown.Both);
                    client.Dispose();
                    break;
                case DropAnswerAction:
                    // The answer is thrown away, but waiting for all of it means the server has
                    // dealt with the request before the client is cut off.
                    await ForwardAsync(head, body);
                    request.DoneAt = Stopwatch.GetTimestamp();
                    Abort(client);
                    break;
                case StallAction:
                    // Hold until the client gives up (its read side closes) or the limit passes.
                    using (var held = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
                    {
                        held.CancelAfter(StallLimit);
                        try
                        {
                            var scratch = new byte[256];
                            // Whatever the client still sends is discarded; a read of 0 bytes
                            // means it has closed its side.
                            while (await stream.ReadAsync(scratch, held.Token) > 0) { }
                        }
                        catch (Exception e) when (e is OperationCanceledException or IOException) { }
                    }
                    request.DoneAt = Stopwatch.GetTimestamp();
                    Abort(client);
                    break;
                case ResetAction:
                    request.DoneAt = Stopwatch.GetTimestamp();
                    Abort(client);
                    break;
                case AnswerAction a:
                    // Content-Length counts bytes, not characters: "é" is one character but two
                    // bytes in UTF-8.
                    var bytes = Encoding.UTF8.GetBytes(a.Body);
                    var text = new StringBuilder()
                        .Append("HTTP/1.1 ").Append(a.Status).Append(" Test\r\n")
                        .Append("Content-Type: application/json\r\n")
                        .Append("Content-Length: ").Append(bytes.Length).Append("\r\n")
                        .Append("Connection: close\r\n");
                    if (a.RetryAfter is not null) text.Append("Retry-After: ").Append(a.RetryAfter).Append("\r\n");
                    text.Append("\r\n");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), _stop.Token);
                    await stream.WriteAsync(bytes, _stop.Token);
                    request.DoneAt = Stopwatch.GetTimestamp();
                    client.Shutdown(SocketShutdown.Both);
                    client.Dispose();
                    break;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }

    /// <summary>Sends the request to the server on a fresh connection, asking it to close after, and reads the whole answer.</summary>
    private async Task<byte[]> ForwardAsync(string head, byte[] body)
    {
        // Swaps the client's Connection header for "close" and keeps the rest, so the server's end
        // of stream marks the end of the answer and its length need not be parsed.
        var lines = head.Split("\r\n").Where(l => !l.StartsWith("Connection:", StringComparison.OrdinalIgnoreCase) && l.Length > 0).ToList();
        lines.Add("Connection: close");
        var bytes = Encoding.ASCII.GetBytes(string.Join("\r\n", lines) + "\r\n\r\n");
        using var server = new TcpClient();
        await server.ConnectAsync(_target.Host, _target.Port, _stop.Token);
        var s = server.GetStream();
        await s.WriteAsync(bytes, _stop.Token);
        await s.WriteAsync(body, _stop.Token);
        using var answer = new MemoryStream();
        // Returns only when the server closes, which is why "Connection: close" was sent.
        await s.CopyToAsync(answer, _stop.Token);
        return answer.ToArray();
    }

    private static async Task<(string? Head, byte[] Body)> ReadMessageAsync(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        int headEnd = -1;
        while (headEnd < 0)
        {
            int n = await stream.ReadAsync(chunk, stop);
            // The client left before a complete head arrived, so there is no request to record or
            // answer.
            if (n == 0) return (null, []);
            buffer.Write(chunk, 0, n);
            // A head can arrive in pieces, so everything read so far is searched again. GetBuffer
            // may be longer than its content, hence the explicit length.
            headEnd = IndexOfHeadEnd(buffer.GetBuffer(), (int)buffer.Length);
        }
        var all = buffer.ToArray();
        string head = Encoding.ASCII.GetString(all, 0, headEnd);
        int length = 0;
        foreach (var line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var body = new MemoryStream();
        // The last read may already hold part of the body. With headEnd 100 and 130 bytes read,
        // the blank line takes 4 and 26 body bytes are kept.
        body.Write(all, headEnd + 4, all.Length - headEnd - 4);
        while (body.Length < length)
        {
            int n = await stream.ReadAsync(chunk, stop);
            // A client that closes early yields a shorter body than it announced, not an error.
            if (n == 0) break;
            body.Write(chunk, 0, n);
        }
        return (head, body.ToArray());
    }

    private static int IndexOfHeadEnd(byte[] data, int length)
    {
        // Four bytes must fit from i on: with length 4 only i = 0 is tried.
        for (int i = 0; i + 3 < length; i++)
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n') return i;
        return -1;
    }

    /// <summary>
    /// "POST /save/x HTTP/1.1" gives method "POST" and target "/save/x". A repeated header keeps
    /// its last value, and lines without a name before the colon are skipped. ReceivedAt is stamped
    /// here, after the whole body was read.
    /// </summary>
    private static ProxiedRequest Parse(string head, byte[] body)
    {
        var lines = head.Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        return new ProxiedRequest(first[0], first[1], headers, Encoding.UTF8.GetString(body), Stopwatch.GetTimestamp());
    }

    private static void Abort(Socket socket)
    {
        try
        {
            // Lingering for zero seconds makes Close send a reset instead of a normal end of
            // stream.
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Cancel first so that waits end, then let the accept loop finish before disposing the
        // source whose token it reads.
        _stop.Cancel();
        _listener.Stop();
        try { await _acceptLoop; }
        catch (OperationCanceledException) { }
        _stop.Dispose();
    }
}
