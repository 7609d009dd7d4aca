using System.Globalization;
using System.Threading.RateLimiting;
using Hollowmere.SaveServer.Auth;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Hollowmere.SaveServer.Http;

/// <summary>ASP.NET Core's rate limiting, in token buckets: sign-ups per client address, and saves
/// and deletes per user. A request over its limit gets 429 with Retry-After (the game waits that
/// long before it sends again) and nothing is stored. Only a request with the user's valid token
/// counts against that user, so nobody can use up another player's saves.</summary>
internal static class RateLimits
{
    public const string SignUpPolicy = "sign-ups", SavePolicy = "saves";

    public static void Add(IServiceCollection services, SaveServerOptions options, KeyRing keys)
    {
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (context, cancellationToken) =>
            {
                var ctx = context.HttpContext;
                var seconds = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)) : 1;
                ctx.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
                var what = ctx.GetEndpoint()?.Metadata.GetMetadata<EnableRateLimitingAttribute>()?.PolicyName == SignUpPolicy
                    ? "too many sign-ups from this address" : "too many saves for this user";
                ctx.RequestServices.GetRequiredService<FailureLog>().Refuse("request over its rate", what);
                await ProgressEndpoints.Text(ctx, 429, $"{what}; try again in {seconds} s").ConfigureAwait(false);
            };
            if (options.SignUpsPerMinute > 0)
            {
                o.AddPolicy(SignUpPolicy, ctx => RateLimitPartition.GetTokenBucketLimiter(
                    ctx.Connection.RemoteIpAddress?.ToString() ?? "", _ => PerMinute(options.SignUpsPerMinute)));
            }
            if (options.SavesPerMinute > 0)
            {
                o.AddPolicy(SavePolicy, ctx =>
                {
                    var userId = ctx.Request.RouteValues["id"] as string ?? "";
                    // The endpoint refuses the rest with 400 or 401 without touching the store.
                    return UserIds.IsValid(userId) && BearerAuthenticator.IsAuthorized(keys, ctx.Request, userId)
                        ? RateLimitPartition.GetTokenBucketLimiter(userId, _ => PerMinute(options.SavesPerMinute))
                        : RateLimitPartition.GetNoLimiter("");
                });
            }
        });
    }

    /// <summary>A bucket that holds a minute's worth and refills evenly, so a burst as large as
    /// the limit passes and a steady stream is held to it.</summary>
    private static TokenBucketRateLimiterOptions PerMinute(int perMinute)
    {
        var (tokens, period) = perMinute >= 600 ? (perMinute / 600, TimeSpan.FromMilliseconds(100)) : (1, TimeSpan.FromSeconds(60.0 / perMinute));
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = perMinute,
            TokensPerPeriod = Math.Max(1, tokens),
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }
}
