namespace Hollowmere.Kit.World;

/// <summary>
/// Something the interaction ray can use: a door, a hiding place, a relay of the game's. The
/// prompt is a key that the level's prompt display turns into its text ("Open", "Hide" ...);
/// an empty key shows nothing.
/// </summary>
public interface IInteractable
{
    /// <summary>What "Interact" would do now, as a prompt key; empty when it would do nothing.</summary>
    string PromptFor(Interactor who);

    /// <summary>"Interact" was pressed while aiming at it.</summary>
    void Interact(Interactor who);
}

/// <summary>Who interacts: the level's game controller, whose player stands at <see cref="Position"/>.</summary>
public readonly record struct Interactor(GameController Controller, System.Numerics.Vector3 Position);
