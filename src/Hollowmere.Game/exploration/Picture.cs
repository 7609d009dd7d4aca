using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Kit;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// A picture to collect: walking into its trigger pays 10 coins, counts it, marks its key in both
/// stores, plays its sound from another object (this one hides at once) and hides it.
/// A restored save brings a collected picture back hidden.
/// </summary>
public sealed class Picture : Component, IKitSaved
{
    public Coins? coinsRef;
    public PictureManager? pictureCounter;
    public string PictureName = "";
    public AudioSource? soundSource;
    public AudioClip? sound;

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag) return;
        if (coinsRef is not null)
        {
            coinsRef.coins += 10;
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, coinsRef.coins);
        }
        if (pictureCounter is not null) pictureCounter.pictoreCount += 1;
        Engine.Settings.SetInt(PictureName, 1);
        RemotePlayerPrefs.SetInt(PictureName, 1);
        soundSource?.PlayOneShot(sound);
        Object.SetActive(false);
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("collected", !Object.ActiveSelf);

    public void Restore(SavedEntry entry)
    {
        if (entry.Bool("collected")) Object.SetActive(false);
    }
}
