using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hollowmere.Game.Platform;
using Hollowmere.Platform.Services;
using Polly;

namespace Hollowmere.Game.Storage;

/// <summary>
/// The one background consumer of the journal's queue: sends each write as its own request, in
/// the order the writes were made, the next only once the previous has its answer. Never touches
/// the store's cache.
/// </summary>
// The stated exception to the main-thread rule: the sender's requests and retries run on a task of
// their own, and its bounded waits (load, quit) count real time, not game time.
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The progress sender's background work")]
// Its signal and stop token live as long as the sender's loop, which Stop ends.
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Lives until Stop, for the whole run")]
internal sealed class ProgressSender
{
    private static readonly JsonWriterOptions BodyOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ProgressJournal _journal;
    private readonly ProgressHttp _http;
    private readonly GameLog _log;
    private readonly Uri _base;
    private readonly TimeSpan _pauseAfterFault;
    private readonly ResiliencePipeline<HttpAnswer> _pipeline;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private TaskCompletionSource _changed = NewSignal();
    private readonly ProgressOptions _options;
    private readonly Func<IReadOnlyDictionary<string, string?>> _cache;
    private volatile QuorviLoginInfo? _identity;
    private volatile QuorviLoginInfo? _refused;
    private volatile bool _failing;
    private long _attempts;
    // New accounts signed up since a write was last taken: the first says so in the log, later ones back off.
    private int _replacements;

    /// <param name="cache">A copy of the player's progress as the game holds it, carried to a new account when the server refuses the old one.</param>
    public ProgressSender(ProgressJournal journal, ProgressHttp http, ProgressOptions options, Uri baseAddress, GameLog log, Func<IReadOnlyDictionary<string, string?>> cache)
    {
        _journal = journal;
        _http = http;
        _log = log;
        _base = baseAddress;
        _options = options;
        _cache = cache;
        _pauseAfterFault = options.RetryMaxDelay;
        _pipeline = SendPipeline.Build(options, OnRetry);
        _loop = Task.Run(RunAsync);
    }

    /// <summary>True from a failed attempt until the next write the server answers.</summary>
    public bool IsFailing => _failing;

    /// <summary>Requests sent, retries included.</summary>
    public long Attempts => Interlocked.Read(ref _attempts);

    /// <summary>The account writes are sent for; the first one given stays.</summary>
    public void SignedIn(QuorviLoginInfo login)
    {
        _identity ??= login;
        Wake();
    }

    public void Wake() => _wake.Release();

    /// <summary>The server refused this account's token (on a load); the sender replaces the account.</summary>
    public void Refused(QuorviLoginInfo login)
    {
        if (login == _identity) _refused = login;
        Wake();
    }

    /// <summary>Blocks until every write up to <paramref name="seq"/> has its answer, the limit passes,
    /// or (when asked) the server is failing, so that waiting longer is pointless. True when all were answered.</summary>
    public bool WaitUntilSettled(long seq, TimeSpan limit, bool stopWhenFailing)
    {
        long start = TimeProvider.System.GetTimestamp();
        while (true)
        {
            var signal = Volatile.Read(ref _changed).Task;
            if (_journal.IsSettled(seq)) return true;
            if (stopWhenFailing && _failing) return false;
            var left = limit - TimeProvider.System.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) return false;
            signal.Wait(left);
        }
    }

    public async Task<bool> WaitUntilSettledAsync(long seq, TimeSpan limit)
    {
        long start = TimeProvider.System.GetTimestamp();
        while (true)
        {
            var signal = Volatile.Read(ref _changed).Task;
            if (_journal.IsSettled(seq)) return true;
            var left = limit - TimeProvider.System.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) return false;
            await Task.WhenAny(signal, Task.Delay(left)).ConfigureAwait(false);
        }
    }

    /// <summary>Stops at once; a write on its way stays in the journal for the next start.</summary>
    public void Stop()
    {
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task RunAsync()
    {
        var stop = _stop.Token;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (_refused is { } refused && refused == _identity)
                {
                    await ReplaceAccountAsync(refused, 0, stop).ConfigureAwait(false);
                    continue;
                }
                var entry = _journal.PeekNext();
                var who = _identity;
                if (entry is null || who is null)
                {
                    await _wake.WaitAsync(stop).ConfigureAwait(false);
                    continue;
                }
                _journal.EnsureDurable(entry.Seq);
                var answer = await SendAsync(entry, who, stop).ConfigureAwait(false);
                if (answer.Status is 401 or 403)
                {
                    // Not this write's fault: the account's token is no longer taken. The write stays queued.
                    await ReplaceAccountAsync(who, answer.Status, stop).ConfigureAwait(false);
                    continue;
                }
                if (entry.Clears && !answer.IsSuccess && answer.Status != 404)
                    // 404: the server held nothing for the player, which is what a clear asks for.
                    _log.Warning($"The save server refused to delete the player's progress ({answer}: {Short(answer.Body)}); it is kept there.");
                else if (!entry.Clears && !answer.IsSuccess)
                    _log.Warning($"The save server refused to keep progress key '{entry.Key}' ({answer}: {Short(answer.Body)}); that write is dropped.");
                else
                {
                    _replacements = 0;
                    if (_failing)
                    {
                        _failing = false;
                        _log.Debug("Progress reaches the save server again.");
                    }
                }
                _journal.Settle(entry);
                Signal();
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (!stop.IsCancellationRequested)
            {
                // Not a network failure but a fault of ours; the write stays queued, so pause rather than spin.
                _log.Error($"The progress sender failed: {e}");
                try { await Task.Delay(_pauseAfterFault, stop).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    /// <summary>
    /// Signs up a new guest account in place of <paramref name="refused"/> and moves the player's
    /// progress (the cache, and the writes still queued) to it; they then go out in order. A new
    /// account refused again is replaced only after a growing pause, so a server that takes no token
    /// at all is not flooded with sign-ups.
    /// </summary>
    private async Task ReplaceAccountAsync(QuorviLoginInfo refused, int status, CancellationToken stop)
    {
        if (_replacements > 0)
        {
            double ms = Math.Min(_options.RetryMaxDelay.TotalMilliseconds, _options.RetryBaseDelay.TotalMilliseconds * Math.Pow(2, Math.Min(_replacements - 1, 30)));
            await Task.Delay(TimeSpan.FromMilliseconds(ms), _options.TimeProvider, stop).ConfigureAwait(false);
        }
        var account = await QuorviSdk.SignUpAgainAsync(refused, stop).ConfigureAwait(false);
        if (account is null)
        {
            // No new account now (the server is not answering); the refused write is tried again after the pause.
            _replacements = Math.Max(_replacements, 1);
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"The save server no longer takes this device's account and could not make a new one yet; progress is kept on disk and sent once it does.");
            }
            Signal();
            return;
        }
        int moved = _journal.MoveTo(refused.UserId, account.UserId, _cache());
        _identity = account;
        _refused = null;
        if (_replacements++ == 0)
            _log.Warning($"The save server refused this device's account{(status > 0 ? $" ({status})" : "")}; signed up a new guest account and moved the player's progress to it ({moved} value(s), now being sent).");
        Signal();
    }

    private async Task<HttpAnswer> SendAsync(JournalEntry entry, QuorviLoginInfo who, CancellationToken stop)
    {
        var address = SaveAddress(entry.User ?? who.UserId);
        if (entry.Clears)
        {
            return await _pipeline.ExecuteAsync(async token =>
            {
                Interlocked.Increment(ref _attempts);
                return await _http.DeleteAsync(address, who.Token, token).ConfigureAwait(false);
            }, stop).ConfigureAwait(false);
        }
        byte[] body = Body(entry.Key, entry.Value);
        return await _pipeline.ExecuteAsync(async token =>
        {
            Interlocked.Increment(ref _attempts);
            return await _http.PostAsync(address, body, who.Token, token).ConfigureAwait(false);
        }, stop).ConfigureAwait(false);
    }

    private void OnRetry(Outcome<HttpAnswer> outcome)
    {
        if (!_failing)
        {
            _failing = true;
            string what = outcome.Exception is { } e ? $"{e.GetType().Name}: {e.Message}" : outcome.Result.ToString();
            _log.Warning($"Progress is not reaching the save server ({what}); it is kept on disk and sent again.");
        }
        Signal();
    }

    private Uri SaveAddress(string userId) => ProgressAddresses.Save(_base, userId);

    /// <summary>{"KEY":"VALUE"}: one member, compact, UTF-8 without a byte-order mark.</summary>
    internal static byte[] Body(string key, string value)
    {
        using var stream = new MemoryStream(key.Length + value.Length + 8);
        using (var json = new Utf8JsonWriter(stream, BodyOptions))
        {
            json.WriteStartObject();
            json.WriteString(key, value);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private void Signal()
    {
        var old = Interlocked.Exchange(ref _changed, NewSignal());
        old.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static string Short(string text)
    {
        text = text.Trim();
        return text.Length <= 200 ? text : text[..200] + "...";
    }
}
