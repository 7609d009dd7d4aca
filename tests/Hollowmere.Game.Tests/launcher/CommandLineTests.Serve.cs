/*
 * Checks `hollowmere serve` and `serve rotate-key` by running the built program and looking at
 * what it does from outside. The table pairs each option with a probe for a good value and
 * argument lists that must be refused; the shared test runs both kinds. Most probes go through
 * Serve, which starts a server on a free port, hands its address to the probe and stops it again.
 * Small HTTP helpers sign a guest up, save and load, and a probe reports null for success or a
 * sentence naming the problem. Within one scratch folder the runs share the data folder srv, so a
 * second run finds the store and keys left by the first.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hollowmere.SaveServer.Auth;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>The rows of `hollowmere serve` and its `rotate-key`: each good value is seen from outside, over HTTP or in the key file.</summary>
public sealed partial class CommandLineTests
{
    /// <summary>
    /// Bytes 1 to 32 here and 101 to 132 below give two fixed, different 32-byte keys, so one can
    /// sign while the other plays the previous key.
    /// </summary>
    private static readonly string KeyA = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray());
    private static readonly string KeyB = Convert.ToBase64String(Enumerable.Range(101, 32).Select(i => (byte)i).ToArray());

    /// <summary>
    /// Must stay below KeyA and KeyB: static fields are set in textual order, and the refused
    /// argument lists read both keys while this table is built, whereas the probes read them only
    /// when run. The limit rows try one value within the limit and one over it. With a body limit
    /// of 40, {"k":"short"} is 13 bytes and is taken, while 40 x's plus 8 bytes of JSON make 48 and
    /// must answer 413.
    /// </summary>
    private static readonly Row[] ServeRows =
    [
        new("serve", "--urls", d => Serve(d, [], a => Task.FromResult(a.Port > 0 && a.Host == "127.0.0.1" ? null : "listening on " + a)),
            ["serve", "--urls", "nonsense"], ["serve", "--urls", "ftp://127.0.0.1:1"], ["serve", "--urls", "http://localhost:0"]),
        new("serve", "--path-base", d => Serve(d, ["--path-base", "/hm/"], async a =>
                a.AbsolutePath == "/hm/" && (await Http(HttpMethod.Get, new Uri(a, "healthz"))).Status == 200 ? null : "no health answer under /hm/ at " + a),
            ["serve", "--path-base"]),
        new("serve", "--store", d => Serve(d, ["--store", "sqlite:own.db"], async a =>
                await SignUpAndSave(a, """{"k":"1"}""") == 204 && File.Exists(d.PathOf("own.db")) ? null : "own.db is not where the saves go"),
            ["serve", "--store", "mongo:x"], ["serve", "--urls", "http://127.0.0.1:0", "--store", "sqlite:a-file/x.db"]),
        new("serve", "--key", d => Serve(d, ["--key", KeyA], async a =>
            {
                // The probe mints a token itself from the given key and the new user id. The two
                // match only if the server signs with that same key.
                var player = await SignUp(a);
                return player.Token == SaveServerTokens.Mint(Convert.FromBase64String(KeyA), player.UserId) ? null : "the guest token is not signed with --key";
            }),
            ["serve", "--key", "short"]),
        new("serve", "--previous-keys", d => Serve(d, ["--key", KeyB, "--previous-keys", KeyA], async a =>
                (await Load(a, new Player("old-player", SaveServerTokens.Mint(Convert.FromBase64String(KeyA), "old-player")))).Status == 404 ? null : "a token of the previous key is refused"),
            ["serve", "--previous-keys", KeyA], ["serve", "--key", KeyB, "--previous-keys", "not-base64!"]),
        new("serve", "--max-body-bytes", d => Serve(d, ["--max-body-bytes", "40"], async a =>
                (await SignUpAndSave(a, """{"k":"short"}"""), await SignUpAndSave(a, $$"""{"k":"{{new string('x', 40)}}"}""")) == (204, 413) ? null : "the body limit is not 40 bytes"),
            ["serve", "--max-body-bytes", "x"], ["serve", "--max-body-bytes", "0"]),
        new("serve", "--max-key-length", d => Serve(d, ["--max-key-length", "3"], async a =>
                (await SignUpAndSave(a, """{"abc":"1"}"""), await SignUpAndSave(a, """{"abcd":"1"}""")) == (204, 400) ? null : "the key limit is not 3"),
            ["serve", "--max-key-length", "-1"]),
        new("serve", "--max-value-length", d => Serve(d, ["--max-value-length", "2"], async a =>
                (await SignUpAndSave(a, """{"k":"12"}"""), await SignUpAndSave(a, """{"k":"123"}""")) == (204, 400) ? null : "the value limit is not 2"),
            ["serve", "--max-value-length", "two"]),
        new("serve", "--max-keys-per-user", d => Serve(d, ["--max-keys-per-user", "1"], async a =>
            {
                // Both saves need the same player, because the limit counts per user;
                // SignUpAndSave would make a new account for each and never reach it.
                var player = await SignUp(a);
                return (await Save(a, player, """{"a":"1"}"""), await Save(a, player, """{"b":"1"}""")) == (204, 413) ? null : "a second key is taken";
            }),
            ["serve", "--max-keys-per-user", "0"]),
        new("serve", "--max-bytes-per-user", d => Serve(d, ["--max-bytes-per-user", "10"], async a =>
            {
                // "k" and "12345678" are 9 bytes; one more pair of 3 would make 12.
                var player = await SignUp(a);
                // The tuple is evaluated left to right, so the 9-byte save is stored before the
                // second one is weighed against the quota.
                return (await Save(a, player, """{"k":"12345678"}"""), await Save(a, player, """{"j":"12"}""")) == (204, 413) ? null : "the quota is not 10 bytes";
            }),
            ["serve", "--max-bytes-per-user", "-1"], ["serve", "--max-bytes-per-user", "lots"]),
        new("serve", "--sign-ups-per-minute", d => Serve(d, ["--sign-ups-per-minute", "2"], async a =>
            {
                // The calls run one after another, so the order of the answers is fixed: two
                // within the limit, then the refusal.
                var statuses = new List<int>();
                // Http is called directly because SignUp throws on any status but 200, and the
                // expected 429 has to be recorded.
                for (var i = 0; i < 3; i++) statuses.Add((await Http(HttpMethod.Post, new Uri(a, "auth/v2/Hollowmere/guest"))).Status);
                return statuses.SequenceEqual([200, 200, 429]) ? null : "sign-ups answered " + string.Join(", ", statuses);
            }),
            ["serve", "--sign-ups-per-minute", "-1"], ["serve", "--sign-ups-per-minute", "x"]),
        new("serve", "--saves-per-minute", d => Serve(d, ["--saves-per-minute", "2"], async a =>
            {
                var player = await SignUp(a);
                var statuses = new List<int>();
                // Saving the same key and value each time keeps the stored size constant, so a 429
                // on the third can't come from the size or key limits.
                for (var i = 0; i < 3; i++) statuses.Add(await Save(a, player, """{"k":"1"}"""));
                return statuses.SequenceEqual([204, 204, 429]) ? null : "saves answered " + string.Join(", ", statuses);
            }),
            ["serve", "--saves-per-minute", "x"]),
        new("serve", "--max-connections", d => Serve(d, ["--max-connections", "1"], a => WithOneConnectionHeld(a)),
            ["serve", "--max-connections", "0"], ["serve", "--max-connections", "x"], ["serve", "--urls", "http://127.0.0.1:0", "--max-connections", "2000000000"]),
        new("serve", "--max-connections-per-address", d => Serve(d, ["--max-connections-per-address", "1"], a => WithOneConnectionHeld(a)),
            ["serve", "--max-connections-per-address", "-1"]),
        new("serve", "--new-store", async d =>
            {
                // A first run makes srv/saves.db and remembers it; emptied, it is served again only when told.
                if (await Serve(d, [], _ => Task.FromResult<string?>(null)) is { } first) return first;
                // The file stays in place with zero bytes, which is a different case from a store
                // that was never made.
                File.WriteAllBytes(d.PathOf("srv/saves.db"), []);
                // Game is used here and not Serve, since this run should end by itself with exit
                // code 2 and never print a listening line to wait for.
                var refused = await Game(d, "serve", "--urls", "http://127.0.0.1:0", "--data-dir", "srv");
                if (refused.ExitCode != 2) return "an emptied store was served without --new-store: " + refused;
                return await Serve(d, ["--new-store"], async a => (await Http(HttpMethod.Get, new Uri(a, "healthz"))).Status == 200 ? null : "no health with --new-store");
            },
            ["serve", "--new-store", "perhaps"]),
        new("serve", "--store-check-seconds", d => Serve(d, ["--store-check-seconds", "1"], async a =>
            {
                // Deleted under the running server, without a health check asked for: the next check refuses it.
                var player = await SignUp(a);
                // The sign-up comes before the deletion, so the later save carries a valid token
                // and only the missing store can explain its answer.
                File.Delete(d.PathOf("srv/saves.db"));
                // Two and a half seconds leave room for two checks at the one-second interval.
                await Task.Delay(2500);
                return await Save(a, player, """{"k":"1"}""") == 503 ? null : "a deleted store is still served";
            }),
            ["serve", "--store-check-seconds", "-1"], ["serve", "--store-check-seconds", "soon"]),
        new("serve", "--bench-endpoint", d => Serve(d, ["--bench-endpoint"], async a =>
                (await Http(HttpMethod.Get, new Uri(a, "bench/constant"))).Status == 200 ? null : "no bench/constant"),
            ["serve", "--bench-endpoint", "maybe"]),
        new("serve", "--redis-key-prefix", RedisPrefix, ["serve", "--redis-key-prefix"]),
        new("serve", "--data-dir", d => Serve(d, [], _ => Task.FromResult(File.Exists(d.PathOf("srv/server.keys")) ? null : "srv/server.keys is not made")),
            ["serve", "--data-dir", "a-file/below"]),
        new("serve", "--log-level", d => Serve(d, ["--log-level", "warning"], _ => Task.FromResult<string?>(null), quiet: true),
            ["serve", "--log-level", "loud"]),
        new("serve", "--help", async d => Expect(await Game(d, "serve", "--help"), r => r.Out.Contains("--urls", StringComparison.Ordinal))),
        new("serve", "rotate-key", async d =>
            {
                // Counting the keys: the first run leaves 2, the second 3, which is the number
                // tested below.
                var first = await Game(d, "serve", "rotate-key", "--data-dir", "srv");
                var second = await Game(d, "serve", "rotate-key", "--data-dir", "srv");
                // The first makes the ring and puts a new key in front of it; each later one adds one more.
                return Expect(first, _ => true) ?? Expect(second, _ => KeyCount(d) == 3);
            },
            ["serve", "rotate-key", "extra"]),
        new("serve rotate-key", "--keep", async d =>
            {
                // This leaves 2 keys in the ring. The next run adds a third and, told to keep 1,
                // must cut the ring down to a single key.
                await Game(d, "serve", "rotate-key", "--data-dir", "srv");
                return Expect(await Game(d, "serve", "rotate-key", "--data-dir", "srv", "--keep", "1"), _ => KeyCount(d) == 1);
            },
            ["serve", "rotate-key", "--keep", "x"], ["serve", "rotate-key", "--keep", "0"]),
        new("serve rotate-key", "--data-dir", async d => Expect(await Game(d, "serve", "rotate-key", "--data-dir", "elsewhere"), _ => File.Exists(d.PathOf("elsewhere/server.keys"))),
            ["serve", "rotate-key", "--data-dir", "a-file/below"]),
        new("serve rotate-key", "--log-level", async d => Expect(await Game(d, "serve", "rotate-key", "--data-dir", "srv", "--log-level", "error"), _ => KeyCount(d) == 2),
            ["serve", "rotate-key", "--log-level", "loud"]),
        new("serve rotate-key", "--help", async d => Expect(await Game(d, "serve", "rotate-key", "--help"), r => r.Out.Contains("--keep", StringComparison.Ordinal))),
    ];

    /// <summary>
    /// The id goes into the save and load addresses and the token into the bearer header. The
    /// --previous-keys row builds one by hand for a user with no save, so a 404 there shows that
    /// the token was accepted and only the data is absent.
    /// </summary>
    private sealed record Player(string UserId, string Token);

    /// <summary>
    /// Starts `hollowmere serve --urls http://127.0.0.1:0 --data-dir srv` plus <paramref name="extra"/>,
    /// probes it at the address its listening line gives, then stops it with SIGTERM, which must end it with 0.
    /// </summary>
    private static async Task<string?> Serve(Folder d, string[] extra, Func<Uri, Task<string?>> probe, bool quiet = false)
    {
        // Port 0 lets the system choose a free port, so servers started by parallel jobs don't
        // collide. The using ends the process even when the probe throws.
        using var server = GameProcess.Start(["serve", "--urls", "http://127.0.0.1:0", "--data-dir", "srv", .. extra], d.Path);
        // The listening line must appear at --log-level warning too, because the quiet run also
        // waits for it here.
        var line = await server.WaitForLineAsync("Save server listening on", TimeSpan.FromSeconds(30));
        // The address is taken from the line because the port is known only now; it also carries
        // any path base, so probes can build on it with relative addresses.
        var address = new Uri(ListeningOn().Match(line).Groups[1].Value);
        // The result is held back until the server has been stopped, because a bad exit code or
        // wrong log output is reported ahead of it.
        string? problem = await probe(address);
        var run = await server.StopAsync(TimeSpan.FromSeconds(20));
        if (run.ExitCode != 0) return "after SIGTERM: " + run;
        // Equality means failure in both directions: quiet with "info:" in the output (true ==
        // true) shows the level was ignored, and not quiet without it (false == false) shows the
        // normal lines are missing.
        if (quiet == run.Out.Contains("info:", StringComparison.Ordinal)) return $"information lines {(quiet ? "despite" : "without")} --log-level warning: " + run.Out;
        return problem;
    }

    /// <summary>
    /// Returns null on success like the other probes, and checks less when no Redis answers on the
    /// local port.
    /// </summary>
    private static async Task<string?> RedisPrefix(Folder d)
    {
        // With Redis at hand the hash is looked for under the prefix; without it the option is still taken.
        using var redis = await TryRedis();
        if (redis is null) return await Serve(d, ["--redis-key-prefix", "cli:"], _ => Task.FromResult<string?>(null));
        // A fresh Guid in the prefix keeps this run's key apart from those of other runs against
        // the same Redis.
        string prefix = $"hm-cli-{Guid.NewGuid():N}:";
        return await Serve(d, ["--store", "redis:127.0.0.1:6379", "--redis-key-prefix", prefix], async a =>
        {
            var player = await SignUp(a);
            if (await Save(a, player, """{"k":"1"}""") != 204) return "the save is refused";
            // The braces are literal parts of the key, so for user u1 it reads as the prefix
            // followed by {u1}.
            var key = (StackExchange.Redis.RedisKey)(prefix + "{" + player.UserId + "}");
            bool there = await redis.GetDatabase().KeyExistsAsync(key);
            // The key is removed only after its existence has been read, and before returning, so
            // nothing is left behind whether or not the check passed.
            await redis.GetDatabase().KeyDeleteAsync(key);
            return there ? null : "no hash under " + prefix;
        });
    }

    /// <summary>With one connection held open (the start of a request, then nothing), a second is
    /// turned away; once it closes, the server answers again.</summary>
    private static async Task<string?> WithOneConnectionHeld(Uri a)
    {
        // The block form of using matters: the held connection must close at its end, before the
        // last request is made.
        using (var held = new System.Net.Sockets.TcpClient())
        {
            await held.ConnectAsync("127.0.0.1", a.Port);
            // Only the request line is sent, without the blank line that ends the headers, so the
            // server keeps waiting for the rest and the connection stays occupied.
            await held.GetStream().WriteAsync(Encoding.ASCII.GetBytes("GET /healthz HTTP/1.1\r\n"));
            // Gives the server time to take the first connection; otherwise the second could be
            // counted before it.
            await Task.Delay(300);
            try
            {
                // Being turned away shows as HttpRequestException, with no HTTP answer at all. Any
                // status, even an error, means the connection was let in and counts as a failure.
                var (status, _) = await Http(HttpMethod.Get, new Uri(a, "healthz"));
                return "a second connection was served (" + status + ")";
            }
            catch (HttpRequestException)
            {
            }
        }
        // Lets the server notice the close and free the place before it is asked again.
        await Task.Delay(300);
        return (await Http(HttpMethod.Get, new Uri(a, "healthz"))).Status == 200 ? null : "no answer once the held connection closed";
    }

    /// <summary>
    /// Null means no Redis could be reached; otherwise the caller owns the connection and disposes
    /// it.
    /// </summary>
    private static async Task<StackExchange.Redis.ConnectionMultiplexer?> TryRedis()
    {
        try
        {
            // With abortConnect=true an unreachable server throws at once instead of giving back a
            // connection that keeps retrying, and the 500 ms timeout keeps the wait short on
            // machines without Redis.
            return await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync("127.0.0.1:6379,abortConnect=true,connectTimeout=500");
        }
        catch (StackExchange.Redis.RedisConnectionException)
        {
            return null;
        }
    }

    /// <summary>
    /// Counts lines that are neither blank nor comments, so a ring with one # line and two keys
    /// gives 2. It reads srv/server.keys only, so rows using another data folder can't rely on it.
    /// </summary>
    private static int KeyCount(Folder d) =>
        File.ReadAllLines(d.PathOf("srv/server.keys")).Count(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'));

    private static async Task<Player> SignUp(Uri server)
    {
        var (status, body) = await Http(HttpMethod.Post, new Uri(server, "auth/v2/Hollowmere/guest"));
        // InvalidOperationException is among the types the shared test turns into a row failure,
        // so a refused sign-up is reported under its option.
        if (status != 200) throw new InvalidOperationException($"guest sign-up answered {status}");
        using var doc = JsonDocument.Parse(body);
        return new Player(doc.RootElement.GetProperty("userId").GetString()!, doc.RootElement.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Each call makes a new account, so earlier saves don't count towards what this one may store.
    /// </summary>
    private static async Task<int> SignUpAndSave(Uri server, string json) => await Save(server, await SignUp(server), json);

    /// <summary>
    /// Gives back the status without throwing, since many rows expect a refusal such as 400, 413,
    /// 429 or 503.
    /// </summary>
    private static async Task<int> Save(Uri server, Player p, string json) =>
        (await Http(HttpMethod.Post, new Uri(server, "save/v2/Hollowmere/" + p.UserId), p.Token, json)).Status;

    private static Task<(int Status, string Body)> Load(Uri server, Player p) =>
        Http(HttpMethod.Get, new Uri(server, "load/v2/Hollowmere/" + p.UserId), p.Token);

    private static async Task<(int Status, string Body)> Http(HttpMethod method, Uri address, string? token = null, string? json = null)
    {
        // A new client for each call means a new connection that closes on return. A shared client
        // could reuse an open one, and the connection-limit probes would then measure nothing.
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(method, address);
        // Sign-up and health requests pass no token and go out without the header.
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        using var answer = await http.SendAsync(request);
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    [GeneratedRegex(@"Save server listening on (http://127\.0\.0\.1:\d+/\S*)")]
    private static partial Regex ListeningOn();
}
