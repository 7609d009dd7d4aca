/*
 * Builds the moving half of the office level: light and fog, the player, loose items, the
 * patrolling entity, the HUD, the pictures and the sounds. Gameplay runs the whole sequence, and
 * the other methods each assemble one kind of object from components and hand back what the next
 * step needs. The GameController is the shared hub, so it is made early and passed to nearly every
 * builder. Order matters after that: the player needs the item table and the finished lockers, the
 * HUD needs the player and the eye, and the pictures need the HUD's coins and picture manager.
 */
using System.Numerics;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;
using static Hollowmere.Game.Scenes.Exploration.OfficeLayout;

namespace Hollowmere.Game.Scenes.Exploration;

public static partial class OfficeLevel
{
    /// <summary>
    /// Expects parts.Lockers to be filled already, since the player step walks that list once. It
    /// fills in parts.PictureSound and parts.Pictures itself.
    /// </summary>
    private static void Gameplay(Engine e, Parts parts, List<AudioClip> steps)
    {
        e.CreateObject("Look").AddComponent<WorldLook>(w =>
        {
            w.Ambient = Colour.Hex("#34345E");
            w.Fog = FogMode.Linear;
            // The same colour as the camera's clear colour in Player, so geometry that has faded
            // out at 28 units blends into the empty background. Change the two together.
            w.FogColour = Colour.Hex("#0E0E24");
            w.FogStart = 7f;
            w.FogEnd = 28f;
        });

        var ui = ExplorationCommon.Screen(e);
        var controller = e.CreateObject("GameController").AddComponent<GameController>();
        var table = e.CreateObject("ItemTable").AddComponent<ItemTable>();
        var handModels = e.CreateObject("HandModels");
        // The models below are templates for the item rows, so their parent is switched off to
        // keep them from standing about in the level.
        handModels.SetActive(false);
        // The id ties three things together: this row, the Pickup with the same id, and any door
        // whose KeyItem equals it. The colour is repeated by hand in the matching Pickup call.
        table.rows.Add(Row(e, handModels, "Red key", RedKey, Colour.Hex("#D9404A")));
        table.rows.Add(Row(e, handModels, "Blue key", BlueKey, Colour.Hex("#4A7AD9")));
        table.rows.Add(Row(e, handModels, "Mug", Mug, Colour.Hex("#FFF3D9")));

        var player = PlayerFor(e, controller, table, steps, Spawn, parts.Lockers, out var eye);

        // One source is shared by all the pictures, so it has to exist before the loop that makes
        // them.
        parts.PictureSound = e.CreateObject("PictureSound").AddComponent<AudioSource>();
        // Both keys start just above a desk. A desk top ends at 0.77 and a key is 0.03 thick, so
        // at 0.8 its underside is at 0.785 and it drops the last 0.015. Move the desk in Furnish
        // and the key has to move too.
        Pickup(e, "RedKey", RedKey, "Red key", new Vector3(6.4f, 0.8f, 13.4f), Colour.Hex("#D9404A"));
        Pickup(e, "BlueKey", BlueKey, "Blue key", new Vector3(15.4f, 0.8f, -13.1f), Colour.Hex("#4A7AD9"));
        Pickup(e, "Mug", Mug, "Mug", new Vector3(-4f, 0.95f, -8.6f), Colour.Hex("#FFF3D9"));

        var entity = Entity(e, controller, Patrol);
        controller.entities.Add(entity);

        var hud = OfficeHud.Build(ui, controller, player, eye);
        var manager = hud.Pictures;
        for (int i = 0; i < Pictures.Length; i++) parts.Pictures.Add(MakePicture(e, i, Pictures[i], hud.Coins, manager, parts.PictureSound));

        var heartbeat = player.Object.AddComponent<Heartbeat>();
        heartbeat.gameController = controller;
        // A second source on the player's object, since Player has already put one there. It is
        // handed over by reference so the two can't be confused, and it starts at zero volume.
        heartbeat.source = player.Object.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Heartbeat(); s.Loop = true; s.Volume = 0f; });
        e.CreateObject("Drone").AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Drone(0); s.Loop = true; s.Volume = 0.45f; s.PlayOnAwake = true; });
    }

    /// <summary>
    /// Makes the in-hand model under the models object and returns the table row that points at it.
    /// A given size is shrunk to three quarters, so 0.2 becomes 0.15. A null size stays null
    /// through the multiplication and falls to the mug or key shape, which is used unscaled.
    /// </summary>
    internal static Database Row(Engine e, SceneObject models, string name, int id, Colour colour, Vector3? size = null)
    {
        var model = e.CreateObject(name + "InHand", models);
        Part(e, model, "Shape", Vector3.Zero, size * 0.75f ?? (id == Mug ? new Vector3(0.1f, 0.12f, 0.1f) : new Vector3(0.05f, 0.02f, 0.16f)), Paint(colour, colour.Darker(0.6f)));
        // Position 0 goes with the single hand that Player puts in the inventory's handPositions.
        // Another number would need another entry there.
        return new Database { name = name, id = id, itemPrefab = model, handPosID = 0 };
    }

    /// <summary>An item lying at <paramref name="at"/>: a key's size unless <paramref name="shape"/> says otherwise.</summary>
    internal static void Pickup(Engine e, string name, int id, string itemName, Vector3 at, Colour colour, Vector3? shape = null)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = at;
        // One size serves both the collider and the visible box, so what the player sees is what
        // rests on the table.
        var size = shape ?? (id == Mug ? new Vector3(0.12f, 0.14f, 0.12f) : new Vector3(0.08f, 0.03f, 0.22f));
        o.AddComponent<Rigidbody>(b => { b.Kind = BodyKind.Dynamic; b.Mass = 0.3f; });
        // The entity's sight mask leaves this layer out, so a dropped item can't hide the player
        // from it.
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Layer = PickupLayer; });
        Part(e, o, "Shape", Vector3.Zero, size, Paint(colour, colour.Darker(0.55f)));
        o.AddComponent<Item>(i => { i.itemID = id; i.itemName = itemName; i.pickupSound = SynthPresets.Pickup(); });
        o.AddComponent<CollisionNoise>(n => n.collisionSound = SynthPresets.Impact());
    }

    /// <summary>
    /// The player standing at <paramref name="feet"/> and wired to the level's controller: its
    /// inventory on the item table, the spawn point it comes back to, the lockers that report to it.
    /// </summary>
    internal static PlayerController PlayerFor(Engine e, GameController controller, ItemTable table, List<AudioClip> steps, Vector3 feet, IEnumerable<HidingPlace> lockers, out SceneObject eye)
    {
        // Has to come first: it creates the Inventory that is fetched two lines down, which is why
        // the null check there is waived.
        var player = Player(e, controller, steps, feet, out eye);
        controller.player = player;
        controller.inventory = player.GetComponent<Inventory>();
        controller.inventory!.itemTable = table;
        var spawn = e.CreateObject("Spawn");
        // The same lift above the feet as the body gets in Player, so coming back lands the player
        // exactly where the level began.
        spawn.Transform.LocalPosition = feet + new Vector3(0f, 0.91f, 0f);
        spawn.Transform.LocalRotation = Facing(0f);
        controller.spawnPoint = spawn;
        // Lockers are built without a controller and get it here. One added to the collection
        // after this call would be left without.
        foreach (var locker in lockers) locker.gameController = controller;
        return player;
    }

    /// <summary>
    /// A level whose camera filter is its own (the underwater blue, the alarm red): the kit's hurt
    /// wash would switch it off under it, so only the blood overlay tells a hurt player there.
    /// </summary>
    internal static PostProcessing OwnFilter(GameController controller, SceneObject eye, Colour colour, float strength, float vignette)
    {
        var look = eye.GetComponent<PostProcessing>()!;
        look.FilterColour = colour;
        look.FilterStrength = strength;
        look.Vignette = vignette;
        // Player stores this component in cameraEffect, so the call belongs after PlayerFor. Made
        // earlier, it would be undone when the player is built.
        controller.cameraEffect = null;
        return look;
    }

    /// <summary>The player's body standing at <paramref name="feet"/>: capsule, camera with its clips, torch, hand, and the controller.</summary>
    private static PlayerController Player(Engine e, GameController controller, List<AudioClip> steps, Vector3 feet, out SceneObject eye)
    {
        var body = e.CreateObject("Player");
        body.Tag = KitKeys.PlayerTag;
        // Half the 1.8 capsule is 0.9, and the extra 0.01 keeps it from starting in contact with
        // the floor.
        body.Transform.LocalPosition = feet + new Vector3(0f, 0.91f, 0f);
        body.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.35f; c.Layer = PlayerLayer; c.StepOffset = 0.3f; });
        body.AddComponent<AudioSource>();
        var inventory = body.AddComponent<Inventory>();
        var root = e.CreateObject("CameraRoot", body);
        root.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        // The clips address the child by the name "Eye", so that name and its place right under
        // this root must stay. Automatic play is off because the child does not exist yet and the
        // controller is given the animation to run.
        var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
        animation.AddClip(Bob("CameraIdle", 3f, 0.012f, steps: false));
        animation.AddClip(Bob("CameraMove", 0.9f, 0.04f, steps: true));
        animation.AddClip(Hit("CameraHit", 0.6f, 12f));
        // MakeLocker gives this name to each HidingPlace as its cameraClip, so the two strings
        // must match.
        animation.AddClip(Hit("LockerHit", 0.8f, 25f));
        // Sits on the same object as the Animation, because the walking clip's events name a
        // method of this component.
        root.AddComponent<CameraEvents>().gameController = controller;
        eye = e.CreateObject("Eye", root);
        eye.AddComponent<Camera>(c => { c.FieldOfView = 68f; c.NearClip = 0.05f; c.FarClip = 60f; c.ClearColour = Colour.Hex("#0E0E24"); });
        eye.AddComponent<AudioListener>();
        // Dark corners always; a red wash while the player is hurt (the kit switches the filter).
        controller.cameraEffect = eye.AddComponent<PostProcessing>(p =>
        {
            p.Vignette = 0.45f;
            p.FilterColour = Colour.Hex("#D0203A");
            p.FilterStrength = 0.35f;
        });
        // A torch in the player's hand lights where they look; the rooms' lamps are dim at night.
        var torch = e.CreateObject("Torch", eye);
        torch.Transform.LocalPosition = new Vector3(0.2f, -0.15f, 0f);
        torch.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.Colour = Colour.Hex("#FFD9A0"); l.Intensity = 1.1f; l.Range = 12f; l.SpotAngle = 50f; });
        var hand = e.CreateObject("Hand", eye);
        // Forward is -Z, so the hand is 0.45 in front of the eye, well beyond the 0.05 near clip,
        // and it turns with the view.
        hand.Transform.LocalPosition = new Vector3(0.28f, -0.22f, -0.45f);
        inventory.handPositions = [hand];
        inventory.dropFrom = eye;
        var floorSounds = body.AddComponent<FloorSounds>();
        floorSounds.gameController = controller;
        // Added last because it takes references to the camera root and the animation built above.
        return body.AddComponent<PlayerController>(p =>
        {
            p.gameControll = controller;
            p.walkSpeed = 3.2f;
            p.crouchSpeed = 1.4f;
            p.cameraTransform = root.Transform;
            p.cameraAnimation = animation;
            // Repeats the capsule height set on the CharacterController; cameraNormalOffset
            // likewise repeats the camera root's starting height of 0.65. If either pair drifts
            // apart, standing up no longer returns to the starting pose.
            p.normalHeight = 1.8f;
            p.crouchHeight = 1.0f;
            p.cameraNormalOffset = 0.65f;
            p.cameraCrouchOffset = 0.05f;
            // The player's own layer is left out, or its own capsule would count as an obstacle.
            p.obstacleLayers = LayerMask.Everything.Without(PlayerLayer);
            p.legsFixTime = 4f;
            p.footSteps = steps;
            p.legBreakSound = SynthPresets.Crack();
        });
    }

    /// <summary>The head's bob (on the eye under the camera root, which the crouch moves); the walking one steps twice a cycle.</summary>
    private static AnimationClip Bob(string name, float seconds, float depth, bool steps)
    {
        // Two dips in a cycle, one leaning to each side. With 0.9 seconds and a depth of 0.04 the
        // eye is 0.04 down at 0.225 s and at 0.675 s, first 0.02 to the right, then 0.02 to the
        // left. The first and last keys are equal, so the loop has no jump.
        var clip = new AnimationClip(name, WrapMode.Loop, seconds)
            .Position("Eye", CurveMode.Smooth, (0f, Vector3.Zero), (seconds * 0.25f, new Vector3(depth * 0.5f, -depth, 0f)),
                (seconds * 0.5f, Vector3.Zero), (seconds * 0.75f, new Vector3(-depth * 0.5f, -depth, 0f)), (seconds, Vector3.Zero));
        if (steps)
        {
            // Footsteps fall on the two lowest points, so sound and sway agree at any clip length.
            clip.Event(seconds * 0.25f, nameof(CameraEvents.FootStepPlay));
            clip.Event(seconds * 0.75f, nameof(CameraEvents.FootStepPlay));
        }
        return clip;
    }

    /// <summary>
    /// A sharp jolt over the first fifth, then a slower swing through to the other side. For 0.6
    /// seconds and 12 degrees the eye reaches pitch 6 and roll 12 at 0.12 s, and finishes at pitch
    /// -12 and roll -3.6.
    /// </summary>
    private static AnimationClip Hit(string name, float seconds, float degrees) => new AnimationClip(name, WrapMode.Once, seconds)
        .Euler("Eye", CurveMode.Smooth, (0f, Vector3.Zero), (seconds * 0.2f, new Vector3(degrees * 0.5f, 0f, degrees)), (seconds, new Vector3(-degrees, 0f, -degrees * 0.3f)));

    /// <summary>A toy entity named <paramref name="name"/> walking its rounds from the first of <paramref name="patrol"/>.</summary>
    internal static ChasingEntity Entity(Engine e, GameController controller, Vector3[] patrol, string name = "Entity")
    {
        var root = e.CreateObject(name);
        root.Tag = KitKeys.EnemyTag;
        // Needs at least one patrol point; an empty array throws here.
        root.Transform.LocalPosition = patrol[0];
        root.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        // The centre is half the height, so the root's origin is at the feet and patrol points can
        // be given at floor level.
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 2.3f; c.Center = new Vector3(0f, 1.15f, 0f); c.Layer = EntityLayer; });
        var animation = ToyFigure.Build(e, root);
        var agent = root.AddComponent<NavAgent>(a => { a.AgentType = EntityAgent; a.Speed = 1.6f; a.Acceleration = 6f; a.AngularSpeed = 240f; a.StoppingDistance = 0.2f; });
        var voice = root.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = 22f; });
        var points = new SceneObject?[patrol.Length];
        for (int i = 0; i < patrol.Length; i++)
        {
            // Created at the top level and not under the entity, otherwise the points would travel
            // along with it. The entity's name in front keeps two entities' points apart.
            points[i] = e.CreateObject(name + "Patrol" + i);
            points[i]!.Transform.LocalPosition = patrol[i];
        }
        return root.AddComponent<ChasingEntity>(c =>
        {
            c.gameController = controller;
            c.agent = agent;
            c.animation = animation;
            // Clip names come from ToyFigure, which also built the animation, so they can't fall
            // out of step with it.
            c.idleClip = ToyFigure.Idle;
            c.walkClip = ToyFigure.Walk;
            c.strikeClip = ToyFigure.Strike;
            c.patrolPoints = points;
            c.patrolSpeed = 1.5f;
            // Set against the player's speeds: a walk at 3.2 outpaces the chase, while a crouch at
            // 1.4 is slower than even the patrol at 1.5.
            c.chaseSpeed = 2.9f;
            c.viewDistance = 13f;
            c.hearingDistance = 6f;
            c.eyeHeight = 2.1f;
            // Its own layer is left out so the look from 2.1 up, inside its own capsule, isn't
            // stopped by itself. Doors stay in, so a closed one blocks the view.
            c.sightLayers = LayerMask.Everything.Without(PickupLayer).Without(EntityLayer);
            c.doorLayers = LayerMask.Of(DoorLayer);
            c.strikeDelay = 0.35f;
            c.blowTime = 0.75f;
            c.voice = voice;
            c.noticeSound = SynthPresets.Growl();
            c.strikeSound = SynthPresets.Strike();
            c.footSteps = [SynthPresets.ToyStep(0), SynthPresets.ToyStep(1)];
        });
    }

    /// <summary>Picture <paramref name="n"/> of a level on its easel, where its place says, with its own key.</summary>
    internal static Picture MakePicture(Engine e, int n, (Vector3 At, string Key) place, Hub.Coins? coins, PictureManager manager, AudioSource sound, int? image = null)
    {
        var (at, key) = place;
        // The index counts from zero but the object name from one, so index 0 is "Picture1".
        var o = e.CreateObject("Picture" + (n + 1));
        o.Transform.LocalPosition = at;
        // A trigger, so it notices the player without standing in the way. It is centred 1 up and
        // 2 high, which puts its bottom on the floor.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.4f, 2f, 1.4f); c.Center = new Vector3(0f, 1f, 0f); c.IsTrigger = true; });
        // A small framed picture on an easel, its canvas glowing a little so it reads in the dark.
        Part(e, o, "Easel", new Vector3(0f, 0.6f, 0.05f), new Vector3(0.08f, 1.2f, 0.08f), Paint(Wood));
        Part(e, o, "Frame", new Vector3(0f, 1.3f, 0f), new Vector3(0.7f, 0.55f, 0.05f), Paint(Colour.Hex("#FFC83D"), Colour.Hex("#5A4010")));
        // The frame's front face is at -0.025 and the canvas reaches -0.035, so the image stands
        // slightly proud of the frame and isn't hidden in it.
        var canvas = Part(e, o, "Canvas", new Vector3(0f, 1.3f, -0.03f), new Vector3(0.6f, 0.45f, 0.01f), Paint(Colour.White, Colour.Hex("#3A3A3A")));
        // Without an explicit image the index picks one, nine apart: 0, 1 and 2 give 2, 11 and 20.
        canvas.GetComponent<MeshRenderer>()!.Material.Texture = PuzzlePictures.Thumbnail(image ?? n * 9 + 2);
        // Turned to face the middle of the floor, where the player comes from.
        o.Transform.LocalRotation = Facing(Heading.Toward(new Vector3(-at.X, 0f, -at.Z)));
        return o.AddComponent<Picture>(p =>
        {
            p.coinsRef = coins;
            p.pictureCounter = manager;
            p.PictureName = key;
            p.soundSource = sound;
            p.sound = SynthPresets.PictureFound();
        });
    }
}
