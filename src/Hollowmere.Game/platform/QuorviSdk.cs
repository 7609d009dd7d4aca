using System.Text.Json;
using Hollowmere.Platform.Services;

namespace Hollowmere.Game.Platform;

/// <summary>
/// The publishing platform's sign-in, as this desktop build provides it: a guest account on the
/// save server, made once through its guest sign-up and kept in <c>account.json</c>. Process-wide,
/// like the SDK it stands in for.
/// </summary>
public static class QuorviSdk
{
    private static readonly Lock Gate = new();
    private static Setup? _setup;
    private static QuorviLoginInfo? _login;
    private static bool _signUpAllowed = true;

    public static bool IsInitialized { get; private set; }

    /// <summary>Where the SDK signs up and keeps the account. The progress store's configuration sets it; a new setup starts afresh, like a new process.</summary>
    internal static void Configure(Uri baseAddress, string dataFolder, ProgressHttp http, TimeSpan signUpLimit, GameLog log)
    {
        lock (Gate)
        {
            _setup = new Setup(baseAddress, dataFolder, http, signUpLimit, log);
            _login = null;
            _signUpAllowed = true;
            IsInitialized = false;
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _setup = null;
            _login = null;
            _signUpAllowed = true;
            IsInitialized = false;
        }
    }

    /// <summary>
    /// Initialises the SDK; only the first call in a process does so. A later call also allows one
    /// more guest sign-up when the last one could not reach the server.
    /// </summary>
    public static void Initialize()
    {
        lock (Gate)
        {
            IsInitialized = true;
            _signUpAllowed = true;
        }
    }

    /// <summary>
    /// The current player's sign-in information: the same record every time once obtained. Null
    /// when there is no account yet and the guest sign-up could not reach the save server; the
    /// sign-up is tried again after the next <see cref="Initialize"/>, so writes made meanwhile do
    /// not each wait for the network.
    /// </summary>
    public static QuorviLoginInfo? LoginInfo
    {
        get
        {
            lock (Gate)
            {
                if (_login is not null || _setup is null) return _login;
                _login = AccountFile.Read(_setup.DataFolder, _setup.Log);
                if (_login is null && _signUpAllowed)
                {
                    _signUpAllowed = false;
                    _login = SignUp(_setup);
                }
                return _login;
            }
        }
    }

    [ThreadStatic] private static TimeSpan? t_signUpLimit;

    /// <summary>
    /// Until disposed, a sign-up on this thread takes at most <paramref name="limit"/> (null: the
    /// usual limit), so that a load's one deadline covers its sign-up too.
    /// </summary>
    internal static IDisposable LimitSignUp(TimeSpan? limit)
    {
        var before = t_signUpLimit;
        t_signUpLimit = limit;
        return new Restore(before);
    }

    private sealed class Restore(TimeSpan? before) : IDisposable
    {
        public void Dispose() => t_signUpLimit = before;
    }

    private static QuorviLoginInfo? SignUp(Setup setup)
    {
        var address = GuestAddress(setup);
        var limit = t_signUpLimit is { } cap && cap < setup.Limit ? cap : setup.Limit;
        var answer = setup.Http.Post(address, [], bearer: null, limit);
        if (answer.Status != 200)
        {
            setup.Log.Warning($"Could not sign up a guest account at {address} ({answer}); progress stays on this device until the save server answers.");
            return null;
        }
        var account = ReadAccount(setup, answer.Body);
        if (account is not null) Keep(setup, account);
        return account;
    }

    /// <summary>
    /// The save server refused <paramref name="refused"/>'s token (its key was replaced): signs up a
    /// new guest account in its place and keeps it in <c>account.json</c> (the refused one is kept
    /// aside beside it). Null when the server did not give one now; the caller tries again later.
    /// If another caller has replaced that account already, its successor is returned.
    /// </summary>
    internal static async Task<QuorviLoginInfo?> SignUpAgainAsync(QuorviLoginInfo refused, CancellationToken cancellationToken)
    {
        Setup? setup;
        lock (Gate)
        {
            setup = _setup;
            if (_login is not null && _login.UserId != refused.UserId) return _login;
        }
        if (setup is null) return null;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(setup.Limit);
        HttpAnswer answer;
        try
        {
            answer = await setup.Http.PostAsync(GuestAddress(setup), [], bearer: null, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            return null;
        }
        if (answer.Status != 200) return null;
        var account = ReadAccount(setup, answer.Body);
        if (account is null) return null;
        lock (Gate)
        {
            if (_setup != setup) return null;
            AccountFile.KeepAside(setup.DataFolder, ".refused", setup.Log);
            Keep(setup, account);
            _login = account;
        }
        return account;
    }

    private static Uri GuestAddress(Setup setup) => new(setup.BaseAddress, "auth/v2/Hollowmere/guest");

    private static QuorviLoginInfo? ReadAccount(Setup setup, string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return new QuorviLoginInfo(
                doc.RootElement.GetProperty("userId").GetString() ?? throw new JsonException("userId is null"),
                doc.RootElement.GetProperty("token").GetString() ?? throw new JsonException("token is null"));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            setup.Log.Warning($"The save server's guest sign-up at {GuestAddress(setup)} answered something unreadable ({e.Message}); progress stays on this device for now.");
            return null;
        }
    }

    private static void Keep(Setup setup, QuorviLoginInfo account)
    {
        try
        {
            AccountFile.Write(setup.DataFolder, account);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            setup.Log.Warning($"Could not keep the new guest account in {setup.DataFolder} ({e.Message}); it is used until the game ends, and the next start makes another.");
        }
    }

    private sealed record Setup(Uri BaseAddress, string DataFolder, ProgressHttp Http, TimeSpan Limit, GameLog Log);
}
