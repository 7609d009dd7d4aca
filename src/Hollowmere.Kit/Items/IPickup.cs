using Hollowmere.Platform.Audio;

namespace Hollowmere.Kit.Items;

/// <summary>A pickable object's item, read by the interaction ray when the player takes it.</summary>
public interface IPickup
{
    /// <summary>The item's number, matching a row of the item table.</summary>
    int ItemId { get; }

    string ItemName { get; }

    /// <summary>Played at the player's position on pickup.</summary>
    AudioClip? PickupSound { get; }
}

/// <summary>One row of the item table: what an item number is and how it is held.</summary>
public interface IItemRow
{
    string Name { get; }

    int Id { get; }

    /// <summary>The template copied into the player's hand while the item is held.</summary>
    Hollowmere.Platform.Core.SceneObject? HandModel { get; }

    /// <summary>Which of the inventory's hand positions holds it.</summary>
    int HandPosition { get; }
}
