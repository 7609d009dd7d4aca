using System.Runtime.CompilerServices;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Platform.Tests.Graphics;

public sealed class TexturePrefetchTests
{
    /// <summary>
    /// A texture still waiting its turn is not kept alive by the drawing ahead: once nothing
    /// else holds it (its scene closed), it goes, and the rest are drawn as before.
    /// </summary>
    [Fact]
    public async Task A_texture_waiting_to_be_drawn_that_nothing_holds_is_let_go()
    {
        using var gate = new ManualResetEventSlim();
        var first = new Texture("first", 1, 1, () =>
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            return new byte[4];
        });
        var (task, waiting) = DrawBehind(first);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(waiting.TryGetTarget(out _), "the drawing kept a texture alive that nothing else held");

        gate.Set();
        await task.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        Assert.True(first.HasPixels);
    }

    // Apart, so that no local of the test keeps the second texture alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (Task Task, WeakReference<Texture> Waiting) DrawBehind(Texture first)
    {
        var second = new Texture("second", 1, 1, () => new byte[4]);
        return (TexturePrefetch.Draw([first, second], atOnce: 1), new WeakReference<Texture>(second));
    }
}
