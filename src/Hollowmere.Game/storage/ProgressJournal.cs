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
/// settles it when the server has answered. Settled lines are cut away: the file is emptied when
/// nothing is pending, else rewritten now and then with only what is.
/// </summary>
internal sealed class ProgressJournal : IDisposable
{
    public const string FileName = "progress-journal.jsonl";

    private const int RewriteAfterSettled = 256;

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly GameLog _log;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly List<JournalEntry> _held = [];
    private readonly List<JournalEntry> _pending = [];
    private SafeFileHandle _file;
    private long _length;
    private long _lastSeq;
    private long _durableSeq;
    private int _settledInFile;
    private bool _writeFailed;

    private ProgressJournal(string path, GameLog log, List<JournalEntry> entries)
    {
        _path = path;
        _log = log;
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
        lock (_gate)
        {
            var entry = new JournalEntry(++_lastSeq, user, key, value);
            _pending.Add(entry);
            if (_writeFailed) return entry;
            _line.ResetWrittenCount();
            WriteLine(_line, entry);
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
    }

    /// <summary>Queues the held writes of this user (and those made before any account) ahead of newer ones.</summary>
    public void Adopt(string user)
    {
        lock (_gate)
        {
            int before = _pending.Count;
            for (int i = _held.Count - 1; i >= 0; i--)
            {
                var e = _held[i];
                if (e.User is not null && e.User != user) continue;
                _pending.Add(e);
                _held.RemoveAt(i);
            }
            if (_pending.Count != before) _pending.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        }
    }

    public JournalEntry? PeekNext()
    {
        lock (_gate) return _pending.Count > 0 ? _pending[0] : null;
    }

    /// <summary>True when every queued write up to <paramref name="seq"/> has been answered.</summary>
    public bool IsSettled(long seq)
    {
        lock (_gate) return _pending.Count == 0 || _pending[0].Seq > seq;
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
        lock (_gate)
        {
            if (_pending.Count == 0 || !ReferenceEquals(_pending[0], entry))
                throw new InvalidOperationException($"Journal entry {entry.Seq} settled out of order.");
            _pending.RemoveAt(0);
            _settledInFile++;
            if (_writeFailed) return;
            try
            {
                if (_pending.Count == 0 && _held.Count == 0)
                {
                    RandomAccess.SetLength(_file, 0);
                    _length = 0;
                    _settledInFile = 0;
                }
                else if (_settledInFile >= RewriteAfterSettled)
                {
                    var keep = _held.Concat(_pending).OrderBy(e => e.Seq).ToList();
                    var file = RewriteFile(keep, out _length);
                    _file.Dispose();
                    _file = file;
                    _settledInFile = 0;
                    _durableSeq = _lastSeq;
                }
            }
            catch (IOException e)
            {
                // Settled lines left in the file are sent again next start: the same values in the same order.
                _log.Warning($"Could not trim the progress journal {_path} ({e.Message}).");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) _file.Dispose();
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
        using (var json = new Utf8JsonWriter(output, LineOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("seq", e.Seq);
            if (e.User is null) json.WriteNull("user");
            else json.WriteString("user", e.User);
            json.WriteString("key", e.Key);
            json.WriteString("value", e.Value);
            json.WriteEndObject();
        }
        output.Write("\n"u8);
    }

    private static List<JournalEntry> ReadEntries(string path, GameLog log)
    {
        var entries = new List<JournalEntry>();
        if (!File.Exists(path)) return entries;
        int unreadable = 0;
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0) continue;
            if (TryParse(line, out var entry)) entries.Add(entry);
            else unreadable++;
        }
        // A torn last line is what a crash mid-write leaves; the rest of the journal still counts.
        if (unreadable > 0) log.Warning($"Skipped {unreadable} unreadable line(s) of the progress journal {path}.");
        entries.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        return entries;
    }

    private static bool TryParse(string line, out JournalEntry entry)
    {
        entry = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object
                || !r.TryGetProperty("seq", out var seq) || !seq.TryGetInt64(out long s)
                || !r.TryGetProperty("user", out var user) || user.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)
                || !r.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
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
