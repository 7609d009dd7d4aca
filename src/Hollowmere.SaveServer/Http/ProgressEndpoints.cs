using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using System.Text.Json;
using Hollowmere.SaveServer.Auth;
using Hollowmere.SaveServer.Stores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Http;

/// <summary>The routes. Order of checks: user id (400), token (401), body (400), so a request
/// without a valid token learns nothing about its body.</summary>
internal sealed partial class ProgressEndpoints(IProgressStore store, BearerAuthenticator auth, SaveServerOptions options, ILogger<ProgressEndpoints> logger)
{
    private const string Game = "Hollowmere";
    private static readonly byte[] ConstantBody = "{\"ok\":\"1\"}"u8.ToArray();

    public void Map(IEndpointRouteBuilder app, string pathBase)
    {
        // A catch-all id so that an empty or odd id reaches us and gets 400, not a routing 404.
        app.MapGet(pathBase + $"load/v2/{Game}/{{**id}}", LoadAsync);
        app.MapPost(pathBase + $"save/v2/{Game}/{{**id}}", SaveAsync);
        app.MapDelete(pathBase + $"save/v2/{Game}/{{**id}}", DeleteAsync);
        app.MapPost(pathBase + $"auth/v2/{Game}/guest", GuestAsync);
        app.MapGet(pathBase + "healthz", (HttpContext ctx) => Text(ctx, 200, "ok"));
        if (options.BenchEndpoint)
        {
            app.MapGet(pathBase + "bench/constant", ConstantAsync);
            app.MapPost(pathBase + "bench/constant", ConstantAsync);
        }
    }

    private async Task LoadAsync(HttpContext ctx)
    {
        if (!Admit(ctx, out var userId, out var refusal))
        {
            await refusal.ConfigureAwait(false);
            return;
        }
        IReadOnlyDictionary<string, string>? data;
        try
        {
            data = await store.LoadAsync(userId, ctx.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogStoreFailed(logger, "load", e);
            await Text(ctx, 503, "the store is unavailable; try again").ConfigureAwait(false);
            return;
        }
        if (data is null)
        {
            await Text(ctx, 404, "no progress for this user").ConfigureAwait(false);
            return;
        }
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        WriteObject(ctx.Response.BodyWriter, data);
        await ctx.Response.BodyWriter.FlushAsync(ctx.RequestAborted).ConfigureAwait(false);
    }

    private async Task SaveAsync(HttpContext ctx)
    {
        if (!Admit(ctx, out var userId, out var refusal))
        {
            await refusal.ConfigureAwait(false);
            return;
        }
        if (ctx.Request.ContentLength > options.MaxBodyBytes)
        {
            await Text(ctx, 400, $"the body is larger than {options.MaxBodyBytes} bytes").ConfigureAwait(false);
            return;
        }

        var reader = ctx.Request.BodyReader;
        ReadResult read;
        try
        {
            while (true)
            {
                read = await reader.ReadAsync(ctx.RequestAborted).ConfigureAwait(false);
                if (read.IsCompleted || read.Buffer.Length > options.MaxBodyBytes) break;
                reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
        }
        catch (BadHttpRequestException)
        {
            // Kestrel's own body limit (set to ours) tripped on a chunked body.
            await Text(ctx, 400, $"the body is larger than {options.MaxBodyBytes} bytes").ConfigureAwait(false);
            return;
        }

        string key, value, error;
        bool parsed;
        var tooLarge = read.Buffer.Length > options.MaxBodyBytes;
        if (tooLarge)
        {
            (key, value, error, parsed) = ("", "", $"the body is larger than {options.MaxBodyBytes} bytes", false);
        }
        else
        {
            parsed = SaveBody.TryParse(read.Buffer, options.MaxKeyLength, options.MaxValueLength, out key, out value, out error);
        }
        reader.AdvanceTo(read.Buffer.End);
        if (!parsed)
        {
            await Text(ctx, 400, error).ConfigureAwait(false);
            return;
        }

        SaveOutcome outcome;
        try
        {
            // Not tied to RequestAborted: once queued, a save is written whether or not the client waits.
            outcome = await store.SaveAsync(userId, key, value, options.MaxKeysPerUser).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            LogStoreFailed(logger, "save", e);
            await Text(ctx, 503, "the store is unavailable; try again").ConfigureAwait(false);
            return;
        }
        if (outcome == SaveOutcome.TooManyKeys)
        {
            await Text(ctx, 400, $"this user already has {options.MaxKeysPerUser} keys").ConfigureAwait(false);
            return;
        }
        ctx.Response.StatusCode = 204;
    }

    /// <summary>The player's reset: the whole object goes, and a later load answers 404.</summary>
    private async Task DeleteAsync(HttpContext ctx)
    {
        if (!Admit(ctx, out var userId, out var refusal))
        {
            await refusal.ConfigureAwait(false);
            return;
        }
        try
        {
            // Not tied to RequestAborted, like a save: once asked for, the reset happens.
            await store.DeleteAsync(userId).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            LogStoreFailed(logger, "delete", e);
            await Text(ctx, 503, "the store is unavailable; try again").ConfigureAwait(false);
            return;
        }
        ctx.Response.StatusCode = 204;
    }

    private Task GuestAsync(HttpContext ctx)
    {
        var userId = UserIds.NewGuestId();
        var token = auth.Keys.Mint(userId);
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        using (var json = new Utf8JsonWriter(ctx.Response.BodyWriter))
        {
            json.WriteStartObject();
            json.WriteString("userId", userId);
            json.WriteString("token", token);
            json.WriteEndObject();
        }
        return ctx.Response.BodyWriter.FlushAsync(ctx.RequestAborted).AsTask();
    }

    private static async Task ConstantAsync(HttpContext ctx)
    {
        if (HttpMethods.IsPost(ctx.Request.Method))
        {
            // Read the body like a save does, so the ceiling pays for it too.
            while (true)
            {
                var r = await ctx.Request.BodyReader.ReadAsync(ctx.RequestAborted).ConfigureAwait(false);
                ctx.Request.BodyReader.AdvanceTo(r.Buffer.End);
                if (r.IsCompleted) break;
            }
        }
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength = ConstantBody.Length;
        await ctx.Response.Body.WriteAsync(ConstantBody, ctx.RequestAborted).ConfigureAwait(false);
    }

    private bool Admit(HttpContext ctx, out string userId, out Task refusal)
    {
        userId = ctx.Request.RouteValues["id"] as string ?? "";
        if (!UserIds.IsValid(userId))
        {
            refusal = Text(ctx, 400, $"the user id must be 1 to {UserIds.MaxLength} characters of A-Z a-z 0-9 _ . -");
            return false;
        }
        if (!auth.IsAuthorized(ctx.Request, userId))
        {
            ctx.Response.Headers.WWWAuthenticate = "Bearer";
            refusal = Text(ctx, 401, "a valid bearer token for this user is required");
            return false;
        }
        refusal = Task.CompletedTask;
        return true;
    }

    private static void WriteObject(PipeWriter output, IReadOnlyDictionary<string, string> data)
    {
        using var json = new Utf8JsonWriter(output);
        json.WriteStartObject();
        foreach (var (k, v) in data) json.WriteString(k, v);
        json.WriteEndObject();
    }

    private static Task Text(HttpContext ctx, int status, string text)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(text + "\n");
        ctx.Response.ContentLength = bytes.Length;
        return ctx.Response.Body.WriteAsync(bytes, 0, bytes.Length, ctx.RequestAborted);
    }

    [LoggerMessage(EventId = 3, Level = LogLevel.Error, Message = "The store failed a {Operation}")]
    private static partial void LogStoreFailed(ILogger logger, string operation, Exception e);
}
