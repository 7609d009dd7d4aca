using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// A fire door held by its magnet while the party plays: when the alarm sounds the magnet lets go
/// and the door swings open; when the music comes back it swings shut and holds again. It waits to
/// shut while the player stands in its swing, so nobody is caught in the doorway. Its lamp shows
/// red while it holds and green while it is free.
/// </summary>
public sealed class FireDoor : Component
{
    /// <summary>How near the door's middle the player keeps it from shutting.</summary>
    public const float Swing = 1.6f;

    public Door? door;

    /// <summary>The side the door opens from, so that it swings into the wing and not onto whoever waits in the hall.</summary>
    public int side;

    public LevelFun? party;
    public SceneObject? player;
    public MeshRenderer? lamp;
    public Colour heldColour = Colour.Hex("#FF3040");
    public Colour freeColour = Colour.Hex("#5BE3B3");
    public AudioSource? source;
    public AudioClip? releaseSound;

    private bool _free;

    /// <summary>The alarm has let the door go.</summary>
    public bool Free => _free;

    protected override void OnFirstRun()
    {
        if (door is not null) door.locked = true;
        Paint(false);
    }

    protected override void OnFrame()
    {
        if (door is null || party is null) return;
        bool free = !party.party;
        if (free != _free)
        {
            _free = free;
            Paint(free);
            if (free)
            {
                door.Unlock();
                source?.PlayOneShot(releaseSound);
            }
        }
        if (door.IsSwinging) return;
        if (free)
        {
            if (!door.isOpen) door.Use(side);
            return;
        }
        if (door.isOpen && !InSwing()) door.Use(side);
        // Held again as soon as it is shut, so it cannot be opened by hand in the party.
        if (!door.isOpen) door.locked = true;
    }

    private bool InSwing()
    {
        if (player is null) return false;
        var d = player.Transform.Position - Transform.Position;
        return new Vector2(d.X, d.Z).LengthSquared() < Swing * Swing;
    }

    private void Paint(bool free)
    {
        if (lamp is null) return;
        var colour = free ? freeColour : heldColour;
        lamp.Material.Colour = colour;
        lamp.Material.Emission = colour.Darker(0.3f);
    }
}
