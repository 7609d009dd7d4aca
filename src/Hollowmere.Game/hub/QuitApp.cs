using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Hub;

/// <summary>The quit button: the cover comes up and the game ends a second later.</summary>
public sealed class QuitApp : Component
{
    public const float Delay = 1f;

    public SceneObject? BlackScreen;

    public void QuitApplication()
    {
        BlackScreen?.SetActive(true);
        StartRoutine(QuitAfterDelay());
    }

    private IEnumerator<Wait> QuitAfterDelay()
    {
        yield return Wait.Seconds(Delay);
        Engine.App.Quit();
    }
}
