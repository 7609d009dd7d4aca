using Hollowmere.Game.Exploration;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// A door on the hall's mains: its electric bolt works only while the power is on, and the alarm
/// cuts the power (the music and lights go with it). Some doors also hang on a fuse box that has
/// to be mended first. Without power the door stays bolted and says why; its lamp is lit only
/// while it has power. Keys in its locks still have to be used as on any door.
/// </summary>
public sealed class PoweredDoor : Component
{
    public const string NoPowerPrompt = "NoPower", NoFusePrompt = "NoFuse";

    public Door? door;
    public LevelFun? party;

    /// <summary>The fuse box the door's power runs through, or none.</summary>
    public ItemSlot? fuseBox;

    public MeshRenderer? lamp;
    public Colour onColour = Colour.Hex("#FFC83D");

    private int _state = -1;

    /// <summary>The door's bolt has power now.</summary>
    public bool Powered => (fuseBox is null || fuseBox.filled) && (party is null || party.party);

    protected override void OnFrame()
    {
        if (door is null) return;
        bool fused = fuseBox is null || fuseBox.filled;
        bool powered = Powered;
        int state = powered ? 2 : fused ? 1 : 0;
        if (state == _state) return;
        _state = state;
        door.locked = !powered;
        door.lockedPrompt = fused ? NoPowerPrompt : NoFusePrompt;
        if (lamp is null) return;
        lamp.Material.Colour = powered ? onColour : onColour.Darker(0.8f);
        lamp.Material.Emission = powered ? onColour.Darker(0.3f) : Colour.Black;
    }
}
