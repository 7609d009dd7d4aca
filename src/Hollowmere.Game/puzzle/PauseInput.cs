using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>The pause key or pad button pauses the puzzle with its menu, and resumes it again; not after an ending.</summary>
public sealed class PauseInput : Component
{
    public SIGGameController? controller;
    public string pauseButton = "Pause";

    protected override void OnFrame()
    {
        var c = controller;
        if (c is null || c.isGameOver || !Engine.Input.GetButtonDown(pauseButton)) return;
        if (c.isPaused) c.Unpause();
        else c.Pause(true);
    }
}
