using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// The look sensitivity and the hub's sound switch, both kept on the device. Sound off silences
/// the scene's listener; the switch is applied when the component is created and by its buttons.
/// </summary>
public sealed class Settings : Component
{
    public const float DefaultSensitivity = 50f;

    public Slider? sensitivitySlider;
    public AudioListener? listener;
    public SceneObject? listenerObj;
    private int SoundSwitch;

    /// <summary>The sound state last applied: 0 on, 1 (or any other value read) off.</summary>
    public int SoundState => SoundSwitch;

    protected override void OnCreated()
    {
        Engine.Time.TimeScale = 1f;
        listener = Engine.FindComponent<AudioListener>() ?? Engine.FindComponent<AudioListener>(includeHidden: true);

        var store = Engine.Settings;
        if (store.HasKey(Keys.Sensitivity))
        {
            if (sensitivitySlider is not null) sensitivitySlider.Value = store.GetFloat(Keys.Sensitivity);
        }
        else
        {
            if (sensitivitySlider is not null) sensitivitySlider.Value = DefaultSensitivity;
            store.SetFloat(Keys.Sensitivity, DefaultSensitivity);
        }

        if (store.HasKey(Keys.SoundVolume)) SoundSwitch = store.GetInt(Keys.SoundVolume);
        ApplySound(SoundSwitch == 0);
    }

    public void Configure()
    {
        if (sensitivitySlider is not null) Engine.Settings.SetFloat(Keys.Sensitivity, sensitivitySlider.Value);
    }

    public void SoundOn()
    {
        ApplySound(true);
        SoundSwitch = 0;
        Engine.Settings.SetInt(Keys.SoundVolume, 0);
    }

    public void SoundOff()
    {
        ApplySound(false);
        SoundSwitch = 1;
        Engine.Settings.SetInt(Keys.SoundVolume, 1);
    }

    private void ApplySound(bool on)
    {
        if (listener is not null) listener.Enabled = on;
        listenerObj?.SetActive(on);
    }
}
