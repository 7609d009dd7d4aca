/*
 * Plays the baths' escape route against rising water: fuses give power, the lever runs the pumps,
 * open valves set how deep a run drains, and a dry pool lets its hatch be opened. Each test starts
 * from OpenBathsWithWaterRising, which builds the level through Open and sets the clock going.
 * Most steps call the interactable parts directly with Who instead of aiming at them, and set the
 * water value by hand to skip waiting. The goal shown to the player is checked along the way, so
 * the tests also fix the order in which goals follow one another.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>The baths' way out worked against the water: fuses, pumps, drain hatches, valves, and all of it kept by a save.</summary>
public sealed partial class LevelTwoThreeTests
{
    /// <summary>
    /// These properties look their object up on each use, so they give the current scene's objects
    /// even after a reload.
    /// </summary>
    private GameController Controller => Engine.FindComponent<GameController>()!;
    /// <summary>
    /// Built afresh at each call, with the player's position at that moment.
    /// </summary>
    private Interactor Who => new(Controller, Player.Transform.Position);
    private T Part<T>(string path) where T : Component => Engine.Find(path, includeHidden: true)!.GetComponent<T>()!;
    private string Goal => Engine.FindComponent<BathsGoal>()!.Shown?.Name ?? "";

    /// <summary>The baths open, the lifeguard put away, and the player walked into the pool hall so that the water rises.</summary>
    private PoolWater OpenBathsWithWaterRising()
    {
        Open(BathsLevel.Name);
        // Done before the walk, so that the lifeguard cannot interrupt a test about the water.
        Engine.FindComponent<ChasingEntity>()!.Object.SetActive(false);
        Assert.Equal("Goal", Goal);
        Walk(new Vector3(0f, 0f, 8f), 0f, () => Engine.FindComponent<WaterStart>()!.Started, "the player walked into the pool hall");
        return Engine.FindComponent<PoolWater>()!;
    }

    /// <summary>
    /// Needs the goal to stand at GoalFuses0 on entry. The goal counts fuses already fitted, so it
    /// reads one less than the number of the fuse being fitted, and the two frames let it move on
    /// before the next check.
    /// </summary>
    private void FitAllFuses(FuseBox box)
    {
        IInteractable fit = box;
        for (int i = 1; i <= BathsLayout.Fuses.Length; i++)
        {
            Assert.Equal($"GoalFuses{i - 1}", Goal);
            Player.inventory!.Pick(Engine.Find("Fuse" + i)!);
            Assert.Equal(FuseBox.FitKey, fit.PromptFor(Who));
            fit.Interact(Who);
            _game.Frames(2);
        }
    }

    [Fact]
    public void The_fuses_power_the_pumps_which_drain_as_deep_as_the_open_valves_let_them_and_only_an_emptied_pool_opens_its_hatch()
    {
        var clock = OpenBathsWithWaterRising();
        var box = Engine.FindComponent<FuseBox>()!;
        var pumps = Engine.FindComponent<PumpControl>()!;
        var hotTub = Part<SumpHatch>("World/HotTubSump");
        var bigPool = Part<SumpHatch>("World/BigPoolSump");
        var kidsPool = Part<SumpHatch>("World/KidsPoolSump");
        IInteractable lever = pumps;

        // Facing the lever in the dark plant room, the aiming dot tells what is wrong.
        StandAt(BathsLayout.LeverAt with { Y = 0f } + new Vector3(0f, 0f, 1.2f), 0f);
        // Comes after StandAt, which levels the eye and would undo the tilt.
        Player.cameraTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -14f * MathUtil.Deg2Rad);
        _game.Frames(3);
        Assert.Equal(PumpControl.NoPowerKey, Engine.FindComponent<PromptDisplay>()!.Shown);
        Assert.True(Engine.Find("PromptPumpsNoPower", includeHidden: true)!.ActiveInHierarchy);
        // Without power the press must do nothing, so the pumps stay idle and no run is counted.
        _game.TapButton("Interact");
        Assert.Equal(PumpControl.State.Idle, pumps.Now);
        Assert.Equal(FuseBox.MissingKey, ((IInteractable)box).PromptFor(Who));
        Assert.False(Part<Light>("World/PlantLamp0").Enabled);

        FitAllFuses(box);
        Assert.True(box.Powered);
        Assert.True(Part<Light>("World/PlantLamp0").Enabled);
        Assert.Equal("GoalPumps0", Goal);
        // The pumps' long rest between runs is not what this is about.
        pumps.cooling = 0.5f;
        // Each measured run starts from 40, well below the 100 at which the level floods.
        clock.waterValue = 40f;
        _game.TapButton("Interact");
        Assert.Equal(PumpControl.State.Running, pumps.Now);
        _game.RunUntil(() => pumps.Now == PumpControl.State.Cooling, 20f, "the pumps' first run");
        // A pull during the rest is ignored: the count of runs stays at 1.
        Assert.Equal(PumpControl.CoolingKey, lever.PromptFor(Who));
        lever.Interact(Who);
        Assert.Equal(1, pumps.Runs);

        // Valves open, how deep a run takes the water, and which hatches lie dry then.
        var table = new (int Valves, float Depth, bool KidsPool, bool HotTub, bool BigPool)[]
        {
            (0, 0f, false, false, false), (1, -33.3f, true, false, false), (2, -66.7f, true, true, false), (3, -100f, true, true, true),
        };
        // Each open valve adds a third of the way down to -100, so 2 valves give -66.7. The rows
        // must stay in rising order, because a turned valve stays turned.
        foreach (var (valves, depth, kidsPoolDry, hotTubDry, bigPoolDry) in table)
        {
            for (int v = 1; v <= valves; v++) Part<DrainValve>("World/Valve" + v).Turn();
            // Turning a valve lets water away by itself, so the level is put back to 40 after this
            // wait; the depth measured is then the pumps' work alone.
            _game.Seconds(3.2f);
            _game.RunUntil(() => pumps.Now == PumpControl.State.Idle, 2f, "the pumps cooled");
            clock.waterValue = 40f;
            lever.Interact(Who);
            _game.RunUntil(() => pumps.Now == PumpControl.State.Cooling, 20f, $"a run with {valves} valves open");
            Assert.Equal(depth, clock.waterValue, 0.5f);
            Assert.Equal((kidsPoolDry, hotTubDry, bigPoolDry), (kidsPool.Dry, hotTub.Dry, bigPool.Dry));
            Assert.Equal(bigPoolDry ? SumpHatch.OpenKey : SumpHatch.FloodedKey, ((IInteractable)bigPool).PromptFor(Who));
            // Tried while the tub is still wet, to show that a flooded hatch does not open. Once
            // it is dry the attempt is skipped, which leaves the opening to the end of the test.
            if (!hotTubDry)
            {
                ((IInteractable)hotTub).Interact(Who);
                Assert.False(hotTub.IsOpen);
            }
            Assert.Equal($"GoalHatches{valves}", Goal);
        }

        foreach (var hatch in new IInteractable[] { kidsPool, hotTub, bigPool }) hatch.Interact(Who);
        Assert.True(kidsPool.IsOpen && hotTub.IsOpen && bigPool.IsOpen);
        Player.inventory!.Pick(Engine.Find("RedKey")!);
        _game.Frames(1);
        Assert.Equal("GoalWayOut", Goal);

        // The clock goes on: the big pool fills over its floor again about 34 s after it was emptied.
        float emptied = Engine.Time.Time;
        _game.RunUntil(() => !bigPool.Dry, 45f, "the big pool filling again");
        // At 0.45 a second, 34 s add about 15 points, so the big pool's floor is covered again
        // near -85.
        Assert.InRange(Engine.Time.Time - emptied, 30f, 38f);
        Assert.True(hotTub.Dry, "the hot tub's floor lies higher, dry for longer");
        Assert.Equal(0, Engine.FaultCount);
    }

    [Fact]
    public void A_drain_valve_lets_a_quarter_of_the_water_away_once_and_never_below_the_drained_pools()
    {
        var clock = OpenBathsWithWaterRising();
        // A turn takes 25 points: 50 falls to 25. From -90 the same drop would reach -115, so the
        // second case shows the drained mark stopping it.
        foreach (var (valve, from, to) in new[] { ("Valve1", 50f, 25f), ("Valve2", -90f, BathsWater.Drained) })
        {
            var part = Part<DrainValve>("World/" + valve);
            IInteractable turn = part;
            clock.waterValue = from;
            Assert.Equal(DrainValve.PromptKey, turn.PromptFor(Who));
            turn.Interact(Who);
            _game.Seconds(part.seconds + 0.2f);
            // What the clock added meanwhile rides on top, but for the drained mark the valve holds to the end.
            float rose = to <= BathsWater.Drained ? 0f : PoolWater.RisePerSecond * (part.seconds + 0.2f);
            Assert.Equal(to + rose, clock.waterValue, 0.35f);
            Assert.Equal("", turn.PromptFor(Who));
            float now = clock.waterValue;
            turn.Interact(Who);
            _game.Seconds(1f);
            // The clock alone adds about 0.45 in this second, while another turn would take 25
            // away, so any rise shows that the second turn did nothing.
            Assert.True(clock.waterValue > now, $"a second turn of {valve} let more water away");
        }
    }

    [Fact]
    public void A_saved_baths_continue_with_the_fuses_the_pumps_the_open_hatch_the_valve_and_the_water_as_left()
    {
        var clock = OpenBathsWithWaterRising();
        FitAllFuses(Engine.FindComponent<FuseBox>()!);
        ((IInteractable)Part<DrainValve>("World/Valve1")).Interact(Who);
        ((IInteractable)Part<DrainValve>("World/Valve2")).Interact(Who);
        // Lets both valves finish before the pumps start. Two open valves drain far enough for the
        // hot tub's hatch but not for the big pool's.
        _game.Seconds(3.2f);
        ((IInteractable)Engine.FindComponent<PumpControl>()!).Interact(Who);
        _game.RunUntil(() => Engine.FindComponent<PumpControl>()!.Now == PumpControl.State.Cooling, 20f, "the pumps emptied the pools");
        ((IInteractable)Part<SumpHatch>("World/HotTubSump")).Interact(Who);
        Player.inventory!.Pick(Engine.Find("BlueKey")!);
        _game.Seconds(2f);
        float level = clock.waterValue;

        _game.TapKey(Key.Escape);
        _game.Click(Engine.Find("SaveLeave")!);
        _game.RunUntil(() => Engine.Scenes.ActiveName == ExplorationMenuScene.Name, 10f, "the menu");
        // The menu scene is active before its loading screen has gone, so the click on continue
        // waits for that too.
        _game.RunUntil(() => Engine.FindComponent<LoadingScreen>() is null, 3f, "the loading screen going");
        _game.Click(Engine.FindComponent<MainMenu>()!.continueButton!.Object);
        _game.RunUntil(() => Engine.Scenes.ActiveName == BathsLevel.Name && Engine.FindComponent<LevelBuild>() is { Done: true }, 15f, "the baths again");
        _game.Frames(1);

        // Fetched again, since the parts used before the save belonged to the scene that was left.
        var box = Engine.FindComponent<FuseBox>()!;
        Assert.Equal(3, box.Fitted);
        Assert.True(Part<Light>("World/PlantLamp1").Enabled);
        var pumps = Engine.FindComponent<PumpControl>()!;
        // The rest between runs keeps its normal length in this test, so the pumps are still
        // cooling when saved and must come back that way.
        Assert.Equal((PumpControl.State.Cooling, 1), (pumps.Now, pumps.Runs));
        Assert.True(Part<SumpHatch>("World/HotTubSump").IsOpen);
        Assert.False(Part<SumpHatch>("World/BigPoolSump").IsOpen);
        Assert.Equal([true, true, false], new[] { 1, 2, 3 }.Select(v => Part<DrainValve>("World/Valve" + v).Turned));
        Assert.True(Player.inventory!.Has(OfficeLayout.BlueKey));
        // The clock runs on while the level comes back; 2 points allow for a little over 4 s of
        // rise.
        Assert.InRange(Engine.FindComponent<PoolWater>()!.waterValue, level - 0.5f, level + 2f);
        // Gives the visible water two frames to take up the restored value before its height is
        // read.
        _game.Frames(2);
        Assert.True(Engine.FindComponent<WaterRise>()!.Top < -0.8f, "the continued baths came back full");
        Assert.Equal("GoalHatches2", Goal);
    }
}
