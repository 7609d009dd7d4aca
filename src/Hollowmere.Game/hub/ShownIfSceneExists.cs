using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>Hides its object while the game has no scene of that name, so no button leads nowhere.</summary>
public sealed class ShownIfSceneExists : Component
{
    public string sceneName = "";

    protected override void OnCreated()
    {
        if (Engine.Scenes.Catalogue.IndexOf(sceneName) < 0) Object.SetActive(false);
    }
}
