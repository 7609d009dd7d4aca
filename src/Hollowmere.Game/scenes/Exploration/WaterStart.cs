using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Over the pool hall: the baths lie still until the player first walks into the hall, then the
/// drains back up and the water's clock starts. A continued level whose water had started goes on
/// rising at once.
/// </summary>
public sealed class WaterStart : Component, IKitSaved
{
    public PoolWater? clock;
    public AudioSource? gurgle;

    public bool Started => clock is { Enabled: true };

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag || clock is null || clock.Enabled) return;
        clock.Enabled = true;
        gurgle?.Play();
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("started", Started);

    public void Restore(SavedEntry entry)
    {
        if (entry.Bool("started") && clock is not null) clock.Enabled = true;
    }
}
