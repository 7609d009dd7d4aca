/*
 * Runs the player as one fixed sequence a frame: look, leave a hiding place, move, then handle
 * falls, stance and buttons. Movement records whether the capsule stands on ground, and Controll
 * uses that to break legs and to allow crouching. Two flags cut the sequence short: locked stops
 * all of it, lockedMovement only the moving part. Hide, CatchPlayer and a leg break set these
 * flags from outside the normal flow, and because the easing in Controll then stops too, they
 * place the capsule or camera directly where the pose must change.
 */
using System.Numerics;
using Hollowmere.Kit;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;
using Animation = Hollowmere.Platform.Animation.Animation;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// The player's body in an exploration level: walks and looks by the named axes, keeps the
/// capsule and the camera height in step with standing and crouching, crouches only where there
/// is head-room, breaks the legs after a hard fall, plays footsteps, and carries out hiding and
/// the steps of being caught. Lives, fades, senses and doors are the kit's; it reads and sets the
/// fields the kit relies on through <see cref="IKitPlayer"/>.
/// Angles follow the player's reading: a heading grows turning right, the camera's tilt grows
/// looking down (the engine's Euler angles, negated).
/// </summary>
public sealed class PlayerController : Component, IKitPlayer
{
    public GameController? gameControll;
    public Inventory? inventory;
    public float walkSpeed = 3.2f;
    public float crouchSpeed = 1.5f;
    public bool locked;
    /// <summary>
    /// One flag shared by the leg break, hiding and the kit, with no count of holders: whoever
    /// clears it ends the lock for the others too.
    /// </summary>
    public bool lockedMovement;
    public bool canBeCatchen;
    private CharacterController? characterController;
    /// <summary>
    /// Follows the stance: walkSpeed or crouchSpeed. It also drives the camera animation's speed
    /// and the footsteps' volume.
    /// </summary>
    private float moveSpeed;
    public bool playerMoving;
    public float mouseSensetivity = 50f;
    public Transform? cameraTransform;
    /// <summary>
    /// Running sum of pitch in degrees, growing as the view goes up, so its sign is opposite to the
    /// tilt that ClampXAxis writes.
    /// </summary>
    private float clampX;
    /// <summary>
    /// Running sum of yaw in degrees. It adds up even while clampByY is off, and is not wrapped at
    /// 360.
    /// </summary>
    private float clampY;
    public Animation? cameraAnimation;
    public string cameraHitAnimName = "CameraHit";
    public string cameraIdleAnimName = "CameraIdle";
    public string cameraMoveAnimName = "CameraMove";
    private float lerpSpeed = 10f;
    /// <summary>
    /// Also the head-room needed to stand up. It must stay below the 3 that CheckDistance returns
    /// for open space, or the player could not rise even there.
    /// </summary>
    public float normalHeight = 1.8f;
    public float crouchHeight = 1.0f;
    public float cameraNormalOffset = 0.65f;
    public float cameraCrouchOffset = 0.05f;
    public LayerMask obstacleLayers = LayerMask.Everything;
    public bool clampByY;
    public Vector2 clampXaxis = new(-90f, 90f);
    public Vector2 clampYaxis = new(-360f, 360f);
    public float legsFixTime = 4f;
    public bool crouch;
    private bool isGrounded;
    public Image? imageStand;
    public Image? imageCrouch;
    public Image? imageExitHidePlace;
    public HidingPlace? hidePlace;
    private AudioSource? AS;
    public List<AudioClip> footSteps = [];
    public AudioClip? legBreakSound;
    /// <summary>
    /// Armed in the air by a fast enough fall and spent on landing, so one fall breaks the legs
    /// once.
    /// </summary>
    private bool legBreak;
    public SceneObject? fade;

    // Read-only views of the private state, for tests and dumps.
    public float ClampX => clampX;
    public float ClampY => clampY;
    public float MoveSpeed => moveSpeed;
    public bool IsGrounded => isGrounded;
    public bool LegBreakArmed => legBreak;
    public CharacterController? Capsule => characterController;

    protected override void OnCreated()
    {
        AS = Object.GetComponent<AudioSource>();
        inventory = Object.GetComponent<Inventory>();
        characterController = Object.GetComponent<CharacterController>();
        // The sum starts at 0, which takes the camera to be level at the start.
        clampX = 0f;
        moveSpeed = walkSpeed;
        Show(imageStand, true);
        Show(imageCrouch, false);
        Show(imageExitHidePlace, false);
    }

    protected override void OnFrame()
    {
        // Read before Movement runs, so this is the ground state of the last frame that moved;
        // while movement is locked it keeps that value.
        canBeCatchen = isGrounded;
        if (locked) return;
        CameraRotation();
        // Must come before the lockedMovement check: Hide(1) sets that flag, and a hidden player
        // could otherwise not press the button to get out.
        HidePlaceExit();
        if (lockedMovement) return;
        Movement();
        Controll();
    }

    private void CameraRotation()
    {
        var input = Engine.Input;
        float dt = Engine.Time.DeltaTime;
        // At the default sensitivity of 50, an axis value of 1 turns 100 degrees a second, or 2
        // degrees in a frame of 0.02 seconds.
        float yaw = input.GetAxis("Mouse X") * (2f * mouseSensetivity) * dt;
        float pitch = input.GetAxis("Mouse Y") * (2f * mouseSensetivity) * dt;
        clampX += pitch;
        clampY += yaw;
        // The opposite limit is passed because the signs differ. With the default limits, a sum of
        // 89 plus a pitch of 3 gives 92: the sum is cut to 90, the tilt is written as -90,
        // straight up, and pitch becomes 0 so the rotation below adds nothing more.
        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            ClampXAxis(clampXaxis.X);
            pitch = 0f;
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            ClampXAxis(clampXaxis.Y);
            pitch = 0f;
        }
        if (clampByY)
        {
            // Here the limit is passed unswapped, since the sum and the heading both grow turning
            // right.
            if (clampY > clampYaxis.Y)
            {
                clampY = clampYaxis.Y;
                ClampYAxis(clampYaxis.Y);
                yaw = 0f;
            }
            else if (clampY < clampYaxis.X)
            {
                clampY = clampYaxis.X;
                ClampYAxis(clampYaxis.X);
                yaw = 0f;
            }
        }
        // A positive pitch tilts the view up; a positive yaw turns right.
        if (cameraTransform is not null && pitch != 0f)
            cameraTransform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
        if (yaw != 0f) Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathUtil.Deg2Rad);
    }

    /// <summary>Writes the camera's world tilt (growing downward); its heading and roll stay.</summary>
    private void ClampXAxis(float value)
    {
        if (cameraTransform is not null) Heading.SetTilt(cameraTransform, value);
    }

    /// <summary>Writes the body's world heading.</summary>
    private void ClampYAxis(float value) => Heading.Set(Transform, value);

    private void HidePlaceExit()
    {
        if (hidePlace is not null && Engine.Input.GetButtonDown("Unhide")) hidePlace.Exit();
    }

    private void Movement()
    {
        var input = Engine.Input;
        float h = input.GetAxis("Horizontal");
        float v = input.GetAxis("Vertical");
        // Without a capsule isGrounded stays false, so the player can be neither caught nor made
        // to crouch by the button.
        if (characterController is null) return;
        characterController.SimpleMove(Transform.Forward * v * moveSpeed + Transform.Right * h * moveSpeed);
        // The length takes in the vertical part, so a straight fall counts as moving too.
        if (characterController.Velocity.Length() > 0.5f)
        {
            playerMoving = true;
            if (cameraAnimation is not null)
            {
                cameraAnimation.CrossFade(cameraMoveAnimName, 0.2f);
                // Slows the camera's sway with the stance: 3.2 gives a speed of 0.8, and 1.5 gives
                // 0.375.
                if (cameraAnimation[cameraMoveAnimName] is { } state) state.Speed = moveSpeed * 0.25f;
            }
        }
        else
        {
            playerMoving = false;
            cameraAnimation?.CrossFade(cameraIdleAnimName, 0.25f);
        }
        // Read after the move, so that Controll, next in the frame, sees the landing at once.
        isGrounded = characterController.IsGrounded;
    }

    private void Controll()
    {
        var input = Engine.Input;
        if (characterController is not null)
        {
            // A downward speed of 7 or more in the air arms the break, and the first grounded
            // frame after it carries it out.
            if (isGrounded && legBreak)
            {
                legBreak = false;
                PlayerLegsBreak();
            }
            else if (!isGrounded && characterController.Velocity.Y <= -7f && !legBreak) legBreak = true;

            // Clamped to 1 so a long frame lands on the target instead of overshooting it. A frame
            // of 0.02 seconds covers a fifth of the remaining way.
            float t = MathUtil.Clamp01(Engine.Time.DeltaTime * lerpSpeed);
            float target = crouch ? crouchHeight : normalHeight;
            float height = characterController.Height + (target - characterController.Height) * t;
            characterController.Height = height;
            // Lowers the centre by half the lost height, which keeps the feet in place. At height
            // 1.64 the centre is -0.08 and the bottom -0.08 - 0.82 = -0.9, the same as standing at
            // 1.8.
            characterController.Center = new Vector3(0f, -(normalHeight - height) / 2f, 0f);
        }
        if (cameraTransform is not null)
        {
            float t = MathUtil.Clamp01(Engine.Time.DeltaTime * lerpSpeed);
            var p = cameraTransform.LocalPosition;
            // Only the height is eased; X and Z keep their present values.
            var goal = new Vector3(p.X, crouch ? cameraCrouchOffset : cameraNormalOffset, p.Z);
            cameraTransform.LocalPosition = Vector3.Lerp(p, goal, t);
        }
        if (input.GetButtonDown("Crouch") && isGrounded) SetCrouch();
        if (input.GetButtonDown("Drop")) gameControll?.inventory?.Drop();
    }

    private void SetCrouch()
    {
        if (!crouch)
        {
            CrouchedStance();
            return;
        }
        // Going down needs no room, but rising does: with too little, the press is ignored and the
        // player stays crouched.
        if (CheckDistance() > normalHeight) StandingStance();
    }

    /// <summary>Head-room above the feet: a ball of the capsule's radius cast up from the capsule's bottom, 3 when nothing is within 10.</summary>
    private float CheckDistance()
    {
        if (characterController is null || PhysicsSystem.Find(Engine) is not { } physics) return 3f;
        var bottom = Transform.Position + characterController.Center - new Vector3(0f, characterController.Height / 2f, 0f);
        return physics.SphereCast(bottom, characterController.Radius, Transform.Up, 10f, out var hit, obstacleLayers) ? hit.Distance : 3f;
    }

    /// <summary>
    /// Called from Controll on landing. The crouched height is set at once because lockedMovement
    /// stops the easing from the next frame on.
    /// </summary>
    private void PlayerLegsBreak()
    {
        gameControll?.StartBloodPulse();
        lockedMovement = true;
        CrouchedStance();
        if (characterController is not null) characterController.Height = crouchHeight;
        if (cameraTransform is not null) cameraTransform.LocalPosition = new Vector3(0f, cameraCrouchOffset, 0f);
        AS?.PlayOneShot(legBreakSound);
        StartRoutine(WaitLegsFix());
    }

    /// <summary>
    /// Gives movement back but leaves the stance alone, so the player is still crouched and must
    /// press the button to stand.
    /// </summary>
    private IEnumerator<Wait> WaitLegsFix()
    {
        yield return Wait.Seconds(legsFixTime);
        lockedMovement = false;
        gameControll?.FadeOutBlood();
    }

    /// <summary>
    /// State 1 goes in and any other value comes out. hidePlace must be set before going in, or an
    /// entity that sees the player has no place to record.
    /// </summary>
    public void Hide(int state)
    {
        if (state == 1)
        {
            if (gameControll?.FirstEntity is { SeesPlayer: true } entity && hidePlace is not null) entity.RecordHidingPlace(hidePlace);
            // Drops a pending WaitLegsFix, which would otherwise clear lockedMovement while the
            // player is hidden.
            StopAllRoutines();
            Show(imageExitHidePlace, true);
            lockedMovement = true;
            // Only the flag is set, so speed and stance icons stay as they were until
            // StandingStance sets them on the way out.
            crouch = true;
            if (characterController is not null) characterController.Height = crouchHeight;
            if (cameraTransform is not null) cameraTransform.LocalPosition = new Vector3(0f, cameraCrouchOffset, 0f);
            return;
        }
        Show(imageExitHidePlace, false);
        lockedMovement = false;
        if (characterController is not null) characterController.Height = normalHeight;
        if (cameraTransform is not null) cameraTransform.LocalPosition = new Vector3(0f, cameraNormalOffset, 0f);
        StandingStance();
    }

    /// <summary>
    /// Each state is a separate step chosen by the caller, and numbers outside 1 to 4 do nothing.
    /// camHitName matters only in state 3; state 2 plays the player's own hit clip. Nothing in this
    /// class clears locked again, so control returns only if the kit clears it or the scene
    /// reloads.
    /// </summary>
    public void CatchPlayer(int state, string camHitName)
    {
        switch (state)
        {
            case 1:
                StopAllRoutines();
                gameControll?.inventory?.Drop();
                locked = true;
                if (characterController is not null) characterController.Height = normalHeight;
                if (cameraTransform is not null) cameraTransform.LocalPosition = new Vector3(0f, cameraNormalOffset, 0f);
                StandingStance();
                break;
            case 2:
                cameraAnimation?.Play(cameraHitAnimName);
                gameControll?.KillWait(3f);
                break;
            case 3:
                cameraAnimation?.Play(camHitName);
                gameControll?.inventory?.Drop();
                locked = true;
                StandingStance();
                gameControll?.KillWait(4f);
                break;
            case 4:
                gameControll?.FadeOutBlood();
                fade?.SetActive(true);
                StartRoutine(ReloadScene());
                break;
        }
    }

    /// <summary>
    /// Runs as a routine of this component, so Hide(1) or catch state 1 within the 1.2 seconds
    /// would cancel the reload.
    /// </summary>
    private IEnumerator<Wait> ReloadScene()
    {
        yield return Wait.Seconds(1.2f);
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The upper bound of Range is exclusive, so with four clips the index is 1, 2 or 3 and the
    /// first clip is not played. Fewer than two clips would leave no index to draw, hence the early
    /// return.
    /// </summary>
    public void FootStepPlay()
    {
        if (footSteps.Count < 2 || AS is null) return;
        int index = Engine.Random.Range(1, footSteps.Count);
        // Quieter when crouched: 1.5 / 6 = 0.25 against 3.2 / 6, about 0.53, when walking.
        AS.Volume = moveSpeed / 6f;
        AS.PlayOneShot(footSteps[index]);
    }

    /// <summary>
    /// Changes the flag, speed and icons only. The capsule and camera follow through the easing in
    /// Controll, or are set by callers that lock the player.
    /// </summary>
    private void StandingStance()
    {
        crouch = false;
        moveSpeed = walkSpeed;
        Show(imageStand, true);
        Show(imageCrouch, false);
    }

    private void CrouchedStance()
    {
        crouch = true;
        moveSpeed = crouchSpeed;
        Show(imageStand, false);
        Show(imageCrouch, true);
    }

    private static void Show(Image? image, bool shown) => image?.Object.SetActive(shown);

    // What the kit reads and sets --------------------------------------------------------------------

    Component IKitPlayer.Body => this;
    bool IKitPlayer.Locked { get => locked; set => locked = value; }
    bool IKitPlayer.LockedMovement { get => lockedMovement; set => lockedMovement = value; }
    bool IKitPlayer.CanBeCaught => canBeCatchen;
    bool IKitPlayer.Moving => playerMoving;
    bool IKitPlayer.Crouched => crouch;
    float IKitPlayer.LookSensitivity { get => mouseSensetivity; set => mouseSensetivity = value; }
    bool IKitPlayer.ClampYaw { get => clampByY; set => clampByY = value; }
    /// <summary>
    /// X is the lower and Y the upper limit, in degrees; new limits take effect at the next
    /// CameraRotation.
    /// </summary>
    Vector2 IKitPlayer.PitchLimits { get => clampXaxis; set => clampXaxis = value; }
    Vector2 IKitPlayer.YawLimits { get => clampYaxis; set => clampYaxis = value; }
    HidingPlace? IKitPlayer.HidingPlace { get => hidePlace; set => hidePlace = value; }
    Transform? IKitPlayer.CameraTransform => cameraTransform;
    Animation? IKitPlayer.CameraAnimation => cameraAnimation;
    string IKitPlayer.IdleClip => cameraIdleAnimName;
    List<AudioClip> IKitPlayer.FootSteps { get => footSteps; set => footSteps = value; }
}
