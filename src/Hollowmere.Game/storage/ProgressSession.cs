using System.Text.Json;
using Hollowmere.Game.Platform;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Storage;

/// <summary>
/// What one configuration of the progress store owns: the HTTP client, the journal, the sender and
/// the signed-in account. A new configuration replaces it, as a new process would.
/// </summary>
internal sealed class ProgressSession
{
    private SceneObject? _signInObject;
    private QuorviLoginInfo? _login;
    // The cache as the store holds it, for the sender, which must not touch the main thread's map.
    private readonly Lock _mirrorGate = new();
    private Dictionary<string, string?> _mirror = new(StringComparer.Ordinal);

    public ProgressSession(ProgressOptions options, Engine engine)
    {
        Options = options;
        Engine = engine;
        BaseAddress = options.NormalisedBase();
        Http = new ProgressHttp(options.HttpHandler, options.AttemptTimeout);
        Journal = ProgressJournal.Open(options.DataFolder, engine.Log);
        Sender = new ProgressSender(Journal, Http, options, BaseAddress, engine.Log, CacheCopy);
        QuorviSdk.Configure(BaseAddress, options.DataFolder, Http, options.LoadTimeout, engine.Log);
    }

    public ProgressOptions Options { get; }
    public Engine Engine { get; }
    public Uri BaseAddress { get; }
    public ProgressHttp Http { get; }
    public ProgressJournal Journal { get; }
    public ProgressSender Sender { get; }

    /// <summary>Set by a load that shares its time limit with the next one; taken by that load.</summary>
    public LoadDeadline? NextLoadDeadline { get; set; }

    public LoadDeadline? TakeNextLoadDeadline()
    {
        var d = NextLoadDeadline;
        NextLoadDeadline = null;
        return d;
    }

    /// <summary>
    /// The sign-in object's component, looked up by name. Saves may reuse the object found last
    /// while it is still that object in the world (it survives scene changes), so that a write
    /// does not walk the whole scene.
    /// </summary>
    public QuorviHelperAndroid FindHelper(bool mayReuse)
    {
        var found = mayReuse && _signInObject is { IsRemoved: false, ActiveInHierarchy: true } cached
            && cached.Name == QuorviHelperAndroid.SignInObjectName
            ? cached
            : Engine.Find(QuorviHelperAndroid.SignInObjectName);
        _signInObject = found;
        if (found is null)
            throw new InvalidOperationException($"No sign-in object '{QuorviHelperAndroid.SignInObjectName}' is loaded, so progress cannot be loaded or saved. Put it in the first scene.");
        return found.GetComponent<QuorviHelperAndroid>()
            ?? throw new InvalidOperationException($"The sign-in object '{found.Path}' has no QuorviHelperAndroid, so progress cannot be loaded or saved.");
    }

    /// <summary>The account, if there is one yet; the first time, its journal writes are queued and the sender starts on them.</summary>
    public QuorviLoginInfo? SignIn(QuorviHelperAndroid helper, LoadDeadline? deadline = null)
    {
        QuorviLoginInfo? login;
        // A sign-up during a load takes only what is left of the load's time.
        using (QuorviSdk.LimitSignUp(deadline?.Left))
            login = helper.loginInfo;
        if (login is not null && _login is null)
        {
            _login = login;
            Journal.Adopt(login.UserId);
            Sender.SignedIn(login);
        }
        return login;
    }

    public void Write(QuorviLoginInfo? login, string key, string value)
    {
        lock (_mirrorGate) _mirror[key] = value;
        Journal.Append(login?.UserId, key, value);
        Sender.Wake();
    }

    /// <summary>Drops the player's unsent writes and queues the deletion of their object on the server.</summary>
    public void Clear(QuorviLoginInfo? login)
    {
        lock (_mirrorGate) _mirror.Clear();
        Journal.Clear(login?.UserId);
        Sender.Wake();
    }

    /// <summary>
    /// The blocking load: the player's object as the server holds it, with the writes it has not
    /// confirmed laid over it (a clear not yet confirmed empties what came before it); null when the load got no usable answer (cache to stay as it is).
    /// </summary>
    public Dictionary<string, string?>? Load(QuorviLoginInfo login, LoadDeadline deadline)
    {
        Sender.WaitUntilSettled(Journal.LastSeq, deadline.Cap(Options.InFlightWait), stopWhenFailing: true);
        // Taken before the request: a write confirmed while the answer is on its way may be missing from it.
        var unconfirmed = Journal.Pending();
        if (deadline.Left <= TimeSpan.Zero) return null;
        var answer = Http.Get(ProgressAddresses.Load(BaseAddress, login.UserId), login.Token, deadline.Left);
        Dictionary<string, string?> loaded;
        if (answer.Status == 404) loaded = new Dictionary<string, string?>(StringComparer.Ordinal);
        else if (answer.Status == 200) loaded = ParseObject(answer.Body);
        else
        {
            // A refused token: the cache stays, and the sender moves it to a new account.
            if (answer.Status is 401 or 403) Sender.Refused(login);
            return null;
        }
        foreach (var e in unconfirmed)
        {
            if (e.Clears) loaded.Clear();
            else loaded[e.Key] = e.Value;
        }
        lock (_mirrorGate) _mirror = new Dictionary<string, string?>(loaded, StringComparer.Ordinal);
        return loaded;
    }

    private Dictionary<string, string?> CacheCopy()
    {
        lock (_mirrorGate) return new Dictionary<string, string?>(_mirror, StringComparer.Ordinal);
    }

    public void Stop()
    {
        Sender.Stop();
        Journal.Dispose();
        Http.Dispose();
    }

    /// <summary>A JSON object of text (or null) members; anything else raises the reader's error.</summary>
    internal static Dictionary<string, string?> ParseObject(string body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The save server's answer is a JSON {doc.RootElement.ValueKind}, not an object of text values.");
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            map[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Null => null,
                var kind => throw new JsonException($"The save server's answer holds a {kind} under '{member.Name}', not text."),
            };
        }
        return map;
    }
}
