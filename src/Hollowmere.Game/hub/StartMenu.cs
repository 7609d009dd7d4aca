using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>
/// The hub's start screen, on its own object: shown the first time the hub opens in a run, and
/// passed straight to the chapters on every later visit. Nothing resets <see cref="isShown"/>
/// during a run, not even a reset of the progress.
/// </summary>
public sealed class StartMenu : Component
{
    public static bool isShown;

    public SceneObject? chaptersPanel;
    public SceneObject? gemsCounter;

    protected override void OnFirstRun()
    {
        if (isShown) ShowChapters();
    }

    public void StartGame()
    {
        isShown = true;
        ShowChapters();
    }

    private void ShowChapters()
    {
        Object.SetActive(false);
        chaptersPanel?.SetActive(true);
        gemsCounter?.SetActive(true);
    }
}
