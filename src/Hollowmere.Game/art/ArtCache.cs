namespace Hollowmere.Game.Art;

/// <summary>
/// Made art shared while anything holds it, and let go when nothing does: two scenes (or a scene
/// and a prefetch) that ask for the same picture get one texture, drawn once; a picture no scene
/// holds any more goes with the next collection and is made again, the same, when asked for. The
/// big pictures are a few megabytes each, so keeping every one ever shown grows a long session by
/// hundreds of megabytes. Weak rather than counted: scenes need not say when they stop using a
/// picture, and the window's uploads follow the texture object's own life. Safe from any thread;
/// making a value runs under the cache's lock, so keep it cheap (textures draw their pixels later).
/// </summary>
internal sealed class ArtCache<TKey, TValue>
    where TKey : notnull
    where TValue : class
{
    private readonly Dictionary<TKey, WeakReference<TValue>> _entries = [];
    private readonly Lock _gate = new();

    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var entry) && entry.TryGetTarget(out var alive)) return alive;
            var made = make(key);
            // The keys are a small fixed set (picture, size), so a dead entry is reused, not removed.
            if (entry is null) _entries.Add(key, new WeakReference<TValue>(made));
            else entry.SetTarget(made);
            return made;
        }
    }
}
