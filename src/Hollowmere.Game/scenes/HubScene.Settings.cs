/*
 * Builds the settings panel, the options screen that receives it and the confirmation for a fresh
 * start, then returns the controls that Build still has to connect. The panel starts under a
 * holder far to the side, and LoadSettings is given the references for moving it. Sliders,
 * switches and the full screen toggle report to components on the panel or on the shared logic
 * object through listeners registered by method name. The language buttons and their check marks
 * go into Parts instead, so SettingsScreens must run before Build hands those to the
 * LanguageManager.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

public static partial class HubScene
{
    /// <summary>
    /// Upper end of the sensitivity slider, which runs from 0 in whole numbers and starts at 50.
    /// </summary>
    public const float MaxSensitivity = 100f;

    /// <summary>
    /// Build opens Screen from two settings buttons and starts its navigation at Sensitivity.
    /// StartOver only opens ConfirmScreen; ConfirmYes is the button bound to the progress reset.
    /// </summary>
    private sealed record SettingsParts(SceneObject Screen, Button Back, Slider Sensitivity, Button StartOver, SceneObject ConfirmScreen, Button ConfirmYes, Button ConfirmNo);

    /// <summary>
    /// The options screen and the settings panel that is moved into it shortly after the scene
    /// starts, and the confirmation that a fresh start needs.
    /// </summary>
    private static SettingsParts SettingsScreens(Parts parts, SceneObject logic)
    {
        var kit = parts.Kit;
        var engine = kit.Engine;
        var options = kit.Backdrop(null, "OptionsScreen", UiArt.White, HouseLook.Night.WithAlpha(0.72f)).Object;
        var point = kit.Box(options, "SettingsPoint", Vector2.Zero, new Vector2(10f, 10f)).Object;
        // Hidden until one of the openers that Build passes to Links shows it.
        options.SetActive(false);
        // The panel is built off screen and brought in by the loader below.
        var holder = kit.Box(null, "SettingsHolder", new Vector2(3000f, 0f), new Vector2(10f, 10f)).Object;
        var panelLook = kit.Panel(holder, "SettingsPanel", Vector2.Zero, new Vector2(1320f, 980f));
        var panel = panelLook.Object;
        // The loader has an object of its own, outside both the hidden options screen and the
        // holder. Parent is the panel's present parent, the holder, while Options and PointPos
        // describe where the panel is to go.
        var loader = engine.CreateObject("SettingsLoader").AddComponent<LoadSettings>();
        (loader.Child, loader.Parent, loader.Options, loader.PointPos) = (panel, holder, options, point);

        kit.Text(panel, "Title", "Settings", new Vector2(0f, 420f), new Vector2(700f, 90f), 66f, HouseLook.Gold);
        Label(kit, panel, "SensitivityLabel", "Sensitivity", 310f);
        var sensitivity = Ui.Slider(engine, "SensitivitySlider", panel, new Vector2(250f, 310f), new Vector2(620f, 36f), 0f, MaxSensitivity, 50f, wholeNumbers: true, HouseLook.Style);
        // With a range of 0 to 100, a step of 5 crosses the slider in 20 steps.
        sensitivity.KeyStep = 5f;
        Label(kit, panel, "VolumeLabel", "Volume", 205f);
        var volumeSlider = Ui.Slider(engine, "VolumeSlider", panel, new Vector2(250f, 205f), new Vector2(620f, 36f), 0f, 1f, 1f, style: HouseLook.Style);
        // The range here is 0 to 1, so 0.1 gives ten steps; the slider starts full, at 1.
        volumeSlider.KeyStep = 0.1f;

        Label(kit, panel, "SoundLabel", "Sound", 100f);
        // Two switches in one place: the one for "off" lies under the one for "on", which the settings hide while sound is off;
        // only the one on top is shown.
        var soundOff = kit.Button(panel, "SoundOff", new Vector2(90f, 100f), new Vector2(300f, 96f), "Off", HouseLook.Plum, 40f);
        kit.Icon(soundOff.Object, "Icon", new Vector2(-105f, 0f), new Vector2(64f, 64f), UiArt.SpeakerOff);
        // Made after soundOff with the same place and size, so it lies on top. Creating the two in
        // the other order would cover "On" with "Off".
        var soundOn = kit.Button(panel, "SoundOn", new Vector2(90f, 100f), new Vector2(300f, 96f), "On", HouseLook.Mint, 40f);
        kit.Icon(soundOn.Object, "Icon", new Vector2(-105f, 0f), new Vector2(64f, 64f), UiArt.SpeakerOn);
        Label(kit, panel, "FullScreenLabel", "FullScreen", -5f);
        var fullScreen = Ui.Toggle(engine, "FullScreenToggle", panel, new Vector2(-40f, -5f), new Vector2(96f, 96f), "", engine.App.FullScreen, HouseLook.Style);

        var settings = panel.AddComponent<Settings>();
        settings.sensitivitySlider = sensitivity;
        settings.listenerObj = soundOn.Object;
        sensitivity.OnValueChanged.AddListener(settings, nameof(Settings.Configure));
        // The label tells the present state, not the action, so the handlers are crossed: pressing
        // "On" calls SoundOff, and pressing "Off" calls SoundOn.
        kit.Bind(soundOn, settings, nameof(Settings.SoundOff));
        kit.Bind(soundOff, settings, nameof(Settings.SoundOn));
        var pair = panel.AddComponent<SwitchPair>();
        (pair.upper, pair.lower) = (soundOn.Object, soundOff.Object);
        // Both switches call Flip on the same SwitchPair, as a further listener after the one
        // bound to the settings.
        soundOn.OnClick.AddListener(pair, nameof(SwitchPair.Flip));
        soundOff.OnClick.AddListener(pair, nameof(SwitchPair.Flip));
        var volume = panel.AddComponent<VolumeSetting>();
        volume.volumeSlider = volumeSlider;
        volumeSlider.OnValueChanged.AddListener(volume, nameof(VolumeSetting.Configure));
        // These two components sit on logic, which is not hidden along with the options screen.
        // The toggle itself took its first state from the application when it was made.
        var full = logic.AddComponent<FullScreen>();
        fullScreen.OnValueChanged.AddListener(full, nameof(FullScreen.Fullscreen));
        logic.AddComponent<FullScreenSync>().toggle = fullScreen;

        Label(kit, panel, "LanguageLabel", "Language", -105f);
        var all = Languages.All;
        // The index ties three places together: button i, check mark i and entry i of the method
        // names in Build. The order of Languages.All must therefore match that list, and a ninth
        // language would overrun the eight slots in Parts.
        for (int i = 0; i < all.Count; i++)
        {
            // Four buttons to a row. For i = 5 the column is 1 and the row is 1, which gives x =
            // -450 + 300 = -150 and y = -190 - 108 = -298. The colours start over when they run
            // out.
            var button = kit.LabelButton(panel, "Language" + Languages.Code(all[i]), new Vector2(-450f + (i % 4) * 300f, -190f - (i / 4) * 108f),
                new Vector2(284f, 96f), Languages.NativeName(all[i]), ChapterColours[i % ChapterColours.Length], 40f);
            parts.LanguageButtons[i] = button;
            parts.LanguageChecks[i] = kit.Mark(button.Object);
            parts.LanguageChecks[i]!.SetActive(all[i] == Language.English);
        }

        var resetSettings = kit.Button(panel, "ResetSettings", new Vector2(-420f, -410f), new Vector2(390f, 100f), "ResetSettings", HouseLook.Sky, 36f);
        kit.Bind(resetSettings, logic.AddComponent<ResetButton>(), nameof(ResetButton.PressButton));
        // The defaults show once the hub opens again.
        var reopen = logic.AddComponent<OnDesktop>();
        (reopen.levelName, reopen.blackScreen) = (Name, parts.Cover);
        // Registered after ResetButton.PressButton, so the reset comes first and the hub is then
        // opened again behind the cover.
        resetSettings.OnClick.AddListener(reopen, nameof(OnDesktop.Output));
        var startOver = kit.Button(panel, "StartOver", new Vector2(0f, -410f), new Vector2(390f, 100f), "StartOver", HouseLook.Bubblegum, 36f);
        var back = kit.Button(panel, "Back", new Vector2(420f, -410f), new Vector2(390f, 100f), "Back", HouseLook.Mint, 40f);

        var confirm = Screen(parts, "ConfirmScreen", new Vector2(1000f, 580f), out var confirmPanel);
        kit.Text(confirmPanel, "Title", "ConfirmTitle", new Vector2(0f, 195f), new Vector2(860f, 100f), 74f, HouseLook.Bubblegum);
        kit.Text(confirmPanel, "Text", "ConfirmText", new Vector2(0f, 55f), new Vector2(860f, 130f), 42f, HouseLook.Cream, wrap: true);
        var yes = kit.Button(confirmPanel, "Yes", new Vector2(-225f, -170f), new Vector2(410f, 112f), "ConfirmYes", HouseLook.Bubblegum, 40f);
        // Build makes "No" both the first selected control and the one that "Cancel" presses, so
        // confirming by keys takes a deliberate move to "Yes".
        var no = kit.Button(confirmPanel, "No", new Vector2(225f, -170f), new Vector2(410f, 112f), "ConfirmNo", HouseLook.Mint, 40f);
        ScreenBuilder.Row(yes, no);

        return new SettingsParts(options, back, sensitivity, startOver, confirm, yes, no);
    }

    /// <summary>
    /// Places a row's caption in the left column: 440 wide about x = -390, it ends at -170, clear
    /// of the sliders, which begin at 250 - 310 = -60. The key is looked up in the text table, so
    /// the caption follows the language.
    /// </summary>
    private static void Label(ScreenBuilder kit, SceneObject panel, string name, string key, float y) =>
        kit.Text(panel, name, key, new Vector2(-390f, y), new Vector2(440f, 80f), 42f, HouseLook.Cream, TextAlign.MiddleLeft);
}
