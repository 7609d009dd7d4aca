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

    private bool _sendingStartGame;

    protected override void OnFirstRun()
    {
        gameController = Engine.FindWithTag("GameController");
        if (soundSource is null && !string.IsNullOrEmpty(soundSourceTag)) soundSource = Engine.FindWithTag(soundSourceTag);
    }

    public void LoadURL() => Request(nameof(ExecuteLoadURL));

    public void LoadLevel() => Request(nameof(ExecuteLoadLevel));

    public void RestartLevel() => Request(nameof(ExecuteRestartLevel));

    public void ExecuteLoadURL() => Engine.App.OpenUrl(urlName);

    public void ExecuteLoadLevel() => Engine.Scenes.Load(levelName);

    public void ExecuteRestartLevel() => Engine.Scenes.Load(Engine.Scenes.ActiveName);

    public void StartGame()
    {
        // A loader on the tagged object itself would otherwise answer its own message forever.
        if (gameController is null || _sendingStartGame) return;
        _sendingStartGame = true;
        try
        {
            gameController.SendMessage("StartGame");
        }
        finally
        {
            _sendingStartGame = false;
        }
    }

    private void Request(string execute)
    {
        Engine.Time.TimeScale = 1f;
        if (soundLoad is not null) soundSource?.GetComponent<AudioSource>()?.PlayOneShot(soundLoad);
        Invoke(execute, loadDelay);
    }
}
