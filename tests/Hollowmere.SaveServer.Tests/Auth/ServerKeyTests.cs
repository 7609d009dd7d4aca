using System.Net;
using System.Text.Json;
using Hollowmere.SaveServer.Auth;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests.Auth;

public sealed class ServerKeyTests
{
    private static SaveServerOptions Options(string dataDir, string? key = null) => new()
    {
        DataDir = dataDir,
        Key = key,
        ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Warning),
    };

    [Fact]
    public async Task AGeneratedKeyIsOwnerOnlyAndKeepsGuestTokensValidAcrossRestarts()
    {
        using var dir = new TempDir();
        string userId, token;
        await using (var server = await SaveServerHost.StartAsync(Options(dir.Path), TestContext.Current.CancellationToken))
        {
            using var client = new TestClient(server.BaseAddress);
            using var guest = await client.Http.PostAsync("auth/v2/Hollowmere/guest", null, TestContext.Current.CancellationToken);
            Assert.Equal(HttpStatusCode.OK, guest.StatusCode);
            var body = JsonSerializer.Deserialize<Dictionary<string, string>>(await guest.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!;
            (userId, token) = (body["userId"], body["token"]);
            Assert.Equal(token, server.MintToken(userId));
            using var saved = await client.SaveAsync(userId, token, "CoinsValue", "250");
            Assert.Equal(HttpStatusCode.NoContent, saved.StatusCode);
        }

        var keyFile = Path.Combine(dir.Path, ServerKeyFile.FileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));

        await using (var again = await SaveServerHost.StartAsync(Options(dir.Path), TestContext.Current.CancellationToken))
        {
            using var client = new TestClient(again.BaseAddress);
            Assert.Equal(new Dictionary<string, string> { ["CoinsValue"] = "250" }, await client.LoadAsync(userId, token));
        }
    }

    [Fact]
    public async Task GuestsGetDistinctIdsWhoseTokensDoNotCross()
    {
        using var dir = new TempDir();
        await using var server = await SaveServerHost.StartAsync(Options(dir.Path), TestContext.Current.CancellationToken);
        using var client = new TestClient(server.BaseAddress);
        var guests = new List<Dictionary<string, string>>();
        for (var i = 0; i < 2; i++)
        {
            using var r = await client.Http.PostAsync("auth/v2/Hollowmere/guest", null, TestContext.Current.CancellationToken);
            guests.Add(JsonSerializer.Deserialize<Dictionary<string, string>>(await r.Content.ReadAsStringAsync(TestContext.Current.CancellationToken))!);
        }
        Assert.NotEqual(guests[0]["userId"], guests[1]["userId"]);
        Assert.All(guests, g => Assert.True(Hollowmere.SaveServer.Http.UserIds.IsValid(g["userId"])));
        using var crossed = await client.SaveAsync(guests[0]["userId"], guests[1]["token"], "lang", "1");
        Assert.Equal(HttpStatusCode.Unauthorized, crossed.StatusCode);
    }

    [Fact]
    public async Task AConfiguredKeyIsUsedAndNoKeyFileIsWritten()
    {
        using var dir = new TempDir();
        var key = SaveServerTokens.NewKey();
        await using var server = await SaveServerHost.StartAsync(Options(dir.Path, Convert.ToBase64String(key)), TestContext.Current.CancellationToken);
        using var client = new TestClient(server.BaseAddress);
        using var r = await client.SaveAsync("p1", SaveServerTokens.Mint(key, "p1"), "lang", "2");
        Assert.Equal(HttpStatusCode.NoContent, r.StatusCode);
        Assert.False(File.Exists(Path.Combine(dir.Path, ServerKeyFile.FileName)));
    }

    [Fact]
    public async Task ABrokenKeyFileStopsTheStartWithAClearMessage()
    {
        using var dir = new TempDir();
        await File.WriteAllTextAsync(Path.Combine(dir.Path, ServerKeyFile.FileName), "garbage!", TestContext.Current.CancellationToken);
        var e = await Assert.ThrowsAsync<SaveServerConfigurationException>(() => SaveServerHost.StartAsync(Options(dir.Path), TestContext.Current.CancellationToken));
        Assert.Contains(ServerKeyFile.FileName, e.Message);
    }
}
