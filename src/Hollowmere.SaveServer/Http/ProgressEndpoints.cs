using System.IO.Pipelines;
using System.Text;
using System.Text.Json;
using Hollowmere.SaveServer.Auth;
using Hollowmere.SaveServer.Stores;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Hollowmere.SaveServer.Http;

/// <summary>The routes. Order of checks: user id (400), token (401), rate (429), body (400/413),
/// store (503), so a request without a valid token learns nothing about its body or the store.</summary>
internal sealed class ProgressEndpoints(IProgressStore store, BearerAuthenticator auth, SaveServerOptions options, StoreGuard guard, FailureLog failures)
{
    private const string Game = "Hollowmere";
    private static readonly byte[] ConstantBody = "{\"ok\":\"1\"}"u8.ToArray();
    private readonly UserLimits _limits = new(options.MaxKeysPerUser, options.MaxBytesPerUser);

    public void Map(IEndpointRouteBuilder app, string pathBase)
    {
        // A catch-all id so that an empty or odd id reaches us and gets 400, not a routing 404.
        app.MapGet(pathBase + $"load/v2/{Game}/{{**id}}", LoadAsync);
        var save = app.MapPost(pathBase + $"save/v2/{Game}/{{**id}}", SaveAsync);
        var delete = app.MapDelete(pathBase + $"save/v2/{Game}/{{**id}}", DeleteAsync);
        var guest = app.MapPost(pathBase + $"auth/v2/{Game}/guest", GuestAsync);
        if (options.SavesPerMinute > 0)
        {
            save.RequireRateLimiting(RateLimits.SavePolicy);
            delete.RequireRateLimiting(RateLimits.SavePolicy);
        }
        if (options.SignUpsPerMinute > 0) guest.RequireRateLimiting(RateLimits.SignUpPolicy);
        app.MapGet(pathBase + "healthz", HealthAsync);
        if (options.BenchEndpoint)
        {
            app.MapGet(pathBase + "bench/constant", ConstantAsync);
            app.MapPost(pathBase + "bench/constant", ConstantAsync);
        }
    }

    private async Task HealthAsync(HttpContext ctx)
    {
        var (healthy, text) = await guard.CheckAsync(ctx.RequestAborted).ConfigureAwait(false);
        await Text(ctx, healthy ? 200 : 503, text).ConfigureAwait(false);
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
            await StoreFailedAsync(ctx, "load", e).ConfigureAwait(false);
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
            await Text(ctx, 413, $"the body is larger than {options.MaxBodyBytes} bytes").ConfigureAwait(false);
            return;
        }

        var (body, failure) = await ReadBodyAsync(ctx).ConfigureAwait(false);
        if (failure is { } f)
        {
            if (f.Status != 0)
            {
                await Text(ctx, f.Status, f.Reason).ConfigureAwait(false);
                await ctx.Response.CompleteAsync().ConfigureAwait(false);
            }
            // A body that broke off leaves nothing on the connection worth reading: closing it
            // here keeps Kestrel from draining it and reading the next request from a half-closed
            // connection (which it reported as "Reading is already in progress" with a trace).
            if (f.Status is 0 or 400) ctx.Abort();
            return;
        }
        var parsed = SaveBody.TryParse(body!.Value, options.MaxKeyLength, options.MaxValueLength, out var key, out var value, out var error);
        ctx.Request.BodyReader.AdvanceTo(body.Value.End);
        if (!parsed)
        {
            await Text(ctx, 400, error).ConfigureAwait(false);
            return;
        }

        SaveOutcome outcome;
        try
        {
            // Not tied to RequestAborted: once queued, a save is written whether or not the client waits.
            outcome = await store.SaveAsync(userId, key, value, _limits).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            await StoreFailedAsync(ctx, "save", e).ConfigureAwait(false);
            return;
        }
        switch (outcome)
        {
            case SaveOutcome.TooManyKeys:
                await Text(ctx, 413, $"this user already holds {options.MaxKeysPerUser} keys").ConfigureAwait(false);
                return;
            case SaveOutcome.OverQuota:
                await Text(ctx, 413, $"this save would take the user past their quota of {options.MaxBytesPerUser} bytes").ConfigureAwait(false);
                return;
        }
        ctx.Response.StatusCode = 204;
    }

    /// <summary>The whole body, or why there is none: each way a body can fail has its own answer,
    /// and a client that went away gets none (status 0).</summary>
    private async Task<(System.Buffers.ReadOnlySequence<byte>? Body, (int Status, string Reason)? Failure)> ReadBodyAsync(HttpContext ctx)
    {
        var reader = ctx.Request.BodyReader;
        try
        {
            while (true)
            {
                // No cancellation token: cancelling a body read when the client leaves left
                // Kestrel's own read of the connection in progress, and Kestrel then warned
                // "Reading is already in progress" with a stack trace. A client that leaves ends
                // the read anyway (with an error or the end of the body), and a slow one meets
                // Kestrel's minimum data rate.
                var read = await reader.ReadAsync().ConfigureAwait(false);
                if (read.Buffer.Length > options.MaxBodyBytes)
                {
                    reader.AdvanceTo(read.Buffer.End);
                    return (null, (413, $"the body is larger than {options.MaxBodyBytes} bytes"));
                }
                if (read.IsCompleted) return (read.Buffer, null);
                reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
        }
        catch (BadHttpRequestException e)
        {
            return (null, e.StatusCode switch
            {
                413 => (413, $"the body is larger than {options.MaxBodyBytes} bytes"),
                408 => (408, "the body arrived too slowly"),
                _ when e.Message.Contains("Unexpected end", StringComparison.OrdinalIgnoreCase) => (400, "the body ended before the length it announced"),
                _ => (400, "the body is not valid HTTP: " + e.Message.TrimEnd('.')),
            });
        }
        catch (Exception e) when (e is OperationCanceledException or ConnectionResetException or IOException)
        {
            // The client went away mid-body; nobody is left to answer.
            return (null, (0, ""));
        }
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
            await StoreFailedAsync(ctx, "delete", e).ConfigureAwait(false);
            return;
        }
        ctx.Response.StatusCode = 204;
    }

    private Task GuestAsync(HttpContext ctx)
    {
        if (guard.Refusal is { } why) return Text(ctx, 503, "the store is refused: " + why);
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
                var r = await ctx.Request.BodyReader.ReadAsync().ConfigureAwait(false);
                ctx.Request.BodyReader.AdvanceTo(r.Buffer.End);
                if (r.IsCompleted) break;
            }
        }
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength = ConstantBody.Length;
        await ctx.Response.Body.WriteAsync(ConstantBody, ctx.RequestAborted).ConfigureAwait(false);
    }

    private Task StoreFailedAsync(HttpContext ctx, string operation, Exception e)
    {
        failures.Report(operation, e);
        guard.Observe(e);
        return Text(ctx, 503, guard.Refusal is { } why ? "the store is refused: " + why : "the store is unavailable; try again");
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
        if (guard.Refusal is { } why)
        {
            // Never serve a store that is not the one the server started on: the game keeps its
            // writes and retries.
            refusal = Text(ctx, 503, "the store is refused: " + why);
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

    internal static Task Text(HttpContext ctx, int status, string text)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(text + "\n");
        ctx.Response.ContentLength = bytes.Length;
        return ctx.Response.Body.WriteAsync(bytes, 0, bytes.Length, ctx.RequestAborted);
    }
}
