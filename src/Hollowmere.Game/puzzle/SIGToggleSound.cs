/*
 * Keeps one volume value in step across the device settings, the icon and the tagged object's
 * audio source. OnCreated loads it and ToggleSound flips it; both finish in SetSound, which stores
 * and applies currentState.
 */
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>Switches the sound object's volume between on and off and keeps the choice on the device.</summary>
public sealed class SIGToggleSound : Component
{
    public string soundObjectTag = "Sound";
    public SceneObject? soundObject;
    public string playerPref = Keys.SoundVolume;
    public float currentState = 1f;
    public float volumeOn = 1f;
    public float volumeOff = 0f;

    protected override void OnCreated()
    {
        FindSoundObject();
        // The source's own volume serves as the default when nothing is stored, or currentState if
        // there is no source.
        float present = soundObject?.GetComponent<AudioSource>()?.Volume ?? currentState;
        currentState = Engine.Settings.GetFloat(playerPref, present);
        SetSound();
    }

    public void SetSound()
    {
        // Searches again in case the sound object did not exist earlier; once found it is kept.
        FindSoundObject();
        Engine.Settings.SetFloat(playerPref, currentState);
        var image = GetComponent<Image>();
        if (image is not null)
        {
            var m = image.MaterialColour;
            image.Colour = new Colour(m.R, m.G, m.B, currentState == volumeOn ? 1f : 0.5f);
        }
        var source = soundObject?.GetComponent<AudioSource>();
        if (source is not null) source.Volume = currentState;
    }

    public void ToggleSound()
    {
        // Any value other than volumeOn counts as off: a stored 0.4 turns to 1 on the first
        // toggle.
        currentState = currentState == volumeOn ? volumeOff : volumeOn;
        SetSound();
    }

    public void StartSound() => soundObject?.GetComponent<AudioSource>()?.Play();

    private void FindSoundObject()
    {
        if (soundObject is null && !string.IsNullOrEmpty(soundObjectTag)) soundObject = Engine.FindWithTag(soundObjectTag);
    }
}
