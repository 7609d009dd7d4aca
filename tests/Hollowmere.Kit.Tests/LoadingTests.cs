/*
 * Checks where the loading screen leads: to the scene named in the settings, to the menu when that
 * name is absent or unknown, or to the saved level when continuing. Game makes an engine with
 * small scenes, and each test sets its settings before loading the loading scene and stepping
 * frames. The "Big" scene builds itself from Pieces, one piece per frame, so progress can be
 * observed midway.
 */
using Hollowmere.Kit.Loading;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Kit.Tests;

public class LoadingTests
{
    /// <summary>
    /// Runs lazily: each step creates one object, notes its index and yields the share done, so a
    /// count of 10 gives 0.1, 0.2 and so on up to 1.
    /// </summary>
    private static IEnumerable<float> Pieces(Engine e, int count, List<int> built)
    {
        for (int i = 0; i < count; i++)
        {
            e.CreateObject("Piece" + i);
            built.Add(i);
            yield return (i + 1f) / count;
        }
    }

    private static (TestGame Game, List<int> Built) Game(string? sceneName)
    {
        var built = new List<int>();
        var catalogue = new SceneCatalogue()
            .Add(KitKeys.LoadSceneName, e => e.CreateObject("Loading").AddComponent<LoadingScreen>())
            .Add(KitKeys.MenuSceneName, e => e.CreateObject("Menu"))
            .Add("Saved", e => e.CreateObject("SavedLevel"))
            .Add("Big", e => e.CreateObject("Build").AddComponent<LevelBuild>(b => { b.piecesPerFrame = 1; b.Steps = Pieces(e, 10, built); }));
        var game = new TestGame(catalogue);
        if (sceneName is not null) game.Engine.Settings.SetString(KitKeys.SceneName, sceneName);
        return (game, built);
    }

    [Fact]
    public void It_opens_the_named_scene_and_stays_over_it_following_the_build_until_it_is_done()
    {
        var (game, built) = Game("Big");
        game.LoadScene(KitKeys.LoadSceneName);
        // Fetched before the scene changes; the test keeps this reference to follow the screen
        // over the new scene and to read its progress after removal.
        var screen = game.Engine.FindComponent<LoadingScreen>()!;
        game.Frames(3);
        Assert.Equal("Big", game.Engine.Scenes.ActiveName);
        Assert.InRange(built.Count, 1, 9);
        Assert.InRange(screen.Progress, 0.05f, 0.95f);
        Assert.False(screen.Object.IsRemoved);
        game.RunUntil(() => screen.Object.IsRemoved, 5f, "the loading screen going");
        Assert.Equal(10, built.Count);
        Assert.Equal(1f, screen.Progress);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("NoSuchLevel")]
    public void With_no_scene_it_knows_it_goes_to_the_menu(string? name)
    {
        var (game, _) = Game(name);
        game.LoadScene(KitKeys.LoadSceneName);
        game.Frames(3);
        Assert.Equal(KitKeys.MenuSceneName, game.Engine.Scenes.ActiveName);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1, "Saved")]
    [InlineData(0, "Big")]
    public void Continuing_opens_the_level_the_save_belongs_to_whatever_the_menu_named(int loadGame, string opened)
    {
        // The settings name "Big" and a save for "Saved" exists in both cases, so only the
        // LoadGame flag can decide which one opens.
        var (game, _) = Game("Big");
        game.Engine.Settings.SetInt(KitKeys.LoadGame, loadGame);
        Assert.True(Save.LevelSaveFile.Write(game.Engine, new Save.LevelSnapshot("Saved")));
        game.LoadScene(KitKeys.LoadSceneName);
        game.Frames(3);
        Assert.Equal(opened, game.Engine.Scenes.ActiveName);
    }
}
