using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hollowmere.Platform.Services;
using Microsoft.Win32.SafeHandles;

namespace Hollowmere.Game.Storage;

/// <summary>
/// The writes the save server has not confirmed yet, one JSON line each in
/// <c>progress-journal.jsonl</c>. The main thread appends (one write call, so a killed process
/// still leaves the line with the system); the sender flushes it to disk before sending, and
/// settles it when the server has answered: a short <c>{"done":SEQ}</c> line takes the write out
/// of the journal. The file is emptied when nothing is pending, else rewritten with only what is
/// once settled writes make up half of it (so a long backlog costs each settle a constant share,
/// not a rewrite of the whole backlog). A clear line (a reset) takes every earlier write of its
/// player out of the journal, on disk as in memory.
/// </summary>
internal sealed class ProgressJournal : IDisposable
{
    public const string FileName = "progress-journal.jsonl";

    private const int MinSettledBeforeRewrite = 256;

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly GameLog _log;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _lineWriter;
    private readonly List<JournalEntry> _held = [];
    // Accounts the server refused, and the account that took over their writes.
    private readonly Dictionary<string, string> _movedTo = new(StringComparer.Ordinal);
    private Queue<JournalEntry> _pending = new();
    private SafeFileHandle _file;
    private long _length;
    private long _lastSeq;
    private long _durableSeq;
    private int _settledInFile;
    private bool _writeFailed;
    // Writes below this sequence number were taken away by a clear, even one already on its way.
    private long _clearedBelow;

    private ProgressJournal(string path, GameLog log, List<JournalEntry> entries)
    {
        _path = path;
        _log = log;
        _lineWriter = new Utf8JsonWriter(_line, LineOptions);
        _held.AddRange(entries);
        _lastSeq = entries.Count > 0 ? entries.Max(e => e.Seq) : 0;
        _file = RewriteFile(entries, out _length);
        _durableSeq = _lastSeq;
    }

    /// <summary>Reads what an earlier run left unconfirmed. Those writes are held until their user signs in (<see cref="Adopt"/>).</summary>
    public static ProgressJournal Open(string folder, GameLog log)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        return new ProgressJournal(path, log, ReadEntries(path, log));
    }

    public string FilePath => _path;

    public long LastSeq
    {
        get { lock (_gate) return _lastSeq; }
    }

    /// <summary>Main thread: records a write and queues it for sending.</summary>
    public JournalEntry Append(string? user, string key, string value)
    {
        lock (_gate) return Record(new JournalEntry(++_lastSeq, Current(user), key, value));
    }

    /// <summary>
    /// Main thread: the player's progress is wiped. Every write of <paramref name="user"/> not yet
    /// confirmed (and every write made before any account) is dropped, and a clear is queued that
    /// deletes the player's object on the server. A write already on its way still arrives, before
    /// the clear, which then takes it away too.
    /// </summary>
    public JournalEntry Clear(string? user)
    {
        lock (_gate)
        {
            user = Current(user);
            var clear = JournalEntry.Clear(++_lastSeq, user);
            _pending = new Queue<JournalEntry>(_pending.Where(e => !e.BelongsTo(user)));
            _held.RemoveAll(e => e.BelongsTo(user));
            _clearedBelow = clear.Seq;
            return Record(clear);
        }
    }

    // Under the lock: the account a write made for this user now goes to.
    private string? Current(string? user) => user is not null && _movedTo.TryGetValue(user, out var successor) ? successor : user;

    private JournalEntry Record(JournalEntry entry)
    {
        _pending.Enqueue(entry);
        if (_writeFailed) return entry;
        _line.ResetWrittenCount();
        _lineWriter.Reset(_line);
        WriteLine(_lineWriter, _line, entry);
        try
        {
            RandomAccess.Write(_file, _line.WrittenSpan, _length);
            _length += _line.WrittenCount;
        }
        catch (IOException e)
        {
            // Keep playing: the write still goes to the server, it just would not survive a crash.
            _writeFailed = true;
            _log.Warning($"Could not write the progress journal {_path} ({e.Message}); unsent progress is lost if the game stops before the server has it.");
        }
        return entry;
    }

    /// <summary>Queues the held writes of this user (and those made before any account) ahead of newer ones.</summary>
    public void Adopt(string user)
    {
        lock (_gate)
        {
            var mine = _held.Where(e => e.User is null || e.User == user).ToList();
            if (mine.Count == 0) return;
            _held.RemoveAll(e => e.User is null || e.User == user);
            _pending = new Queue<JournalEntry>(_pending.Concat(mine).OrderBy(e => e.Seq));
        }
    }

    /// <summary>
    /// Sender only: the server refused <paramref name="from"/>'s token, and <paramref name="to"/> is
    /// the account signed up in its place. Its queued writes become the new account's, later writes
    /// made for it too, and every value of <paramref name="cache"/> that no queued write covers is
    /// queued for the new account as well, so that it ends up holding what the player has. The file
    /// is rewritten before this returns. The number of writes now queued for the new account.
    /// </summary>
    public int MoveTo(string from, string to, IReadOnlyDictionary<string, string?> cache)
    {
        lock (_gate)
        {
            _movedTo[from] = to;
            foreach (var k in _movedTo.Where(kv => kv.Value == from).Select(kv => kv.Key).ToList()) _movedTo[k] = to;
            var queued = _pending.Concat(_held.Where(e => e.User == from))
                .Select(e => e.User == from ? e with { User = to } : e)
                .OrderBy(e => e.Seq).ToList();
            _held.RemoveAll(e => e.User == from);
            var covered = queued.Where(e => !e.Clears && e.BelongsTo(to)).Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
            // Whoever waits for the queued writes waits for the carried values too.
            long order = queued.Count > 0 ? queued.Min(e => e.Order) : _lastSeq;
            foreach (var (key, value) in cache.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                if (value is not null && !covered.Contains(key)) queued.Add(new JournalEntry(++_lastSeq, to, key, value) { Order = order });
            _pending = new Queue<JournalEntry>(queued);
            if (!_writeFailed)
            {
                try
                {
                    var file = RewriteFile([.. _held.Concat(_pending).OrderBy(e => e.Seq)], out _length);
                    _file.Dispose();
                    _file = file;
                    _settledInFile = 0;
                    _durableSeq = _lastSeq;
                }
                catch (IOException e)
                {
                    // The writes stay queued in memory and go out; only a crash before then would lose the move.
                    _writeFailed = true;
                    _log.Warning($"Could not rewrite the progress journal {_path} for the new account ({e.Message}).");
                }
            }
            return _pending.Count(e => e.BelongsTo(to));
        }
    }

    public JournalEntry? PeekNext()
    {
        lock (_gate) return _pending.TryPeek(out var next) ? next : null;
    }

    /// <summary>True when every queued write up to <paramref name="seq"/> has been answered.</summary>
    public bool IsSettled(long seq)
    {
        lock (_gate)
        {
            foreach (var e in _pending)
                if (e.Order <= seq) return false;
            return true;
        }
    }

    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>The unconfirmed writes, oldest first.</summary>
    public List<JournalEntry> Pending()
    {
        lock (_gate) return [.. _pending];
    }

    /// <summary>Sender only: the write's line is on disk before the write leaves the device.</summary>
    public void EnsureDurable(long seq)
    {
        if (_durableSeq >= seq) return;
        long upTo;
        SafeFileHandle file;
        lock (_gate)
        {
            if (_writeFailed) return;
            upTo = _lastSeq;
            file = _file;
        }
        // Outside the lock so that the main thread's appends do not wait for the disk; only the
        // sender ever swaps the handle, so it stays open here.
        try
        {
            RandomAccess.FlushToDisk(file);
            _durableSeq = upTo;
        }
        catch (IOException e)
        {
            _log.Warning($"Could not flush the progress journal {_path} to disk ({e.Message}); sending anyway.");
        }
    }

    /// <summary>Sender only: the oldest pending write has its answer (kept or refused) and leaves the journal.</summary>
    public void Settle(JournalEntry entry)
    {
        List<JournalEntry> keep;
        long upTo;
        lock (_gate)
        {
            if (!_pending.TryPeek(out var next) || !ReferenceEquals(next, entry))
            {
                // A write that a clear took away while it was on its way: nothing left to settle.
                if (entry.Seq < _clearedBelow) return;
                throw new InvalidOperationException($"Journal entry {entry.Seq} settled out of order.");
            }
            _pending.Dequeue();
            _settledInFile++;
            if (_writeFailed) return;
            try
            {
                if (_pending.Count == 0 && _held.Count == 0)
                {
                    RandomAccess.SetLength(_file, 0);
                    _length = 0;
                    _settledInFile = 0;
                    return;
                }
                _line.ResetWrittenCount();
                _lineWriter.Reset(_line);
                _lineWriter.WriteStartObject();
                _lineWriter.WriteNumber("done", entry.Seq);
                _lineWriter.WriteEndObject();
                _lineWriter.Flush();
                _line.Write("\n"u8);
                RandomAccess.Write(_file, _line.WrittenSpan, _length);
                _length += _line.WrittenCount;
            }
            catch (IOException e)
            {
                // A write whose settling is not on file is sent again next start: the same value, in order.
                _log.Warning($"Could not note a confirmed write in the progress journal {_path} ({e.Message}).");
                return;
            }
            if (_settledInFile < Math.Max(MinSettledBeforeRewrite, _pending.Count + _held.Count)) return;
            keep = _held.Concat(_pending).OrderBy(e => e.Seq).ToList();
            upTo = _lastSeq;
        }
        try
        {
            Compact(keep, upTo);
        }
        catch (IOException e)
        {
            // Settled lines left in the file are sent again next start: the same values in the same order.
            _log.Warning($"Could not trim the progress journal {_path} ({e.Message}).");
        }
    }

    /// <summary>
    /// Writes the lines still needed to a new file and flushes it without holding the lock, so the
    /// main thread's appends never wait for the disk; then, under the lock, adds what was appended
    /// meanwhile and renames the new file over the old.
    /// </summary>
    private void Compact(List<JournalEntry> keep, long upTo)
    {
        string temp = _path + ".tmp";
        var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        try
        {
            var lines = new ArrayBufferWriter<byte>();
            foreach (var e in keep) WriteLine(lines, e);
            RandomAccess.Write(handle, lines.WrittenSpan, 0);
            RandomAccess.FlushToDisk(handle);
            lock (_gate)
            {
                var since = new ArrayBufferWriter<byte>();
                foreach (var e in _pending)
                    if (e.Seq > upTo) WriteLine(since, e);
                RandomAccess.Write(handle, since.WrittenSpan, lines.WrittenCount);
                File.Move(temp, _path, overwrite: true);
                _file.Dispose();
                _file = handle;
                _length = lines.WrittenCount + since.WrittenCount;
                _settledInFile = 0;
            }
            // The lines added under the lock are not on disk yet.
            _durableSeq = upTo;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file.Dispose();
            _lineWriter.Dispose();
        }
    }

    /// <summary>Replaces the file with exactly these lines (temp file, flushed, renamed over) and opens it for appending.</summary>
    private SafeFileHandle RewriteFile(List<JournalEntry> entries, out long length)
    {
        string temp = _path + ".tmp";
        var buffer = new ArrayBufferWriter<byte>();
        foreach (var e in entries) WriteLine(buffer, e);
        using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, buffer.WrittenSpan, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temp, _path, overwrite: true);
        length = buffer.WrittenCount;
        return File.OpenHandle(_path, FileMode.Open, FileAccess.Write, FileShare.Read | FileShare.Delete);
    }

    private static void WriteLine(IBufferWriter<byte> output, JournalEntry e)
    {
        using var json = new Utf8JsonWriter(output, LineOptions);
        WriteLine(json, output, e);
    }

    private static void WriteLine(Utf8JsonWriter json, IBufferWriter<byte> output, JournalEntry e)
    {
        json.WriteStartObject();
        json.WriteNumber("seq", e.Seq);
        if (e.User is null) json.WriteNull("user");
        else json.WriteString("user", e.User);
        if (e.Clears) json.WriteBoolean("clear", true);
        else
        {
            json.WriteString("key", e.Key);
            json.WriteString("value", e.Value);
        }
        json.WriteEndObject();
        json.Flush();
        output.Write("\n"u8);
    }

    private static List<JournalEntry> ReadEntries(string path, GameLog log)
    {
        var entries = new List<JournalEntry>();
        if (!File.Exists(path)) return entries;
        var done = new HashSet<long>();
        int unreadable = 0;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            if (TryParse(line, out var entry, out long settled))
            {
                if (entry is not null) entries.Add(entry);
                else done.Add(settled);
            }
            else unreadable++;
        }
        // A clear takes its player's earlier writes away whether or not it was confirmed since.
        entries.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        foreach (var clear in entries.Where(e => e.Clears).ToList())
            entries.RemoveAll(e => e.Seq < clear.Seq && e.BelongsTo(clear.User));
        entries.RemoveAll(e => done.Contains(e.Seq));
        // A torn last line is what a crash mid-write leaves; the rest of the journal still counts.
        if (unreadable > 0) log.Warning($"Skipped {unreadable} unreadable line(s) of the progress journal {path}.");
        entries.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        return entries;
    }

    /// <summary>A write (<paramref name="entry"/>) or the note that one was settled (<paramref name="settled"/>).</summary>
    private static bool TryParse(string line, out JournalEntry? entry, out long settled)
    {
        entry = null;
        settled = 0;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            // TryGetInt64 throws on a value that is not a number, so the kind is checked first.
            if (r.ValueKind == JsonValueKind.Object && r.TryGetProperty("done", out var done))
                return done.ValueKind == JsonValueKind.Number && done.TryGetInt64(out settled);
            if (r.ValueKind != JsonValueKind.Object
                || !r.TryGetProperty("seq", out var seq) || seq.ValueKind != JsonValueKind.Number || !seq.TryGetInt64(out long s)
                || !r.TryGetProperty("user", out var user) || user.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
                return false;
            if (r.TryGetProperty("clear", out var clear))
            {
                if (clear.ValueKind != JsonValueKind.True) return false;
                entry = JournalEntry.Clear(s, user.GetString());
                return true;
            }
            if (!r.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                || !r.TryGetProperty("value", out var value) || value.ValueKind != JsonValueKind.String)
                return false;
            entry = new JournalEntry(s, user.GetString(), key.GetString()!, value.GetString()!);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
