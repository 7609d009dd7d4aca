namespace Hollowmere.SaveServer.Stores;

public enum SaveOutcome
{
    Saved,
    /// <summary>The key is new and the user already holds the most keys allowed.</summary>
    TooManyKeys,
    /// <summary>The save would take the user's keys and values past their size quota.</summary>
    OverQuota,
}

/// <summary>What one user may hold: keys, and UTF-8 bytes of keys and values together (0: no quota).</summary>
public readonly record struct UserLimits(int MaxKeys, long MaxBytes);

/// <summary>One string-to-string object per user. A save completes only once it is durable.</summary>
public interface IProgressStore : IAsyncDisposable
{
    /// <summary>The store without secrets, for logs: "sqlite:/path" or "redis:host:port".</summary>
    string Description { get; }

    /// <summary>What the store held when it was opened. Opening has already refused a damaged
    /// store or one laid out other than this server lays out its data.</summary>
    StoreInspection Inspection { get; }

    /// <summary>Gives a store that has no id yet <paramref name="id"/>, and returns the id the
    /// store holds afterwards (another server may have given it one first).</summary>
    ValueTask<string> AdoptAsync(string id);

    /// <summary>The id the store holds now, read afresh (null: none, so it was emptied). Throws
    /// <see cref="StoreReplacedException"/> when the store is no longer the one opened, and the
    /// store's own errors when it cannot be read.</summary>
    ValueTask<string?> ProbeAsync(CancellationToken cancellationToken = default);

    /// <summary>The user's whole object, or null when the user has none.</summary>
    ValueTask<IReadOnlyDictionary<string, string>?> LoadAsync(string userId, CancellationToken cancellationToken = default);

    /// <summary>Merges one pair into the user's object, creating it on the first save.</summary>
    ValueTask<SaveOutcome> SaveAsync(string userId, string key, string value, UserLimits limits);

    /// <summary>Removes the user's whole object (nothing to do when there is none); completes once
    /// that is durable. Saves acknowledged before it are gone with it.</summary>
    ValueTask DeleteAsync(string userId);
}
