using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's walking capsule: "Horizontal"/"Vertical" walk, "Mouse X"/"Mouse Y" (mouse or
/// right stick) look, "Jump", "Crouch" (standing up only where there is head-room), "Interact" uses
/// what the centre of the view points at within reach, T or pad Y switches the torch, "Pause"
/// frees or captures the pointer.
/// </summary>
internal sealed class SandboxWalker : Component
{
    public Camera? Head;
    public Light? Torch;
    public float WalkSpeed = 3.5f;
    public float CrouchSpeed = 1.6f;
    public float Sensitivity = 50f;
    public float StandHeight = 1.8f;
    public float CrouchHeight = 1.1f;
    public float EyeStand = 0.7f;
    public float EyeCrouch = 0.2f;
    public float Reach = 3f;
    public LayerMask Ceilings = LayerMask.Everything;

    private CharacterController? _body;
    private float _pitch;
    private float _fall;
    private bool _crouched;

    /// <summary>What the view's centre points at and could be used, if anything.</summary>
    public SandboxUsable? Aimed { get; private set; }

    public bool Crouched => _crouched;

    protected override void OnFirstRun()
    {
        _body = GetComponent<CharacterController>();
        Engine.Input.Mode = InputModes.FirstPerson;
        Engine.Input.PointerLocked = true;
    }

    protected override void OnFrame()
    {
        if (_body is null || Head is null) return;
        var input = Engine.Input;
        float dt = Engine.Time.DeltaTime;
        if (input.GetButtonDown("Pause")) input.PointerLocked = !input.PointerLocked;

        float yaw = input.GetAxis("Mouse X") * 2f * Sensitivity * dt;
        float pitch = input.GetAxis("Mouse Y") * 2f * Sensitivity * dt;
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathUtil.Deg2Rad) * Transform.Rotation);
        _pitch = Math.Clamp(_pitch + pitch, -85f, 85f);
        Head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathUtil.Deg2Rad);

        var forward = Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var wish = forward * input.GetAxis("Vertical") + right * input.GetAxis("Horizontal");
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        float speed = _crouched ? CrouchSpeed : WalkSpeed;
        float gravity = PhysicsSystem.For(Engine).Gravity.Y;
        if (_body.IsGrounded) _fall = input.GetButtonDown("Jump") && !_crouched ? 4.2f : -1f;
        else _fall += gravity * dt;
        var flags = _body.Move(wish * speed * dt + new Vector3(0f, _fall * dt, 0f));
        if ((flags & CollisionFlags.Above) != 0 && _fall > 0f) _fall = 0f;

        if (input.GetButtonDown("Crouch") && _body.IsGrounded)
        {
            if (!_crouched) _crouched = true;
            else if (HeadRoom() > StandHeight) _crouched = false;
        }
        // Height toward the stance, the capsule's centre lowered by half what it lost so the feet stay put.
        float t = Math.Clamp(dt * 10f, 0f, 1f);
        _body.Height += ((_crouched ? CrouchHeight : StandHeight) - _body.Height) * t;
        _body.Center = new Vector3(0f, -(StandHeight - _body.Height) / 2f, 0f);
        var eye = Head.Transform.LocalPosition;
        Head.Transform.LocalPosition = eye with { Y = eye.Y + ((_crouched ? EyeCrouch : EyeStand) - eye.Y) * t };

        if (Torch is not null && (input.GetKeyDown(Key.T) || input.GetPadButtonDown(PadButton.Y))) Torch.Enabled = !Torch.Enabled;
        Aimed = Aim();
        if (Aimed is not null && input.GetButtonDown("Interact")) Aimed.Use(this);
    }

    /// <summary>How far a ball of the capsule's radius rises from the feet before it meets a ceiling; 3 with nothing above.</summary>
    private float HeadRoom()
    {
        var feet = _body!.Bottom;
        return PhysicsSystem.For(Engine).SphereCast(feet, _body.Radius, Vector3.UnitY, 10f, out var hit, Ceilings, ignore: _body) ? hit.Distance : 3f;
    }

    private SandboxUsable? Aim()
    {
        var head = Head!.Transform;
        var ray = new Ray(head.Position, head.Forward);
        if (!WorldSystem.For(Engine).TryPick(ray, out var hit) || hit.Distance > Reach) return null;
        return hit.Object.GetComponentInParent<SandboxUsable>();
    }
}
