/*
 * Takes over the selection when its object is enabled and remembers the one before, which
 * RevertSelection puts back. With forceSelect on, OnFrame also refills a selection that has become
 * empty.
 */
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>Keeps a control selected for keyboard and pad play, and can give the old selection back.</summary>
public sealed class SIGSelectButton : Component
{
    public SceneObject? selectedButton;
    public SceneObject? previousButton;
    public bool forceSelect;

    protected override void OnEnabled()
    {
        var selection = PuzzleSelection.Current(Engine);
        if (selection is null) return;
        // Read before the next step overwrites it.
        previousButton = selection.Selected;
        if (selectedButton is not null) selection.Selected = selectedButton;
    }

    protected override void OnFrame()
    {
        if (!forceSelect) return;
        var selection = PuzzleSelection.Current(Engine);
        // Fills only an empty selection, so the player can still move to other controls.
        if (selection is not null && selection.Selected is null) selection.Selected = selectedButton;
    }

    public void RevertSelection()
    {
        var selection = PuzzleSelection.Current(Engine);
        if (selection is not null) selection.Selected = previousButton;
    }
}
