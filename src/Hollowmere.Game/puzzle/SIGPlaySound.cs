using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>Plays a sound on the tagged sound object: when its button is pressed, or each time it is shown.</summary>
public sealed class SIGPlaySound : Component
{
    public AudioClip? sound;
    public bool playOnStart;
    public bool playOnClick = true;
    public string soundSourceTag = "Sound";

    protected override void OnFirstRun()
    {
        var button = GetComponent<Button>();
        if (button is not null && playOnClick) button.OnClick.AddListener(this, nameof(PlaySound));
    }

    protected override void OnEnabled()
    {
        if (playOnStart) PlaySound();
    }

    public void PlaySound()
    {
        if (string.IsNullOrEmpty(soundSourceTag) || sound is null) return;
        Engine.FindWithTag(soundSourceTag)?.GetComponent<AudioSource>()?.PlayOneShot(sound);
    }
}
