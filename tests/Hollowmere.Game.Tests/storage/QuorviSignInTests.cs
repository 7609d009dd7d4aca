/*
 * Checks how the guest account is made, stored and reused, and what happens to progress while
 * there is none. The tests reach sign-in through the harness or a scene object, count sign-ups at
 * the proxy, and look at account.json, the journal and the server's object to see where the data
 * went.
 */
using Hollowmere.Game.Platform;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Storage;

[Collection(ProgressStoreCollection.Name)]
public sealed class QuorviSignInTests(SaveServerFixture server)
{
    /// <summary>
    /// Counts only requests that the proxy read; refused connections are not among them.
    /// </summary>
    private static int GuestSignUps(StoreHarness h) => h.Proxy.Requests.Count(r => r.Target == "/auth/v2/Hollowmere/guest");

    [Fact]
    public async Task The_guest_account_is_made_once_and_kept_for_the_owner_only()
    {
        await using var h = new StoreHarness(server).Configure();
        string file = Path.Combine(h.DataFolder, "account.json");
        Assert.False(File.Exists(file));

        var first = h.Account;
        Assert.Equal(1, GuestSignUps(h));
        Assert.Contains(first.UserId, File.ReadAllText(file), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // Opens the file to other users on purpose, so that the check after the restart shows
            // the permissions being narrowed again.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        h.Restart();
        // The same account returns with no second sign-up, so it came from what was kept on disk.
        Assert.Equal(first, h.Account);
        Assert.Equal(1, GuestSignUps(h));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 12);
        await h.Flush();
        Assert.Equal("12", (await h.ServerObject())![Keys.CoinsValue]);
    }

    [Fact]
    public async Task Init_keeps_the_sign_in_object_across_scenes()
    {
        await using var h = new StoreHarness(server);
        var catalogue = new SceneCatalogue()
            .Add("Hub", e => e.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>())
            .Add("Elsewhere", e => e.CreateObject("Something"));
        // A separate engine is used because this test needs its own two scenes, and only "Hub"
        // creates the sign-in object.
        var engine = new Engine(new EngineOptions { Catalogue = catalogue, Seed = 1 });
        RemotePlayerPrefs.Configure(h.Options(), engine);
        engine.Scenes.Load("Hub");
        engine.RunFrame(1 / 60f);

        engine.Find(QuorviHelperAndroid.SignInObjectName)!.GetComponent<QuorviHelperAndroid>()!.Init();
        Assert.True(QuorviSdk.IsInitialized);
        Assert.Equal("Initialized QuorviHelperAndroid!", Assert.Single(engine.Log.Lines));

        engine.Scenes.Load("Elsewhere");
        engine.RunFrame(1 / 60f);
        Assert.NotNull(engine.Find("Something"));
        // "Elsewhere" does not create this object, so finding it means that it outlived the scene
        // change.
        Assert.NotNull(engine.Find(QuorviHelperAndroid.SignInObjectName));
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 3);
        await h.Flush();
    }

    [Fact]
    public async Task A_first_start_without_the_server_keeps_progress_for_the_account_made_later()
    {
        await using var h = new StoreHarness(server).Configure();
        h.Proxy.RefuseConnection = () => true;

        h.Helper.Init();
        RemotePlayerPrefs.Init();
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 40);
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 41);
        Assert.Equal(41, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        // One sign-up attempt per scene start, not one per write.
        Assert.Equal(1, h.Proxy.RefusedConnections);
        // With no account yet, the writes are journalled with a null user, to be claimed once one
        // exists.
        Assert.Contains("\"user\":null", h.JournalText(), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(h.DataFolder, "account.json")));

        h.Proxy.ForwardEverything();
        // Starting the scene's sign-in again makes the account now that the server can be reached.
        h.Helper.Init();
        RemotePlayerPrefs.Init();
        Assert.Equal(41, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        await h.Flush();
        Assert.Equal("41", (await h.ServerObject())![Keys.CoinsValue]);
        // Both earlier writes are delivered, one post each and in order, not just the latest
        // value.
        Assert.Equal(["{\"CoinsValue\":\"40\"}", "{\"CoinsValue\":\"41\"}"], h.Proxy.Posts.Select(p => p.Body));
    }
}
