using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Kit.Player;

/// <summary>
/// Gives the player the footsteps of the floor under them: a short ray down from the body, a few
/// times a second; a floor without a <see cref="FootstepSurface"/> keeps the last ones.
/// </summary>
public sealed class FloorSounds : Component
{
    public GameController? gameController;
    public float interval = 0.25f;
    public float reach = 2.5f;
    public LayerMask floorLayers = LayerMask.Everything;

    private float _next;

    public FootstepSurface? Current { get; private set; }

    protected override void OnFrame()
    {
        _next -= Engine.Time.DeltaTime;
        if (_next > 0f || gameController?.player is not { } player) return;
        _next = interval;
        if (PhysicsSystem.Find(Engine) is not { } physics) return;
        if (!physics.Raycast(player.Body.Transform.Position, -Vector3.UnitY, reach, out var hit, floorLayers)) return;
        var surface = hit.Object.GetComponentInParent<FootstepSurface>();
        if (surface is null || surface == Current) return;
        Current = surface;
        player.FootSteps = surface.footSteps;
    }
}
