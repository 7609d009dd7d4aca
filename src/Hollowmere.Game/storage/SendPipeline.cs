using Hollowmere.Game.Platform;
using Polly;
using Polly.Retry;
using Polly.Timeout;

namespace Hollowmere.Game.Storage;

/// <summary>
/// How one save is sent: attempts limited by <see cref="ProgressOptions.AttemptTimeout"/>, and
/// retried for as long as the game runs when the server did not answer, failed (5xx) or asked to
/// wait (408, 429), with jittered exponential backoff capped at <see cref="ProgressOptions.RetryMaxDelay"/>,
/// or exactly the server's Retry-After (up to <see cref="ProgressOptions.RetryAfterCap"/>). Other
/// answers end the send; the caller tells a kept write from a refused one.
/// </summary>
internal static class SendPipeline
{
    public static ResiliencePipeline<HttpAnswer> Build(ProgressOptions options, Action<Outcome<HttpAnswer>> onRetry)
    {
        var retry = new RetryStrategyOptions<HttpAnswer>
        {
            ShouldHandle = args => ValueTask.FromResult(!args.Context.CancellationToken.IsCancellationRequested && IsTransient(args.Outcome)),
            // Progress is never given up while the game runs; the journal keeps it across runs.
            MaxRetryAttempts = int.MaxValue,
            BackoffType = DelayBackoffType.Exponential,
            UseJitter = true,
            Delay = options.RetryBaseDelay,
            MaxDelay = options.RetryMaxDelay,
            DelayGenerator = args => ValueTask.FromResult(RetryAfter(args.Outcome, options)),
            OnRetry = args =>
            {
                onRetry(args.Outcome);
                return default;
            },
        };
        return new ResiliencePipelineBuilder<HttpAnswer> { TimeProvider = options.TimeProvider }
            .AddRetry(retry)
            .AddTimeout(options.AttemptTimeout)
            .Build();
    }

    public static bool IsTransient(Outcome<HttpAnswer> outcome) => outcome.Exception switch
    {
        TimeoutRejectedException or HttpRequestException or IOException => true,
        not null => false,
        null => IsTransient(outcome.Result),
    };

    public static bool IsTransient(HttpAnswer answer) => !answer.Answered || answer.Status >= 500 || answer.Status is 408 or 429;

    private static TimeSpan? RetryAfter(Outcome<HttpAnswer> outcome, ProgressOptions options)
    {
        if (outcome.Exception is not null) return null;
        var answer = outcome.Result;
        TimeSpan? wait = answer.RetryAfterDelta
            ?? (answer.RetryAfterDate is { } date ? date - options.TimeProvider.GetUtcNow() : null);
        if (wait is not { } w) return null;
        if (w < TimeSpan.Zero) return TimeSpan.Zero;
        return w > options.RetryAfterCap ? options.RetryAfterCap : w;
    }
}
