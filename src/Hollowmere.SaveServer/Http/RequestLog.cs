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
        string path = ctx.Request.PathBase + ctx.Request.Path;
        double elapsedMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LogRequest(logger, ctx.Request.Method, path, ctx.Response.StatusCode, elapsedMs);
    };

    [LoggerMessage(EventId = 2, Level = LogLevel.Debug, Message = "{Method} {Path} {Status} {ElapsedMs:0.0} ms")]
    private static partial void LogRequest(ILogger logger, string method, string path, int status, double elapsedMs);
}
