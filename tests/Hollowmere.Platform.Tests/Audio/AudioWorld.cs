/*
 * Gives the audio tests a small scene that runs without a sound device and on a fixed time step.
 * The constructor registers the audio system and then builds the camera and speaker objects; a
 * test changes them and calls Frames or Seconds to move engine and sound forward together. Record
 * is the mixer's account of what was played.
 */
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Audio;

/// <summary>An engine with the audio system, a camera carrying the listener and one source object.</summary>
internal sealed class AudioWorld
{
    public const float Frame = 1f / 60f;

    public AudioWorld(bool withListener = true)
    {
        Engine = new Engine(new EngineOptions { Seed = 1 });
        Audio = new AudioSystem();
        Engine.Systems.Add(Audio);
        Engine.Build(() =>
        {
            Camera = Engine.CreateObject("Camera");
            // Without a listener the property stays null, so tests may only use it in a world
            // built with one.
            if (withListener) Listener = Camera.AddComponent<AudioListener>();
            SourceObject = Engine.CreateObject("Speaker");
            SourceObject.Tag = "Sound";
            Source = SourceObject.AddComponent<AudioSource>();
        });
    }

    public Engine Engine { get; }
    public AudioSystem Audio { get; }
    public SceneObject Camera { get; private set; } = null!;
    public AudioListener? Listener { get; private set; }
    public SceneObject SourceObject { get; private set; } = null!;
    public AudioSource Source { get; private set; } = null!;
    public MixerRecord Record => Audio.Record;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: 0.01 s still runs one full
    /// frame.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Frame));

    /// <summary>A clip whose every sample is <paramref name="amplitude"/>: its level in the output is exactly its gain.</summary>
    public static AudioClip Constant(string name, float amplitude, float seconds = 1f, int sampleRate = AudioClip.DefaultSampleRate) =>
        new(name, Enumerable.Repeat(amplitude, Math.Max(1, (int)(seconds * sampleRate))).ToArray(), sampleRate);
}
