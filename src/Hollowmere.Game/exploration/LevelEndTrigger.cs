using Hollowmere.Kit;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Exploration;

/// <summary>A doorway out: the player walking in covers the screen and, 0.6 seconds later, the scene <see cref="LevelName"/> loads.</summary>
public sealed class LevelEndTrigger : Component
{
    public const float LoadAfter = 0.6f;

    public SceneObject? BlackScreen;
    public string LevelName = "";

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag) return;
        BlackScreen?.SetActive(true);
        StartRoutine(LoadLevel());
    }

    private IEnumerator<Wait> LoadLevel()
    {
        yield return Wait.Seconds(LoadAfter);
        Engine.Scenes.Load(LevelName);
    }
}
