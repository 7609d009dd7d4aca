using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>Opens a scene or a web page a moment after a button asks, with the time running again.</summary>
public sealed class SIGLoadLevel : Component
{
    public float loadDelay = 1f;
    public string urlName = "";
    public string levelName = "";
    public AudioClip? soundLoad;
    public string soundSourceTag = "Sound";
    public SceneObject? soundSource;
    public SceneObject? gameController;

    protected override void OnFirstRun()
    {
        gameController = Engine.FindWithTag("GameController");
        if (soundSource is null && !string.IsNullOrEmpty(soundSourceTag)) soundSource = Engine.FindWithTag(soundSourceTag);
    }

    public void LoadURL() => Request(nameof(ExecuteLoadURL));

    public void LoadLevel() => Request(nameof(ExecuteLoadLevel));

    public void RestartLevel() => Request(nameof(ExecuteRestartLevel));

    public void ExecuteLoadURL() => Engine.App.OpenUrl(urlName);

    public void ExecuteLoadLevel() => Load(levelName);

    public void ExecuteRestartLevel() => Load(Engine.Scenes.ActiveName);

    // The request set the time running, but a pause may have stopped it since; a scene must not open frozen.
    private void Load(string scene)
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.Load(scene);
    }

    /// <summary>
    /// "StartGame" to every component of the controller object that offers it. Loaders there are
    /// passed over: they would only forward it again, for ever when one sits on that object.
    /// </summary>
    public void StartGame()
    {
        if (gameController is null || gameController.IsRemoved) return;
        foreach (var c in gameController.Components.ToArray())
            if (c is not SIGLoadLevel) MessageTable.For(c.GetType()).Find("StartGame")?.Invoke(c);
    }

    private void Request(string execute)
    {
        Engine.Time.TimeScale = 1f;
        if (soundLoad is not null) soundSource?.GetComponent<AudioSource>()?.PlayOneShot(soundLoad);
        Invoke(execute, loadDelay);
    }
}
