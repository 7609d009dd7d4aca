using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// The pause key or pad button pauses the puzzle with its menu, and resumes it again; not after an
/// ending. Going back (Esc, pad B) does the same while the level is in play or paused.
/// </summary>
public sealed class PauseInput : Component
{
    public SIGGameController? controller;
    public string pauseButton = "Pause";
    public string backButton = "Cancel";

    protected override void OnFrame()
    {
        var c = controller;
        if (c is null || c.isGameOver) return;
        var input = Engine.Input;
        if (!input.GetButtonDown(pauseButton) && (string.IsNullOrEmpty(backButton) || !input.GetButtonDown(backButton))) return;
        if (c.isPaused) c.Unpause();
        else c.Pause(true);
    }
}
