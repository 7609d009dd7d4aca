namespace Hollowmere.Game.Platform;

/// <summary>
/// What came back from one request: the status (0 when nothing answered: refused, reset, timed
/// out), the body as text, and the server's Retry-After, if it sent one.
/// </summary>
public readonly record struct HttpAnswer(int Status, string Body, TimeSpan? RetryAfterDelta, DateTimeOffset? RetryAfterDate, Exception? Error)
{
    public bool Answered => Status != 0;
    public bool IsSuccess => Status is >= 200 and <= 299;

    public static HttpAnswer NoAnswer(Exception error) => new(0, "", null, null, error);

    public override string ToString() => Answered ? $"status {Status}" : $"no answer ({Error?.GetType().Name}: {Error?.Message})";
}
