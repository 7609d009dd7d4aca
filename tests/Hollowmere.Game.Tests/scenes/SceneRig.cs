using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>
/// The game's real scene catalogue on a headless engine with the mixer, and the progress store on
/// the real save server (through the harness's proxy). Scenes are opened as the game opens them.
/// </summary>
internal sealed class SceneRig : IAsyncDisposable
{
    private readonly StoreHarness _harness;

    private SceneRig(StoreHarness harness, ulong seed)
    {
        _harness = harness;
        Game = new TestGame(GameScenes.Create(), seed);
        Engine.Systems.Add(new AudioSystem());
        RemotePlayerPrefs.Configure(harness.Options(), Engine);
    }

    public static SceneRig Start(SaveServerFixture server, ulong seed = 1) => new(new StoreHarness(server), seed);

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;

    public void Open(string scene) => Game.LoadScene(scene);

    /// <summary>Writes progress as an earlier visit would have (the store needs a sign-in object to write).</summary>
    public void SetProgress(string key, int value)
    {
        if (Engine.Find(QuorviHelperAndroid.SignInObjectName, includeHidden: true) is null)
            Engine.Build(() => Engine.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>());
        RemotePlayerPrefs.SetInt(key, value);
    }

    public SceneObject Object(string path) =>
        Engine.Find(path, includeHidden: true) ?? throw new InvalidOperationException($"'{path}' is not in scene '{Engine.Scenes.ActiveName}'.");

    public T Component<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    public SIGGameController Controller => Component<SIGGameController>("GameController");

    /// <summary>The error lines of the log.</summary>
    public IReadOnlyList<string> Errors => [.. Engine.Log.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal))];

    public SelectionSystem? Selection => WidgetSystem.Find(Engine)?.Selection;

    public async ValueTask DisposeAsync() => await _harness.DisposeAsync();
}
