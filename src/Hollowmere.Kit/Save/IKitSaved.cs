namespace Hollowmere.Kit.Save;

/// <summary>
/// A part of a level whose state goes into the kit's save: the player's placement and lives,
/// doors, carried and dropped items, the entity, the game's collected pictures. Each writes its
/// own entry under <see cref="SaveKey"/> (unique in its scene) and reads it back when a saved
/// level is restored; an entry it does not find leaves it as the scene built it.
/// </summary>
public interface IKitSaved
{
    string SaveKey { get; }

    void Save(SavedEntry entry);

    void Restore(SavedEntry entry);
}
