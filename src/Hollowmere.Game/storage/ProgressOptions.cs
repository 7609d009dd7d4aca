using System.Diagnostics.CodeAnalysis;

namespace Hollowmere.Game.Storage;

/// <summary>Settings of the progress store; the executable fills them in once at start.</summary>
public sealed class ProgressOptions
{
    /// <summary>The save server's base address; the routes are appended to it (a missing final "/" is added).</summary>
    public required Uri BaseAddress { get; init; }

    /// <summary>Holds <c>account.json</c> and the progress journal.</summary>
    public required string DataFolder { get; init; }

    /// <summary>How long the blocking load (and a guest sign-up) may take; past it counts as no answer.</summary>
    public TimeSpan LoadTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a load first waits for writes still on their way to the server.</summary>
    public TimeSpan InFlightWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long <see cref="RemotePlayerPrefs.Shutdown"/> waits for pending writes at quit.</summary>
    public TimeSpan QuitWait { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>One attempt of a save; a server that holds the request longer is treated as not answering.</summary>
    public TimeSpan AttemptTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>First retry delay; it doubles per failed attempt, with jitter, up to <see cref="RetryMaxDelay"/>.</summary>
    public TimeSpan RetryBaseDelay { get; init; } = TimeSpan.FromMilliseconds(500);

    public TimeSpan RetryMaxDelay { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A server's Retry-After is honoured up to this long.</summary>
    public TimeSpan RetryAfterCap { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Drives the sender's retry delays and attempt time-outs (tests pass a fake clock).</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The progress sender's background work runs on real time")]
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>Where requests go; null for real sockets.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    internal Uri NormalisedBase()
    {
        if (!BaseAddress.IsAbsoluteUri) throw new ArgumentException($"The save server address '{BaseAddress}' must be absolute, like https://saves.example/.", nameof(BaseAddress));
        string text = BaseAddress.AbsoluteUri;
        return text.EndsWith('/') ? BaseAddress : new Uri(text + "/");
    }
}
