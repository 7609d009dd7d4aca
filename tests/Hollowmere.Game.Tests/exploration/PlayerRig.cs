/*
 * Builds the scene that the player and party tests share, and exposes its parts as properties. The
 * constructor does all the work in a fixed order: gravity, then the floor, the caller's scenery,
 * the player with its camera, the controller and the locker, and last the level's start delay.
 * Later steps use objects made by earlier ones, so the order matters when something is added.
 * Tests then drive the scene through Game and dispose the rig to release its physics system.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>
/// A player controller on a floor with the kit's game controller, its camera child with the
/// head-bob clips, the three indicator images, and a locker; built as a level builds it. The
/// level's start (frozen 3 seconds) is run through before a test begins.
/// </summary>
internal sealed class PlayerRig : IDisposable
{
    /// <summary>
    /// Feet gives the height of the soles, while centreY sets the body's centre directly and
    /// overrides the feet's Y. The fall tests use centreY to fix the drop exactly.
    /// </summary>
    public PlayerRig(float frameTime = 1f / 60f, Vector3? feet = null, float normalHeight = 1.8f, Action<Engine>? scenery = null, Vector3? gravity = null, float? centreY = null)
    {
        Game = new TestGame(frameTime: frameTime);
        var e = Game.Engine;
        // Set before anything is built or run, so the first falling frame already uses it.
        if (gravity is { } g) PhysicsSystem.For(e).Gravity = g;
        var at = feet ?? Vector3.Zero;
        e.Build(() =>
        {
            Box(e, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            // The player, controller and locker do not exist yet, so the scenery must not read
            // them from the rig.
            scenery?.Invoke(e);
            var body = e.CreateObject("Player");
            body.Tag = KitKeys.PlayerTag;
            // From the feet, the centre is half the height up plus a gap of 0.01: 0.91 for a
            // height of 1.8. With centreY neither the half height nor the gap is added.
            body.Transform.LocalPosition = centreY is { } y ? new Vector3(at.X, y, at.Z) : at + new Vector3(0f, normalHeight / 2f + 0.01f, 0f);
            body.AddComponent<CharacterController>(c => { c.Height = normalHeight; c.Radius = 0.4f; });
            Source = body.AddComponent<AudioSource>();
            var inventory = body.AddComponent<Inventory>();
            var camera = e.CreateObject("Camera", body);
            camera.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
            var animation = camera.AddComponent<Animation>(a => a.PlayAutomatically = false);
            // Each clip holds the "Eye" child at zero for a second and loops. The controller can
            // play them by name while the camera transform that the tests measure is left alone.
            foreach (var clip in new[] { "CameraIdle", "CameraMove", "CameraHit", "LockerHit" })
                animation.AddClip(new AnimationClip(clip, WrapMode.Loop, 1f).Position("Eye", CurveMode.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero)));
            e.CreateObject("Eye", camera);
            Controller = e.CreateObject("GameController").AddComponent<GameController>();
            var canvas = Ui.Canvas(e, "Hud").Object;
            Stand = Ui.Image(e, "Stand", canvas, Vector2.Zero, new Vector2(50, 50), Colour.White);
            Crouch = Ui.Image(e, "Crouch", canvas, Vector2.Zero, new Vector2(50, 50), Colour.White);
            ExitHide = Ui.Image(e, "ExitHide", canvas, Vector2.Zero, new Vector2(50, 50), Colour.White);
            Fade = e.CreateObject("Fade");
            Fade.SetActive(false);
            Player = body.AddComponent<PlayerController>(p =>
            {
                p.gameControll = Controller;
                p.cameraTransform = camera.Transform;
                p.cameraAnimation = animation;
                // Must equal the capsule's height above, as the camera offset below equals the
                // camera's starting height of 0.65.
                p.normalHeight = normalHeight;
                p.crouchHeight = 1.0f;
                p.cameraNormalOffset = 0.65f;
                p.cameraCrouchOffset = 0.05f;
                p.legsFixTime = 2f;
                p.imageStand = Stand;
                p.imageCrouch = Crouch;
                p.imageExitHidePlace = ExitHide;
                p.fade = Fade;
            });
            // Controller and player refer to each other, so this half of the link waits until both
            // exist.
            Controller.player = Player;
            Controller.inventory = inventory;
            var locker = e.CreateObject("Locker");
            locker.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
            var entry = e.CreateObject("Entry", locker);
            // 0.91 is the centre height of a standing body of 1.8, so entering leaves the feet
            // just above the floor. The exit has the same height, 1.2 to the side.
            entry.Transform.LocalPosition = new Vector3(0f, 0.91f, 0f);
            var exit = e.CreateObject("Exit", locker);
            exit.Transform.LocalPosition = new Vector3(-1.2f, 0.91f, 0f);
            Locker = locker.AddComponent<HidingPlace>(h => { h.gameController = Controller; h.entryPoint = entry; h.exitPoint = exit; });
        });
        // Frozen through the level's start: the body does not move until it is let go.
        Game.Seconds(Controller.startDelay + 0.03f);
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    /// <summary>
    /// Assigned inside the constructor's build callback, like the properties after it; null! only
    /// covers the time until then.
    /// </summary>
    public PlayerController Player { get; private set; } = null!;
    public GameController Controller { get; private set; } = null!;
    public AudioSource Source { get; private set; } = null!;
    public Image Stand { get; private set; } = null!;
    public Image Crouch { get; private set; } = null!;
    public Image ExitHide { get; private set; } = null!;
    public SceneObject Fade { get; private set; } = null!;
    public HidingPlace Locker { get; private set; } = null!;

    /// <summary>
    /// A collider without a rigid body, placed by its centre: the floor at -0.5 with a height of 1
    /// has its top at 0. Call it inside Engine.Build, as the constructor and the ceiling test do.
    /// </summary>
    public static SceneObject Box(Engine e, string name, Vector3 centre, Vector3 size)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = centre;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>
    /// Find may return null, in which case there is nothing to release.
    /// </summary>
    public void Dispose() => PhysicsSystem.Find(Engine)?.Dispose();
}
