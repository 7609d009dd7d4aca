using Hollowmere.Game.Puzzle;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Two switches in one place, one of them shown at a time: <see cref="lower"/> lies under
/// <see cref="upper"/>, which other components show and hide. The covered one is put away, or
/// keys and pads would select it under the other and press the wrong one; when the pair flips,
/// a selection on it moves to the one now shown.
/// </summary>
public sealed class SwitchPair : Component
{
    public SceneObject? upper;
    public SceneObject? lower;

    protected override void OnFirstRun() => Flip();

    /// <summary>Bound to both switches, after what they switch.</summary>
    public void Flip()
    {
        if (upper is null || lower is null) return;
        bool upperShown = upper.ActiveSelf;
        var selection = PuzzleSelection.Current(Engine);
        bool onThePair = selection is not null && (selection.Selected == upper || selection.Selected == lower);
        lower.SetActive(!upperShown);
        if (onThePair) selection!.Selected = upperShown ? upper : lower;
    }
}
