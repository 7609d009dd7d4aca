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

    public ProgressSession(ProgressOptions options, Engine engine)
    {
        Options = options;
        Engine = engine;
        BaseAddress = options.NormalisedBase();
        Http = new ProgressHttp(options.HttpHandler, options.AttemptTimeout);
        Journal = ProgressJournal.Open(options.DataFolder, engine.Log);
        Sender = new ProgressSender(Journal, Http, options, BaseAddress, engine.Log);
        QuorviSdk.Configure(BaseAddress, options.DataFolder, Http, options.LoadTimeout, engine.Log);
    }

    public ProgressOptions Options { get; }
    public Engine Engine { get; }
    public Uri BaseAddress { get; }
    public ProgressHttp Http { get; }
    public ProgressJournal Journal { get; }
    public ProgressSender Sender { get; }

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
    public QuorviLoginInfo? SignIn(QuorviHelperAndroid helper)
    {
        var login = helper.loginInfo;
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
        Journal.Append(login?.UserId, key, value);
        Sender.Wake();
    }

    /// <summary>Drops the player's unsent writes and queues the deletion of their object on the server.</summary>
    public void Clear(QuorviLoginInfo? login)
    {
        Journal.Clear(login?.UserId);
        Sender.Wake();
    }

    /// <summary>
    /// The blocking load: the player's object as the server holds it, with the writes it has not
    /// confirmed laid over it (a clear not yet confirmed empties what came before it); null when the load got no usable answer (cache to stay as it is).
    /// </summary>
    public Dictionary<string, string?>? Load(QuorviLoginInfo login)
    {
        Sender.WaitUntilSettled(Journal.LastSeq, Options.InFlightWait, stopWhenFailing: true);
        // Taken before the request: a write confirmed while the answer is on its way may be missing from it.
        var unconfirmed = Journal.Pending();
        var answer = Http.Get(ProgressAddresses.Load(BaseAddress, login.UserId), login.Token, Options.LoadTimeout);
        Dictionary<string, string?> loaded;
        if (answer.Status == 404) loaded = new Dictionary<string, string?>(StringComparer.Ordinal);
        else if (answer.Status == 200) loaded = ParseObject(answer.Body);
        else return null;
        foreach (var e in unconfirmed)
        {
            if (e.Clears) loaded.Clear();
            else loaded[e.Key] = e.Value;
        }
        return loaded;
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
