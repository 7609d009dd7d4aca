using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Player;

/// <summary>A floor's own footsteps (carpet, tiles); the player's floor sounds pick them up.</summary>
public sealed class FootstepSurface : Component
{
    public List<AudioClip> footSteps = [];
}
