using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Keeps the pictures around the board on the picture being solved: when the puzzle moves on to
/// its next picture, the whole-picture view (shown by the solve) is hidden again and shows the new
/// picture, the preview follows, and the grid overlay comes back for the new board. It also keeps
/// the tile container's row count on the board's, so order position p lies in column p div R,
/// row p mod R, whatever grid mode the level opened with.
/// </summary>
public sealed class PuzzleStage : Component
{
    public SIGGameController? controller;
    public Image? wholePicture;
    public RawImage? preview;

    private Texture? _shown;
    private Sprite? _sprite;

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
        _sprite = Sprite.Whole(texture);
        if (wholePicture is not null)
        {
            wholePicture.Sprite = _sprite;
            if (nextPicture) wholePicture.Object.SetActive(false);
        }
        if (preview is not null) preview.Texture = texture;
        if (nextPicture) controller!.Grid?.SetActive(true);
    }
}
