using Hollowmere.Platform.Services;
using Hollowmere.Platform.Storage;

namespace Hollowmere.Platform.Core;

public sealed class EngineOptions
{
    public SceneCatalogue? Catalogue { get; init; }
    public GameLog? Log { get; init; }
    public SettingsStore? Settings { get; init; }
    public AppServices? App { get; init; }

    /// <summary>Seed of the random service; none gives a different run each time.</summary>
    public ulong? Seed { get; init; }
}
