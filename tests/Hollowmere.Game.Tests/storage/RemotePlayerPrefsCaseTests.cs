/*
 * Checks RemotePlayerPrefs, the process-wide progress store, by running one named scenario per
 * test. xUnit takes the names from Cases and passes each to Case, which builds a StoreHarness,
 * configures the store through it and awaits the delegate filed under that name. Scenarios steer
 * the network by setting rules on the harness's proxy, act through SetInt, SetFloat and Init, then
 * compare the cache, the requests the proxy recorded, the journal and the server's own data.
 * Because the store is static, the collection keeps cases from overlapping, and disposing the
 * harness resets the store before the next one.
 */
using System.Diagnostics;
using System.Text.Json;
using Hollowmere.Game.Storage;

namespace Hollowmere.Game.Tests.Storage;

/// <summary>The store's edge cases, one row each, against the real save server behind a fault proxy.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class RemotePlayerPrefsCaseTests(SaveServerFixture server)
{
    /// <summary>
    /// The key is both the test's name and its lookup, so it must be unique: with this indexer
    /// syntax a repeated key silently replaces the earlier case instead of failing. The delegates
    /// belong to a static field and cannot see the constructor's server, so they reach it through
    /// the harness.
    /// </summary>
    private static readonly Dictionary<string, Func<StoreHarness, Task>> Table = new()
    {
        ["a player the server does not know reads every default"] = async h =>
        {
            RemotePlayerPrefs.Init();
            // Null here means the server answered 404. A missing account would make ServerObject
            // throw instead, so this also shows that a player was signed up without any data being
            // stored for them.
            Assert.Null(await h.ServerObject());
            Assert.Equal(0, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
            Assert.Equal(2.5f, RemotePlayerPrefs.GetFloat("Anything", 2.5f));
            Assert.Equal(0f, RemotePlayerPrefs.GetFloat("Anything"));
        },

        ["a 404 empties the cache"] = async h =>
        {
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 5);
            // The write has to be confirmed before the load. A pending write survives a load, as a
            // later case shows, and would hide the effect of the 404.
            await h.Flush();
            h.Proxy.Decide = r => r.Method == "GET" ? ProxyAction.Answer(404) : ProxyAction.Forward;
            RemotePlayerPrefs.Init();
            Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
            Assert.Equal(0, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        },

        ["SetInt caches the text and posts exactly one pair with the account's token"] = async h =>
        {
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 250);
            // Read before the flush, so the value comes from the cache and not from a round trip.
            Assert.Equal(250, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            await h.Flush();
            var post = Assert.Single(h.Proxy.Posts);
            Assert.Equal("/save/v2/Hollowmere/" + h.Account.UserId, post.Target);
            Assert.Equal("{\"CoinsValue\":\"250\"}", post.Body);
            Assert.Equal("application/json", post.Header("Content-Type"));
            Assert.Equal("Bearer " + h.Account.Token, post.Header("Authorization"));
            Assert.Equal("250", (await h.ServerObject())![Keys.CoinsValue]);
            // JournalText gives an empty string for an empty file and for a missing one, so either
            // state counts as nothing left to send.
            Assert.Equal("", h.JournalText());
        },

        ["a refused write is not retried, is logged once and stays readable"] = async h =>
        {
            // The rule matches save requests alone, so the sign-up that the first write needs
            // still gets through.
            h.Proxy.Decide = r => r.Method == "POST" && r.Target.Contains("/save/", StringComparison.Ordinal) ? ProxyAction.Answer(400, "no") : ProxyAction.Forward;
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 250);
            await h.Flush();
            // Flush succeeds although the server kept nothing: a 400 settles the write. Compare
            // the 503 case below, where the write stays pending until the server takes it.
            Assert.Single(h.Proxy.Posts);
            Assert.Single(h.Engine.Log.Lines, l => l.Contains("refused to keep progress key 'CoinsValue'", StringComparison.Ordinal));
            Assert.Equal(250, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            Assert.Equal("", h.JournalText());
        },

        ["numbers go out as invariant text: minus sign, at most seven significant digits"] = async h =>
        {
            RemotePlayerPrefs.SetInt("a", -3);
            RemotePlayerPrefs.SetFloat("b", 12.5f);
            RemotePlayerPrefs.SetFloat("c", 1e-5f);
            // The float nearest to 1234567.8 is 1234567.75, which seven significant digits round
            // to 1234568. The next value, 12345678, has eight digits before the point, so it
            // switches to an exponent and goes out as 1.234568E+07.
            RemotePlayerPrefs.SetFloat("d", 1234567.8f);
            RemotePlayerPrefs.SetFloat("e", 12345678f);
            await h.Flush();
            // Comparing the whole sequence also fixes the order and the grouping: five writes give
            // five posts in call order, with no merging.
            Assert.Equal(
                ["{\"a\":\"-3\"}", "{\"b\":\"12.5\"}", "{\"c\":\"1E-05\"}", "{\"d\":\"1234568\"}", "{\"e\":\"1.234568E+07\"}"],
                h.Proxy.Posts.Select(p => p.Body));
            Assert.Equal(-3, RemotePlayerPrefs.GetInt("a"));
            Assert.Equal(12.5f, RemotePlayerPrefs.GetFloat("b"));
            Assert.Equal(1e-5f, RemotePlayerPrefs.GetFloat("c"));
        },

        ["a 200 answer replaces the cache whole"] = async h =>
        {
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 250);
            await h.Flush();
            // The answer leaves out CoinsValue, which the cache holds and the server has
            // confirmed. A load that merged would keep 250; replacing the cache makes the key
            // disappear.
            h.Proxy.Decide = r => r.Method == "GET" ? ProxyAction.Answer(200, "{\"chapter2open\":\"1\",\"lang\":\"4\"}") : ProxyAction.Forward;
            RemotePlayerPrefs.Init();
            Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
            Assert.Equal(1, RemotePlayerPrefs.GetInt(Keys.ChapterOpen(2)));
            Assert.Equal(4, RemotePlayerPrefs.GetInt(Keys.Lang));
        },

        ["a JSON null member is a key without a value"] = h =>
        {
            h.Proxy.Decide = r => r.Method == "GET" ? ProxyAction.Answer(200, "{\"CoinsValue\":null}") : ProxyAction.Forward;
            RemotePlayerPrefs.Init();
            Assert.False(RemotePlayerPrefs.HasKey(Keys.CoinsValue));
            Assert.Equal(0, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            // The three readers treat the null differently: HasKey says no, GetInt gives 0, but
            // GetFloat raises and does not fall back to the 3 passed in.
            Assert.Throws<FormatException>(() => RemotePlayerPrefs.GetFloat(Keys.CoinsValue, 3f));
            return Task.CompletedTask;
        },

        ["integer text is read with white space and sign; anything else raises"] = async h =>
        {
            // Put goes straight to the server, so the store learns of these texts only through the
            // Init below. Reading h.Account first makes the sign-up happen, so the load asks for
            // the same user.
            await h.Server.Put(h.Account.UserId, "spaced", " 42 ");
            await h.Server.Put(h.Account.UserId, "signed", "+7");
            await h.Server.Put(h.Account.UserId, "letters", "abc");
            await h.Server.Put(h.Account.UserId, "huge", "9999999999");
            await h.Server.Put(h.Account.UserId, "float", "x1");
            RemotePlayerPrefs.Init();
            Assert.Equal(42, RemotePlayerPrefs.GetInt("spaced"));
            Assert.Equal(7, RemotePlayerPrefs.GetInt("signed"));
            Assert.Throws<FormatException>(() => RemotePlayerPrefs.GetInt("letters"));
            // 9999999999 is above the int maximum of 2147483647, and the overflow surfaces as
            // FormatException like any other bad text. The same text is a valid float, so GetFloat
            // returns it below and ignores the default of 1.
            Assert.Throws<FormatException>(() => RemotePlayerPrefs.GetInt("huge"));
            Assert.Throws<FormatException>(() => RemotePlayerPrefs.GetFloat("float"));
            Assert.Equal(9999999999f, RemotePlayerPrefs.GetFloat("huge", 1f));
        },

        ["an empty user ID still sends, to the path's last slash"] = async h =>
        {
            // The account file is written after the store was configured but before its first
            // request, so the store picks this account up instead of signing up a guest.
            h.WriteAccount("", "not-a-token");
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 5);
            await h.Flush();
            RemotePlayerPrefs.Init();
            Assert.Equal("/save/v2/Hollowmere/", Assert.Single(h.Proxy.Posts).Target);
            Assert.Equal("/load/v2/Hollowmere/", Assert.Single(h.Proxy.Loads).Target);
            // The server refuses both (400): the cache keeps the write.
            Assert.Equal(5, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        },

        ["the user ID is one escaped path segment"] = h =>
        {
            h.WriteAccount("a b/ü?", "not-a-token");
            RemotePlayerPrefs.Init();
            // The space becomes %20 and ü its two UTF-8 bytes, %C3%BC. Escaping the slash as %2F
            // stops the ID from adding a path segment, and %3F stops the question mark from
            // starting a query.
            Assert.Equal("/load/v2/Hollowmere/a%20b%2F%C3%BC%3F", Assert.Single(h.Proxy.Loads).Target);
            return Task.CompletedTask;
        },

        ["a load without network keeps the cache"] = async h =>
        {
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 7);
            await h.Flush();
            h.Proxy.RefuseConnection = () => true;
            RemotePlayerPrefs.Init();
            Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            // Without this check the case would also pass if Init never tried the network.
            Assert.True(h.Proxy.RefusedConnections > 0);
        },

        ["a load that runs out of time counts as no answer"] = async h =>
        {
            // Configures the store a second time, replacing the harness's 3 second load limit with
            // 300 ms for this case.
            h.Configure(h.Options(loadTimeout: TimeSpan.FromMilliseconds(300)));
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 7);
            await h.Flush();
            h.Proxy.Decide = r => r.Method == "GET" ? ProxyAction.Stall : ProxyAction.Forward;
            var clock = Stopwatch.StartNew();
            RemotePlayerPrefs.Init();
            // The lower bound, 10 ms under the limit, shows that the load really waited; the upper
            // one is loose so that a busy machine does not fail the case.
            Assert.InRange(clock.Elapsed, TimeSpan.FromMilliseconds(290), TimeSpan.FromSeconds(10));
            Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        },

        // The load's limit is the player's whole wait: sign-up, writes in flight and the request
        // share it, rather than each taking its own (up to 12 s with the defaults).
        ["a write in flight and a stalled load together wait one load time"] = async h =>
        {
            var limit = TimeSpan.FromSeconds(1.5);
            // The attempt limit of 2 s is longer than the load limit of 1.5 s, so the stalled
            // write is still in flight when the load's time runs out.
            h.Configure(h.Options(loadTimeout: limit, attemptTimeout: TimeSpan.FromSeconds(2)));
            // Signs up now, so that the time measured below holds just the write and the load.
            _ = h.Account;
            h.Proxy.Decide = r => r.Method == "GET" || r.Target.Contains("/save/", StringComparison.Ordinal) ? ProxyAction.Stall : ProxyAction.Forward;
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 7);
            var clock = Stopwatch.StartNew();
            RemotePlayerPrefs.Init();
            // The window is 1.35 to 1.9 s. Waiting first for the write and then a full 1.5 s for
            // the load would overshoot it.
            Assert.InRange(clock.Elapsed, limit * 0.9, limit + TimeSpan.FromMilliseconds(400));
            Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            // The stall has to be lifted before the flush, or the write could never be confirmed.
            h.Proxy.ForwardEverything();
            await h.Flush();
        },

        ["a slow sign-up and a stalled load together wait one load time"] = h =>
        {
            var limit = TimeSpan.FromSeconds(1.5);
            h.Configure(h.Options(loadTimeout: limit));
            // The sign-up takes 0.8 s of the 1.5 s and leaves about 0.7 s for the load. With a
            // limit of its own the load would end near 2.3 s, past the 1.9 s allowed. The account
            // must not be touched before Init, since that would sign up outside the measured time.
            h.Proxy.Decide = r => r.Method == "GET" ? ProxyAction.Stall
                : r.Target.Contains("/auth/", StringComparison.Ordinal) ? ProxyAction.ForwardAfter(TimeSpan.FromSeconds(0.8)) : ProxyAction.Forward;
            var clock = Stopwatch.StartNew();
            RemotePlayerPrefs.Init();
            Assert.InRange(clock.Elapsed, limit * 0.9, limit + TimeSpan.FromMilliseconds(400));
            Assert.NotNull(h.Helper.loginInfo);
            return Task.CompletedTask;
        },

        ["a malformed 200 raises the JSON reader's error and keeps the cache"] = async h =>
        {
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 7);
            await h.Flush();
            // Two of these are valid JSON and still have to raise: a bare null, which is no
            // object, and a number where text is expected. The last body lacks its closing brace.
            // The cached 7 is checked after each, so a partly applied answer would show.
            foreach (var body in new[] { "not json", "[1,2]", "null", "{\"lang\":4}", "{\"a\":\"1\"" })
            {
                h.Proxy.Decide = r => r.Method == "GET" ? ProxyAction.Answer(200, body) : ProxyAction.Forward;
                Assert.ThrowsAny<JsonException>(RemotePlayerPrefs.Init);
                Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            }
        },

        ["the load asks for JSON with the account's token, after the loading frame"] = h =>
        {
            // Starting at -1 separates a hook that never ran from one that ran before any load,
            // which gives 0.
            int loadsAtHook = -1;
            void Hook() => loadsAtHook = h.Proxy.Loads.Count();
            RemotePlayerPrefs.BeforeBlockingLoad += Hook;
            try
            {
                RemotePlayerPrefs.Init();
            }
            finally
            {
                // The event belongs to the static store, so the handler is removed even when Init
                // throws; it captures this case's harness and must not outlive it.
                RemotePlayerPrefs.BeforeBlockingLoad -= Hook;
            }
            Assert.Equal(0, loadsAtHook);
            var load = Assert.Single(h.Proxy.Loads);
            Assert.Equal("application/json", load.Header("Accept"));
            Assert.Equal("Bearer " + h.Account.Token, load.Header("Authorization"));
            return Task.CompletedTask;
        },

        ["a write the server has not confirmed survives a load"] = async h =>
        {
            // Signs up while requests still pass, before the rule below starts answering every
            // POST with 503.
            _ = h.Account;
            h.Proxy.Decide = r => r.Method == "POST" ? ProxyAction.Answer(503) : ProxyAction.Forward;
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 77);
            RemotePlayerPrefs.Init();
            // The server has no data for this player yet, and a 404 alone would empty the cache;
            // the pending write is what keeps 77 readable.
            Assert.Equal(77, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            h.Proxy.ForwardEverything();
            await h.Flush();
            Assert.Equal("77", (await h.ServerObject())![Keys.CoinsValue]);
        },

        ["a load first waits for the write on its way"] = h =>
        {
            // The write's answer is delayed by 400 ms, longer than the harness's usual attempt
            // limit of 300 ms. With 5 s the first attempt survives, so there is exactly one post
            // to compare with the load.
            h.Configure(h.Options(attemptTimeout: TimeSpan.FromSeconds(5)));
            _ = h.Account;
            h.Proxy.Decide = r => r.Method == "POST" ? ProxyAction.ForwardAfter(TimeSpan.FromMilliseconds(400)) : ProxyAction.Forward;
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, 9);
            RemotePlayerPrefs.Init();
            var post = Assert.Single(h.Proxy.Posts);
            Assert.True(Assert.Single(h.Proxy.Loads).ReceivedAt > post.DoneAt, "The load went out before the write had its answer.");
            Assert.Equal(9, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            return Task.CompletedTask;
        },

        ["without the sign-in object, loads and saves raise and the cache keeps the write"] = h =>
        {
            // This load works and is the single one counted at the end; the two later calls to
            // Init raise before sending anything.
            RemotePlayerPrefs.Init();
            h.SignIn.RemoveComponent(h.Helper);
            h.Engine.RunFrame(1 / 60f);
            Assert.Throws<InvalidOperationException>(() => RemotePlayerPrefs.SetInt(Keys.CoinsValue, 3));
            Assert.Throws<InvalidOperationException>(RemotePlayerPrefs.Init);
            h.SignIn.Remove();
            h.Engine.RunFrame(1 / 60f);
            Assert.Throws<InvalidOperationException>(() => RemotePlayerPrefs.SetInt(Keys.CoinsValue, 4));
            Assert.Throws<InvalidOperationException>(RemotePlayerPrefs.Init);
            // SetInt raised, yet 4 is readable: the value enters the cache before the missing
            // sign-in is noticed.
            Assert.Equal(4, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
            Assert.Single(h.Proxy.Loads);
            return Task.CompletedTask;
        },
    };

    /// <summary>
    /// Rows carry the name and not the delegate, because xUnit can serialize a string and so list
    /// and run each case by itself.
    /// </summary>
    public static TheoryData<string> Cases => [.. Table.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Case(string name)
    {
        // Each case gets a new data folder, so no account or journal carries over. The await using
        // resets the static store even when an assertion fails.
        await using var h = new StoreHarness(server).Configure();
        await Table[name](h);
    }
}
