using Hollowmere.Kit.Save;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Kit;

/// <summary>The pause menu, the game-over panel and the ways out of a level.</summary>
public sealed partial class GameController
{
    public Platform.Core.SceneObject? pausePanel;
    public Slider? sensitivitySlider;
    public Slider? volumeSlider;

    /// <summary>Selected when the pause menu opens (resume).</summary>
    public Selectable? pauseFirst;

    public Platform.Core.SceneObject? gameOverPanel;
    public Selectable? gameOverFirst;

    /// <summary>Stops the level: time stands still, the pointer is freed and the menu shows with the settings as stored.</summary>
    public void Pause()
    {
        if (IsPaused || IsGameOver) return;
        IsPaused = true;
        Engine.Time.TimeScale = 0f;
        ToMenuInput(pausePanel, pauseFirst);
        var settings = Engine.Settings;
        sensitivitySlider?.SetValueWithoutNotify(settings.HasKey(KitKeys.Sensitivity) ? settings.GetFloat(KitKeys.Sensitivity) : KitKeys.DefaultSensitivity);
        volumeSlider?.SetValueWithoutNotify(settings.HasKey(KitKeys.Volume) ? settings.GetFloat(KitKeys.Volume) : KitKeys.DefaultVolume);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Engine.Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
        hud?.SetActive(true);
        Engine.Input.Mode = InputModes.FirstPerson;
        Engine.Input.PointerLocked = true;
        // The press that resumed (pad B, a click on "Resume") would mean crouch or interact on foot: it is the menu's.
        Engine.Input.ConsumeAll();
        SelectNothing();
    }

    /// <summary>Stores both sliders under the keys the exploration menu uses and applies them at once.</summary>
    public void ApplySettings()
    {
        var settings = Engine.Settings;
        if (sensitivitySlider is not null)
        {
            settings.SetFloat(KitKeys.Sensitivity, sensitivitySlider.Value);
            if (player is not null) player.LookSensitivity = sensitivitySlider.Value;
        }
        if (volumeSlider is not null)
        {
            settings.SetFloat(KitKeys.Volume, volumeSlider.Value);
            ApplyVolume(volumeSlider.Value);
        }
    }

    /// <summary>Writes the level's state and goes back to the menu; a save the folder refuses keeps the player here.</summary>
    public void SaveAndLeave()
    {
        if (!LevelSaveFile.Write(Engine, LevelSnapshot.Capture(Engine))) return;
        Engine.Settings.SetInt(KitKeys.HasSaveGame, 1);
        _savedAndLeft = true;
        LeaveToMenu();
    }

    public void LeaveWithoutSaving()
    {
        Engine.Settings.SetInt(KitKeys.HasSaveGame, 0);
        LeaveToMenu();
    }

    /// <summary>After a game over: the level again from its start.</summary>
    public void TryAgain()
    {
        Engine.Settings.SetInt(KitKeys.LoadGame, 0);
        Engine.Settings.SetString(KitKeys.SceneName, Engine.Scenes.ActiveName);
        Engine.Scenes.Load(KitKeys.LoadSceneName);
    }

    /// <summary>Back to the exploration menu through the loading scene.</summary>
    public void LeaveToMenu()
    {
        Engine.Settings.SetString(KitKeys.SceneName, KitKeys.MenuSceneName);
        Engine.Scenes.Load(KitKeys.LoadSceneName);
    }

    private void GameOver()
    {
        IsGameOver = true;
        _catchPending = false;
        Engine.Settings.SetInt(KitKeys.HasSaveGame, 0);
        if (player is not null) player.Locked = true;
        SetFade(1f);
        FadeTo(0.85f);
        ToMenuInput(gameOverPanel, gameOverFirst);
    }

    private void ToMenuInput(Platform.Core.SceneObject? panel, Selectable? first)
    {
        hud?.SetActive(false);
        panel?.SetActive(true);
        Engine.Input.Mode = InputModes.Menu;
        Engine.Input.PointerLocked = false;
        if (first is not null && WidgetSystem.Find(Engine)?.Selection is { } selection) selection.Selected = first.Object;
    }

    private void SelectNothing()
    {
        if (WidgetSystem.Find(Engine)?.Selection is { } selection) selection.Selected = null;
    }
}
