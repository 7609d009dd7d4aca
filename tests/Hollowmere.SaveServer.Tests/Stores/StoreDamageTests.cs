/*
 * Damages or replaces a save store, in SQLite or Redis, and checks how the server responds. Tests
 * of a refused start fill a store with a server inside the test, harm it once that server has
 * stopped, then run the program as its own process to read its exit code and output. Tests of a
 * running server harm the store beneath it, ask the health route, and then expect 503 from the
 * other routes they call. Two more start on stores that must be accepted: an emptied one with
 * NewStore set, and a database with saves but no store id.
 */
using System.Net;
using Hollowmere.SaveServer.Auth;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>A store that is damaged, emptied, swapped or someone else's is never served as if it
/// were the players' data: at start the program says so in one line and exits 2; while serving,
/// every route answers 503 and the health route says why.</summary>
public sealed class StoreDamageTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    /// <summary>
    /// A null store leaves the choice to the server, which uses saves.db in the data folder, where
    /// the SQLite tests look for it. Each call makes a new object, so a test can set NewStore or a
    /// quota without touching another's options.
    /// </summary>
    private static SaveServerOptions Options(string dataDir, string? store = null, string prefix = "hm:") => new()
    {
        DataDir = dataDir,
        Store = store,
        RedisKeyPrefix = prefix,
        StoreCheckSeconds = 0, // the health route checks when asked; the tests ask
        ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Critical),
    };

    /// <summary>Starts a server on the options, saves <paramref name="users"/> players with ten keys
    /// each, and stops it.</summary>
    private static async Task FillAsync(SaveServerOptions options, int users)
    {
        await using var server = await SaveServerHost.StartAsync(options, Ct);
        using var client = new TestClient(server.BaseAddress);
        // One number gives both player and key: 37 becomes key7 of player-3. Players count from
        // player-0, a name later tests rely on.
        await Parallel.ForEachAsync(Enumerable.Range(0, users * 10), new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = Ct }, async (i, _) =>
        {
            var user = "player-" + (i / 10);
            using var r = await client.SaveAsync(user, server.MintToken(user), "key" + (i % 10), new string('v', 40) + i);
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        });
    }

    /// <summary>
    /// Overwrites 8,192 bytes from the middle of the file and leaves the header at its start, so it
    /// still looks like a SQLite database and the damage has to be found by checking the contents.
    /// The seed is fixed, so each run writes the same bytes.
    /// </summary>
    private static void Garble(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Rounds half the length down to a multiple of 1,024: 100,000 / 2 = 50,000 becomes 49,152.
        // CopyTo below throws if fewer than 8,192 bytes follow, so the file needs about 16 KB or
        // more.
        var middle = bytes.Length / 2 & ~1023;
        var garbage = new byte[8192];
        new Random(16).NextBytes(garbage);
        garbage.CopyTo(bytes, middle);
        File.WriteAllBytes(path, bytes);
    }

    private static void ForeignDatabase(string path)
    {
        File.Delete(path);
        // Pooling is off so that disposing the connection closes the file, and the server process
        // started next finds it free.
        using var c = new SqliteConnection("Data Source=" + path + ";Pooling=false");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "CREATE TABLE invoices (id INTEGER PRIMARY KEY, total REAL); INSERT INTO invoices VALUES (1, 9.5);";
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// First the damage, then a piece of the error line it must cause. The names must match the
    /// switch labels in the test exactly: the switch has no default, so an unknown name would leave
    /// the store unharmed.
    /// </summary>
    public static TheoryData<string, string> DamagedSqlite => new()
    {
        { "garbage in the middle", "is damaged (SQLite's quick check" },
        { "emptied to 0 bytes", "is empty, but this data folder" },
        { "deleted", "is empty, but this data folder" },
        { "swapped for another server's", "was swapped for another" },
        { "not a database", "cannot be used as the save database" },
        { "another program's database", "tables this server did not make (invoices)" },
    };

    [Theory]
    [MemberData(nameof(DamagedSqlite))]
    public async Task ADamagedOrReplacedSqliteStoreStopsTheStartWithOneLineAndExit2(string damage, string expected)
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, "saves.db");
        // The 200 players give 2,000 rows, enough for Garble to have a middle to overwrite; the
        // other cases need just a store that this folder has come to know.
        await FillAsync(Options(dir.Path), users: damage == "garbage in the middle" ? 200 : 2);
        switch (damage)
        {
            case "garbage in the middle": Garble(db); break;
            case "emptied to 0 bytes": File.WriteAllBytes(db, []); break;
            case "deleted": File.Delete(db); break;
            case "swapped for another server's":
                using (var other = new TempDir())
                {
                    // FillAsync returns after its server has stopped, so the file copied next is
                    // no longer in use.
                    await FillAsync(Options(other.Path), users: 1);
                    File.Copy(Path.Combine(other.Path, "saves.db"), db, overwrite: true);
                }
                break;
            case "not a database": File.WriteAllText(db, new string('x', 5000)); break;
            case "another program's database": ForeignDatabase(db); break;
        }

        var (code, output, error) = await ServerProcess.RunToEndAsync("--urls", "http://127.0.0.1:0", "--data-dir", dir.Path);
        Assert.Equal(2, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
        Assert.Contains(db, lines[0]);
        Assert.DoesNotContain("Save server listening", output);
    }

    [Fact]
    public async Task NewStoreServesAnEmptiedStoreAsNewAndRemembersIt()
    {
        using var dir = new TempDir();
        await FillAsync(Options(dir.Path), users: 1);
        File.WriteAllBytes(Path.Combine(dir.Path, "saves.db"), []);

        var options = Options(dir.Path);
        options.NewStore = true;
        await using (var server = await SaveServerHost.StartAsync(options, Ct))
        {
            using var client = new TestClient(server.BaseAddress);
            // FillAsync saved player-0, so null shows that the emptied file is served as a new
            // store.
            Assert.Null(await client.LoadAsync("player-0", server.MintToken("player-0")));
        }
        // From now on the new store is the one this folder knows.
        await using var again = await SaveServerHost.StartAsync(Options(dir.Path), Ct);
    }

    [Fact]
    public async Task ADatabaseFromBeforeStoreIdsIsServedWithItsSaves()
    {
        using var dir = new TempDir();
        var db = Path.Combine(dir.Path, "saves.db");
        // Writes a progress table by hand, with no store id, before a server has used this folder,
        // so neither side has a mark to compare.
        using (var c = new SqliteConnection("Data Source=" + db + ";Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                CREATE TABLE progress (user_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (user_id, key)) WITHOUT ROWID;
                INSERT INTO progress VALUES ('p1', 'CoinsValue', '250'), ('p1', 'lang', '4');
                """;
            cmd.ExecuteNonQuery();
        }
        var options = Options(dir.Path);
        options.MaxBytesPerUser = 30; // 'CoinsValue250lang4' is 18 bytes: 12 are left
        await using var server = await SaveServerHost.StartAsync(options, Ct);
        using var client = new TestClient(server.BaseAddress);
        var token = server.MintToken("p1");
        Assert.Equal(new Dictionary<string, string> { ["CoinsValue"] = "250", ["lang"] = "4" }, await client.LoadAsync("p1", token));
        // Its users are counted against the quota from what they already hold.
        using (var over = await client.SaveAsync("p1", token, "k", new string('x', 12))) Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
        // Key and value take 1 + 11 = 12 bytes, which brings the user to exactly 30: the quota
        // itself is allowed. One x more makes 31, refused above.
        using (var fits = await client.SaveAsync("p1", token, "k", new string('x', 11))) Assert.Equal(HttpStatusCode.NoContent, fits.StatusCode);
    }

    /// <summary>
    /// On Unix, a handle already open keeps to the old file when its path is renamed over or
    /// deleted, while the two in-place changes alter the very file it reads. Both kinds have to be
    /// noticed.
    /// </summary>
    public static TheoryData<string> BehindTheBack => ["renamed over", "copied over in place", "emptied in place", "deleted"];

    [Theory]
    [MemberData(nameof(BehindTheBack))]
    public async Task ASqliteStoreReplacedWhileServingIsRefusedAndHealthSaysWhy(string how)
    {
        using var dir = new TempDir();
        using var other = new TempDir();
        await FillAsync(Options(other.Path), users: 1);
        var db = Path.Combine(dir.Path, "saves.db");

        await using var server = await SaveServerHost.StartAsync(Options(dir.Path), Ct);
        using var client = new TestClient(server.BaseAddress);
        var token = server.MintToken("p1");
        using (var first = await client.SaveAsync("p1", token, "CoinsValue", "250")) Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);
        using (var health = await client.Http.GetAsync("healthz", Ct)) Assert.Equal(HttpStatusCode.OK, health.StatusCode);

        var foreign = Path.Combine(other.Path, "saves.db");
        switch (how)
        {
            case "renamed over": File.Copy(foreign, db + ".new"); File.Move(db + ".new", db, overwrite: true); break;
            case "copied over in place": File.Copy(foreign, db, overwrite: true); break;
            case "emptied in place": using (var f = new FileStream(db, FileMode.Open, FileAccess.Write)) f.SetLength(0); break;
            case "deleted": File.Delete(db); break;
        }

        await Task.Delay(300, Ct); // past the health route's spacing between readings
        // Must come before the other routes: with StoreCheckSeconds at 0 this request is what
        // makes the server look at its store again, and the 503 answers after it follow from what
        // it finds.
        using (var health = await client.Http.GetAsync("healthz", Ct))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
            Assert.StartsWith("store refused: ", await health.Content.ReadAsStringAsync(Ct));
        }
        using (var save = await client.SaveAsync("p1", token, "CoinsValue", "260")) Assert.Equal(HttpStatusCode.ServiceUnavailable, save.StatusCode);
        using (var load = await client.LoadRawAsync("p1", token)) Assert.Equal(HttpStatusCode.ServiceUnavailable, load.StatusCode);
        // This route is called without a token and names no stored player, yet it is refused as
        // well.
        using (var guest = await client.Http.PostAsync("auth/v2/Hollowmere/guest", null, Ct)) Assert.Equal(HttpStatusCode.ServiceUnavailable, guest.StatusCode);
    }

    public static TheoryData<string, string> DamagedRedis => new()
    {
        { "flushed", "is empty, but this data folder" },
        { "swapped", "was swapped for another" },
        { "a key of another shape", "is not laid out as this server's data" },
        { "marks of another kind", "is not this server's marks" },
        { "unreachable", "Cannot reach Redis" },
    };

    /// <summary>
    /// The Redis twin of the SQLite start test. Even the unreachable case needs a real Redis, since
    /// the store is filled before the setting is changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRedis))]
    public async Task ADamagedOrReplacedRedisStoreStopsTheStartWithOneLineAndExit2(string damage, string expected)
    {
        var prefix = "hmtest-" + Guid.NewGuid().ToString("N")[..12] + ":";
        var store = "redis:" + RedisServerFixture.Endpoint + ",connectTimeout=2000";
        await using var redis = await RedisServerFixture.ConnectOrSkipAsync(RedisServerFixture.Endpoint);
        using var dir = new TempDir();
        try
        {
            await FillAsync(Options(dir.Path, store, prefix), users: 2);
            var db = redis.GetDatabase();
            var keys = await RedisServerFixture.KeysAsync(redis, prefix);
            switch (damage)
            {
                case "flushed": foreach (var k in keys) await db.KeyDeleteAsync(k); break;
                // Changes one field of the meta hash and leaves the saves alone, so the id is the
                // sole sign of the swap.
                case "swapped": await db.HashSetAsync(prefix + "meta", "id", "someone-else"); break;
                case "a key of another shape":
                    // The meta key stays, so the store still carries this folder's id. The
                    // players' keys go first because a list push onto a key of another type is an
                    // error in Redis.
                    foreach (var k in keys.Where(k => k != prefix + "meta")) await db.KeyDeleteAsync(k);
                    await db.ListLeftPushAsync(prefix + "{player-0}", "x");
                    break;
                case "marks of another kind": await db.KeyDeleteAsync(prefix + "meta"); await db.StringSetAsync(prefix + "meta", "1"); break;
                // Just the setting handed to the process changes; the test's own connection still
                // reaches the filled store for the clean-up.
                case "unreachable": store = "redis:127.0.0.1:1,connectTimeout=500"; break;
            }

            var (code, output, error) = await ServerProcess.RunToEndAsync("--urls", "http://127.0.0.1:0", "--data-dir", dir.Path, "--store", store, "--redis-key-prefix", prefix);
            Assert.Equal(2, code);
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(expected, lines[0]);
            Assert.DoesNotContain("Save server listening", output);
        }
        finally
        {
            foreach (var k in await RedisServerFixture.KeysAsync(redis, prefix)) await redis.GetDatabase().KeyDeleteAsync(k);
        }
    }

    [Fact]
    public async Task ARedisStoreFlushedWhileServingIsRefused()
    {
        var prefix = "hmtest-" + Guid.NewGuid().ToString("N")[..12] + ":";
        await using var redis = await RedisServerFixture.ConnectOrSkipAsync(RedisServerFixture.Endpoint);
        using var dir = new TempDir();
        await using var server = await SaveServerHost.StartAsync(Options(dir.Path, "redis:" + RedisServerFixture.Endpoint, prefix), Ct);
        using var client = new TestClient(server.BaseAddress);
        using (var first = await client.SaveAsync("p1", server.MintToken("p1"), "CoinsValue", "250")) Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);

        // Deletes by prefix, which takes the meta key too and leaves other data on a shared Redis
        // in place.
        foreach (var k in await RedisServerFixture.KeysAsync(redis, prefix)) await redis.GetDatabase().KeyDeleteAsync(k);
        await Task.Delay(300, Ct);
        using (var health = await client.Http.GetAsync("healthz", Ct))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
            Assert.Contains("emptied", await health.Content.ReadAsStringAsync(Ct));
        }
        using var load = await client.LoadRawAsync("p1", server.MintToken("p1"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, load.StatusCode);
    }
}
