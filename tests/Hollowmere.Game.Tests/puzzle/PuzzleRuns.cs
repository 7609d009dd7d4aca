using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Puzzle;

/// <summary>Starting a fixture puzzle: with the progress store on the real save server, or with an empty store and no server.</summary>
internal static class PuzzleRuns
{
    public const string SceneName = "PuzzleA";
    public const string MenuScene = "CS_StartMenu";

    /// <summary>The fixture in the harness's engine (which holds the sign-in object); the store is configured.</summary>
    public static (TestGame Game, PuzzleFixture Puzzle) InHarness(StoreHarness h, PuzzleSetup setup, float frameTime = 1f / 60f)
    {
        var game = new TestGame(h.Engine, frameTime);
        PuzzleFixture puzzle = null!;
        game.Build(() => puzzle = PuzzleFixture.Create(h.Engine, setup));
        game.Frames();
        return (game, puzzle);
    }

    /// <summary>The fixture with an empty progress cache and no server: for what writes nothing to progress.</summary>
    public static (TestGame Game, PuzzleFixture Puzzle) Offline(PuzzleSetup setup, float frameTime = 1f / 60f)
    {
        RemotePlayerPrefs.Reset();
        var game = new TestGame(frameTime: frameTime);
        PuzzleFixture puzzle = null!;
        game.Build(() => puzzle = PuzzleFixture.Create(game.Engine, setup));
        game.Frames();
        return (game, puzzle);
    }

    /// <summary>
    /// A catalogue with the fixture as scene "PuzzleA" and an empty "CS_StartMenu", loaded into
    /// "PuzzleA". With a harness the store is configured for this engine (the scene holds the sign-in).
    /// </summary>
    public static PuzzleScenes Scenes(PuzzleSetup setup, StoreHarness? h = null, Action<Engine>? beforeLoad = null)
    {
        var scenes = new PuzzleScenes();
        var catalogue = new SceneCatalogue()
            .Add(SceneName, e => scenes.Puzzle = PuzzleFixture.Create(e, setup with { SignIn = h is not null }))
            .Add(MenuScene, _ => scenes.Puzzle = null);
        scenes.Game = new TestGame(catalogue);
        if (h is not null) RemotePlayerPrefs.Configure(h.Options(), scenes.Game.Engine);
        else RemotePlayerPrefs.Reset();
        beforeLoad?.Invoke(scenes.Game.Engine);
        scenes.Game.LoadScene(SceneName);
        return scenes;
    }
}

/// <summary>A game over the fixture's catalogue, and the fixture of the scene loaded last.</summary>
internal sealed class PuzzleScenes
{
    public TestGame Game { get; set; } = null!;
    public PuzzleFixture? Puzzle { get; set; }
    public Engine Engine => Game.Engine;
}
