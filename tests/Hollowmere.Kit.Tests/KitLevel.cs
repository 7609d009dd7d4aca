/*
 * Builds a playable test level in code and holds references to its parts, so a test can act on
 * them directly. The constructor registers a builder for each scene with the engine; Start loads
 * the level scene, which runs Build, and Build fills the part properties. These are null before
 * the first build and point to new objects after each later one, so tests should read them through
 * the level again after a reload. The player and pickup classes below implement the kit's
 * interfaces with plain fields that tests can set and a log of calls they can check.
 */
using System.Numerics;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Storage;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Kit.Tests;

/// <summary>
/// A small level for the kit: a floor, a wall with a doorway and a door in it, a locker, a key and
/// a cup on the floor, a player (a stand-in for the game's controller) and an entity, in a scene
/// "Level" beside a loading scene and a menu. Each test says what it changes in <see cref="Setup"/>.
/// </summary>
internal sealed class KitLevel : IDisposable
{
    public const string Scene = "Level";
    public const int KeyId = 7;
    private readonly string? _folder;

    public KitLevel(bool onDisk = false, Action<KitLevel>? setup = null)
    {
        Setup = setup;
        if (onDisk)
        {
            // A fresh GUID in the name keeps tests that run side by side from sharing settings or
            // saves.
            _folder = Path.Combine(Path.GetTempPath(), "hm-kit-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
        }
        // The engine and the settings store get the same log, so a test that counts warnings sees
        // those of both.
        var log = new GameLog();
        // The catalogue holds functions, not finished objects. Build therefore reads the options
        // below at load time, and values given in an object initializer, which runs after this
        // constructor, still count.
        var catalogue = new SceneCatalogue()
            .Add(Scene, e => Build(e))
            .Add(KitKeys.LoadSceneName, e => e.CreateObject("Loading").AddComponent<LoadingScreen>())
            .Add(KitKeys.MenuSceneName, e => e.CreateObject("Menu"));
        var engine = new Engine(new EngineOptions
        {
            Catalogue = catalogue,
            Log = log,
            Seed = 1,
            Settings = new SettingsStore(_folder is null ? null : Path.Combine(_folder, "settings.json"), log),
        });
        Game = new TestGame(engine);
    }

    /// <summary>
    /// Runs at the start of each build, before the options are read, so it can change them. The
    /// part properties still hold the previous build's objects then, or null on the first.
    /// </summary>
    public Action<KitLevel>? Setup { get; set; }
    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public string? Folder => _folder;

    // The parts of the level as last built.
    public GameController Controller { get; private set; } = null!;
    public StandInPlayer Player { get; private set; } = null!;
    public ChasingEntity Entity { get; private set; } = null!;
    public Door Door { get; private set; } = null!;
    public HidingPlace Locker { get; private set; } = null!;
    public Inventory Inventory { get; private set; } = null!;
    public SceneObject Key { get; private set; } = null!;
    public SceneObject Cup { get; private set; } = null!;
    public SceneObject Spawn { get; private set; } = null!;

    /// <summary>Where the player is placed when the level is built (before the level start moves them).</summary>
    public Vector3 PlayerStart { get; set; } = new(0f, 0.91f, 8f);
    public Vector3 EntityStart { get; set; } = new(0f, 0f, -8f);
    public float EntityHeading { get; set; } = 180f;
    /// <summary>
    /// When false, Build leaves Entity unassigned: null after a first build, or still the object of
    /// an earlier one.
    /// </summary>
    public bool WithEntity { get; set; } = true;
    public bool WithDoorWall { get; set; }
    public bool DoorLocked { get; set; }

    public void Start()
    {
        Game.LoadScene(Scene);
    }

    private void Build(Engine e)
    {
        Setup?.Invoke(this);
        // Centred at y = -0.5 and 1 thick, the floor has its top at y = 0, the level from which
        // the other heights are measured.
        Box(e, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        if (WithDoorWall)
        {
            // A wall across z = 0 with a 1.2-wide doorway at x = 0.
            Box(e, "WallLeft", new Vector3(-15.6f, 1.5f, 0f), new Vector3(30f, 3f, 0.3f));
            // The right wall runs from 15.6 - 15 = 0.6 to 30.6 and the left one mirrors it, which
            // leaves the gap from -0.6 to 0.6 that the door panel fills.
            Box(e, "WallRight", new Vector3(15.6f, 1.5f, 0f), new Vector3(30f, 3f, 0.3f));
            // Spans y = 2.2 to 3.0, from the top of the door panel to the top of the walls. At 1.3
            // wide it reaches 0.05 into the wall on either side, so no slit is left.
            Box(e, "Lintel", new Vector3(0f, 2.6f, 0f), new Vector3(1.3f, 0.8f, 0.3f));
        }
        Spawn = e.CreateObject("Spawn");
        // Two units from the default PlayerStart, so a test can tell whether the level start has
        // moved the player here.
        Spawn.Transform.LocalPosition = new Vector3(0f, 0.91f, 10f);

        var playerObject = e.CreateObject("Player");
        playerObject.Tag = KitKeys.PlayerTag;
        playerObject.Transform.LocalPosition = PlayerStart;
        playerObject.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.4f; });
        Player = playerObject.AddComponent<StandInPlayer>();
        Inventory = playerObject.AddComponent<Inventory>();
        var camera = e.CreateObject("Camera", playerObject);
        camera.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        Player.cameraTransform = camera.Transform;
        Inventory.dropFrom = camera;
        var table = e.CreateObject("Items").AddComponent<ItemTable>();
        // Only the key gets a row in the table; the cup's id, 8, has none.
        table.rows.Add(new Row("Key", KeyId));
        Inventory.itemTable = table;

        Controller = e.CreateObject("GameController").AddComponent<GameController>(g =>
        {
            g.player = Player;
            g.inventory = Inventory;
            g.spawnPoint = Spawn;
        });
        // Player and controller refer to each other. The player is made first and handed to the
        // controller, so this half of the link has to wait until the controller exists.
        Player.controller = Controller;

        Door = BuildDoor(e);
        // Whatever locks the component starts with are dropped, so DoorLocked alone decides
        // whether the key is needed.
        Door.locks.Clear();
        if (DoorLocked) Door.locks.Add(KeyId);

        // BuildLocker reads Controller, so it has to come after the assignment above; earlier it
        // would pick up null or the controller of the previous build.
        Locker = BuildLocker(e);
        Key = Pickup(e, "Key", KeyId, new Vector3(3f, 0.15f, 6f));
        Cup = Pickup(e, "Cup", 8, new Vector3(-3f, 0.15f, 6f));

        if (WithEntity)
        {
            var entityObject = e.CreateObject("Entity");
            entityObject.Tag = KitKeys.EnemyTag;
            entityObject.Transform.LocalPosition = EntityStart;
            entityObject.Transform.LocalRotation = Heading.Rotation(EntityHeading);
            var agent = entityObject.AddComponent<NavAgent>(a => { a.Speed = 2f; a.Acceleration = 20f; });
            Entity = entityObject.AddComponent<ChasingEntity>(c =>
            {
                c.gameController = Controller;
                c.agent = agent;
                c.patrolPoints = [];
            });
            // The entity needs the controller when it is set up, so it can join the controller's
            // list only afterwards.
            Controller.entities.Add(Entity);
        }
    }

    private Door BuildDoor(Engine e)
    {
        var root = e.CreateObject("Door");
        root.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        var hinge = e.CreateObject("Hinge", root);
        // The hinge sits on the door's left edge and the panel 0.6 to its right, which centres the
        // panel on x = 0. Turning the hinge swings the panel around that edge and not around its
        // middle.
        hinge.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        var panel = e.CreateObject("Panel", hinge);
        panel.Transform.LocalPosition = new Vector3(0.6f, 1.1f, 0f);
        panel.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        panel.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 2.2f, 0.1f));
        // Keeps the door shut until something asks for a clip.
        var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
        // Clips address the hinge by its object name, so renaming that object means changing all
        // four. The two opening clips turn it 100 degrees in opposite directions within half a
        // second.
        animation.AddClip(new AnimationClip("Open0").Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 100f, 0f))));
        animation.AddClip(new AnimationClip("Open1").Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, -100f, 0f))));
        animation.AddClip(new AnimationClip("Close").Euler("Hinge", CurveMode.Linear, (0f, new Vector3(0f, 100f, 0f)), (0.5f, Vector3.Zero)));
        // Both keys are zero, so the clip takes 0.3 seconds but leaves the door where it is.
        animation.AddClip(new AnimationClip("Locked").Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.3f, Vector3.Zero)));
        var obstacle = root.AddComponent<NavObstacle>(o => { o.Size = new Vector3(1.3f, 2.2f, 0.4f); o.Center = new Vector3(0f, 1.1f, 0f); });
        return root.AddComponent<Door>(d => { d.animation = animation; d.obstacle = obstacle; });
    }

    private HidingPlace BuildLocker(Engine e)
    {
        var locker = e.CreateObject("Locker");
        locker.Transform.LocalPosition = new Vector3(8f, 0f, 8f);
        var entry = e.CreateObject("Entry", locker);
        entry.Transform.LocalPosition = new Vector3(0f, 0.91f, 0f);
        entry.Transform.LocalRotation = Heading.Rotation(90f);
        var exit = e.CreateObject("Exit", locker);
        // Relative to the locker at (8, 0, 8), which puts the player at (6.8, 0.91, 8) on leaving.
        exit.Transform.LocalPosition = new Vector3(-1.2f, 0.91f, 0f);
        return locker.AddComponent<HidingPlace>(h =>
        {
            h.gameController = Controller;
            h.entryPoint = entry;
            h.exitPoint = exit;
            h.cameraClip = "LockerHit";
        });
    }

    private static SceneObject Pickup(Engine e, string name, int id, Vector3 at)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = at;
        // A cube of 0.3 placed at y = 0.15, as both callers do, rests exactly on the floor.
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
        o.AddComponent<TestPickup>(p => { p.id = id; p.itemName = name; });
        return o;
    }

    public static SceneObject Box(Engine e, string name, Vector3 centre, Vector3 size)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    public void Dispose()
    {
        // Physics is disposed before the folder is deleted, and also when the level has no folder.
        // An IOException from the delete is ignored, so a leftover temporary folder does not fail
        // a test.
        PhysicsSystem.Find(Engine)?.Dispose();
        if (_folder is null) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private sealed record Row(string Name, int Id) : IItemRow
    {
        public SceneObject? HandModel => null;
        public int HandPosition => 0;
    }
}

internal sealed class TestPickup : Component, IPickup
{
    public int id;
    public string itemName = "";
    public int ItemId => id;
    public string ItemName => itemName;
    public AudioClip? PickupSound => null;
}

/// <summary>
/// A stand-in for the game's player controller: it keeps the flags the kit sets, walks when told,
/// and writes down every catch call.
/// </summary>
internal sealed class StandInPlayer : Component, IKitPlayer
{
    public GameController? controller;
    public Transform? cameraTransform;
    public bool locked, lockedMovement, moving, crouched, clampYaw;
    /// <summary>
    /// Feeds CanBeCaught: a test sets it to false for a player who can't be caught at the moment.
    /// </summary>
    public bool grounded = true;
    public float sensitivity;
    public Vector2 pitch = new(-90f, 90f), yaw;
    public HidingPlace? hidePlace;
    public readonly List<string> Calls = [];
    public List<AudioClip> footSteps = [];

    public Component Body => this;
    public bool Locked { get => locked; set => locked = value; }
    public bool LockedMovement { get => lockedMovement; set => lockedMovement = value; }
    public bool CanBeCaught => grounded;
    public bool Moving => moving;
    public bool Crouched => crouched;
    public float LookSensitivity { get => sensitivity; set => sensitivity = value; }
    public bool ClampYaw { get => clampYaw; set => clampYaw = value; }
    public Vector2 PitchLimits { get => pitch; set => pitch = value; }
    public Vector2 YawLimits { get => yaw; set => yaw = value; }
    public HidingPlace? HidingPlace { get => hidePlace; set => hidePlace = value; }
    public Transform? CameraTransform => cameraTransform;
    public Animation? CameraAnimation => null;
    public string IdleClip => "Idle";
    public List<AudioClip> FootSteps { get => footSteps; set => footSteps = value; }

    /// <summary>
    /// State 1 locks movement and any other state frees it. If the controller's first entity sees
    /// the player going in, it is told the hiding place, but only when the caller has set hidePlace
    /// beforehand.
    /// </summary>
    public void Hide(int state)
    {
        Calls.Add($"hide {state}");
        if (state == 1 && controller?.FirstEntity is { SeesPlayer: true } e && hidePlace is not null) e.RecordHidingPlace(hidePlace);
        lockedMovement = state == 1;
    }

    /// <summary>
    /// State 1 only locks the player, 2 only starts a KillWait of 3, and 3 locks and starts one of
    /// 4; other states are just logged. A clip name is added to the log entry when there is one:
    /// "catch 3 LockerHit" as against "catch 3".
    /// </summary>
    public void CatchPlayer(int state, string camHitName)
    {
        Calls.Add(camHitName.Length > 0 ? $"catch {state} {camHitName}" : $"catch {state}");
        if (state is 1 or 3) locked = true;
        if (state == 2) controller?.KillWait(3f);
        if (state == 3) controller?.KillWait(4f);
    }

    public void FootStepPlay() => Calls.Add("step");
}
