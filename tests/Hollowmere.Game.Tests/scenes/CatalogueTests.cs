/*
 * Checks the game's whole scene catalogue: that each scene opens and runs, and that the scenes
 * stand in the expected order. The scene names for the first test come from the catalogue itself,
 * so a new scene is covered as soon as it is added. The order test lists the names by hand and has
 * to be changed along with the catalogue.
 */
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

[Collection(ProgressStoreCollection.Name)]
public sealed class CatalogueTests(SaveServerFixture server)
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in GameScenes.Create().Scenes) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public async Task Every_scene_opens_and_runs_300_frames_without_an_error(string scene)
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(scene);
        // Long enough for start-up work and for the loading scene to move on by itself.
        rig.Game.Frames(300);

        // The loading scene with no level named goes on to the exploration menu.
        Assert.Equal(scene == Hollowmere.Game.Scenes.Exploration.LoadingScene.Name ? Hollowmere.Game.Scenes.Exploration.ExplorationMenuScene.Name : scene, rig.Engine.Scenes.ActiveName);
        Assert.Empty(rig.Errors);
        Assert.Equal(0, rig.Engine.FaultCount);
        // Only widgets under a canvas are drawn: one outside every canvas would never show.
        var outside = rig.Engine.EveryObject()
            .Where(o => o.GetComponent<Graphic>() is not null && o.GetComponentInParent<Canvas>() is null)
            .Select(o => o.Path);
        Assert.Empty(outside);
    }

    [Fact]
    public void The_hub_comes_first_then_the_menu_the_levels_in_order_the_gallery_and_the_exploration_scenes_and_of_developer_scenes_only_the_3D_sandbox_last()
    {
        var names = GameScenes.Create().Scenes.Select(s => s.Name).ToList();

        Assert.Equal(HubScene.Name, names[0]);
        Assert.Equal(PuzzleMenuScene.Name, names[1]);
        Assert.Equal(Enumerable.Range(1, 36).Select(n => "Puzzle" + n), names.Skip(2).Take(36));
        // 38 is the hub, the menu and 36 levels. The rest is compared as a whole, so a scene added
        // at the end fails here.
        Assert.Equal(["Gallery", "PictureViewer", "MainMenu", "LoadScene", "Office", "Baths", "PartyHall", Hollowmere.Game.Scenes.Sandbox.SandboxScene.Name], names.Skip(38));
    }
}
