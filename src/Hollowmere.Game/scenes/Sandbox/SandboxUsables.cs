using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Game.Scenes.Sandbox;

/// <summary>Something in the sandbox the walker can use by pointing at it and pressing "Interact".</summary>
internal abstract class SandboxUsable : Component
{
    public abstract void Use(SandboxWalker user);
}

/// <summary>A wall switch: turns the camera's colour filter on and off, and lights up while it is on.</summary>
internal sealed class SandboxFilterSwitch : SandboxUsable
{
    public PostProcessing? Effect;
    public Material? Lamp;

    public override void Use(SandboxWalker user)
    {
        if (Effect is null) return;
        Effect.ColourFilter = !Effect.ColourFilter;
        if (Lamp is not null) Lamp.Emission = Effect.ColourFilter ? new Colour(0.9f, 0.2f, 0.15f) : new Colour(0.15f, 0.04f, 0.03f);
    }
}

/// <summary>A door swinging on its hinge (this object); a navigation obstacle while it is shut.</summary>
internal sealed class SandboxDoor : SandboxUsable
{
    public NavObstacle? Shut;
    public float OpenAngle = 100f;
    public float DegreesPerSecond = 140f;

    private float _angle;
    private float _target;

    public bool IsOpen => _target != 0f;

    public override void Use(SandboxWalker user) => Toggle();

    public void Toggle()
    {
        _target = _target == 0f ? OpenAngle : 0f;
        if (Shut is not null && _target != 0f) Shut.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (_angle == _target) return;
        _angle = MathUtil.MoveTowards(_angle, _target, DegreesPerSecond * Engine.Time.DeltaTime);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        if (_angle == 0f && Shut is not null) Shut.Enabled = true;
    }
}

/// <summary>A crate that a use kicks away from the walker.</summary>
internal sealed class SandboxKick : SandboxUsable
{
    public override void Use(SandboxWalker user)
    {
        if (GetComponent<Rigidbody>() is not { } body) return;
        var away = Transform.Position - user.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = -Vector3.UnitZ;
        body.AddImpulse(Vector3.Normalize(away) * 3f + new Vector3(0f, 2f, 0f));
    }
}

/// <summary>A glowing pad that brightens while the player stands in it and counts the visits.</summary>
internal sealed class SandboxZone : Component
{
    public Material? Glow;
    public int Visits;
    public bool Occupied;

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Tag != "Player") return;
        Occupied = true;
        Visits++;
        if (Glow is not null) Glow.Colour = Glow.Colour with { A = 0.7f };
    }

    protected override void OnTriggerExit(Component other)
    {
        if (other.Tag != "Player") return;
        Occupied = false;
        if (Glow is not null) Glow.Colour = Glow.Colour with { A = 0.3f };
    }
}

/// <summary>Sends its agent after the target a few times a second.</summary>
internal sealed class SandboxFollower : Component
{
    public SceneObject? Target;
    public float FeetBelowTarget = 0.9f;

    private float _wait;

    protected override void OnFrame()
    {
        _wait -= Engine.Time.DeltaTime;
        if (_wait > 0f || Target is null || GetComponent<NavAgent>() is not { } agent) return;
        _wait = 0.3f;
        agent.SetDestination(Target.Transform.Position - new Vector3(0f, FeetBelowTarget, 0f));
    }
}
