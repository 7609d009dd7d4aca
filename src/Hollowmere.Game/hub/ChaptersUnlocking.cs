using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Opens chapters 2 to 6 for coins and shows which are open: an open chapter's lock buttons (in
/// the chapter list and in the gallery) are hidden and its star group shown. Chapters may be
/// bought in any order. A purchase does not ask whether the chapter is open already: once it
/// is, the buttons that buy it are hidden.
/// </summary>
public sealed class ChaptersUnlocking : Component
{
    public Coins? coinsRef;

    public SceneObject? LockButton2;
    public SceneObject? LockButton3;
    public SceneObject? LockButton4;
    public SceneObject? LockButton5;
    public SceneObject? LockButton6;

    public SceneObject? Gallery_LockButton2;
    public SceneObject? Gallery_LockButton3;
    public SceneObject? Gallery_LockButton4;
    public SceneObject? Gallery_LockButton5;
    public SceneObject? Gallery_LockButton6;

    private int chapter2;
    private int chapter3;
    private int chapter4;
    private int chapter5;
    private int chapter6;

    public SceneObject? stars_level2;
    public SceneObject? stars_level3;
    public SceneObject? stars_level4;
    public SceneObject? stars_level5;
    public SceneObject? stars_level6;

    public AudioSource? SoundSource;
    public AudioClip? unlockSound;
    public AudioClip? lockSound;

    public const int FirstLockedChapter = 2;
    public const int LastChapter = 6;

    /// <summary>Coins chapter <paramref name="chapter"/> (2 to 6) costs.</summary>
    public static int Price(int chapter) => chapter switch
    {
        2 => 100,
        3 => 500,
        4 => 1000,
        5 => 2000,
        6 => 3000,
        _ => throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "Only chapters 2 to 6 have a price."),
    };

    protected override void OnFirstRun()
    {
        for (int n = FirstLockedChapter; n <= LastChapter; n++)
        {
            ref int state = ref State(n);
            state = RemotePlayerPrefs.GetInt(Keys.ChapterOpen(n));
            if (state == 1) ShowOpen(n);
        }
    }

    public void UnlockChapter2() => Unlock(2);
    public void UnlockChapter3() => Unlock(3);
    public void UnlockChapter4() => Unlock(4);
    public void UnlockChapter5() => Unlock(5);
    public void UnlockChapter6() => Unlock(6);

    /// <summary>The stored open state of chapter <paramref name="chapter"/> as last read or set (1 = open).</summary>
    public int StoredState(int chapter) => State(chapter);

    private void Unlock(int chapter)
    {
        int price = Price(chapter);
        // Without a balance holder nothing can be paid, which sounds like too few coins.
        if (coinsRef is null || coinsRef.coins < price)
        {
            Play(lockSound);
            return;
        }
        coinsRef.coins -= price;
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, coinsRef.coins);
        State(chapter) = 1;
        RemotePlayerPrefs.SetInt(Keys.ChapterOpen(chapter), 1);
        ShowOpen(chapter);
        Play(unlockSound);
    }

    private void ShowOpen(int chapter)
    {
        LockButton(chapter)?.SetActive(false);
        GalleryLockButton(chapter)?.SetActive(false);
        StarGroup(chapter)?.SetActive(true);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) SoundSource?.PlayOneShot(clip);
    }

    private ref int State(int chapter)
    {
        switch (chapter)
        {
            case 2: return ref chapter2;
            case 3: return ref chapter3;
            case 4: return ref chapter4;
            case 5: return ref chapter5;
            case 6: return ref chapter6;
            default: throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "Chapters 2 to 6 have a lock.");
        }
    }

    /// <summary>Chapter <paramref name="chapter"/>'s lock button in the chapter list.</summary>
    public ref SceneObject? LockButton(int chapter)
    {
        switch (chapter)
        {
            case 2: return ref LockButton2;
            case 3: return ref LockButton3;
            case 4: return ref LockButton4;
            case 5: return ref LockButton5;
            case 6: return ref LockButton6;
            default: throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "Chapters 2 to 6 have a lock.");
        }
    }

    /// <summary>Chapter <paramref name="chapter"/>'s lock button in the gallery.</summary>
    public ref SceneObject? GalleryLockButton(int chapter)
    {
        switch (chapter)
        {
            case 2: return ref Gallery_LockButton2;
            case 3: return ref Gallery_LockButton3;
            case 4: return ref Gallery_LockButton4;
            case 5: return ref Gallery_LockButton5;
            case 6: return ref Gallery_LockButton6;
            default: throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "Chapters 2 to 6 have a lock.");
        }
    }

    /// <summary>Chapter <paramref name="chapter"/>'s star group, shown once it is open.</summary>
    public ref SceneObject? StarGroup(int chapter)
    {
        switch (chapter)
        {
            case 2: return ref stars_level2;
            case 3: return ref stars_level3;
            case 4: return ref stars_level4;
            case 5: return ref stars_level5;
            case 6: return ref stars_level6;
            default: throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "Chapters 2 to 6 have a lock.");
        }
    }
}
