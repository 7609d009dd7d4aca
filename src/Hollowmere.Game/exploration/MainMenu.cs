/*
 * Links the menu's widgets to the stored settings and passes the chosen start on through them.
 * OnCreated fills the sliders and decides whether continuing is offered. The StartGame methods go
 * through Start to one routine, which waits, writes its choice and loads the next scene. Configure
 * works the other way, from the sliders to the settings.
 */
using Hollowmere.Kit;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// The exploration menu: three levels to start new, one continue of the saved game, quit, and the
/// look sensitivity and volume sliders kept in the local settings. It never opens a level itself:
/// it writes "SceneName" and "LoadGame" and opens the loading scene two seconds later.
/// </summary>
public sealed class MainMenu : Component
{
    public string levelSceneName = "";
    public string levelSceneName2 = "";
    public string levelSceneName3 = "";
    public Button? continueButton;
    public Slider? volumeSlider;
    public Slider? sensitivitySlider;

    protected override void OnCreated()
    {
        // Wait.Seconds counts game time, so a time scale left at 0 would keep the start routines
        // from ending.
        Engine.Time.TimeScale = 1f;
        if (continueButton is not null) continueButton.Interactable = false;
        var settings = Engine.Settings;
        // Filled without notifying, so an operation bound to the slider's change does not run;
        // Configure, run at that point, would store the volume slider before it was loaded.
        if (settings.HasKey(KitKeys.Sensitivity)) sensitivitySlider?.SetValueWithoutNotify(settings.GetFloat(KitKeys.Sensitivity));
        else
        {
            sensitivitySlider?.SetValueWithoutNotify(KitKeys.DefaultSensitivity);
            settings.SetFloat(KitKeys.Sensitivity, KitKeys.DefaultSensitivity);
        }
        if (settings.HasKey(KitKeys.Volume)) volumeSlider?.SetValueWithoutNotify(settings.GetFloat(KitKeys.Volume));
        else
        {
            volumeSlider?.SetValueWithoutNotify(KitKeys.DefaultVolume);
            settings.SetFloat(KitKeys.Volume, KitKeys.DefaultVolume);
        }
        // The button was turned off above, so a missing key or a value other than 1 leaves it off.
        if (settings.HasKey(KitKeys.HasSaveGame) && settings.GetInt(KitKeys.HasSaveGame) == 1 && continueButton is not null)
            continueButton.Interactable = true;
    }

    public void StartGame(int state) => Start(state, nameof(StartNewGame));
    public void StartGame2(int state) => Start(state, nameof(StartNewGame2));
    public void StartGame3(int state) => Start(state, nameof(StartNewGame3));

    /// <summary>
    /// State 0 starts the routine named by the caller, 1 continues, and other numbers do nothing.
    /// </summary>
    private void Start(int state, string newGame)
    {
        if (state == 0) StartRoutine(newGame);
        else if (state == 1) StartRoutine(nameof(ContinueGame));
    }

    public void QuitGame() => Engine.App.Quit();

    public void Configure()
    {
        if (volumeSlider is not null) Engine.Settings.SetFloat(KitKeys.Volume, volumeSlider.Value);
        if (sensitivitySlider is not null) Engine.Settings.SetFloat(KitKeys.Sensitivity, sensitivitySlider.Value);
    }

    private IEnumerator<Wait> StartNewGame() => NewGame(levelSceneName);
    private IEnumerator<Wait> StartNewGame2() => NewGame(levelSceneName2);
    private IEnumerator<Wait> StartNewGame3() => NewGame(levelSceneName3);

    /// <summary>
    /// The choice is written after the wait, so quitting within the two seconds leaves the earlier
    /// one stored.
    /// </summary>
    private IEnumerator<Wait> NewGame(string scene)
    {
        yield return Wait.Seconds(2f);
        Engine.Settings.SetString(KitKeys.SceneName, scene);
        Engine.Settings.SetInt(KitKeys.LoadGame, 0);
        Engine.Scenes.Load(KitKeys.LoadSceneName);
    }

    private IEnumerator<Wait> ContinueGame()
    {
        yield return Wait.Seconds(2f);
        Engine.Settings.SetString(KitKeys.SceneName, levelSceneName);
        Engine.Settings.SetInt(KitKeys.LoadGame, 1);
        Engine.Scenes.Load(KitKeys.LoadSceneName);
    }
}
