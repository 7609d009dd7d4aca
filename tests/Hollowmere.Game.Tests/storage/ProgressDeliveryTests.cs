/*
 * Drives RemotePlayerPrefs against the real save server through the FaultProxy and checks what
 * arrives, in which order and when. Each test builds a StoreHarness, sets the proxy's delegates to
 * cause trouble, writes values, flushes, and then compares the server's object, the journal text
 * and the recorded posts. One test uses random but seeded faults, one a restart with unsent
 * writes, one a fake clock to step through retry delays, and one a comma locale.
 */
using System.Diagnostics;
using System.Globalization;
using Hollowmere.Game.Storage;
using Microsoft.Extensions.Time.Testing;

namespace Hollowmere.Game.Tests.Storage;

/// <summary>Writes reach the server, in order, through faults, restarts and any locale.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class ProgressDeliveryTests(SaveServerFixture server)
{
    /// <summary>
    /// Caps the faults so that the run ends; once they are spent, everything is forwarded.
    /// </summary>
    private const int FaultBudget = 1000;

    [Fact]
    public async Task Seeded_faults_lose_nothing_and_reorder_nothing()
    {
        await using var h = new StoreHarness(server);
        // Far below the two-second StallLimit set further down, so a stalled attempt is ended by
        // the client's own limit.
        h.Configure(h.Options(attemptTimeout: TimeSpan.FromMilliseconds(100)));
        // Reading the account signs up now, while the proxy still forwards everything, so the
        // faults below cannot hit the sign-up.
        _ = h.Account;

        var faultRandom = new Random(20250611);
        var gate = new Lock();
        int faults = 0;
        var kinds = new Dictionary<string, int>();
        // Draws on the one budget shared by refused connections and faulted requests. The lock is
        // needed because the accept loop and the request handlers call this from different
        // threads, and Random is not thread-safe.
        bool Take(double chance, string kind)
        {
            lock (gate)
            {
                if (faults >= FaultBudget || faultRandom.NextDouble() >= chance) return false;
                faults++;
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                return true;
            }
        }
        ProxyAction Fault(ProxiedRequest r)
        {
            // The pick weighs the kinds out of 1000: 0 to 79 stalls, 80 to 379 answers 500, and
            // 382, say, answers 429 with a one-second wait. The kind is drawn first, and Take then
            // decides whether this request is faulted at all.
            int pick;
            lock (gate) pick = faultRandom.Next(1000);
            var (kind, action) = pick switch
            {
                < 80 => ("stall", ProxyAction.Stall),
                < 380 => ("500", ProxyAction.Answer(500, "boom")),
                < 385 => ("429 wait 1 s", ProxyAction.Answer(429, "slow down", retryAfter: "1")),
                < 650 => ("429 wait 0 s", ProxyAction.Answer(429, "slow down", retryAfter: "0")),
                < 700 => ("408", ProxyAction.Answer(408)),
                _ => ("answer dropped after the write", ProxyAction.DropAnswer),
            };
            return Take(0.28, kind) ? action : ProxyAction.Forward;
        }
        h.Proxy.StallLimit = TimeSpan.FromSeconds(2);
        h.Proxy.RefuseConnection = () => Take(0.06, "refused");
        h.Proxy.Decide = Fault;

        var writeRandom = new Random(7);
        string[] keys = ["CoinsValue", "lang", "chapter2open", "UnlockStar5", "Level3HighScore"];
        var last = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        for (int i = 1; i <= 3000; i++)
        {
            string key = keys[writeRandom.Next(keys.Length)];
            // Values rise by one and never repeat, so a posted value identifies its write and its
            // place in the order.
            RemotePlayerPrefs.SetInt(key, i);
            last[key] = i;
        }
        Assert.True(await RemotePlayerPrefs.FlushAsync(TimeSpan.FromSeconds(90)), $"{RemotePlayerPrefs.PendingWrites} writes still pending after {clock.Elapsed}.");

        // Shows that the whole budget was used, so the checks below cover a run that really was
        // disturbed.
        Assert.Equal(FaultBudget, faults);
        var held = await h.ServerObject();
        foreach (var (key, value) in last) Assert.Equal(value.ToString(CultureInfo.InvariantCulture), held![key]);
        Assert.Equal("", h.JournalText());

        // Every write was handed to the server, and never after a later one.
        var handed = h.Proxy.Posts.Where(p => p.Action is ForwardAction or DropAnswerAction)
            .OrderBy(p => p.ReceivedAt).Select(p => ParsePair(p.Body).Value).ToList();
        // Distinct is needed because a write whose answer was dropped reached the server and is
        // sent again.
        Assert.Equal(Enumerable.Range(1, 3000), handed.Distinct());
        // Repeats may stand side by side but nothing may go back: 1, 2, 2, 3 passes and 1, 2, 1
        // fails.
        Assert.Equal(handed.Order(), handed);
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Contains("refused to keep", StringComparison.Ordinal));

        // A Retry-After of one second is waited out before the same write goes again.
        var posts = h.Proxy.Posts.OrderBy(p => p.ReceivedAt).ToList();
        for (int i = 0; i + 1 < posts.Count; i++)
        {
            if (posts[i].Action is not AnswerAction { RetryAfter: "1" }) continue;
            var gap = Stopwatch.GetElapsedTime(posts[i].DoneAt, posts[i + 1].ReceivedAt);
            // The margin of 0.01 s allows for timer and timestamp rounding.
            Assert.True(gap >= TimeSpan.FromSeconds(0.99), $"Retried {gap.TotalMilliseconds} ms after a Retry-After of 1 s.");
            Assert.Equal(posts[i].Body, posts[i + 1].Body);
        }
        // Six kinds from Fault plus "refused": each one occurred at least once.
        Assert.Equal(7, kinds.Count);
    }

    [Fact]
    public async Task A_killed_game_sends_its_unsent_writes_at_the_next_start()
    {
        await using var h = new StoreHarness(server).Configure();
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 1);
        await h.Flush();

        // With every connection reset, the next three writes can only stay in the journal.
        h.Proxy.RefuseConnection = () => true;
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 2);
        RemotePlayerPrefs.SetInt(Keys.ChapterOpen(2), 1);
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 3);
        // One line for each write: the two CoinsValue writes are not merged.
        Assert.Equal(3, h.JournalText().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Killed mid-write: a torn line at the end.
        File.AppendAllText(Path.Combine(h.DataFolder, ProgressJournal.FileName), "{\"seq\":99,\"us");

        h.Restart();
        h.Proxy.ForwardEverything();
        // Leaves the post of the first flush out of the comparison below.
        int postsBefore = h.Proxy.Posts.Count();
        RemotePlayerPrefs.Init();
        Assert.Equal(3, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        Assert.Equal(1, RemotePlayerPrefs.GetInt(Keys.ChapterOpen(2)));
        await h.Flush();

        Assert.Equal(
            ["{\"CoinsValue\":\"2\"}", "{\"chapter2open\":\"1\"}", "{\"CoinsValue\":\"3\"}"],
            h.Proxy.Posts.Skip(postsBefore).Select(p => p.Body));
        var held = await h.ServerObject();
        Assert.Equal("3", held![Keys.CoinsValue]);
        Assert.Equal("1", held[Keys.ChapterOpen(2)]);
        Assert.Equal("", h.JournalText());
        Assert.Contains(h.Engine.Log.Lines, l => l.Contains("unreadable line", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Retries_honour_Retry_After_and_back_off_within_the_cap()
    {
        var time = new TimerRecordingTimeProvider();
        // Long enough never to run out while the clock is advanced, and unlike any retry delay, so
        // Delays can filter it out.
        var attempt = TimeSpan.FromHours(1);
        var cap = TimeSpan.FromSeconds(8);
        await using var h = new StoreHarness(server);
        h.Configure(new ProgressOptions
        {
            BaseAddress = h.Proxy.BaseAddress,
            DataFolder = h.DataFolder,
            TimeProvider = time,
            AttemptTimeout = attempt,
            RetryBaseDelay = TimeSpan.FromSeconds(1),
            RetryMaxDelay = cap,
        });
        _ = h.Account;
        int saves = 0;
        // The "R" format carries whole seconds only; the fake clock starts on a whole second, so
        // nothing is lost.
        string retryAt = time.GetUtcNow().AddSeconds(45).ToString("R", CultureInfo.InvariantCulture);
        // Only saves are counted. The first gets 429, the second 503, the third to eighth 500, and
        // the ninth goes through, which makes nine posts and eight delays.
        h.Proxy.Decide = r => !r.Target.Contains("/save/", StringComparison.Ordinal) ? ProxyAction.Forward : Interlocked.Increment(ref saves) switch
        {
            1 => ProxyAction.Answer(429, retryAfter: "30"),
            2 => ProxyAction.Answer(503, retryAfter: retryAt),
            <= 8 => ProxyAction.Answer(500),
            _ => ProxyAction.Forward,
        };
        int Posts() => h.Proxy.Posts.Count();
        List<TimeSpan> Delays() => time.DueTimes.Where(d => d != attempt && d != Timeout.InfiniteTimeSpan).ToList();

        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 5);
        await Eventually.True(() => Delays().Count == 1, "the first retry is scheduled");
        Assert.Equal(TimeSpan.FromSeconds(30), Delays()[0]);
        time.Advance(TimeSpan.FromSeconds(29.9));
        // Real time passes here while the fake clock stands still, giving a retry sent too early
        // the chance to show up.
        await Task.Delay(200, TestContext.Current.CancellationToken);
        Assert.Equal(1, Posts());
        time.Advance(TimeSpan.FromSeconds(0.1));
        await Eventually.True(() => Delays().Count == 2, "the retry after Retry-After goes out");

        // An HTTP-date Retry-After counts from the provider's clock.
        Assert.Equal(TimeSpan.FromSeconds(15), Delays()[1]);
        time.Advance(Delays()[1]);
        // Each delay must be seen before the clock moves; advancing earlier would not fire a timer
        // that does not exist yet.
        for (int n = 3; n <= 8; n++)
        {
            await Eventually.True(() => Delays().Count == n, $"retry {n} is scheduled");
            var delay = Delays()[^1];
            Assert.InRange(delay, TimeSpan.Zero, cap);
            time.Advance(delay);
        }
        await h.Flush();
        Assert.Equal(9, Posts());
        Assert.Equal("5", (await h.ServerObject())![Keys.CoinsValue]);
        // Leaves out the two delays set by Retry-After; the six that remain follow the 500
        // answers.
        var backoff = Delays().Skip(2).ToList();
        Assert.True(backoff.Max() > TimeSpan.FromSeconds(2), "The backoff did not grow: " + string.Join(", ", backoff));
    }

    [Fact]
    public async Task Numbers_read_back_the_same_under_a_comma_locale()
    {
        var before = CultureInfo.CurrentCulture;
        // In this culture 12.5 is written "12,5", and the dot is a group separator, so "1234.5"
        // would be read as 12345.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            await using var h = new StoreHarness(server).Configure();
            RemotePlayerPrefs.SetFloat(Keys.HighScore("Level1"), 12.5f);
            RemotePlayerPrefs.SetFloat("Big", 1234.5f);
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, -3);
            await h.Flush();
            Assert.Equal("12.5", (await h.ServerObject())![Keys.HighScore("Level1")]);

            h.Restart();
            RemotePlayerPrefs.Init();
            Assert.Equal(12.5f, RemotePlayerPrefs.GetFloat(Keys.HighScore("Level1")));
            Assert.Equal(1234.5f, RemotePlayerPrefs.GetFloat("Big"));
            Assert.Equal(-3, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Single throws unless the body holds exactly one pair, so this also checks that each post
    /// carries one write.
    /// </summary>
    private static KeyValuePair<string, int> ParsePair(string body)
    {
        var pair = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(body)!.Single();
        return new(pair.Key, int.Parse(pair.Value, CultureInfo.InvariantCulture));
    }

    /// <summary>A fake clock that also notes the due time of every timer made on it (retry delays, attempt limits).</summary>
    private sealed class TimerRecordingTimeProvider() : FakeTimeProvider(new DateTimeOffset(2025, 1, 1, 0, 0, 0, TimeSpan.Zero))
    {
        private readonly List<TimeSpan> _dueTimes = [];

        public List<TimeSpan> DueTimes
        {
            // Copied under the lock because timers are created on other threads while the test
            // polls.
            get { lock (_dueTimes) return [.. _dueTimes]; }
        }

        /// <summary>
        /// Notes the due time given at creation only; a later Change on the timer is not recorded.
        /// </summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            lock (_dueTimes) _dueTimes.Add(dueTime);
            return base.CreateTimer(callback, state, dueTime, period);
        }
    }
}
