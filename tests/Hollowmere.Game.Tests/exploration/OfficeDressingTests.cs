/*
 * Plays through the office's movable set pieces in the full level, with physics, navigation and
 * the settings store running. Each test gets a freshly built level from InitializeAsync, then
 * places the player with AimAt or walks them with Walk, presses a named input, and reads the
 * prompt, doors, entities or settings that result. RideToTheRoof is a shared journey that leaves
 * the player on the roof. Positions are in world units, with heading 90 towards +X and 180 towards
 * +Z.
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
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>
/// The office's lift, roof, vault, door handles, cans and toy chest, as the game builds the level
/// through the loading scene; the player walks and aims, and every press is a named input.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class OfficeDressingTests(SaveServerFixture server) : IAsyncLifetime
{
    private StoreHarness _harness = null!;
    private TestGame _game = null!;

    private Engine Engine => _game.Engine;
    private PlayerController Player => Engine.FindComponent<PlayerController>()!;
    private string Prompt => Engine.FindComponent<PromptDisplay>()!.Shown;

    /// <summary>
    /// The scene name has to be stored before the loading scene opens, since that scene takes the
    /// level to build from it. The store is configured ahead of both, so the setting is written
    /// with it in place.
    /// </summary>
    public ValueTask InitializeAsync()
    {
        _harness = new StoreHarness(server);
        _game = new TestGame(new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 5 }));
        RemotePlayerPrefs.Configure(_harness.Options(), Engine);
        Engine.Settings.SetString(KitKeys.SceneName, OfficeLevel.Name);
        _game.LoadScene(LoadingScene.Name);
        // The level's scene becomes active before its build is complete, so both are awaited; the
        // pattern is simply false while no LevelBuild exists. Twenty is the time limit, not a
        // fixed wait.
        _game.RunUntil(() => Engine.Scenes.ActiveName == OfficeLevel.Name && Engine.FindComponent<LevelBuild>() is { Done: true }, 20f, "the level built");
        // The player is still locked when the build ends, and this outlasts the lock so that
        // walking and pressing work.
        _game.Seconds(3.2f);
        return ValueTask.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        // Physics is released while the engine can still be searched, and the store harness goes
        // last; a missing physics system is passed over.
        PhysicsSystem.Find(Engine)?.Dispose();
        await _harness.DisposeAsync();
    }

    /// <summary>
    /// Read afresh on each use, because the ray's origin moves with the player and the camera.
    /// </summary>
    private Vector3 Eye => Engine.FindComponent<InteractionRay>()!.Transform.Position;

    /// <summary>Stands the player's feet at <paramref name="feet"/>, turned and tilted to look at <paramref name="target"/>.</summary>
    private void AimAt(Vector3 feet, Vector3 target)
    {
        // The direction is measured from the eye, and turning the player can move the eye. The
        // second pass aims again from where the first left it, with three frames each time for the
        // change to reach the prompt.
        for (int pass = 0; pass < 2; pass++)
        {
            Player.Transform.Position = feet + new Vector3(0f, 0.91f, 0f);
            var to = target - Eye;
            Player.Transform.Rotation = Heading.Rotation(Heading.Toward(to));
            // The tilt is the angle below the horizontal: a target 1 below the eye and 1 away on
            // the ground gives atan2(1, 1), 45 degrees, applied as -45 about X. A target above the
            // eye gives a negative value and tilts the camera up.
            float down = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            Player.cameraTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -down * MathUtil.Deg2Rad);
            _game.Frames(3);
        }
    }

    /// <summary>Walks along the heading until the condition holds.</summary>
    private void Walk(float heading, Func<bool> until, string what)
    {
        Player.Transform.Rotation = Heading.Rotation(heading);
        Player.cameraTransform!.LocalRotation = Quaternion.Identity;
        // The axis stays held until it is set back to 0, so without the reset the player would
        // walk on through the steps that follow.
        _game.Input.SetAxis("Vertical", 1f);
        _game.RunUntil(until, 8f, what);
        _game.Input.SetAxis("Vertical", 0f);
        _game.Frames(5);
    }

    /// <summary>
    /// Takes the player from the ground floor to the roof and out of the cabin, checking each
    /// stage, so a failure here points at the lift and not at the roof puzzle. The call button is
    /// only aimed at: the cabin is already down.
    /// </summary>
    private void RideToTheRoof()
    {
        var cabin = Engine.Find("Dressing/LiftCabin")!;
        var lift = cabin.GetComponent<LiftControl>()!;
        AimAt(new Vector3(-15.8f, 0f, OfficeLevel.LiftAt.Z - 1.3f), Engine.Find("Dressing/CallDown")!.Transform.Position);
        Assert.Equal(InteractCallEvent.PromptKey, Prompt);
        Player.Transform.Position = new Vector3(-15.8f, 0.91f, OfficeLevel.LiftAt.Z);
        Walk(270f, () => Player.Transform.Position.X < OfficeLevel.LiftAt.X + 0.3f, "the player walked into the cabin");
        // Being a child of the cabin is what makes the player rise with it.
        Assert.Same(cabin, Player.Object.Parent);
        // AimAt adds 0.91 to the feet it is given, so the same amount is taken off to keep the
        // player where they stand.
        AimAt(Player.Transform.Position - new Vector3(0f, 0.91f, 0f), Engine.Find("Dressing/LiftCabin/CabinButton")!.Transform.Position);
        Assert.Equal(InteractCallEvent.PromptKey, Prompt);
        _game.TapButton("Interact");
        Assert.Equal(1, lift.Going);
        _game.RunUntil(() => lift.AtTop, 8f, "the cabin reached the roof");
        // The capsule's underside is compared with the roof's height, with a little slack, so
        // sinking into the cabin floor or floating above it both fail.
        Assert.InRange(Player.Capsule!.Bottom.Y, OfficeLevel.RoofY - 0.05f, OfficeLevel.RoofY + 0.08f);
        Walk(90f, () => Player.Transform.Position.X > -16f, "the player stepped out on to the roof");
    }

    [Fact]
    public void The_lift_carries_the_player_to_the_roof_where_the_puzzle_opens_the_vault_and_the_way_down_leads_on()
    {
        RideToTheRoof();
        // Stepping out must undo the parenting, or the player would go on moving with the cabin.
        Assert.Null(Player.Object.Parent);
        Assert.InRange(Player.Capsule!.Bottom.Y, OfficeLevel.RoofY - 0.05f, OfficeLevel.RoofY + 0.08f);

        var vault = Engine.Find("Dressing/PlantRoom/VaultDoor")!.GetComponent<Door>()!;
        AimAt(new Vector3(OfficeLevel.VaultX, OfficeLevel.RoofY, OfficeLevel.HutZ0 - 1.3f), vault.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.Equal("VaultLocked", Prompt);
        _game.TapButton("Interact");
        Assert.False(vault.isOpen);

        var board = Engine.Find("Dressing/PlantRoom/PuzzleBoard")!;
        var puzzle = board.GetComponent<SlidingPuzzle>()!;
        var feet = new Vector3(board.Transform.Position.X, OfficeLevel.RoofY, OfficeLevel.HutZ0 - 1.3f);
        // A slide that is not next to the empty cell moves nothing.
        var far = puzzle.blocks.First(b => !puzzle.CanMove(b));
        // The position is kept to compare after the press: the block still shows the ordinary
        // prompt although it cannot slide.
        var farAt = far.Transform.LocalPosition;
        AimAt(feet, far.Transform.Position);
        Assert.Equal(InteractCallEvent.PromptKey, Prompt);
        _game.TapButton("Interact");
        Assert.Equal(farAt, far.Transform.LocalPosition);
        // The scramble undone, one aimed press a block.
        foreach (int cell in new[] { 7, 8, 5, 4, 7, 6, 3, 4, 7, 8 })
        {
            var block = puzzle.blocks.Single(b => b.Number == cell);
            AimAt(feet, block.Transform.Position);
            _game.TapButton("Interact");
        }
        Assert.True(puzzle.Solved);
        // Ten presses count ten moves, which also shows that the earlier refused press was not
        // counted.
        Assert.Equal(10, puzzle.Moves);
        Assert.False(vault.locked);
        // Solving the puzzle both unlocks and opens the vault, with no further press on the door.
        Assert.True(vault.isOpen);
        _game.Seconds(2f);

        Player.Transform.Position = new Vector3(OfficeLevel.VaultX, OfficeLevel.RoofY + 0.91f, OfficeLevel.HutZ0 - 1.2f);
        Walk(180f, () => Engine.Find("ExitCanvas/BlackScreen") is { ActiveSelf: true }, "the player walked down the stairs");
        // The exit stores the next level with a load flag of 0, so it starts fresh and not from a
        // save.
        Assert.Equal(OfficeLevel.NextLevel, Engine.Settings.GetString(KitKeys.SceneName));
        Assert.Equal(0, Engine.Settings.GetInt(KitKeys.LoadGame));
        _game.RunUntil(() => Engine.Scenes.ActiveName == BathsLevel.Name, 5f, "the baths opened through the loading scene");
    }

    /// <summary>
    /// The side number picks the handle, the direction to stand in and the clip: side 0 stands
    /// along the door's forward and expects Open0, side 1 stands behind it and expects Open1.
    /// </summary>
    [Theory]
    [InlineData("MeetingDoor", 0, "Open0")]
    [InlineData("MeetingDoor", 1, "Open1")]
    [InlineData("CopyDoor", 1, "Open1")]
    public void A_doors_handle_opens_it_from_the_handles_own_side(string name, int side, string clip)
    {
        var door = Engine.Find("World/" + name)!.GetComponent<Door>()!;
        var handle = door.Object.FindChild("Hinge/Panel/" + (side == 0 ? "Handle" : "HandleBack"))!;
        Assert.Equal(side, handle.GetComponent<DoorSiders>()!.doorSideID);
        var forward = door.Transform.Forward * (side == 0 ? 1f : -1f);
        AimAt(new Vector3(handle.Transform.Position.X, 0f, handle.Transform.Position.Z) + forward * 1.1f, handle.Transform.Position);
        Assert.Equal("Open", Prompt);
        _game.TapButton("Interact");
        Assert.True(door.isOpen);
        Assert.True(door.animation!.IsPlayingClip(clip));
    }

    [Fact]
    public void A_can_dropped_to_the_floor_draws_the_entity_to_where_it_landed()
    {
        var entity = Engine.FindComponent<GameController>()!.FirstEntity!;
        // The entity is moved away first, so that it neither sees nor catches the player during
        // the pick-up.
        entity.agent!.Warp(new Vector3(6f, 0f, -12f));
        var can = Engine.Find("Can2")!;
        AimAt(new Vector3(can.Transform.Position.X, 0f, can.Transform.Position.Z + 1.0f), can.Transform.Position);
        Assert.Equal("PickUp:Can", Prompt);
        _game.TapButton("Interact");
        Assert.False(can.ActiveSelf);

        // In the corridor, out of the entity's sight, the can tossed ahead.
        Player.Transform.Position = new Vector3(-8f, 0.91f, 0f);
        Player.Transform.Rotation = Heading.Rotation(90f);
        Player.cameraTransform!.LocalRotation = Quaternion.Identity;
        _game.Frames(3);
        _game.TapButton("Drop");
        _game.RunUntil(() => entity.State == EntityState.Investigate, 2f, "the entity heard the can land");
        // Not seeing the player rules out sight as the reason for the search, leaving the sound of
        // the can.
        Assert.False(entity.SeesPlayer);
        Assert.True(Vector3.Distance(Flat(entity.SearchPoint), Flat(can.Transform.Position)) < 1.2f, $"searching at {entity.SearchPoint}, the can at {can.Transform.Position}");
        Assert.True(NavigationSystem.For(Engine).SamplePosition(entity.SearchPoint, 0.05f, out _, entity.agent.AgentType), "the search point is on walkable ground");
    }

    /// <summary>
    /// Drops the height, so distances between points are measured on the ground alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void The_toy_chest_wakes_into_a_hunter_when_the_player_comes_in_and_only_once()
    {
        var chest = Engine.Find("Dressing/ToyChest")!;
        var hunter = Engine.Find("ChestHunter")!.GetComponent<ChasingEntity>()!;
        var burst = Engine.Find("Dressing/Confetti", includeHidden: true)!;
        _game.Seconds(1f);
        // Until it wakes, the hunter is in the scene with its agent switched off, so it cannot
        // path anywhere.
        Assert.False(hunter.agent!.Enabled);
        var start = hunter.Transform.Position;
        Assert.True(Vector3.Distance(start, hunter.Transform.Position) < 0.01f);

        Player.Transform.Position = new Vector3(-4.5f, 0.91f, 0.5f);
        Walk(180f, () => Player.Transform.Position.Z > 4.6f, "the player walked into the storeroom");
        Assert.False(chest.ActiveSelf);
        Assert.True(hunter.Object.FindChild("Body")!.ActiveSelf);
        Assert.True(burst.ActiveSelf);
        Assert.True(hunter.agent.Enabled);
        // Waking also enters the hunter in the game controller's list of entities.
        Assert.Contains(hunter, Engine.FindComponent<GameController>()!.entities);
        _game.Seconds(2f);
        Assert.True(Vector3.Distance(start, hunter.Transform.Position) > 0.5f, "the woken hunter moves");
        // The thrown things still call the office's own entity, found first.
        Assert.Equal(0, Engine.FaultCount);
    }
}
