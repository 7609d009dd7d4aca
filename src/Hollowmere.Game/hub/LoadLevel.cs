using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Hub;

/// <summary>A hub button that opens a level: the cover comes up, time runs again, and the scene loads 0.6 s later.</summary>
public sealed class LoadLevel : Component
{
    public const float Delay = 0.6f;

    public string LevelName = "";
    public SceneObject? BlackScreen;

    public void PressButton()
    {
        BlackScreen?.SetActive(true);
        // A paused game elsewhere must not leave the wait frozen.
        Engine.Time.TimeScale = 1f;
        StartRoutine(LoadAfterDelay());
    }

    private IEnumerator<Wait> LoadAfterDelay()
    {
        yield return Wait.Seconds(Delay);
        Engine.Scenes.Load(LevelName);
    }
}
