using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes;

/// <summary>Every scene of the game in build order; the first is where a new run starts.</summary>
public static class GameScenes
{
    public static SceneCatalogue Create()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(HubScene.Name, HubScene.Build);
        catalogue.Add(PuzzleMenuScene.Name, PuzzleMenuScene.Build);
        for (int n = 1; n <= PuzzleLevels.Count; n++) catalogue.Add(PuzzleLevels.SceneName(n), PuzzleLevelScene.Builder(n));
        catalogue.Add(GalleryScene.Name, GalleryScene.Build);
        catalogue.Add(PictureViewerScene.Name, PictureViewerScene.Build);
        catalogue.Add(Exploration.ExplorationMenuScene.Name, Exploration.ExplorationMenuScene.Build);
        catalogue.Add(Exploration.LoadingScene.Name, Exploration.LoadingScene.Build);
        catalogue.Add(Exploration.OfficeLevel.Name, Exploration.OfficeLevel.Build);
        catalogue.Add(Exploration.BathsLevel.Name, Exploration.BathsLevel.Build);
        catalogue.Add(Exploration.PartyHallLevel.Name, Exploration.PartyHallLevel.Build);
        // A developer scene for the 3D world; no menu leads to it.
        catalogue.Add(Sandbox.SandboxScene.Name, Sandbox.SandboxScene.Build);
        return catalogue;
    }
}
