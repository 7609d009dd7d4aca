using System.Text.Json;
using Hollowmere.Game.Platform;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Storage;

/// <summary>
/// One test's world: a data folder, an engine whose scene holds the sign-in object, a fault proxy
/// in front of the real server, and the progress store configured through it. Disposing resets
/// the store as a process end would and removes the folder.
/// </summary>
public sealed class StoreHarness : IAsyncDisposable
{
    public StoreHarness(SaveServerFixture server, string? dataFolder = null)
    {
        Server = server;
        Proxy = new FaultProxy(server.BaseAddress);
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("hm-progress-").FullName;
        Engine = NewEngine(out var signIn);
        SignIn = signIn;
    }

    public SaveServerFixture Server { get; }
    public FaultProxy Proxy { get; }
    public string DataFolder { get; }
    public Engine Engine { get; private set; }
    public SceneObject SignIn { get; private set; }

    /// <summary>Settings that keep tests quick: short limits and backoff.</summary>
    public ProgressOptions Options(TimeSpan? loadTimeout = null, TimeProvider? time = null, Uri? baseAddress = null, TimeSpan? attemptTimeout = null) => new()
    {
        BaseAddress = baseAddress ?? Proxy.BaseAddress,
        DataFolder = DataFolder,
        LoadTimeout = loadTimeout ?? TimeSpan.FromSeconds(3),
        InFlightWait = TimeSpan.FromSeconds(2),
        AttemptTimeout = attemptTimeout ?? TimeSpan.FromMilliseconds(300),
        RetryBaseDelay = TimeSpan.FromMilliseconds(2),
        RetryMaxDelay = TimeSpan.FromMilliseconds(20),
        TimeProvider = time ?? TimeProvider.System,
    };

    public StoreHarness Configure(ProgressOptions? options = null)
    {
        RemotePlayerPrefs.Configure(options ?? Options(), Engine);
        return this;
    }

    /// <summary>A fresh engine (as after a restart) with the sign-in object in its scene.</summary>
    public void Restart(ProgressOptions? options = null)
    {
        Engine = NewEngine(out var signIn);
        SignIn = signIn;
        Configure(options);
    }

    public QuorviHelperAndroid Helper => SignIn.GetComponent<QuorviHelperAndroid>()!;

    /// <summary>The account the guest sign-up made (signing up now if none yet).</summary>
    public QuorviLoginInfo Account => Helper.loginInfo ?? throw new InvalidOperationException("No account: the sign-up did not reach the server.");

    public void WriteAccount(string userId, string token)
    {
        File.WriteAllText(Path.Combine(DataFolder, "account.json"), JsonSerializer.Serialize(new { userId, token }));
    }

    public async Task<Dictionary<string, string>?> ServerObject() => await Server.ObjectOf(Account.UserId);

    public async Task Flush()
    {
        Assert.True(await RemotePlayerPrefs.FlushAsync(TimeSpan.FromSeconds(20)), "The store's writes did not reach the server in time.");
    }

    public string JournalText()
    {
        var path = Path.Combine(DataFolder, "progress-journal.jsonl");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private static Engine NewEngine(out SceneObject signIn)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        SceneObject? made = null;
        engine.Build(() =>
        {
            made = engine.CreateObject(QuorviHelperAndroid.SignInObjectName);
            made.AddComponent<QuorviHelperAndroid>();
        });
        signIn = made!;
        return engine;
    }

    public async ValueTask DisposeAsync()
    {
        RemotePlayerPrefs.Reset();
        await Proxy.DisposeAsync();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
