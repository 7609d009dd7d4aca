using Hollowmere.Game.Puzzle;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>
/// A button that would open the first level of a closed chapter (a level's "next level" at a
/// chapter's end) opens the hub instead, where the chapter's lock and price are.
/// </summary>
public sealed class ChapterDetour : Component
{
    public int chapter = ChaptersUnlocking.FirstLockedChapter;
    public SIGLoadLevel? loader;
    public string detourScene = "";

    protected override void OnFirstRun()
    {
        if (loader is not null && !ChapterGate.IsOpen(chapter)) loader.levelName = detourScene;
    }
}
