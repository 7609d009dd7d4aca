/*
 * Builds the baths and the party hall from the game's own scene catalogue and plays them by input,
 * position and frame steps. Each test calls Open first, which creates the save store and the
 * engine and goes through the loading scene until the level is built; the other helpers depend on
 * the game it leaves in _game. StandAt and Walk place and drive the player, and RunUntil steps the
 * game towards a condition within a time limit. xUnit makes a new instance for each test and
 * disposes it afterwards, so no game is shared between tests.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Exploration;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>The baths and the party hall as the game builds them through the loading scene, played as a player meets them.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed partial class LevelTwoThreeTests(SaveServerFixture server) : IAsyncDisposable
{
    /// <summary>
    /// Both fields are set by Open, and Engine and Player cannot be used before it has run.
    /// </summary>
    private StoreHarness? _harness;
    private TestGame _game = null!;

    private Engine Engine => _game.Engine;
    private PlayerController Player => Engine.FindComponent<PlayerController>()!;

    private void Open(string level)
    {
        _harness = new StoreHarness(server);
        _game = new TestGame(new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 7 }));
        RemotePlayerPrefs.Configure(_harness.Options(), Engine);
        // The loading scene takes the level to build from this setting, so it is written before
        // that scene is loaded.
        Engine.Settings.SetString(KitKeys.SceneName, level);
        _game.LoadScene(LoadingScene.Name);
        // The scene becomes active before its content is complete, so the test waits for the build
        // to be done as well.
        _game.RunUntil(() => Engine.Scenes.ActiveName == level && Engine.FindComponent<LevelBuild>() is { Done: true }, 20f, "the level built");
        // The level has therefore been running for 3.2 s when a test takes its first step.
        _game.Seconds(3.2f);
    }

    public async ValueTask DisposeAsync()
    {
        PhysicsSystem.Find(Engine)?.Dispose();
        if (_harness is not null) await _harness.DisposeAsync();
    }

    /// <summary>
    /// Takes the point on the floor: feet at height 0 put the player's transform at 0.91. The view
    /// is levelled, so any tilt must be set afterwards.
    /// </summary>
    private void StandAt(Vector3 feet, float heading)
    {
        Player.Transform.Position = feet + new Vector3(0f, 0.91f, 0f);
        Player.Transform.Rotation = Heading.Rotation(heading);
        Player.cameraTransform!.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Holds the stick forward until the condition is met, with "what" naming the awaited event.
    /// The axis is let go at the end, or the player would walk on through the steps that follow.
    /// </summary>
    private void Walk(Vector3 feet, float heading, Func<bool> until, string what, float seconds = 8f)
    {
        StandAt(feet, heading);
        _game.Input.SetAxis("Vertical", 1f);
        _game.RunUntil(until, seconds, what);
        _game.Input.SetAxis("Vertical", 0f);
    }

    [Fact]
    public void The_baths_water_waits_for_the_hall_then_rises_on_its_gauge_floods_over_the_eyes_and_the_baths_start_again()
    {
        Open(BathsLevel.Name);
        var clock = Engine.FindComponent<PoolWater>(includeHidden: true)!;
        var water = Engine.FindComponent<WaterRise>()!;
        var look = Engine.FindComponent<PostProcessing>()!;
        // The resting height, kept for two comparisons: unchanged in the foyer, higher once the
        // clock runs.
        float top = water.Top;
        // In the foyer the baths lie still.
        _game.Seconds(5f);
        Assert.Equal(0f, clock.waterValue);
        Assert.Equal(top, water.Top, 3);

        Walk(new Vector3(0f, 0f, 8f), 0f, () => Engine.FindComponent<WaterStart>()!.Started, "the player walked into the pool hall");
        _game.Seconds(10f);
        // Ten seconds at 0.45 make 4.5. The range from 4.275 to 4.95 leaves room for the moment
        // the walk ended.
        Assert.InRange(clock.waterValue, 0.45f * 9.5f, 0.45f * 11f);
        Assert.Equal(clock.waterValue, clock.waterSlider!.Value, 3);
        Assert.True(water.Top > top, "the water rises with its clock");
        Assert.InRange(water.Top, BathsLevel.EmptyTop, BathsLevel.FullTop);
        Assert.False(look.ColourFilter);

        // Near the end of its clock: the flood takes the water over the player's eyes.
        clock.waterValue = 99.5f;
        // From 99.5 the clock needs about 1.1 s to reach 100, inside the 2 s allowed below.
        int loads = Engine.Scenes.LoadCount;
        _game.RunUntil(() => clock.Flooding, 2f, "the flood began");
        float began = Engine.Time.Time;
        // The filter comes on when the water passes the camera, which has to happen before the
        // flood's own time is up.
        _game.RunUntil(() => look.ColourFilter, BathsLevel.FloodSeconds, "the water reached the camera's line");
        Assert.True(Engine.Find("UnderwaterCanvas/Underwater")!.ActiveSelf);
        Assert.Same(look, Engine.Find("Player/CameraRoot/Eye")?.GetComponent<PostProcessing>());
        Assert.True(water.Top > BathsLevel.LineHeight - 0.06f, $"the water's top at {water.Top}");
        // Counted from the start of the flood, not from the filter, because the cover is due 7 s
        // after the flood begins.
        _game.RunUntil(() => Engine.Time.Time - began > 7.1f, 8f, "seven seconds of flood");
        Assert.True(Engine.Find("WaterCanvas/FloodCover")!.ActiveSelf);
        // The level restarts under the same name, so the count of loads is what reveals it.
        _game.RunUntil(() => Engine.Scenes.LoadCount > loads, 3f, "the baths started again");
        Assert.Equal(BathsLevel.Name, Engine.Scenes.ActiveName);
        _game.RunUntil(() => Engine.FindComponent<LevelBuild>() is { Done: true }, 10f, "the baths built again");
        Assert.Equal(0f, Engine.FindComponent<PoolWater>(includeHidden: true)!.waterValue);
        Assert.Equal(0, Engine.FaultCount);
    }

    [Fact]
    public void The_baths_way_out_is_locked_until_its_red_key_opens_it_and_leads_through_the_loading_scene_to_the_party_hall()
    {
        Open(BathsLevel.Name);
        var door = Engine.Find("World/WayOutDoor")!.GetComponent<Door>()!;
        // The lifeguard's rounds start by this door; it is not what this is about.
        Engine.FindComponent<ChasingEntity>()!.Object.SetActive(false);
        // Without the key the door stays shut and the player stays in.
        StandAt(new Vector3(16.5f, 0f, -14f), 90f);
        _game.Input.SetAxis("Vertical", 1f);
        _game.Seconds(2f);
        _game.Input.SetAxis("Vertical", 0f);
        Assert.True(Player.Transform.Position.X < 18f, $"the player got through a locked door to {Player.Transform.Position}");
        // Using the door with no red key in the inventory must leave it shut, even after a second
        // in which it could have swung.
        door.Use(0, Player.inventory);
        _game.Seconds(1f);
        Assert.False(door.isOpen);

        Player.inventory!.Pick(Engine.Find("RedKey")!);
        door.Use(0, Player.inventory);
        // Waits for the swing to end as well, so that the doorway is clear when the player walks
        // through it.
        _game.RunUntil(() => door.isOpen && !door.IsSwinging, 2f, "the key opened the way out");
        // And the ticket office's inner door, with the children's pool's key.
        var inner = Engine.Find("World/InnerDoor")!.GetComponent<Door>()!;
        Player.inventory.Pick(Engine.Find("OfficeKey")!);
        inner.Use(0, Player.inventory);
        _game.RunUntil(() => inner.isOpen && !inner.IsSwinging, 2f, "the office key opened the inner door");
        // The same spot and heading as the blocked attempt, so the opened door is what makes the
        // difference.
        Walk(new Vector3(16.5f, 0f, -14f), 90f, () => Engine.Find("ExitCanvas/BlackScreen") is { ActiveSelf: true }, "the player walked out");
        _game.RunUntil(() => Engine.Scenes.ActiveName == PartyHallLevel.Name, 5f, "the party hall opened");
        Assert.Equal(0, Engine.Settings.GetInt(KitKeys.LoadGame));
    }

    [Fact]
    public void At_the_party_the_dancers_stand_still_in_view_and_hunt_in_the_red_alarm()
    {
        Open(PartyHallLevel.Name);
        var fun = Engine.FindComponent<LevelFun>()!;
        var dancers = new[] { fun.enemy1!, fun.enemy2!, fun.enemy3! };
        var look = fun.visionEffect!;
        // On the dance floor among them.
        Player.Transform.Position = new Vector3(0f, 0.91f, 1f);
        Player.Transform.Rotation = Heading.Rotation(0f);
        // Where each dancer stood at first, in the order of the dancers array; both the stillness
        // and the hunt are measured from here.
        var starts = dancers.Select(d => d.Transform.Position).ToArray();
        _game.Seconds(5f);
        Assert.True(fun.party);
        // At least one dancer has to see the player, or standing still would prove nothing.
        Assert.Contains(dancers, d => d.SeesPlayer);
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(starts[i], dancers[i].Transform.Position) < 0.01f, "a dancer moved in the party");
        Assert.False(look.ColourFilter);

        // Hidden in the corridor's wardrobe when the alarm comes.
        FindHidingPlaceNear(new Vector3(2.5f, 0f, 14.45f)).Enter(Player);
        // Part of the party has already gone by, so its full length is enough as a limit for what
        // remains.
        _game.RunUntil(() => !fun.party, PartyHallLevel.PartyTime, "the alarm sounded");
        Assert.True(look.ColourFilter);
        Assert.True(fun.RedEffect!.ActiveSelf);
        Assert.Equal(1f, fun.AlarmMusic!.Volume);
        _game.Seconds(3f);
        Assert.All(dancers, d => Assert.True(d.agent!.Enabled));
        // One dancer moving more than a metre is enough, since the others may be slower to set
        // off; the enabled agents are checked for all three.
        Assert.Contains(dancers, d => Vector3.Distance(d.Transform.Position, starts[Array.IndexOf(dancers, d)]) > 1f);
        Assert.Contains("StopParty", Engine.Log.Lines);
    }

    private HidingPlace FindHidingPlaceNear(Vector3 at)
    {
        // One list gathers the finds of all scene roots, so the search relies on each call adding
        // to it. With no hiding place in the scene, First would throw.
        var all = new List<HidingPlace>();
        foreach (var root in Engine.SceneRoots) root.GetComponentsInChildren(all);
        return all.OrderBy(h => Vector3.Distance(h.Transform.Position, at)).First();
    }

    [Fact]
    public void Five_party_pictures_finish_the_run_back_at_the_exploration_menu()
    {
        Open(PartyHallLevel.Name);
        var pictures = new List<Picture>();
        foreach (var root in Engine.SceneRoots) root.GetComponentsInChildren(pictures);
        // One picture more than the five needed, so a run can be finished without finding them
        // all.
        Assert.Equal(6, pictures.Count);
        foreach (var p in pictures.Take(PartyHallLevel.NeedPictures))
        {
            // Puts the player right on the picture, raised by the same 0.91 as in StandAt; the
            // three frames let the game notice the pick-up.
            Player.Transform.Position = p.Transform.Position + new Vector3(0f, 0.91f, 0f);
            _game.Frames(3);
        }
        Assert.Equal("5 / 5", Engine.FindComponent<PictureManager>()!.pictureCountText!.Value);
        // The menu does not have to appear at once: the finish is allowed 7.1 s after the fifth
        // picture.
        _game.Seconds(7.1f);
        Assert.Equal(KitKeys.MenuSceneName, Engine.Scenes.ActiveName);
    }
}
