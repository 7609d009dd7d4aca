using Hollowmere.Game.Storage;

namespace Hollowmere.Game.Tests.Storage;

/// <summary>
/// The save server stops taking the device's token (its key replaced): nothing written is lost.
/// The game signs up again, moves what it holds to the new account with one warning, and delivers.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class RefusedTokenTests(SaveServerFixture server)
{
    [Theory]
    [InlineData(401, "save")]
    [InlineData(403, "save")]
    [InlineData(401, "load")]
    [InlineData(403, "load")]
    public async Task A_refused_token_moves_the_cached_progress_and_pending_writes_to_a_new_account(int status, string refusedFirst)
    {
        await using var h = new StoreHarness(server).Configure();
        var old = h.Account;
        RemotePlayerPrefs.Init();
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 30);
        RemotePlayerPrefs.SetInt("chapter2open", 1);
        await h.Flush();

        // From now on the server answers the old token with this status, as after its key was replaced.
        h.Proxy.Decide = r => r.Header("Authorization") == "Bearer " + old.Token ? ProxyAction.Answer(status, "bad token") : ProxyAction.Forward;
        if (refusedFirst == "load") RemotePlayerPrefs.Init();
        RemotePlayerPrefs.SetInt(Keys.Lang, 4);
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 40);
        await h.Flush();

        var now = h.Helper.loginInfo!;
        Assert.NotEqual(old.UserId, now.UserId);
        Assert.Contains(now.UserId, File.ReadAllText(Path.Combine(h.DataFolder, "account.json")), StringComparison.Ordinal);
        var held = await server.ObjectOf(now.UserId);
        Assert.Equal(new Dictionary<string, string> { [Keys.CoinsValue] = "40", ["chapter2open"] = "1", [Keys.Lang] = "4" }, held);
        Assert.Single(h.Engine.Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Single(h.Engine.Log.Lines, l => l.Contains("new guest account", StringComparison.Ordinal));
        Assert.Equal("", h.JournalText());
        Assert.Equal((40, 1, 4), (RemotePlayerPrefs.GetInt(Keys.CoinsValue), RemotePlayerPrefs.GetInt("chapter2open"), RemotePlayerPrefs.GetInt(Keys.Lang)));
        // The next scene's load reads the new account's object.
        RemotePlayerPrefs.Init();
        Assert.Equal(40, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
    }

    [Fact]
    public async Task A_new_account_that_is_refused_too_is_not_signed_up_again_and_again()
    {
        await using var h = new StoreHarness(server).Configure();
        _ = h.Account;
        // Every token is refused: the game keeps the write and tries again now and then.
        h.Proxy.Decide = r => r.Header("Authorization") is not null ? ProxyAction.Answer(401) : ProxyAction.Forward;
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 5);
        await Task.Delay(TimeSpan.FromSeconds(1), TestContext.Current.CancellationToken);

        int signUps = h.Proxy.Requests.Count(r => r.Target.Contains("/auth/", StringComparison.Ordinal));
        // The harness's backoff starts at 2 ms and is capped at 20 ms: a second a few dozen at most, not thousands.
        Assert.InRange(signUps, 2, 80);
        Assert.Equal(1, RemotePlayerPrefs.PendingWrites);
        Assert.Equal(5, RemotePlayerPrefs.GetInt(Keys.CoinsValue));

        h.Proxy.ForwardEverything();
        await h.Flush();
        Assert.Equal("5", (await server.ObjectOf(h.Helper.loginInfo!.UserId))![Keys.CoinsValue]);
    }
}
