/*
 * Starts the save server inside the test process and checks what its hosting settings lead to: the
 * address it listens on, the routes it offers, what it logs and the rights on its database files.
 * Each test fills a SaveServerOptions, starts a server on a temporary folder of its own and talks
 * to it over HTTP through a TestClient. The server is declared after the folder, so it is disposed
 * first and the folder outlives it.
 */
using System.Net;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests;

public sealed class HostingTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    /// <summary>
    /// Tests adjust the returned object before the start; the log test replaces ConfigureLogging
    /// altogether.
    /// </summary>
    private static SaveServerOptions Options(string dataDir) => new()
    {
        DataDir = dataDir,
        ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Warning),
    };

    [Fact]
    public async Task TheEmbeddedDefaultListensOnLoopbackWithSavesDbInTheDataFolder()
    {
        using var dir = new TempDir();
        await using var server = await SaveServerHost.StartAsync(Options(dir.Path), Ct);
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);
        // Port 0 cannot be connected to, so the address has to carry the port that was really
        // bound.
        Assert.NotEqual(0, server.BaseAddress.Port);
        Assert.Equal("/", server.BaseAddress.AbsolutePath);
        Assert.Equal("sqlite:" + Path.Combine(dir.Path, "saves.db"), server.Store);
        using var client = new TestClient(server.BaseAddress);
        using var health = await client.Http.GetAsync("healthz", Ct);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.True(File.Exists(Path.Combine(dir.Path, "saves.db")));
    }

    [Fact]
    public async Task APathBasePrefixesEveryRoute()
    {
        using var dir = new TempDir();
        var options = Options(dir.Path);
        // Given without outer slashes, the base comes back as "/game/v1/". The closing slash
        // matters to clients: a relative "healthz" resolves to /game/v1/healthz, but against
        // "/game/v1" it would replace "v1".
        options.PathBase = "game/v1";
        await using var server = await SaveServerHost.StartAsync(options, Ct);
        Assert.Equal("/game/v1/", server.BaseAddress.AbsolutePath);

        using var client = new TestClient(server.BaseAddress);
        using var saved = await client.SaveAsync("p1", server.MintToken("p1"), "lang", "3");
        Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
        Assert.Equal("3", (await client.LoadAsync("p1", server.MintToken("p1")))!["lang"]);

        // Resolving "/" against the base address drops the prefix. The token is valid for p1, so
        // the 404 comes from the missing route and not from a refused login.
        using var root = new TestClient(new Uri(server.BaseAddress, "/"));
        using var unprefixed = await root.LoadRawAsync("p1", server.MintToken("p1"));
        Assert.Equal(HttpStatusCode.NotFound, unprefixed.StatusCode);
    }

    [Theory]
    [InlineData(false, HttpStatusCode.NotFound)]
    [InlineData(true, HttpStatusCode.OK)]
    public async Task TheBenchEndpointExistsOnlyWhenTurnedOn(bool on, HttpStatusCode expected)
    {
        using var dir = new TempDir();
        var options = Options(dir.Path);
        options.BenchEndpoint = on;
        await using var server = await SaveServerHost.StartAsync(options, Ct);
        using var client = new TestClient(server.BaseAddress);
        using var get = await client.Http.GetAsync("bench/constant", Ct);
        using var post = await client.Http.PostAsync("bench/constant", new StringContent("{\"a\":\"1\"}"), Ct);
        Assert.Equal(expected, get.StatusCode);
        Assert.Equal(expected, post.StatusCode);
    }

    [Fact]
    public async Task LogsAtEveryLevelNeverHoldATokenButDoNameTheRequests()
    {
        using var dir = new TempDir();
        var capture = new CapturingLoggerProvider();
        var options = Options(dir.Path);
        // The framework's own categories are opened up to Trace as well, since a token could also
        // leak through a line the server's code did not write.
        options.ConfigureLogging = l =>
        {
            l.SetMinimumLevel(LogLevel.Trace);
            l.AddFilter("Microsoft", LogLevel.Trace);
            l.AddProvider(capture);
        };
        var token = "";
        // The block disposes the server before the queue is searched, so lines written during
        // shutdown are searched too. The token is declared outside because the checks below still
        // need it.
        await using (var server = await SaveServerHost.StartAsync(options, Ct))
        {
            using var client = new TestClient(server.BaseAddress);
            token = server.MintToken("p1");
            (await client.SaveAsync("p1", token, "CoinsValue", "5")).Dispose();
            (await client.SaveRawAsync("p1", token, "{broken")).Dispose();
            (await client.LoadRawAsync("p1", token)).Dispose();
            (await client.LoadRawAsync("p2", token)).Dispose();
        }
        // These two matches also prove that the capture worked; with an empty queue the search for
        // the token would pass without testing anything. The 401 comes from using p1's token on
        // p2.
        Assert.Contains(capture.Lines, l => l.Contains("/save/v2/Hollowmere/p1 204", StringComparison.Ordinal));
        Assert.Contains(capture.Lines, l => l.Contains("/load/v2/Hollowmere/p2 401", StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, l => l.Contains(token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheDatabaseAndItsWalAndShmAreOwnerOnly(bool existedWithLooseRights)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("Unix file modes");
        using var dir = new TempDir();
        // The folder does not exist yet, so the server has to create it and its mode can be
        // checked as well.
        var folder = Path.Combine(dir.Path, "made-by-the-server");
        var db = Path.Combine(folder, "saves.db");
        var options = Options(dir.Path);
        options.Store = "sqlite:" + db;
        if (existedWithLooseRights)
        {
            // A first run creates the files and stops; they are then loosened to rw-r--r--, and
            // the second start has to tighten them again.
            await using (var first = await SaveServerHost.StartAsync(options, Ct)) { }
            foreach (var f in Directory.GetFiles(folder)) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
        }
        await using var server = await SaveServerHost.StartAsync(options, Ct);
        using var client = new TestClient(server.BaseAddress);
        using var saved = await client.SaveAsync("p1", server.MintToken("p1"), "lang", "3");
        Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Read while the server is still running and after a save, when the -wal and -shm files
        // are present. Sorting gives the listing a fixed order to compare with.
        Assert.Equal(
            new[] { ("saves.db", ownerOnly), ("saves.db-shm", ownerOnly), ("saves.db-wal", ownerOnly) },
            Directory.GetFiles(folder).Order().Select(f => (Path.GetFileName(f), File.GetUnixFileMode(f))));
        // A folder needs the execute bit to be entered, hence rwx for the owner where the files
        // have rw.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public async Task AStorePathThatCannotBeMadeFailsTheStart()
    {
        using var dir = new TempDir();
        // An ordinary file stands where the store path needs a folder, so the folder cannot be
        // created. ThrowsAnyAsync also accepts types derived from IOException.
        var blocker = Path.Combine(dir.Path, "file");
        await File.WriteAllTextAsync(blocker, "", Ct);
        var options = Options(dir.Path);
        options.Store = "sqlite:" + Path.Combine(blocker, "saves.db");
        await Assert.ThrowsAnyAsync<IOException>(() => SaveServerHost.StartAsync(options, Ct));
    }
}
