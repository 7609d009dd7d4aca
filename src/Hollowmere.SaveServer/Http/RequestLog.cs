using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Http;

/// <summary>One Debug line per request: method, path, status, time. Never headers or query text, so
/// tokens cannot reach a log.</summary>
internal static partial class RequestLog
{
    public static RequestDelegate Wrap(RequestDelegate next, ILogger logger) => async ctx =>
    {
        if (!logger.IsEnabled(LogLevel.Debug))
        {
            await next(ctx).ConfigureAwait(false);
            return;
        }
        var start = Stopwatch.GetTimestamp();
        await next(ctx).ConfigureAwait(false);
        // A client that went away got no answer, whatever the status says.
        var status = ctx.RequestAborted.IsCancellationRequested ? "aborted" : ctx.Response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string path = ctx.Request.PathBase + ctx.Request.Path;
        double elapsedMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LogRequest(logger, ctx.Request.Method, path, status, elapsedMs);
    };

    [LoggerMessage(EventId = 2, Level = LogLevel.Debug, Message = "{Method} {Path} {Status} {ElapsedMs:0.0} ms")]
    private static partial void LogRequest(ILogger logger, string method, string path, string status, double elapsedMs);
}
