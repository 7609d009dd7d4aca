/*
 * Checks which signing keys the save server uses, where it keeps them and which tokens remain
 * valid as they change. The tests start a real server on a temporary data directory and talk to it
 * over HTTP, then compare its answers with the key ring file and with tokens they mint themselves.
 * State carries over between server runs through that directory alone. Without a configured key
 * the server works from the ring file; with one it writes no such file.
 */
using System.Net;
using System.Text.Json;
using Hollowmere.SaveServer.Auth;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests.Auth;

public sealed class ServerKeyTests
{
    private static CancellationToken Ct => TestContext.Current.CancellationToken;

    /// <summary>
    /// Leaving key null makes the server take its keys from the data directory, which is what the
    /// ring tests rely on.
    /// </summary>
    private static SaveServerOptions Options(string dataDir, string? key = null, string? previous = null) => new()
    {
        DataDir = dataDir,
        Key = key,
        PreviousKeys = previous,
        ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Warning),
    };

    /// <summary>
    /// Creates a guest through the public endpoint and returns the id with the token the server
    /// signed for it, so callers can compare that token with one minted from a key they know.
    /// </summary>
    private static async Task<(string UserId, string Token)> SignUpAsync(TestClient client)
    {
        using var guest = await client.Http.PostAsync("auth/v2/Hollowmere/guest", null, Ct);
        Assert.Equal(HttpStatusCode.OK, guest.StatusCode);
        var body = JsonSerializer.Deserialize<Dictionary<string, string>>(await guest.Content.ReadAsStringAsync(Ct))!;
        return (body["userId"], body["token"]);
    }

    private static readonly UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The flag says whether the token from the first run is still accepted. Two rotations keep the
    /// old key in the ring, whereas keeping one key drops it, as does replacing or deleting the
    /// file.
    /// </summary>
    public static TheoryData<string, bool> BetweenRuns => new()
    {
        { "nothing", true },
        { "rotate", true },
        { "rotate twice", true },
        { "rotate keeping one key", false },
        { "replace the key file", false },
        { "delete the key file", false },
    };

    /// <summary>A player signs up and saves, the server stops, something happens to its keys, and
    /// the server starts again: the player's token must survive a rotation and nothing else.</summary>
    [Theory]
    [MemberData(nameof(BetweenRuns))]
    public async Task APlayersTokenOutlivesRotationsButNotAReplacedRing(string between, bool stillValid)
    {
        // Declared first and so disposed last, after the servers and clients that use the
        // directory.
        using var dir = new TempDir();
        string userId, token;
        // The block ends the first server before its keys are touched, so the second one has to
        // load them from disk.
        await using (var server = await SaveServerHost.StartAsync(Options(dir.Path), Ct))
        {
            using var client = new TestClient(server.BaseAddress);
            (userId, token) = await SignUpAsync(client);
            using var saved = await client.SaveAsync(userId, token, "CoinsValue", "250");
            Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
        }
        var ringFile = ServerKeyRing.PathIn(dir.Path);
        // Kept for the last comparison, which tells whether the newest key has changed.
        var before = ServerKeyRing.Read(ringFile);

        // Rotation through the program, as an operator runs it.
        async Task Rotate(params string[] extra)
        {
            // Runs the command as a separate process, to its end, while no server is up. It must
            // exit with 0 and name the ring file in its output.
            var (code, output, error) = await ServerProcess.RunToEndAsync(["rotate-key", "--data-dir", dir.Path, .. extra]);
            Assert.True(code == 0, error);
            Assert.Contains(ringFile, output);
        }
        // The case "nothing" matches no branch and leaves the ring as it was.
        switch (between)
        {
            case "rotate": await Rotate(); break;
            case "rotate twice": await Rotate(); await Rotate(); break;
            case "rotate keeping one key": await Rotate("--keep", "1"); break;
            case "replace the key file": await File.WriteAllTextAsync(ringFile, Convert.ToBase64String(SaveServerTokens.NewKey()) + "\n", Ct); break;
            case "delete the key file": File.Delete(ringFile); break;
        }

        await using var again = await SaveServerHost.StartAsync(Options(dir.Path), Ct);
        using var c2 = new TestClient(again.BaseAddress);
        using var load = await c2.LoadRawAsync(userId, token);
        Assert.Equal(stillValid ? HttpStatusCode.OK : HttpStatusCode.Unauthorized, load.StatusCode);
        // Also holds after the file was replaced or deleted, so the start must create or tighten
        // it to owner read and write. Windows has no Unix file modes, hence the guard.
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(ringFile));

        // New tokens come from the newest key of the ring on disk, whatever happened.
        var ring = ServerKeyRing.Read(ringFile);
        var (newUser, newToken) = await SignUpAsync(c2);
        Assert.Equal(SaveServerTokens.Mint(ring.Newest, newUser), newToken);
        // The newest key is the old one only if nothing happened; a rotation puts a new key in
        // front even when the old one is kept.
        Assert.Equal(between == "nothing", ring.Newest.AsSpan().SequenceEqual(before.Newest));

        // A token from a key the server never had is refused all along.
        using var foreign = await c2.LoadRawAsync(userId, SaveServerTokens.Mint(SaveServerTokens.NewKey(), userId));
        Assert.Equal(HttpStatusCode.Unauthorized, foreign.StatusCode);
    }

    [Fact]
    public async Task AKeyFileFromBeforeRingsBecomesTheRingAndItsTokensStayValid()
    {
        using var dir = new TempDir();
        var legacyKey = SaveServerTokens.NewKey();
        var legacy = Path.Combine(dir.Path, ServerKeyRing.LegacyFileName);
        await File.WriteAllTextAsync(legacy, Convert.ToBase64String(legacyKey) + "\n", Ct);
        // The old file is readable by everyone here, so the check at the end proves that the ring
        // gets its own stricter mode and does not inherit this one.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(legacy, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        await using var server = await SaveServerHost.StartAsync(Options(dir.Path), Ct);
        using var client = new TestClient(server.BaseAddress);
        // The id p1 never signed up. A token minted with the old key is enough for the server to
        // accept the save.
        using var saved = await client.SaveAsync("p1", SaveServerTokens.Mint(legacyKey, "p1"), "lang", "2");
        Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
        // The old file is gone after the start and its key is the newest in the ring, so later
        // sign-ups use it too.
        Assert.False(File.Exists(legacy));
        var ringFile = ServerKeyRing.PathIn(dir.Path);
        Assert.Equal(legacyKey, ServerKeyRing.Read(ringFile).Newest);
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(ringFile));
    }

    [Fact]
    public async Task GuestsGetDistinctIdsWhoseTokensDoNotCross()
    {
        using var dir = new TempDir();
        await using var server = await SaveServerHost.StartAsync(Options(dir.Path), Ct);
        using var client = new TestClient(server.BaseAddress);
        var a = await SignUpAsync(client);
        var b = await SignUpAsync(client);
        Assert.NotEqual(a.UserId, b.UserId);
        Assert.True(Hollowmere.SaveServer.Http.UserIds.IsValid(a.UserId));
        // A genuine token used with another guest's id must be refused, because the signature
        // covers the id.
        using var crossed = await client.SaveAsync(a.UserId, b.Token, "lang", "1");
        Assert.Equal(HttpStatusCode.Unauthorized, crossed.StatusCode);
    }

    [Fact]
    public async Task AConfiguredKeySignsNewTokensWhileEarlierKeysStillCheckAndNoKeyFileIsWritten()
    {
        using var dir = new TempDir();
        var (key, older, oldest) = (SaveServerTokens.NewKey(), SaveServerTokens.NewKey(), SaveServerTokens.NewKey());
        // Earlier keys are passed as base64 texts joined by semicolons.
        var previous = Convert.ToBase64String(older) + ";" + Convert.ToBase64String(oldest);
        await using var server = await SaveServerHost.StartAsync(Options(dir.Path, Convert.ToBase64String(key), previous), Ct);
        using var client = new TestClient(server.BaseAddress);
        foreach (var k in new[] { key, older, oldest })
        {
            using var r = await client.SaveAsync("p1", SaveServerTokens.Mint(k, "p1"), "lang", "2");
            Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        }
        var (user, token) = await SignUpAsync(client);
        // Signing uses the configured key, though tokens from all three were accepted above.
        Assert.Equal(SaveServerTokens.Mint(key, user), token);
        Assert.False(File.Exists(ServerKeyRing.PathIn(dir.Path)));
    }

    /// <summary>
    /// The second text has a comment and blank lines but no key: an empty ring stops the start just
    /// as an unreadable one does.
    /// </summary>
    [Theory]
    [InlineData("garbage!\n")]
    [InlineData("# only a comment\n\n")]
    public async Task ABrokenKeyFileStopsTheStartWithAClearMessage(string text)
    {
        using var dir = new TempDir();
        await File.WriteAllTextAsync(ServerKeyRing.PathIn(dir.Path), text, Ct);
        var e = await Assert.ThrowsAsync<SaveServerConfigurationException>(() => SaveServerHost.StartAsync(Options(dir.Path), Ct));
        // The message has to name the key file, so an operator knows which one to mend.
        Assert.Contains(ServerKeyRing.FileName, e.Message);
    }
}
