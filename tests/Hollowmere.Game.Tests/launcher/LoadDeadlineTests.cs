using System.Diagnostics;
using System.Text.Json;
using Hollowmere.Game.Tests.Storage;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>How long the built game keeps a player from the first frame when the save server never answers.</summary>
public sealed class LoadDeadlineTests
{
    [Fact]
    public async Task A_start_straight_in_a_level_waits_one_load_time_in_all_for_a_server_that_never_answers()
    {
        // Start-up itself (the runtime, the level's pictures) takes a few seconds on a busy machine,
        // so the wait is judged against the same start with a server that answers at once.
        var prompt = await TimeToFirstFrame(ProxyAction.Answer(404), expectedLoads: null);
        var stalled = await TimeToFirstFrame(ProxyAction.Stall, expectedLoads: (1, 2));

        // The load before the level and the level's own load share the 5 s limit: about 5 s more
        // than the prompt start, far from the 10 s of the two limits one after the other.
        Assert.InRange(stalled - prompt, TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(7.5));
    }

    private static async Task<TimeSpan> TimeToFirstFrame(ProxyAction answer, (int Min, int Max)? expectedLoads)
    {
        using var d = new Folder();
        await using var proxy = new FaultProxy(new Uri("http://127.0.0.1:9/")) { Decide = _ => answer };
        d.Write("account.json", JsonSerializer.Serialize(new { userId = "deadline-player", token = "t" }));
        d.Write("first.txt", "dump first.json\n");

        var clock = Stopwatch.StartNew();
        using var game = GameProcess.Start(["--headless", "--frames", "1", "--scene", "Puzzle1", "--save-server", proxy.BaseAddress.AbsoluteUri, "--script", "first.txt"], d.Path);
        while (!File.Exists(d.PathOf("first.json")) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(20, TestContext.Current.CancellationToken);
        var firstFrame = clock.Elapsed;
        await game.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(File.Exists(d.PathOf("first.json")), game.Result.ToString());
        if (expectedLoads is { } loads) Assert.InRange(proxy.Loads.Count(), loads.Min, loads.Max);
        return firstFrame;
    }
}
