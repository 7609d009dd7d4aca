using Hollowmere.Game.Exploration;
using Hollowmere.Kit.Save;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// A place that takes one item the player carries, once: the fuse box that takes a fuse, the
/// turntable that takes a record. Aimed at, it says what it lacks or what "Interact" will do;
/// some work only on the mains (while the party plays). Filled, it uses the item up, shows what
/// it switches on and plays its clip; a restored save shows it filled, the clip at its end.
/// </summary>
public sealed class ItemSlot : Component, IInteractable, IKitSaved
{
    public int itemID;

    /// <summary>Prompt keys: nothing carried to put in; ready to take it; no power for it now.</summary>
    public string emptyPrompt = "";
    public string fillPrompt = "";
    public string noPowerPrompt = PoweredDoor.NoPowerPrompt;

    /// <summary>Needs the mains, which the alarm cuts; none for a slot that works any time.</summary>
    public LevelFun? party;

    public SceneObject? show;
    public Animation? animation;
    public string clip = "";
    public AudioSource? source;
    public AudioClip? sound;
    public bool filled;

    public string PromptFor(Interactor who)
    {
        if (filled) return "";
        var inventory = who.Controller.inventory;
        if (inventory is null || !inventory.Has(itemID)) return emptyPrompt;
        return party is { party: false } ? noPowerPrompt : fillPrompt;
    }

    public void Interact(Interactor who)
    {
        if (filled || party is { party: false }) return;
        if (who.Controller.inventory is not { } inventory || !inventory.Remove(itemID)) return;
        filled = true;
        source?.PlayOneShot(sound);
        show?.SetActive(true);
        if (animation is not null && clip.Length > 0) animation.Play(clip);
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("filled", filled);

    public void Restore(SavedEntry entry)
    {
        if (!entry.Bool("filled", filled) || filled) return;
        filled = true;
        show?.SetActive(true);
        if (animation is null || animation[clip] is not { } state) return;
        animation.Play(clip);
        state.Time = state.Length;
        animation.Sample();
    }
}
