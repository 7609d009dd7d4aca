using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Audio;

/// <summary>
/// Plays clips into the mixer: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of one-shots beside it. Its volume, mute, pan and pitch act at once on everything it
/// plays. When the source is disabled, its object hidden or removed, all its voices stop: a
/// looping main clip fades out over <see cref="LoopStopFadeSeconds"/>, everything else stops at
/// once (a sound that must outlive its object belongs on a source elsewhere).
/// </summary>
public sealed class AudioSource : Component
{
    public const float LoopStopFadeSeconds = 0.3f;

    private MixerChannel _channel = new();

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Play <see cref="Clip"/> each time the source becomes enabled on a shown object.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; during a <see cref="FadeTo"/> it reads the fade's present value.</summary>
    public float Volume
    {
        get => _channel.Volume;
        set => _channel.Volume = value;
    }

    public bool Loop
    {
        get => _channel.Loop;
        set => _channel.Loop = value;
    }

    /// <summary>Silences the source while its voices go on playing.</summary>
    public bool Mute
    {
        get => _channel.Mute;
        set => _channel.Mute = value;
    }

    public float Pan
    {
        get => _channel.Pan;
        set => _channel.Pan = value;
    }

    public float Pitch
    {
        get => _channel.Pitch;
        set => _channel.Pitch = value;
    }

    /// <summary>0 plays flat (menus, music); 1 places the sound at this object: quieter with distance, panned to its side.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a placed sound is at full level.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a placed sound is silent.</summary>
    public float MaxDistance { get; set; } = 40f;

    /// <summary>How the level falls from the minimum distance to the maximum.</summary>
    public AudioRollOff RollOff { get; set; }

    /// <summary>The main clip or a one-shot is sounding.</summary>
    public bool IsPlaying => Mixer?.IsPlaying(_channel) ?? false;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => Mixer?.MainPosition(_channel) ?? 0f;

    /// <summary>The mixer channel behind this source.</summary>
    public MixerChannel Channel => _channel;

    private AudioSystem? System => Object?.Engine.GetSystem<AudioSystem>();

    private AudioMixer? Mixer => System?.Mixer;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing a main clip that plays.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled || System is not { } system) return;
        _channel.Name = Object.Path;
        system.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled || System is not { } system) return;
        _channel.Name = Object.Path;
        system.Start(this, clip, volumeScale, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => Mixer?.StopChannel(_channel);

    /// <summary>Stops everything after fading it out over <paramref name="fadeSeconds"/>.</summary>
    public void Stop(float fadeSeconds) => Mixer?.StopChannel(_channel, fadeSeconds: fadeSeconds);

    /// <summary>Moves <see cref="Volume"/> to <paramref name="volume"/> over <paramref name="seconds"/> of sound time.</summary>
    public void FadeTo(float volume, float seconds)
    {
        if (Mixer is { } mixer) mixer.FadeTo(_channel, volume, seconds);
        else _channel.Volume = volume;
    }

    protected internal override void OnEnabled()
    {
        System?.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabled()
    {
        if (System is not { } system) return;
        system.Unregister(this);
        system.Mixer.StopChannelFadingLoops(_channel, LoopStopFadeSeconds);
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        _channel = new MixerChannel();
        _channel.CopySettingsFrom(((AudioSource)original)._channel);
    }
}
