using System.Net.Http.Headers;

namespace Hollowmere.Game.Platform;

/// <summary>
/// The HTTP client the progress store and the sign-in talk through. The blocking calls are for
/// the main thread's load and sign-up; <see cref="PostAsync"/> and <see cref="DeleteAsync"/> are for the background sender.
/// Failures to get an answer come back as <see cref="HttpAnswer.NoAnswer"/>, never as exceptions,
/// except a cancellation asked for by the caller's token.
/// </summary>
public sealed class ProgressHttp : IDisposable
{
    private readonly HttpClient _client;

    /// <param name="handler">Where requests go; null for real sockets.</param>
    public ProgressHttp(HttpMessageHandler? handler = null, TimeSpan? connectTimeout = null)
    {
        handler ??= new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout ?? TimeSpan.FromSeconds(10),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            UseCookies = false,
            AllowAutoRedirect = false,
        };
        // Every call sets its own limit; the client's own would cut across it.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpAnswer Get(Uri address, string? bearer, TimeSpan limit)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        return SendBlocking(request, bearer, limit);
    }

    public HttpAnswer Post(Uri address, byte[] body, string? bearer, TimeSpan limit)
    {
        using var request = PostRequest(address, body);
        return SendBlocking(request, bearer, limit);
    }

    public async Task<HttpAnswer> PostAsync(Uri address, byte[] body, string? bearer, CancellationToken cancellationToken)
    {
        using var request = PostRequest(address, body);
        return await SendAsync(request, bearer, cancellationToken).ConfigureAwait(false);
    }

    public async Task<HttpAnswer> DeleteAsync(Uri address, string? bearer, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Delete, address);
        return await SendAsync(request, bearer, cancellationToken).ConfigureAwait(false);
    }

    private async Task<HttpAnswer> SendAsync(HttpRequestMessage request, string? bearer, CancellationToken cancellationToken)
    {
        Authorise(request, bearer);
        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellationToken).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
            return Read(response, text);
        }
        catch (Exception e) when (IsNoAnswer(e, cancellationToken))
        {
            return HttpAnswer.NoAnswer(e);
        }
    }

    private HttpAnswer SendBlocking(HttpRequestMessage request, string? bearer, TimeSpan limit)
    {
        Authorise(request, bearer);
        using var deadline = new CancellationTokenSource(limit);
        try
        {
            using var response = _client.Send(request, HttpCompletionOption.ResponseContentRead, deadline.Token);
            using var reader = new StreamReader(response.Content.ReadAsStream(deadline.Token));
            return Read(response, reader.ReadToEnd());
        }
        // A connection torn down as it opens can surface as a bare SocketException, unwrapped.
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException or System.Net.Sockets.SocketException)
        {
            return HttpAnswer.NoAnswer(e);
        }
    }

    private static HttpRequestMessage PostRequest(Uri address, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return request;
    }

    private static void Authorise(HttpRequestMessage request, string? bearer)
    {
        if (bearer is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
    }

    private static HttpAnswer Read(HttpResponseMessage response, string body)
    {
        var retryAfter = response.Headers.RetryAfter;
        return new HttpAnswer((int)response.StatusCode, body, retryAfter?.Delta, retryAfter?.Date, null);
    }

    // A cancellation that the caller asked for is theirs to see; the client's own give-ups are "no answer".
    private static bool IsNoAnswer(Exception e, CancellationToken callerToken) =>
        e is HttpRequestException or IOException or System.Net.Sockets.SocketException || (e is OperationCanceledException && !callerToken.IsCancellationRequested);

    public void Dispose() => _client.Dispose();
}
