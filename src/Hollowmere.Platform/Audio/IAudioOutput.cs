namespace Hollowmere.Platform.Audio;

/// <summary>Where the mixed sound goes: a sound device, or nowhere in a headless run.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when a device takes the sound; false runs the game silent.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// Called once per frame on the game's thread: renders as much from <paramref name="mixer"/>
    /// as the device has room for.
    /// </summary>
    void Pump(AudioMixer mixer);
}
