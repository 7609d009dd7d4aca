using System.Numerics;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Player;

/// <summary>
/// What passes between the kit and the player controller of a level: the flags the kit reads and
/// sets, the look limits a hiding place sets, and the calls of hiding and being caught. The
/// player controller implements it; the kit knows the player through nothing else.
/// </summary>
public interface IKitPlayer
{
    /// <summary>The player's body (its object carries the character controller and the inventory).</summary>
    Component Body { get; }

    /// <summary>While true the player neither looks nor moves.</summary>
    bool Locked { get; set; }

    /// <summary>While true the player looks but does not move, crouch or drop.</summary>
    bool LockedMovement { get; set; }

    /// <summary>The entity catches the player only while this is true (standing on the ground).</summary>
    bool CanBeCaught { get; }

    /// <summary>The entity hears only a moving player.</summary>
    bool Moving { get; }

    /// <summary>Crouched (also while hidden): the entity's hearing is halved.</summary>
    bool Crouched { get; }

    float LookSensitivity { get; set; }

    /// <summary>Whether the yaw limits apply (a hiding place turns them on).</summary>
    bool ClampYaw { get; set; }

    /// <summary>Pitch limits in degrees (min, max), up positive.</summary>
    Vector2 PitchLimits { get; set; }

    /// <summary>Yaw limits in degrees (min, max) as headings.</summary>
    Vector2 YawLimits { get; set; }

    /// <summary>The hiding place the player is in, set and cleared by the hiding place.</summary>
    World.HidingPlace? HidingPlace { get; set; }

    /// <summary>The camera object, a child of the body.</summary>
    Transform? CameraTransform { get; }

    Animation? CameraAnimation { get; }

    /// <summary>The head-bob clip played while standing still.</summary>
    string IdleClip { get; }

    /// <summary>Footstep sounds; the kit swaps them for the floor under the player.</summary>
    List<AudioClip> FootSteps { get; set; }

    /// <summary>1 enters hiding, any other value leaves.</summary>
    void Hide(int state);

    /// <summary>The entity's catch, state 1 to 4.</summary>
    void CatchPlayer(int state, string camHitName);

    void FootStepPlay();
}
