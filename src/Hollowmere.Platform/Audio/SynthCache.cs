using System.Collections.Concurrent;

namespace Hollowmere.Platform.Audio;

/// <summary>
/// Made clips by name, once per process: building a music loop takes a moment, and every scene
/// that asks for "Click" should share one set of samples. Clips are never changed after they are
/// built, so sharing them between engines (tests run several) is safe.
/// </summary>
public static class SynthCache
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Clips = new();

    /// <summary>The clip made under <paramref name="name"/>, making it with <paramref name="make"/> the first time.</summary>
    public static AudioClip Get(string name, Func<AudioClip> make) =>
        Clips.GetOrAdd(name, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// Builds clips on the thread pool ahead of need (a loading screen, the start-up), so the
    /// first scene to ask does not wait. Building touches nothing but the new samples; a caller
    /// that asks for a clip still being built waits for that build instead of making a second.
    /// </summary>
    public static Task PrepareAsync(params Func<AudioClip>[] makers) =>
        Task.Run(() => Parallel.ForEach(makers, make => make()));

    public static bool Contains(string name) => Clips.TryGetValue(name, out var lazy) && lazy.IsValueCreated;

    public static int Count => Clips.Count;
}
