using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Opens a scene 0.6 s after the cover comes up, leaving the time scale as it is: at scale 0
/// the cover shows and the scene never loads.
/// </summary>
public sealed class OnDesktop : Component
{
    public const float Delay = 0.6f;

    /// <summary>Kept for the scenes that set it; not read.</summary>
    public SceneObject? picture;

    /// <summary>Kept for the scenes that set it; not read.</summary>
    public SceneObject? controlPanel;

    public SceneObject? blackScreen;
    public string levelName = "";

    public void Output()
    {
        blackScreen?.SetActive(true);
        StartRoutine(LoadAfterDelay());
    }

    private IEnumerator<Wait> LoadAfterDelay()
    {
        yield return Wait.Seconds(Delay);
        Engine.Scenes.Load(levelName);
    }
}
