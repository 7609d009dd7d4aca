using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// The master volume slider, kept on the device under "Volume" (1 when missing, which is then
/// stored, as the exploration menu does). The volume is the listener's, so it holds in every
/// scene from the moment it is moved.
/// </summary>
public sealed class VolumeSetting : Component
{
    public const float DefaultVolume = 1f;

    public Slider? volumeSlider;

    protected override void OnCreated()
    {
        var store = Engine.Settings;
        if (!store.HasKey(Keys.Volume)) store.SetFloat(Keys.Volume, DefaultVolume);
        float volume = Math.Clamp(store.GetFloat(Keys.Volume, DefaultVolume), 0f, 1f);
        volumeSlider?.SetValueWithoutNotify(volume);
        Apply(volume);
    }

    public void Configure()
    {
        if (volumeSlider is null) return;
        Engine.Settings.SetFloat(Keys.Volume, volumeSlider.Value);
        Apply(volumeSlider.Value);
    }

    private void Apply(float volume)
    {
        if (Engine.GetSystem<AudioSystem>() is { } audio) audio.GlobalVolume = volume;
    }
}
