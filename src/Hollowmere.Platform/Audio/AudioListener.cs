using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Audio;

/// <summary>
/// The ears of the scene. While it is enabled on a shown object the game is heard; disable it
/// (or hide its object) and the whole output is silent. Its volume is the global volume.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The global volume, 0 to 1; kept by the audio system, so it outlives this component.</summary>
    public float Volume
    {
        get => System?.GlobalVolume ?? 1f;
        set
        {
            if (System is { } s) s.GlobalVolume = value;
        }
    }

    private AudioSystem? System => Object?.Engine.GetSystem<AudioSystem>();

    protected internal override void OnEnabled() => System?.AddListener(this);

    protected internal override void OnDisabled() => System?.RemoveListener(this);
}
