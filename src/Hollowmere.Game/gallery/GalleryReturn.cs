using Hollowmere.Game.Hub;
using Hollowmere.Game.Puzzle;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// Brings the hub back on its gallery when the player comes home from one of the gallery's
/// viewers, with the frame they came from (or the character viewer's button) selected, so that
/// looking through the chapters does not start from the chapter list each time. Not on a run's
/// first visit, while the start screen is still up.
/// </summary>
public sealed class GalleryReturn : Component
{
    public SceneObject? screen;
    public SceneObject? characters;

    /// <summary>The frames of chapters 1 to 6, in order.</summary>
    public SceneObject?[] frames = [];

    protected override void OnFirstRun()
    {
        if (!PictureChapter.TryTake(Engine, out int chapter) || !StartMenu.isShown || screen is null) return;
        StartRoutine(Open(chapter >= 1 && chapter <= frames.Length ? frames[chapter - 1] : characters));
    }

    // A frame after the scene's first run: the chapter list is up by then (the gallery opens over
    // it and its close comes back to it), and a frame is pressable once it has seen its lock gone.
    private IEnumerator<Wait> Open(SceneObject? place)
    {
        yield return Wait.NextFrame;
        screen!.SetActive(true);
        yield return Wait.NextFrame;
        if (place is { ActiveInHierarchy: true } && place.GetComponent<Selectable>() is { IsInteractable: true }
            && PuzzleSelection.Current(Engine) is { } selection)
            selection.Selected = place;
    }
}
