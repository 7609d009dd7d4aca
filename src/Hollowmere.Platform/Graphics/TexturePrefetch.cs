namespace Hollowmere.Platform.Graphics;

/// <summary>
/// Draws textures' pixels on the thread pool ahead of need, in the order given and a few at a
/// time (so they do not crowd out the main thread), and the frame that first shows them finds
/// them drawn. A texture asked for while it is being drawn waits for that drawing; one already
/// drawn costs nothing. The engine's background work, so game code need not start tasks itself.
/// The work holds its textures weakly: it never keeps one alive that nothing else holds any more
/// (a scene that closed while its art was still being drawn lets that art go as it should).
/// </summary>
public static class TexturePrefetch
{
    public static Task Draw(IEnumerable<Texture> textures, int atOnce = 2)
    {
        var pending = textures.Where(t => !t.HasPixels).Distinct().Select(t => new WeakReference<Texture>(t)).ToArray();
        if (pending.Length == 0) return Task.CompletedTask;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, atOnce) };
        // Ordered and without chunking: the first textures asked for are the first drawn.
        var parts = System.Collections.Concurrent.Partitioner.Create(pending, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        return Task.Run(() => Parallel.ForEach(parts, options, DrawIfHeld));
    }

    private static void DrawIfHeld(WeakReference<Texture> texture)
    {
        if (texture.TryGetTarget(out var t)) _ = t.Rgba;
    }
}
