using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>Plays the flood's roar when its animation starts (an event of the flood's clip).</summary>
public sealed class FloodSound : Component
{
    public AudioSource? source;

    public void Roar() => source?.Play();
}
