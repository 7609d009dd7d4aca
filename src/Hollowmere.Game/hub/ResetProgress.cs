using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Starts the player over: the device's settings and the player's progress are cleared, the
/// locks and unlit stars come back on screen, and the scene opens again 1.2 s later as a fresh
/// player sees it. Clearing the progress matters: the reopened scene reads coins, chapters and
/// stars from the progress store, so without it they would all come back. The hub asks the
/// player to confirm before it calls <see cref="Reset"/>.
/// </summary>
public sealed class ResetProgress : Component
{
    public const float Delay = 1.2f;

    public List<SceneObject?> lockButtons = [];
    public List<Image?> stars = [];
    public Sprite? starsOff;
    public SceneObject? fade;

    public void Reset()
    {
        Engine.Settings.DeleteAll();
        // The cache empties and unsent writes go at once; the server's copy is deleted in turn.
        RemotePlayerPrefs.DeleteAll();
        foreach (var o in lockButtons) o?.SetActive(true);
        foreach (var star in stars)
            if (star is not null) star.Sprite = starsOff;
        fade?.SetActive(true);
        StartRoutine(ReloadAfterDelay());
    }

    private IEnumerator<Wait> ReloadAfterDelay()
    {
        yield return Wait.Seconds(Delay);
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
    }
}
