using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Keeps a tile selected for keyboard and pad play: whenever a board is up and nothing shown is
/// selected (the level just opened, the next picture came, the selected tile went), the tile in
/// the top-left corner becomes the selection, so the cursor has something to follow. After a swap
/// the selection stays on the place the player moved to, now holding the other tile, rather than
/// flying off with the tile that was there. Runs before the puzzle, whose cursor follows the selection.
/// </summary>
[RunOrder(-100)]
public sealed class TileFocus : Component
{
    public SIGGameController? controller;

    private bool _wasSwapping;
    private int _place = -1;

    protected override void OnFrame()
    {
        var c = controller;
        if (c is null || c.isGameOver || c.isPaused || c.gridObject is not { } grid || !grid.Object.ActiveInHierarchy) return;
        var selection = PuzzleSelection.Current(Engine);
        if (selection is null) return;
        var tiles = grid.Object.Children;

        if (c.isSwapping && !_wasSwapping)
            _place = selection.Selected is { } picked && picked.Parent == grid.Object ? picked.SiblingIndex : -1;
        else if (!c.isSwapping && _wasSwapping && _place >= 0 && _place < tiles.Count && selection.Selected?.Parent == grid.Object)
            selection.Selected = tiles[_place];
        _wasSwapping = c.isSwapping;

        if (selection.Selected is { ActiveInHierarchy: true }) return;
        int rows = Math.Max(1, (int)c.gridSize.Y);
        if (tiles.Count == 0) return;
        // Order position R - 1 is column 0, top row.
        var corner = tiles[Math.Min(rows - 1, tiles.Count - 1)];
        if (!corner.IsRemoved) selection.Selected = corner;
    }
}
