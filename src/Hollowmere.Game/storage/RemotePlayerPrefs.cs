namespace Hollowmere.Game.Storage;

/// <summary>
/// The player's progress: one process-wide cache of text keys and text values, filled from the
/// save server by <see cref="Init"/> and answered from memory by every read. A write changes the
/// cache at once, goes to the journal on disk, and is sent by a background sender in the order
/// the writes were made, retried until the server has it (see docs/progress.md).
/// Call everything on the main thread.
/// </summary>
public static partial class RemotePlayerPrefs
{
    // Touched only on the main thread; the sender works from the journal.
    private static Dictionary<string, string?> data = new(StringComparer.Ordinal);

    /// <summary>The blocking load; returns when it has ended (answered, failed or out of time).</summary>
    public static void Init() => initializeData();

    /// <summary>
    /// The load before a scene whose own first run loads again (a start straight in a level, whose
    /// components read progress when they are made): both block that scene's first frame, so the
    /// next load gets only what this one left of the time limit.
    /// </summary>
    public static void InitBeforeScene()
    {
        var deadline = LoadDeadline.After(Session.Options.LoadTimeout);
        initializeData(deadline);
        Session.NextLoadDeadline = deadline;
    }

    /// <summary>The key's whole number; 0 when the key is missing or has no value. Text that is not a whole number in range raises <see cref="FormatException"/>.</summary>
    public static int GetInt(string key)
    {
        if (!data.TryGetValue(key, out var text) || text is null) return 0;
        return ProgressNumbers.ParseInt(key, text);
    }

    public static void SetInt(string key, int value)
    {
        string text = ProgressNumbers.FormatInt(value);
        data[key] = text;
        Save(key, text);
    }

    /// <summary>The key's number, or <paramref name="defaultValue"/> when the key is missing. A key with no value, or text that is not a number, raises <see cref="FormatException"/>.</summary>
    public static float GetFloat(string key, float defaultValue) =>
        data.TryGetValue(key, out var text) ? ProgressNumbers.ParseFloat(key, text) : defaultValue;

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static void SetFloat(string key, float value)
    {
        string text = ProgressNumbers.FormatFloat(value);
        data[key] = text;
        Save(key, text);
    }

    /// <summary>True when the key is in the cache with a value.</summary>
    public static bool HasKey(string key) => data.TryGetValue(key, out var text) && text is not null;

    /// <summary>
    /// Wipes the player's progress: the cache empties at once, writes not yet sent are dropped,
    /// and the player's object is deleted on the server, in turn after any write already on its
    /// way and before any made later. Like a write, it survives a quit or a crash until the server
    /// has it, and a load meanwhile sees the progress as wiped.
    /// </summary>
    public static void DeleteAll()
    {
        data = new Dictionary<string, string?>(StringComparer.Ordinal);
        var session = Session;
        session.Clear(session.SignIn(session.FindHelper(mayReuse: true)));
    }

    /// <summary>Queues the one pair for the server and returns at once.</summary>
    private static void Save(string key, string value)
    {
        var session = Session;
        var login = session.SignIn(session.FindHelper(mayReuse: true));
        // No account yet (the server was not reachable to make one): the write waits in the
        // journal and goes to the account that signs in first on this device.
        session.Write(login, key, value);
    }

    private static void initializeData(LoadDeadline? given = null)
    {
        var session = Session;
        // One limit for the whole wait the player sees: sign-up, writes in flight and the request.
        var deadline = given ?? session.TakeNextLoadDeadline() ?? LoadDeadline.After(session.Options.LoadTimeout);
        var helper = session.FindHelper(mayReuse: false);
        RaiseBeforeBlockingLoad(session);
        // No account and none could be made: the server did not answer, so the cache stays.
        if (session.SignIn(helper, deadline) is not { } login) return;
        var loaded = session.Load(login, deadline);
        if (loaded is not null) data = loaded;
    }
}
