using System.Numerics;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;

namespace Hollowmere.Kit.World;

/// <summary>
/// A door used from one of its two sides: a closed door opens with the clip of that side, an open
/// one closes; a locked door, or one with a lock still closed, plays its locked clip and stays
/// shut. A lock opens when the player carries its item (the key is used up). Requests while a
/// clip plays are ignored. While closed, its navigation obstacle keeps paths out.
/// Side 0 is the side its forward points to.
/// </summary>
public sealed class Door : Component, IInteractable, IKitSaved
{
    public bool locked;

    /// <summary>Item numbers that open this door's locks, one lock each; opened ones are struck off.</summary>
    public List<int> locks = [];

    public bool isOpen;

    public Animation? animation;
    public string openClip = "Open0";
    public string openClip2 = "Open1";
    public string closeClip = "Close";

    /// <summary>Closes a door that was opened from side 1 (it swung the other way); the first closing clip when empty.</summary>
    public string closeClip2 = "";
    public string lockedClip = "Locked";

    /// <summary>The prompt key of a bolted door (one the player has no key for says "Locked" too).</summary>
    public string lockedPrompt = "Locked";

    public AudioSource? soundSource;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public AudioClip? lockedSound;
    public AudioClip? unlockSound;

    public NavObstacle? obstacle;

    private int _openSide;

    /// <summary>Which side a request from <paramref name="position"/> comes from.</summary>
    public int SideOf(Vector3 position) => Vector3.Dot(position - Transform.Position, Transform.Forward) >= 0f ? 0 : 1;

    /// <summary>A clip of the door is playing: requests are ignored.</summary>
    public bool IsSwinging => animation is not null && animation.IsPlaying;

    public bool IsLocked => locked || locks.Count > 0;

    protected override void OnFirstRun() => SyncObstacle();

    /// <summary>Asks the door to be used from <paramref name="side"/>; an inventory may open its locks first.</summary>
    public void Use(int side, Items.Inventory? keys = null)
    {
        if (IsSwinging) return;
        if (isOpen)
        {
            isOpen = false;
            Play(_openSide == 1 && closeClip2.Length > 0 ? closeClip2 : closeClip, closeSound);
            SyncObstacle();
            return;
        }
        if (keys is not null && !locked) OpenLocksWith(keys);
        if (IsLocked)
        {
            Play(lockedClip, lockedSound);
            return;
        }
        isOpen = true;
        _openSide = side == 0 ? 0 : 1;
        Play(side == 0 ? openClip : openClip2, openSound);
        SyncObstacle();
    }

    private void OpenLocksWith(Items.Inventory keys)
    {
        for (int i = locks.Count - 1; i >= 0; i--)
        {
            if (!keys.Remove(locks[i])) continue;
            locks.RemoveAt(i);
            soundSource?.PlayOneShot(unlockSound);
        }
    }

    /// <summary>Opens the door's own bolt (a script's unlock; item locks stay).</summary>
    public void Unlock() => locked = false;

    private void Play(string clip, AudioClip? sound)
    {
        if (animation is not null && clip.Length > 0) animation.Play(clip);
        soundSource?.PlayOneShot(sound);
    }

    private void SyncObstacle()
    {
        if (obstacle is not null) obstacle.Enabled = !isOpen;
    }

    public string PromptFor(Interactor who)
    {
        if (IsSwinging) return "";
        if (isOpen) return "Close";
        if (locked) return lockedPrompt;
        if (locks.Count == 0) return "Open";
        var inventory = who.Controller.inventory;
        foreach (int id in locks)
            if (inventory is null || !inventory.Has(id)) return "Locked";
        return "Unlock";
    }

    public void Interact(Interactor who) => Use(SideOf(who.Position), who.Controller.inventory);

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry)
    {
        entry.Set("open", isOpen);
        entry.Set("locked", locked);
        entry.Set("locks", locks.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        entry.Set("side", _openSide);
    }

    public void Restore(SavedEntry entry)
    {
        locked = entry.Bool("locked", locked);
        if (entry.Has("locks"))
        {
            locks.Clear();
            foreach (var t in entry.Texts("locks"))
                if (int.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) locks.Add(id);
        }
        bool open = entry.Bool("open", isOpen);
        if (open && !isOpen && animation is not null)
        {
            // Shown open at once: the clip's last pose, without its sound.
            _openSide = entry.Int("side") == 0 ? 0 : 1;
            string clip = _openSide == 0 ? openClip : openClip2;
            if (animation[clip] is { } state)
            {
                animation.Play(clip);
                state.Time = state.Length;
                animation.Sample();
            }
        }
        isOpen = open;
        SyncObstacle();
    }
}
