using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Points the menu's play button at the first level not yet solved in a chapter that is open (the
/// first one again once all are), so "Play" carries on where the player left off and never
/// opens a closed chapter. Reads the completion flags and chapters when it first runs, after the
/// scene's language switcher has loaded the progress.
/// </summary>
public sealed class NextLevelLoader : Component
{
    public SIGLoadLevel? loader;

    /// <summary>Scene names are this prefix and the level number; completion keys are the hub's star keys.</summary>
    public string levelPrefix = "Puzzle";
    public int levelCount = Keys.StarCount;
    public int levelsPerChapter = 6;

    /// <summary>Shows the number of the level the button opens.</summary>
    public Text? levelNumberText;
    public int nextLevel = 1;

    protected override void OnFirstRun()
    {
        nextLevel = 1;
        for (int n = 1; n <= levelCount; n++)
        {
            if (!Hub.ChapterGate.IsOpen((n - 1) / levelsPerChapter + 1)) break;
            if (RemotePlayerPrefs.GetInt(Keys.UnlockStar(n)) != 1)
            {
                nextLevel = n;
                break;
            }
        }
        if (loader is not null) loader.levelName = levelPrefix + nextLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levelNumberText is not null) levelNumberText.Value = nextLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
