using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Keeps the views of the picture (whole picture, shadow, preview: those the scene's
/// <see cref="ImageSwitch"/> fills) on the picture being solved, and hides the whole picture again
/// when the puzzle moves on to its next picture. It also keeps the tile container's row count on
/// the board's, so order position p lies in column p div R, row p mod R, whatever grid mode the
/// level opened with.
/// </summary>
public sealed class PuzzleStage : Component
{
    public SIGGameController? controller;
    public ImageSwitch? pictures;

    private Texture? _shown;

    protected override void OnAfterFrame()
    {
        if (controller?.gridObject?.GetComponent<GridLayout>() is { } layout)
        {
            int rows = Math.Max(1, (int)controller.gridSize.Y);
            if (layout.Constraint != GridConstraint.FixedRowCount || layout.ConstraintCount != rows)
            {
                layout.Constraint = GridConstraint.FixedRowCount;
                layout.ConstraintCount = rows;
            }
        }

        var texture = controller?.imageObject?.Texture;
        if (texture is null || texture == _shown) return;
        bool nextPicture = _shown is not null;
        _shown = texture;
        pictures?.ShowInViews(Sprite.Whole(texture), texture);
        // The whole picture lies beneath the tiles: left shown, the new picture's answer would show
        // where tiles are still growing in or moving in a swap. The grid overlay, hidden by the
        // solve, stays hidden, as the solve leaves it.
        if (nextPicture) pictures?.wholePicture?.Object.SetActive(false);
    }
}
