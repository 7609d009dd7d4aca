/*
 * Builds the save, load and delete requests for one user and sends them through a single
 * HttpClient. The Raw methods and SaveAsync return the response whatever its status, so the caller
 * checks and disposes it; LoadAsync builds on LoadRawAsync and turns the answer into a dictionary.
 * A null token leaves the Authorization header out, which lets a test send a request without
 * credentials.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Hollowmere.SaveServer.Tests;

/// <summary>Speaks the game's two requests to a server, as the game sends them.</summary>
public sealed class TestClient(Uri baseAddress, HttpMessageHandler? handler = null) : IDisposable
{
    /// <summary>
    /// A handler passed in belongs to this client, and is disposed with it.
    /// </summary>
    public HttpClient Http { get; } = new(handler ?? new SocketsHttpHandler()) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// The body goes out exactly as given, so a test can send broken JSON, and userId enters the
    /// path unescaped.
    /// </summary>
    public Task<HttpResponseMessage> SaveRawAsync(string userId, string? token, string body, string scheme = "Bearer")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "save/v2/Hollowmere/" + userId)
        {
            Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
        };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue(scheme, token);
        return Http.SendAsync(request);
    }

    /// <summary>
    /// Sends one pair per request: key "k" with value "1" becomes {"k":"1"}, and the serializer
    /// escapes quotes and control characters.
    /// </summary>
    public Task<HttpResponseMessage> SaveAsync(string userId, string? token, string key, string value) =>
        SaveRawAsync(userId, token, JsonSerializer.Serialize(new Dictionary<string, string> { [key] = value }));

    public Task<HttpResponseMessage> LoadRawAsync(string userId, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "load/v2/Hollowmere/" + userId);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Http.SendAsync(request);
    }

    public Task<HttpResponseMessage> DeleteRawAsync(string userId, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Delete, "save/v2/Hollowmere/" + userId);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Http.SendAsync(request);
    }

    /// <summary>The user's object, or null on 404; anything else fails the test.</summary>
    public async Task<Dictionary<string, string>?> LoadAsync(string userId, string token)
    {
        using var response = await LoadRawAsync(userId, token);
        if (response.StatusCode == HttpStatusCode.NotFound) return null;
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        return JsonSerializer.Deserialize<Dictionary<string, string>>(text);
    }

    public void Dispose() => Http.Dispose();
}
