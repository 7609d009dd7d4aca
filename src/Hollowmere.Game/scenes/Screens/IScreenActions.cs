using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// What a screen's buttons do besides their own operation: the click they make and how they open
/// a scene. Each part of the game (puzzle, hub, gallery, exploration) brings its own sounds and
/// its own loader component, so a screen built for one does not inherit another's.
/// </summary>
public interface IScreenActions
{
    /// <summary>Makes the button click when pressed (once, however often it is asked).</summary>
    void Click(Button button);

    /// <summary>
    /// Makes the button open the scene <paramref name="sceneName"/>, or the active scene again
    /// from its start when null, a moment after the press shows; returns the loader it added.
    /// </summary>
    Component Open(Button button, string? sceneName);
}
