/*
 * Tests the party hall's doors, item slots and next-step line as the level alternates between
 * party and alarm. Each test calls Open to build the level and switch the dancers off, then waits
 * for LevelFun's party flag to change in game time. Doors and slots are used by direct calls, not
 * by aiming, while walking goes through the input axis. The second test is one long sequence in
 * which each stage relies on the items and power left by the one before.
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
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>The party hall's wings as the game builds them: the fire doors the alarm opens, the doors and slots on the mains, the next-step line.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class PartyHallWingsTests(SaveServerFixture server) : IAsyncDisposable
{
    private readonly StoreHarness _harness = new(server);
    /// <summary>
    /// Empty until Open runs, and Engine, Player and Fun all read through it, so Open has to be the
    /// first call in a test.
    /// </summary>
    private TestGame _game = null!;

    private Engine Engine => _game.Engine;
    private PlayerController Player => Engine.FindComponent<PlayerController>()!;
    /// <summary>
    /// Its party flag is true while the music plays and false during the alarm; the tests wait on
    /// that flag and never set it.
    /// </summary>
    private LevelFun Fun => Engine.FindComponent<LevelFun>()!;

    private void Open()
    {
        _game = new TestGame(new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 7 }));
        RemotePlayerPrefs.Configure(_harness.Options(), Engine);
        Engine.Settings.SetString(KitKeys.SceneName, PartyHallLevel.Name);
        _game.LoadScene(LoadingScene.Name);
        _game.RunUntil(() => Engine.Scenes.ActiveName == PartyHallLevel.Name && Engine.FindComponent<LevelBuild>() is { Done: true }, 20f, "the party hall built");
        // The dancers are not what these are about: out of the way, so none pushes or catches the player.
        foreach (var dancer in Engine.FindComponent<GameController>()!.entities) dancer.Object.SetActive(false);
        _game.Frames(2);
    }

    public async ValueTask DisposeAsync()
    {
        PhysicsSystem.Find(Engine)?.Dispose();
        await _harness.DisposeAsync();
    }

    /// <summary>
    /// Runs no frames itself, so anything that updates per frame still shows the old place until
    /// the caller advances the game.
    /// </summary>
    private void StandAt(Vector3 feet, float heading)
    {
        Player.Transform.Position = feet + new Vector3(0f, 0.91f, 0f);
        Player.Transform.Rotation = Heading.Rotation(heading);
        Player.cameraTransform!.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Walks for a set time and not until a condition holds, so it can also show that a way is
    /// blocked: the player simply ends up short.
    /// </summary>
    private void WalkFor(Vector3 feet, float heading, float seconds)
    {
        StandAt(feet, heading);
        _game.Input.SetAxis("Vertical", 1f);
        _game.Seconds(seconds);
        _game.Input.SetAxis("Vertical", 0f);
    }

    /// <summary>
    /// Asks the object for its prompt directly, giving the controller and the player's position;
    /// where the player looks plays no part.
    /// </summary>
    private string Prompt(IInteractable thing) => thing.PromptFor(new Interactor(Engine.FindComponent<GameController>()!, Player.Transform.Position));

    private void Use(ItemSlot slot) => slot.Interact(new Interactor(Engine.FindComponent<GameController>()!, Player.Transform.Position));

    /// <summary>
    /// Single throws unless exactly one Step child is active, so each call also checks that two
    /// steps are never shown together.
    /// </summary>
    private string StepShown() => Engine.Find("Hud/Play/NextStep")!.Children.Single(c => c.ActiveSelf && c.Name.StartsWith("Step", StringComparison.Ordinal)).Name;

    [Fact]
    public void A_fire_door_holds_in_the_party_swings_open_in_the_alarm_and_shuts_again_once_the_player_is_clear_of_it()
    {
        Open();
        var door = Engine.Find("World/EastFireDoor")!.GetComponent<Door>()!;
        // From the kitchen, at the music: shut and held, and walking at it gets nobody through.
        WalkFor(PartyHallLevel.EastFireDoor + new Vector3(-2f, 0f, 0f), 90f, 2f);
        Assert.True(Player.Transform.Position.X < 17f, $"the player got through a held fire door to {Player.Transform.Position}");
        Assert.Equal(PartyHallLevel.FireDoorPrompt, Prompt(door));
        door.Use(0, Player.inventory);
        _game.Seconds(1f);
        Assert.False(door.isOpen);
        Assert.Equal("StepFireDoors", StepShown());

        // The phase's full length is the time limit, which is enough from any moment within the
        // party.
        _game.RunUntil(() => !Fun.party, PartyHallLevel.PartyTime, "the alarm sounded");
        _game.RunUntil(() => door.isOpen && !door.IsSwinging, 2f, "the alarm freed the fire door");
        // The same walk, shorter this time, now has to end beyond 17.5, so the door's state is
        // what made the difference.
        WalkFor(PartyHallLevel.EastFireDoor + new Vector3(-2f, 0f, 0f), 90f, 1.5f);
        Assert.True(Player.Transform.Position.X > 17.5f, $"the player did not get through the open fire door: {Player.Transform.Position}");

        // The music comes back with the player in the doorway: the door waits for them.
        StandAt(PartyHallLevel.EastFireDoor + new Vector3(0.6f, 0f, 0f), 90f);
        _game.RunUntil(() => Fun.party, PartyHallLevel.AlarmTime, "the party came back");
        _game.Seconds(1.5f);
        Assert.True(door.isOpen, $"the fire door shut on the player, who stands at {Player.Transform.Position}");
        // Moves the player well to the east, clear of the door, which is then free to close.
        StandAt(new Vector3(21f, 0f, 5f), 270f);
        _game.RunUntil(() => !door.isOpen && !door.IsSwinging, 3f, "the fire door shut behind the player");
        Assert.True(door.locked);
        // The earlier attempt used side 0; this one uses side 1, so the shut door is tried from
        // both sides.
        door.Use(1, Player.inventory);
        _game.Seconds(1f);
        Assert.False(door.isOpen);
    }

    [Fact]
    public void The_office_door_needs_the_fuse_and_the_mains_and_the_record_raises_the_curtain_only_while_the_music_plays()
    {
        Open();
        var office = Engine.Find("World/OfficeDoor")!.GetComponent<Door>()!;
        var fuseBox = Engine.Find("World/FuseBox")!.GetComponent<ItemSlot>()!;
        var deck = Engine.Find("World/Deck")!.GetComponent<ItemSlot>()!;
        var curtain = Engine.Find("World/CurtainRig/Curtain")!;
        var inventory = Player.inventory!;
        StandAt(new Vector3(2f, 0f, -18f), 90f);

        // No fuse: the door has no power whatever the music, and the box asks for one.
        Assert.Equal(PoweredDoor.NoFusePrompt, Prompt(office));
        office.Use(1, inventory);
        _game.Seconds(1f);
        Assert.False(office.isOpen);
        Assert.Equal("FuseBoxEmpty", Prompt(fuseBox));

        inventory.Pick(Engine.Find("Fuse")!);
        // The step line is refreshed as frames run, so it is read only after a couple have passed.
        _game.Frames(2);
        Assert.Equal("StepFuse", StepShown());
        Assert.Equal("FitFuse", Prompt(fuseBox));
        Use(fuseBox);
        _game.Frames(2);
        Assert.True(fuseBox.filled);
        // Fitting the fuse takes it out of the inventory, so from here power depends on the filled
        // box and not on carrying the fuse.
        Assert.False(inventory.Has(PartyHallLevel.Fuse));
        // The fuse used up does not send the line back a step.
        Assert.Equal("StepOffice", StepShown());
        Assert.Equal("Open", Prompt(office));
        office.Use(1, inventory);
        _game.RunUntil(() => office.isOpen && !office.IsSwinging, 2f, "the powered office door opened");
        // A second use closes the door again. It must be shut before the alarm, or the refused use
        // later would prove nothing.
        office.Use(1, inventory);
        _game.RunUntil(() => !office.isOpen && !office.IsSwinging, 2f, "the office door closed");

        // The alarm cuts the mains: the door stays shut and the turntable will not take the record.
        inventory.Pick(Engine.Find("Record")!);
        _game.Frames(2);
        // With music playing and the record in hand the deck offers to play it, which sets up the
        // contrast with the alarm.
        Assert.Equal("PlayRecord", Prompt(deck));
        _game.RunUntil(() => !Fun.party, PartyHallLevel.PartyTime, "the alarm sounded");
        _game.Frames(2);
        Assert.Equal(PoweredDoor.NoPowerPrompt, Prompt(office));
        office.Use(1, inventory);
        _game.Seconds(1f);
        Assert.False(office.isOpen);
        Assert.Equal(PoweredDoor.NoPowerPrompt, Prompt(deck));
        Use(deck);
        Assert.False(deck.filled);
        // A refused use must leave the record with the player, or the curtain could no longer be
        // raised.
        Assert.True(inventory.Has(PartyHallLevel.Record));

        // The music back: the record goes on, the curtain goes up off the last pictures.
        _game.RunUntil(() => Fun.party, PartyHallLevel.AlarmTime, "the party came back");
        // The curtain's height is noted before the record goes on, so the rise of more than 4 is
        // measured from where it hung.
        float down = curtain.Transform.Position.Y;
        Use(deck);
        Assert.True(deck.filled);
        Assert.False(inventory.Has(PartyHallLevel.Record));
        _game.RunUntil(() => curtain.Transform.Position.Y > down + 4f, 4f, "the curtain went up");
        Assert.Equal("StepCurtain", StepShown());
        Assert.Equal("", Prompt(deck));
        Assert.Equal(0, Engine.FaultCount);
    }
}
