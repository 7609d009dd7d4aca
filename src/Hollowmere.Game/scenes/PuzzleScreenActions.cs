using Hollowmere.Game.Art;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>How the puzzle's screens click and open scenes: its own click, pop and loader.</summary>
public sealed class PuzzleScreenActions : IScreenActions
{
    /// <summary>Seconds between a press that opens a scene and the scene: time for the press to show and click.</summary>
    public const float LoadDelay = 0.35f;

    public static readonly PuzzleScreenActions Instance = new();

    private PuzzleScreenActions()
    {
    }

    /// <summary>The click plays on the scene's sound object.</summary>
    public void Click(Button button)
    {
        if (button.GetComponent<SIGPlaySound>() is null) button.Object.AddComponent<SIGPlaySound>().sound = PuzzleSounds.Click;
    }

    public SIGLoadLevel Open(Button button, string? sceneName)
    {
        var loader = button.Object.AddComponent<SIGLoadLevel>();
        loader.loadDelay = LoadDelay;
        loader.soundLoad = PuzzleSounds.Load;
        if (sceneName is null) button.OnClick.AddListener(loader, nameof(SIGLoadLevel.RestartLevel));
        else
        {
            loader.levelName = sceneName;
            button.OnClick.AddListener(loader, nameof(SIGLoadLevel.LoadLevel));
        }
        return loader;
    }

    Component IScreenActions.Open(Button button, string? sceneName) => Open(button, sceneName);
}
