using Hollowmere.Game.Puzzle;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>
/// A button's way between the hub's screens: hides some objects, shows others, and for keys and
/// pads selects the control to go on from, when one is given.
/// </summary>
public sealed class ScreenSwitch : Component
{
    public SceneObject?[] show = [];
    public SceneObject?[] hide = [];
    public SceneObject? select;

    public void Switch()
    {
        foreach (var o in hide) o?.SetActive(false);
        foreach (var o in show) o?.SetActive(true);
        if (select is not null && PuzzleSelection.Current(Engine) is { } selection) selection.Selected = select;
    }
}
