using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Hollowmere.SaveServer;
using Microsoft.Extensions.Logging;

namespace Hollowmere.Game.Tests.Storage;

/// <summary>Tests that use the process-wide progress store run one at a time, against one real save server.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgressStoreCollection : ICollectionFixture<SaveServerFixture>
{
    public const string Name = "progress store";
}

/// <summary>The real save server (SQLite) on a loopback port, and a direct client to look at what it holds.</summary>
public sealed class SaveServerFixture : IAsyncLifetime
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-game-server-").FullName;
    private readonly HttpClient _direct = new();
    private SaveServerInstance? _server;

    public SaveServerInstance Server => _server ?? throw new InvalidOperationException("The save server has not started.");

    public Uri BaseAddress => Server.BaseAddress;

    public async ValueTask InitializeAsync()
    {
        _server = await SaveServerHost.StartAsync(new SaveServerOptions
        {
            DataDir = _dir,
            Urls = "http://127.0.0.1:0",
            ConfigureLogging = logging => logging.ClearProviders(),
        });
    }

    /// <summary>What the server holds for this user; null when it answers 404.</summary>
    public async Task<Dictionary<string, string>?> ObjectOf(string userId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(BaseAddress, "load/v2/Hollowmere/" + Uri.EscapeDataString(userId)));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Server.MintToken(userId));
        using var response = await _direct.SendAsync(request);
        if (response.StatusCode == HttpStatusCode.NotFound) return null;
        response.EnsureSuccessStatusCode();
        return JsonSerializer.Deserialize<Dictionary<string, string>>(await response.Content.ReadAsStringAsync());
    }

    /// <summary>Stores a pair for the user straight on the server, past the game.</summary>
    public async Task Put(string userId, string key, string value)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(BaseAddress, "save/v2/Hollowmere/" + Uri.EscapeDataString(userId)))
        {
            Content = new StringContent(JsonSerializer.Serialize(new Dictionary<string, string> { [key] = value }), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Server.MintToken(userId));
        using var response = await _direct.SendAsync(request);
        response.EnsureSuccessStatusCode();
    }

    public async ValueTask DisposeAsync()
    {
        _direct.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
