using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Hub;

/// <summary>
/// A headless engine whose scenes "A" and "B" are built by the test, each with the sign-in
/// object, the mixer, and the progress store on the real save server. "A" opens first.
/// </summary>
internal sealed class HubRig : IAsyncDisposable
{
    private readonly StoreHarness _harness;
    private readonly Dictionary<string, Action<Engine>> _builds = [];

    public HubRig(SaveServerFixture server, float frameTime = 1f / 60f)
    {
        _harness = new StoreHarness(server);
        var catalogue = new SceneCatalogue()
            .Add("A", e => BuildScene("A", e))
            .Add("B", e => BuildScene("B", e));
        Game = new TestGame(new Engine(new EngineOptions { Catalogue = catalogue, Seed = 3 }), frameTime);
        Engine.Systems.Add(new AudioSystem());
        RemotePlayerPrefs.Configure(_harness.Options(), Engine);
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public StoreHarness Harness => _harness;
    public MixerRecord Sounds => Engine.GetSystem<AudioSystem>()!.Record;

    /// <summary>What scene <paramref name="name"/> holds besides the sign-in object.</summary>
    public HubRig Scene(string name, Action<Engine> build)
    {
        _builds[name] = build;
        return this;
    }

    /// <summary>Opens scene A and runs its first frame.</summary>
    public HubRig Open(string name = "A")
    {
        Game.LoadScene(name);
        return this;
    }

    /// <summary>Progress as an earlier visit left it: on the server and in the cache.</summary>
    public void Progress(string key, int value)
    {
        if (Engine.Find(QuorviHelperAndroid.SignInObjectName, includeHidden: true) is null)
            Engine.Build(() => Engine.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>());
        RemotePlayerPrefs.SetInt(key, value);
    }

    public Task Flush() => _harness.Flush();

    public Task<Dictionary<string, string>?> ServerObject() =>
        _harness.Server.ObjectOf(RemotePlayerPrefs.Session.Engine.Find(QuorviHelperAndroid.SignInObjectName)!.GetComponent<QuorviHelperAndroid>()!.loginInfo!.UserId);

    public static AudioClip Clip(string name) => new(name, new float[64]);

    private void BuildScene(string name, Engine engine)
    {
        if (engine.Find(QuorviHelperAndroid.SignInObjectName, includeHidden: true) is null)
            engine.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>();
        if (_builds.TryGetValue(name, out var build)) build(engine);
    }

    public async ValueTask DisposeAsync() => await _harness.DisposeAsync();
}
