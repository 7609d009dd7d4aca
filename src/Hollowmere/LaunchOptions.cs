namespace Hollowmere;

public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float FixedDt { get; init; } = 1f / 60f;
    /// <summary>--fixed-dt was given: a window run steps by it too, instead of by the clock.</summary>
    public bool FixedDtGiven { get; init; }
    public ulong? Seed { get; init; }
    public string? Script { get; init; }
    public string? Dump { get; init; }
    public string? Screenshot { get; init; }
    public bool ListScenes { get; init; }
    public string? DataDir { get; init; }
    public Uri? SaveServer { get; init; }
    public string LogLevel { get; init; } = "information";
}
