using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Audio;

/// <summary>
/// The engine's sound: owns the mixer, knows the sources and listeners, and once per frame
/// (before drawing) hands the mixer to the output. Without an open output (a headless run, or
/// no sound device) it still renders the frame's share of sound into a scratch buffer, so voices
/// end, loops wrap, fades run and the mixer's record fills just as they would on a device.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private const int ChunkFrames = 4096;

    private readonly float[] _scratch = new float[ChunkFrames * 2];
    private readonly List<AudioListener> _listeners = [];
    private readonly List<AudioSource> _sources = [];
    private readonly List<(MixerChannel Channel, Vector3 Position, float MinDistance, float MaxDistance)> _placed = [];
    private float _globalVolume = 1f;
    private double _owedFrames;
    private bool _warnedNoListener;

    public AudioSystem(IAudioOutput? output = null) => Output = output;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The sound device; null or closed runs silent.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Volume of everything that is heard, 0 to 1 (the listener's volume).</summary>
    public float GlobalVolume
    {
        get => _globalVolume;
        set => _globalVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sound is heard only while an enabled listener sits on a shown object.</summary>
    public bool IsAudible => _listeners.Count > 0;

    public IReadOnlyList<AudioListener> Listeners => _listeners;

    /// <summary>Sources that are enabled on shown objects.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    public MixerRecord Record => Mixer.Record;

    void IEngineSystem.BeforeDraw(Engine engine)
    {
        ApplyMaster();
        UpdateSpatial();
        if (Output is { IsOpen: true } output) output.Pump(Mixer);
        else Advance(engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Renders <paramref name="seconds"/> of sound to nowhere: the clock of a run without a device.</summary>
    public void Advance(float seconds)
    {
        ApplyMaster();
        _owedFrames += Math.Max(0f, seconds) * AudioMixer.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ChunkFrames);
            Mixer.Render(_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once from a point in the world, heard from the listener like
    /// a fully placed source there (a thud where something landed, a pickup at the player).
    /// </summary>
    public void PlayAt(AudioClip? clip, Vector3 position, float volume = 1f, float minDistance = 1f, float maxDistance = 40f)
    {
        if (clip is null) return;
        var channel = new MixerChannel($"point {position.X:0.##},{position.Y:0.##},{position.Z:0.##}") { Volume = volume };
        AudioSpatial.Apply(channel, position, 1f, minDistance, maxDistance, ListenerTransform);
        ApplyMaster();
        if (Mixer.Play(channel, clip, 1f, oneShot: true) != 0) _placed.Add((channel, position, minDistance, maxDistance));
    }

    /// <summary>Moves every placed sound's level and pan to where it is now heard from.</summary>
    internal void UpdateSpatial()
    {
        var listener = ListenerTransform;
        foreach (var s in _sources)
            if (s.SpatialBlend > 0f) AudioSpatial.Apply(s.Channel, s.Transform.Position, s.SpatialBlend, s.MinDistance, s.MaxDistance, listener, s.RollOff);
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            var p = _placed[i];
            if (!Mixer.IsPlaying(p.Channel, includeReleasing: true)) _placed.RemoveAt(i);
            else AudioSpatial.Apply(p.Channel, p.Position, 1f, p.MinDistance, p.MaxDistance, listener);
        }
    }

    private Transform? ListenerTransform => _listeners.Count > 0 ? _listeners[0].Transform : null;

    public void Dispose()
    {
        Output?.Dispose();
        Output = null;
    }

    internal void ApplyMaster() => Mixer.MasterVolume = IsAudible ? _globalVolume : 0f;

    internal long Start(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (_listeners.Count == 0 && !_warnedNoListener)
        {
            _warnedNoListener = true;
            source.Engine.Log.Warning("No audio listener is enabled in the scene; sounds play silent until one is.");
        }
        ApplyMaster();
        if (source.SpatialBlend > 0f)
            AudioSpatial.Apply(source.Channel, source.Transform.Position, source.SpatialBlend, source.MinDistance, source.MaxDistance, ListenerTransform, source.RollOff);
        return Mixer.Play(source.Channel, clip, volumeScale, oneShot);
    }

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
        ApplyMaster();
    }

    internal void RemoveListener(AudioListener l)
    {
        _listeners.Remove(l);
        ApplyMaster();
    }
}
