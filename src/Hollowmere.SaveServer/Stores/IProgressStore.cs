namespace Hollowmere.SaveServer.Stores;

public enum SaveOutcome
{
    Saved,
    /// <summary>The key is new and the user already holds the most keys allowed.</summary>
    TooManyKeys,
}

/// <summary>One string-to-string object per user. A save completes only once it is durable.</summary>
public interface IProgressStore : IAsyncDisposable
{
    /// <summary>The user's whole object, or null when the user has none.</summary>
    ValueTask<IReadOnlyDictionary<string, string>?> LoadAsync(string userId, CancellationToken cancellationToken = default);

    /// <summary>Merges one pair into the user's object, creating it on the first save.</summary>
    ValueTask<SaveOutcome> SaveAsync(string userId, string key, string value, int maxKeys);

    /// <summary>Removes the user's whole object (nothing to do when there is none); completes once
    /// that is durable. Saves acknowledged before it are gone with it.</summary>
    ValueTask DeleteAsync(string userId);
}
