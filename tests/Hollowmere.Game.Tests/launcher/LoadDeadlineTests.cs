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
        using var d = new Folder();
        await using var proxy = new FaultProxy(new Uri("http://127.0.0.1:9/")) { Decide = _ => ProxyAction.Stall };
        d.Write("account.json", JsonSerializer.Serialize(new { userId = "deadline-player", token = "t" }));
        d.Write("first.txt", "dump first.json\n");

        using var game = GameProcess.Start(["--headless", "--frames", "1", "--scene", "Puzzle1", "--save-server", proxy.BaseAddress.AbsoluteUri, "--script", "first.txt"], d.Path);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(d.PathOf("first.json")) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(40))
            await Task.Delay(20, TestContext.Current.CancellationToken);
        long firstFrame = Stopwatch.GetTimestamp();
        await game.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(File.Exists(d.PathOf("first.json")), game.Result.ToString());
        var loads = proxy.Loads.OrderBy(r => r.ReceivedAt).ToList();
        Assert.InRange(loads.Count, 1, 2);

        // Judged from the first load reaching the server, so the runtime's start-up (seconds on a
        // busy machine) is not in it. The load before the level and the level's own load share the
        // 5 s limit: about 5 s and the level's building, far from the 10 s of two limits in a row.
        var wait = Stopwatch.GetElapsedTime(loads[0].ReceivedAt, firstFrame);
        Assert.InRange(wait, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(9));
    }
}
