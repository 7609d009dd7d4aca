/*
 * Tests picture collecting: the counter and its text, the coins paid, the order of the saved
 * values, and the return to the menu once the target is met. Each test opens a Level, which
 * connects RemotePlayerPrefs to a store harness and loads a small scene through a catalogue, so
 * that the later change to "MainMenu" is a real scene load. Collect moves the player into a
 * picture's trigger and runs the frames in which the pickup happens. A Level must be disposed to
 * release its physics system and harness.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Kit;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because
/// RemotePlayerPrefs is configured through a static call.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class PictureTests(SaveServerFixture server)
{
    private sealed class Level : IAsyncDisposable
    {
        /// <summary>
        /// The defaults give a level with no pictures and a count of 0. A need of 0 is then met at
        /// once, since 0 of 0 are found.
        /// </summary>
        public Level(SaveServerFixture server, int need, int start = 0, int pictures = 0)
        {
            Harness = new StoreHarness(server).Configure();
            // Build is only registered here. It runs when the scene is loaded, so it may read
            // fields that are assigned further down.
            var catalogue = new SceneCatalogue().Add("Level", Build).Add("MainMenu", e => e.CreateObject("Menu"));
            Game = new TestGame(new Engine(new EngineOptions { Catalogue = catalogue, Seed = 2 }));
            // Comes before the scene is loaded, so that the components find the store already
            // configured.
            RemotePlayerPrefs.Configure(Harness.Options(), Game.Engine);
            // Build takes no arguments of its own and reads these three fields, so they must be
            // set before LoadScene.
            _need = need;
            _start = start;
            _pictures = pictures;
            Game.LoadScene("Level");
        }

        private readonly int _need, _start, _pictures;

        public StoreHarness Harness { get; }
        public TestGame Game { get; }
        public PictureManager Manager { get; private set; } = null!;
        public Coins Coins { get; private set; } = null!;
        public List<Picture> Pictures { get; } = [];
        public SceneObject Fade { get; private set; } = null!;
        public SceneObject Player { get; private set; } = null!;

        private void Build(Engine e)
        {
            // Hidden objects are searched too, so a second sign-in object is not added while one
            // exists.
            if (e.Find(QuorviHelperAndroid.SignInObjectName, includeHidden: true) is null)
                e.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>();
            Coins = e.CreateObject("Coins").AddComponent<Coins>();
            Fade = e.CreateObject("Fade");
            Fade.SetActive(false);
            var text = Ui.Text(e, "Count", null, Vector2.Zero, new Vector2(300, 80), "");
            Manager = e.CreateObject("Pictures").AddComponent<PictureManager>(m =>
            {
                m.pictoreCount = _start;
                m.needPictuers = _need;
                m.pictureCountText = text;
                m.fade = Fade;
            });
            for (int i = 0; i < _pictures; i++)
            {
                var o = e.CreateObject("Picture" + i);
                // Pictures stand 5 apart from x = 0, and the player starts at x = -10, so nothing
                // is collected until Collect moves the player.
                o.Transform.LocalPosition = new Vector3(i * 5f, 1f, 0f);
                o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 2f, 1f); c.IsTrigger = true; });
                // The name doubles as the key under which the pickup is saved, for example
                // "OfficePicture0".
                Pictures.Add(o.AddComponent<Picture>(p => { p.coinsRef = Coins; p.pictureCounter = Manager; p.PictureName = "OfficePicture" + i; }));
            }
            Player = e.CreateObject("Player");
            Player.Tag = KitKeys.PlayerTag;
            Player.Transform.LocalPosition = new Vector3(-10f, 1f, 0f);
            Player.AddComponent<CharacterController>();
        }

        /// <summary>The player walks into picture <paramref name="i"/>.</summary>
        public void Collect(int i)
        {
            // The player is placed inside the trigger without walking there; the frames that
            // follow let the contact be noticed and handled. The index must be below the number of
            // pictures the level was built with.
            Player.Transform.Position = Pictures[i].Transform.Position;
            Game.Frames(3);
        }

        public string Shown => Manager.pictureCountText!.Value;

        public async ValueTask DisposeAsync()
        {
            PhysicsSystem.Find(Game.Engine)?.Dispose();
            await Harness.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_level_whose_target_is_already_met_finishes_in_its_first_frame_and_returns_7_seconds_later()
    {
        await using var level = new Level(server, need: 0);
        // No frame has been asked for yet, so the target check has already run by the time the
        // constructor returns.
        Assert.True(level.Fade.ActiveSelf);
        Assert.Equal("0 / 0", level.Shown);
        // 6.9 s and then 0.2 s put the 7 s return between two checks.
        level.Game.Seconds(6.9f);
        Assert.Equal("Level", level.Game.Engine.Scenes.ActiveName);
        level.Game.Seconds(0.2f);
        Assert.Equal("MainMenu", level.Game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public async Task Collecting_pays_10_coins_posted_before_the_pictures_own_key_and_a_late_picture_still_counts()
    {
        await using var level = new Level(server, need: 3, pictures: 4);
        // From 20 coins, one picture gives 30 and all four give 60, as checked below.
        level.Coins.coins = 20;
        level.Collect(0);
        Assert.Equal(30, level.Coins.coins);
        Assert.Equal("1 / 3", level.Shown);
        Assert.False(level.Pictures[0].Object.ActiveSelf);
        // The pickup is recorded both in the engine's own settings and in the remote store.
        Assert.Equal(1, level.Game.Engine.Settings.GetInt("OfficePicture0"));
        Assert.Equal(1, RemotePlayerPrefs.GetInt("OfficePicture0"));
        level.Collect(1);
        level.Collect(2);
        Assert.Equal("3 / 3", level.Shown);
        Assert.True(level.Fade.ActiveSelf);
        // The late picture is taken during the 7 s wait, while the level is still loaded.
        level.Game.Seconds(1f);
        level.Collect(3);
        Assert.Equal("4 / 3", level.Shown);
        Assert.Equal(60, level.Coins.coins);
        Assert.Equal(0, level.Game.Engine.FaultCount);
        // Posts are read only after the flush, so that pending ones have reached the proxy.
        await level.Harness.Flush();
        var posts = level.Harness.Proxy.Posts.Select(p => p.Body).ToList();
        int coins = posts.FindIndex(b => b.Contains("\"CoinsValue\":\"30\"", StringComparison.Ordinal));
        int key = posts.FindIndex(b => b.Contains("\"OfficePicture0\"", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing post. Missing coins fall below 0, and a missing key
        // makes the upper bound -2, so either one fails the check as a wrong order would.
        Assert.InRange(coins, 0, key - 1);
        // The return runs once: one load of the menu, 7 s after the target was met.
        level.Game.Seconds(6.1f);
        // Had the late picture restarted the wait, only about 6.1 s of it would have passed and
        // the level would still be active.
        Assert.Equal("MainMenu", level.Game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public async Task With_time_stopped_when_the_target_is_met_the_menu_never_loads()
    {
        await using var level = new Level(server, need: 1, pictures: 1);
        // Time is stopped before the count is raised, so none of the wait can elapse.
        level.Game.Engine.Time.TimeScale = 0f;
        // Setting the count directly meets the target without a pickup, which would need the
        // physics to run.
        level.Manager.pictoreCount = 1;
        level.Game.Frames(2);
        Assert.True(level.Fade.ActiveSelf);
        // Longer than the 7 s wait, which therefore follows scaled time; the fade above appears
        // regardless.
        level.Game.Seconds(10f);
        Assert.Equal("Level", level.Game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public async Task Only_the_player_collects_a_picture()
    {
        await using var level = new Level(server, need: 5, pictures: 1);
        // Only the tag changes: the same body still enters the same trigger, so the tag alone
        // decides.
        level.Player.Tag = "Untagged";
        level.Collect(0);
        Assert.True(level.Pictures[0].Object.ActiveSelf);
        Assert.Equal("0 / 5", level.Shown);
    }
}
