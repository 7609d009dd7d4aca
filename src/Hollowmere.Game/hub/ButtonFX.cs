/*
 * Each call to click() plays the assigned clip once through the assigned source.
 */
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>The click of the hub's buttons.</summary>
public sealed class ButtonFX : Component
{
    public AudioSource? SoundSource;
    public AudioClip? ClickFX;

    public void click()
    {
        // With either the clip or the source unset, the click is silent.
        if (ClickFX is not null) SoundSource?.PlayOneShot(ClickFX);
    }
}
