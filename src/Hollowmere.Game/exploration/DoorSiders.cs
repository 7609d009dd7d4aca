using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>A door's handle on one of its sides: using it uses the door from that side (side 0 swings it one way, any other side the other).</summary>
public sealed class DoorSiders : Component, IInteractable
{
    public int doorSideID;
    public Door? genDoor;

    public void InteractWithDoor() => genDoor?.Use(doorSideID);

    string IInteractable.PromptFor(Interactor who) => genDoor?.PromptFor(who) ?? "";

    // Through the interaction ray the player's keys come along, as they do at the door itself.
    void IInteractable.Interact(Interactor who) => genDoor?.Use(doorSideID, who.Controller.inventory);
}
