using System.Numerics;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.World;

/// <summary>
/// A place to hide in (a locker, a cupboard): "Interact" puts the player at its entry point with
/// the entry's rotation, the look held within its yaw and pitch ranges; "Unhide" lets them out at
/// its exit point. An entity that saw the player go in comes for them here; its strike then plays
/// <see cref="cameraClip"/> on the player's camera.
/// </summary>
public sealed class HidingPlace : Component, IInteractable, IKitSaved
{
    public GameController? gameController;
    public SceneObject? entryPoint;
    public SceneObject? exitPoint;

    /// <summary>Yaw range in degrees around the entry point's heading (min, max).</summary>
    public Vector2 yawRange = new(-35f, 35f);

    /// <summary>Pitch range in degrees, up positive (min, max).</summary>
    public Vector2 pitchRange = new(-25f, 20f);

    /// <summary>The player's camera clip when the entity strikes in here.</summary>
    public string cameraClip = "";

    /// <summary>The door of the place, opened and closed by <see cref="openClip"/> and <see cref="closeClip"/>.</summary>
    public Animation? doorAnimation;
    public string openClip = "";
    public string closeClip = "";

    public AudioSource? soundSource;
    public AudioClip? enterSound;
    public AudioClip? exitSound;

    /// <summary>The player is in here.</summary>
    public bool Occupied => gameController?.player?.HidingPlace == this;

    public string SaveKey => Object.Path;

    public string PromptFor(Interactor who) =>
        who.Controller.player is { HidingPlace: null, Locked: false, LockedMovement: false } ? "Hide" : "";

    public void Interact(Interactor who)
    {
        if (who.Controller.player is { HidingPlace: null, Locked: false, LockedMovement: false } p) Enter(p);
    }

    /// <summary>Takes the player in: the hiding place is set, then the player hides, then the body and look are placed.</summary>
    public void Enter(IKitPlayer player)
    {
        player.HidingPlace = this;
        player.Hide(1);
        var body = player.Body.Transform;
        float heading = 0f;
        if (entryPoint is not null)
        {
            body.Position = entryPoint.Transform.Position;
            body.Rotation = entryPoint.Transform.Rotation;
            heading = Heading.Of(entryPoint.Transform);
        }
        player.ClampYaw = true;
        player.YawLimits = new Vector2(heading + yawRange.X, heading + yawRange.Y);
        player.PitchLimits = pitchRange;
        Swing(closeClip, enterSound);
    }

    /// <summary>Lets the player out at the exit point; the player's own "Unhide" asks for it.</summary>
    public void Exit()
    {
        var player = gameController?.player;
        if (player is null || player.HidingPlace != this) return;
        if (exitPoint is not null) player.Body.Transform.Position = exitPoint.Transform.Position;
        player.HidingPlace = null;
        player.ClampYaw = false;
        player.PitchLimits = new Vector2(-90f, 90f);
        player.Hide(0);
        Swing(openClip, exitSound);
    }

    /// <summary>The entity opens the place to take the player out.</summary>
    public void OpenForEntity() => Swing(openClip, exitSound);

    private void Swing(string clip, AudioClip? sound)
    {
        if (doorAnimation is not null && clip.Length > 0) doorAnimation.Play(clip);
        soundSource?.PlayOneShot(sound);
    }

    // A save made inside is restored standing in front; the place itself has nothing to keep but
    // its door, which is shut whenever nobody is inside.
    public void Save(SavedEntry entry) => entry.Set("occupied", Occupied);

    public void Restore(SavedEntry entry) { }
}
