/*
 * Follows a progress reset through the local cache, the journal of unsent writes and the save
 * server. The first test goes through the hub scene and ResetProgress, while the other two call
 * RemotePlayerPrefs directly and use the proxy to refuse or hold up requests. In all of them the
 * deletion takes effect locally at once, and a write made after it must survive while those made
 * before it must not. Flush has to run before the server's object is compared.
 */
using Hollowmere.Game.Hub;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Hub;

/// <summary>The hub's reset against the real save server: the player's object goes, and so does what was not yet sent.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class ResetEndToEndTests(SaveServerFixture server)
{
    [Fact]
    public async Task A_reset_deletes_the_players_object_so_the_reopened_scene_shows_a_fresh_player_and_later_progress_starts_afresh()
    {
        await using var rig = new HubRig(server);
        Coins coins = null!;
        ResetProgress reset = null!;
        rig.Scene("A", e =>
        {
            e.CreateObject("Languages").AddComponent<LanguageManager>();
            coins = e.CreateObject("Coins").AddComponent<Coins>();
            reset = e.CreateObject("Reset").AddComponent<ResetProgress>();
        });
        rig.Progress(Keys.CoinsValue, 700);
        rig.Progress(Keys.ChapterOpen(2), 1);
        rig.Progress(Keys.UnlockStar(3), 1);
        // Sends the progress first, so that the server really has an object for the reset to
        // delete.
        await rig.Flush();
        rig.Open();
        Assert.Equal(700, coins.coins);

        // The rebuild reassigns coins, so the old component is kept to tell when its scene has
        // gone.
        var before = coins;
        reset.Reset();
        Assert.Equal(0, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        rig.Game.RunUntil(() => before.Object.IsRemoved, 2f, "the scene to open again");
        rig.Game.Frames();
        // This is the Coins of the reopened scene. It read its balance after the deletion and so
        // starts at 0, not 700.
        Assert.Equal(0, coins.coins);
        Assert.Equal(0, RemotePlayerPrefs.GetInt(Keys.ChapterOpen(2)));
        await rig.Flush();
        Assert.Null(await rig.ServerObject());
        // One deletion is enough: reopening the scene and flushing again must not send a second.
        Assert.Single(rig.Harness.Proxy.Requests, r => r.Method == "DELETE");
        Assert.StartsWith("Bearer ", rig.Harness.Proxy.Requests.Single(r => r.Method == "DELETE").Header("Authorization"), StringComparison.Ordinal);

        RemotePlayerPrefs.SetInt(Keys.Lang, 5);
        await rig.Flush();
        // The whole object is compared, so an old coin, chapter or star key coming back with the
        // new write would fail.
        Assert.Equal(new Dictionary<string, string> { [Keys.Lang] = "5" }, await rig.ServerObject());
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Writes_not_yet_sent_when_the_player_resets_never_reach_the_server_even_across_a_restart()
    {
        await using var h = new StoreHarness(server).Configure();
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 10);
        await h.Flush();

        // From here nothing reaches the server, which still holds 10 coins, and the writes and the
        // deletion stay pending on the device.
        h.Proxy.RefuseConnection = () => true;
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 900);
        RemotePlayerPrefs.SetInt(Keys.ChapterOpen(3), 1);
        RemotePlayerPrefs.DeleteAll();
        RemotePlayerPrefs.SetInt(Keys.Lang, 2);
        Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));

        // The game is killed before the server is back; the next start sends the reset first.
        h.Restart();
        h.Proxy.ForwardEverything();
        // Loads again after the restart. The server's 10 coins must not return, and the language
        // written after the deletion must.
        RemotePlayerPrefs.Init();
        Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
        Assert.False(RemotePlayerPrefs.HasKey(Keys.ChapterOpen(3)));
        Assert.Equal(2, RemotePlayerPrefs.GetInt(Keys.Lang));
        await h.Flush();
        Assert.Equal(new Dictionary<string, string> { [Keys.Lang] = "2" }, await h.ServerObject());
        // Leaving 900 out of the final object is not enough; it may not have been sent even for a
        // moment.
        Assert.DoesNotContain(h.Proxy.Posts, p => p.Body.Contains("900", StringComparison.Ordinal));
        // An empty journal means that nothing is left to be sent again at the next start.
        Assert.Equal("", h.JournalText());
    }

    [Fact]
    public async Task A_load_that_the_server_answers_before_the_deletion_is_confirmed_still_shows_the_progress_wiped()
    {
        await using var h = new StoreHarness(server).Configure();
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 55);
        await h.Flush();
        // The deletion is held up; the load that follows gets the old object.
        h.Proxy.Decide = r => r.Method == "DELETE" ? ProxyAction.Answer(503) : ProxyAction.Forward;
        RemotePlayerPrefs.DeleteAll();
        RemotePlayerPrefs.SetInt(Keys.Lang, 4);
        RemotePlayerPrefs.Init();
        // The load received the old object with 55 coins, so the pending deletion has to be
        // applied over the answer, followed by the later language write.
        Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
        Assert.Equal(4, RemotePlayerPrefs.GetInt(Keys.Lang));

        h.Proxy.ForwardEverything();
        await h.Flush();
        Assert.Equal(new Dictionary<string, string> { [Keys.Lang] = "4" }, await h.ServerObject());
    }
}
