using Hollowmere.SaveServer.Auth;
using Microsoft.AspNetCore.Builder;

namespace Hollowmere.SaveServer;

/// <summary>A running save server. Dispose it to stop: requests in flight finish and every
/// acknowledged save is on disk before the store closes.</summary>
public sealed class SaveServerInstance : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly KeyRing _keys;
    private int _stopped;

    internal SaveServerInstance(WebApplication app, KeyRing keys, Uri baseAddress, IReadOnlyList<string> addresses, string store)
    {
        _app = app;
        _keys = keys;
        BaseAddress = baseAddress;
        Addresses = addresses;
        Store = store;
    }

    /// <summary>Where a client on this machine reaches the routes, ending in "/", e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The addresses Kestrel bound, as it reports them.</summary>
    public IReadOnlyList<string> Addresses { get; }

    /// <summary>The store in use, without secrets: "sqlite:/path/saves.db" or "redis:host:port".</summary>
    public string Store { get; }

    /// <summary>The token this server gives <paramref name="userId"/> now (signed with its newest key).</summary>
    public string MintToken(string userId) => _keys.Mint(userId);

    /// <summary>The keys this server accepts tokens of, newest first.</summary>
    public KeyRing Keys => _keys;

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        try
        {
            await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            // Disposing the app disposes the store, which drains its queued saves.
            await _app.DisposeAsync().ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
