using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes;

/// <summary>Every scene of the game in build order; the first is where a new run starts.</summary>
public static class GameScenes
{
    public static SceneCatalogue Create()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(SandboxScene.Name, SandboxScene.Build);
        return catalogue;
    }
}
