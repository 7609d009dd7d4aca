using Hollowmere.Kit;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Beside a way out that opens the loading scene: the player walking in names the level the
/// loading scene goes on to, new (not continued).
/// </summary>
public sealed class LevelAhead : Component
{
    public string sceneName = "";

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag) return;
        Engine.Settings.SetString(KitKeys.SceneName, sceneName);
        Engine.Settings.SetInt(KitKeys.LoadGame, 0);
    }
}
