using Hollowmere.Kit.Items;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>What a pickable object is; the kit's interaction ray reads it when the player takes the object.</summary>
public sealed class Item : Component, IPickup
{
    public int itemID;
    public string itemName = "";
    public AudioClip? pickupSound;

    int IPickup.ItemId => itemID;
    string IPickup.ItemName => itemName;
    AudioClip? IPickup.PickupSound => pickupSound;
}
