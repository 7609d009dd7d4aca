using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// The puzzle menu's difficulty choice: the grid mode (32, 43 or 64) that every puzzle level
/// reads from the progress store when it opens, also kept in the local settings store, where the
/// gallery's picture viewer reads it to show the board at the same difficulty (a choice from another
/// device is copied there when the menu opens). Shows the current choice by its mark. Reads the
/// store when it first runs, after the scene's language switcher has loaded the progress.
/// </summary>
public sealed class GridModePicker : Component
{
    public const int Easy = 32, Medium = 43, Hard = 64;

    /// <summary>The grid mode shown as chosen.</summary>
    public int currentMode = Easy;

    public SceneObject? mark32;
    public SceneObject? mark43;
    public SceneObject? mark64;

    protected override void OnFirstRun()
    {
        int stored = Easy;
        if (RemotePlayerPrefs.HasKey(Keys.GetGameMode))
        {
            try
            {
                stored = RemotePlayerPrefs.GetInt(Keys.GetGameMode);
            }
            catch (FormatException e)
            {
                // A damaged value: the levels will ask again; the menu shows the easy board they fall back to.
                Engine.Log.Warning(e.Message);
            }
        }
        // The levels build a 3 x 2 board for anything but the three modes, so that is what the menu shows.
        Show(stored is Medium or Hard ? stored : Easy);
        // A choice made on another device reaches this one's copy too, so the picture viewer matches it.
        if (RemotePlayerPrefs.HasKey(Keys.GetGameMode) && stored is Easy or Medium or Hard
            && (!Engine.Settings.HasKey(Keys.GetGameMode) || Engine.Settings.GetInt(Keys.GetGameMode) != stored))
            Engine.Settings.SetInt(Keys.GetGameMode, stored);
    }

    public void Pick32() => Pick(Easy);
    public void Pick43() => Pick(Medium);
    public void Pick64() => Pick(Hard);

    private void Pick(int mode)
    {
        Show(mode);
        RemotePlayerPrefs.SetInt(Keys.GetGameMode, mode);
        Engine.Settings.SetInt(Keys.GetGameMode, mode);
    }

    private void Show(int mode)
    {
        currentMode = mode;
        mark32?.SetActive(mode == Easy);
        mark43?.SetActive(mode == Medium);
        mark64?.SetActive(mode == Hard);
    }
}
