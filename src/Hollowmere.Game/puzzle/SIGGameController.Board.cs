/*
 * Builds a level's board from copies of one template tile and lets two presses exchange a pair.
 * The answer is held in the tiles' sibling order under gridObject: UpdateLevel names each tile by
 * its place in the cut order, then scrambles only the order. SelectImage keeps the first press in
 * imageCurrent and hands the second to the SwapImages routine, which exchanges the order and
 * starts CheckImage. The isSwapping flag spans that routine, so presses in between are dropped.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

// The board: cutting the picture into tiles, the two-press swap and the keyboard cursor.
public sealed partial class SIGGameController
{
    /// <summary>
    /// Each step covers a share of what is left, so the count sets how near the tiles get: with a
    /// 0.02 s physics step the share is 0.28, and 0.72 to the power 17 leaves about 0.4% of the
    /// distance.
    /// </summary>
    public const int SwapMoves = 17;

    /// <summary>Shuffles the list in place (every order equally likely) and returns it.</summary>
    public List<Texture?> ShuffleImages(List<Texture?> list)
    {
        for (index = 0; index < list.Count; index++)
        {
            // Drawing from index upwards leaves the places already filled alone and lets an entry
            // stay where it is.
            int j = Engine.Random.Range(index, list.Count);
            (list[index], list[j]) = (list[j], list[index]);
        }
        return list;
    }

    /// <summary>Cuts the current picture into tiles, scrambles them and opens the level for play.</summary>
    public IEnumerator<Wait> UpdateLevel()
    {
        if (levelText is not null)
            levelText.Value = levelNamePrefix + " " + (currentLevel + 1).ToString(CultureInfo.InvariantCulture);

        if (imageObject is null || gridObject is null) yield break;
        imageObject.Texture = images[currentLevel];

        var templateSize = WidgetGeometry.LocalRect(imageObject.Object).Size;
        float w = templateSize.X, h = templateSize.Y;
        int columns = (int)gridSize.X, rows = (int)gridSize.Y;

        gridObject.Size = new Vector2(w, h);
        gridObject.Transform.Position = imageObject.Transform.Position;

        var cell = new Vector2(w / columns, h / rows);
        var layout = gridObject.GetComponent<GridLayout>();
        int count = 0;
        // Both counters are members, and ShuffleImages uses index too; the loops contain no yield,
        // so no other routine can change them midway.
        for (index = 0; index < columns; index++)
        {
            for (indexB = 0; indexB < rows; indexB++)
            {
                var tile = imageObject.Object.Copy(gridObject.Object);
                var raw = tile.GetComponent<RawImage>()!;
                // Columns are the outer loop, so tile names run along a column first. With 4
                // columns and 3 rows, tile 7 is column 2, row 1, and shows the quarter-wide,
                // third-high piece starting at (0.5, 0.333).
                raw.UvRect = new RectF((float)index / columns, (float)indexB / rows, 1f / columns, 1f / rows);
                if (layout is not null) layout.CellSize = cell;
                var box = tile.GetComponent<RectBox>();
                if (box is not null) box.Size = cell;
                tile.Tag = "StableSize";
                tile.SetAsLastSibling();
                tile.Name = count.ToString(CultureInfo.InvariantCulture);
                count++;
                tile.SetActive(true);
            }
        }

        var tiles = gridObject.Object.Children;
        for (int p = 0; p < tiles.Count; p++)
        {
            var tile = tiles[p];
            if (Engine.Random.Value() > 0.5f) tile.SetAsFirstSibling();
            else tile.SetAsLastSibling();
        }

        yield return Wait.EndOfFrame;
        // SelectImage refuses presses until this is set; the tile buttons are switched on only
        // after the spawn clip's length.
        timeRunning = true;

        yield return Wait.Seconds(TemplateClipLength("TileSpawn"));
        SetTileButtons(true);
    }

    /// <summary>Shows the score as counted so far, rounded up.</summary>
    public void UpdateScore()
    {
        scoreText?.SetNumber((int)MathF.Ceiling(scoreCount));
    }

    /// <summary>A press on a tile: select it, let it go again, or swap it with the selected one.</summary>
    public void SelectImage(SceneObject tile)
    {
        if (isSwapping || isGameOver || !timeRunning) return;

        if (imageCurrent is null)
        {
            imageCurrent = tile;
            PlayClip(tile, "TileSelect");
        }
        else if (tile == imageCurrent)
        {
            PlayClip(tile, "TileIdle");
            imageCurrent = null;
        }
        else
        {
            isSwapping = true;
            // Both targets are read here, before either tile moves, so each is the other's
            // starting place.
            StartRoutine(SwapImages(imageCurrent, tile.Transform.Position, tile, imageCurrent.Transform.Position));
            PlayClip(imageCurrent, "TileIdle");
            PlaySound(soundSwap);
        }
        // Reached by every accepted press, so a swap plays both sounds.
        PlaySound(soundSelect);
        SetTileButtons(true);
    }

    /// <summary>Moves both tiles towards the other's place for 17 physics steps, then exchanges their order.</summary>
    public IEnumerator<Wait> SwapImages(SceneObject firstImage, Vector3 firstTarget, SceneObject secondImage, Vector3 secondTarget)
    {
        int iterations = SwapMoves;
        do
        {
            yield return Wait.PhysicsStep;
            float f = Math.Clamp(14f * Engine.Time.FixedDeltaTime, 0f, 1f);
            MoveTowards(firstImage, firstTarget, f);
            MoveTowards(secondImage, secondTarget, f);
            iterations--;
        }
        while (iterations > 0);

        // The selection is still set here, since SelectImage ignores presses during a swap;
        // firstImage covers the case where it was cleared.
        var first = imageCurrent ?? firstImage;
        SetDepth(first, 0f);
        SetDepth(secondImage, 0f);
        // Both indices are read before either tile moves, because the first move shifts the
        // siblings between. From 2 and 5, second goes to 2, pushing first to 3, then first goes to
        // 5.
        int firstIndex = first.SiblingIndex, secondIndex = secondImage.SiblingIndex;
        secondImage.SetSiblingIndex(firstIndex);
        first.SetSiblingIndex(secondIndex);

        imageCurrent = null;
        isSwapping = false;
        StartRoutine(nameof(CheckImage));
    }

    private static void MoveTowards(SceneObject tile, Vector3 target, float f)
    {
        var p = tile.Transform.Position;
        // Depth jumps to the target's at once; only x and y ease.
        tile.Transform.Position = new Vector3(p.X + (target.X - p.X) * f, p.Y + (target.Y - p.Y) * f, target.Z);
    }

    private static void SetDepth(SceneObject tile, float z)
    {
        var p = tile.Transform.LocalPosition;
        tile.Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    private void SetTileButtons(bool enabled)
    {
        if (gridObject is null) return;
        foreach (var tile in gridObject.Object.Children)
        {
            var button = tile.GetComponent<Button>();
            if (button is not null) button.Enabled = enabled;
        }
    }

    /// <summary>Shows the cursor for keys and pads, hides it for the pointer, and keeps it on the selection.</summary>
    private void CursorStep()
    {
        if (cursor is null) return;
        var input = Engine.Input;
        if (input.GetAxis("Horizontal") != 0f || input.GetAxis("Vertical") != 0f) cursor.Object.SetActive(true);
        if (input.GetAxisRaw("Mouse X") != 0f || input.GetAxisRaw("Mouse Y") != 0f
            || input.GetMouseButtonDown(MouseButton.Left) || input.TouchCount > 0)
            cursor.Object.SetActive(false);
        // Comes after the pointer check, which wins over the axes in the same frame; a hidden
        // cursor still follows the selection.
        if (eventSystem?.Selected is { } selected) cursor.Transform.Position = selected.Transform.Position;
    }
}
