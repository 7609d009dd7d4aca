using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// A closed chapter's levels outside the hub (the puzzle menu's level page): while the chapter's
/// key does not hold 1 its level buttons cannot be pressed and its lock shows, with the price
/// the hub asks. Read when the component first runs, from the same keys the hub writes.
/// </summary>
public sealed class ChapterGate : Component
{
    public int chapter = ChaptersUnlocking.FirstLockedChapter;
    public SceneObject? lockObject;
    public Text? priceText;
    public Selectable?[] levelButtons = [];

    public bool open;

    /// <summary>Whether chapter <paramref name="chapter"/> may be played (chapter 1 always may).</summary>
    public static bool IsOpen(int chapter) =>
        chapter < ChaptersUnlocking.FirstLockedChapter || RemotePlayerPrefs.GetInt(Keys.ChapterOpen(chapter)) == 1;

    protected override void OnFirstRun()
    {
        open = IsOpen(chapter);
        lockObject?.SetActive(!open);
        if (priceText is not null && chapter >= ChaptersUnlocking.FirstLockedChapter)
            priceText.Value = ChaptersUnlocking.Price(chapter).ToString(CultureInfo.InvariantCulture);
        foreach (var b in levelButtons)
            if (b is not null) b.Interactable = open;
    }
}
