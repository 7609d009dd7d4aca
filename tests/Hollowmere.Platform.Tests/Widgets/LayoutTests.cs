/*
 * Checks where the grid and the anchored boxes end up on the canvas. Board builds a grid of tiles
 * in a headless engine and runs a frame, after which the tests compare world centres with
 * positions worked out from the cell size. The start corner test asks CellOf directly and needs no
 * engine. The anchor test runs no frames: it changes a panel and reads its children straight away.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Widgets;

public sealed class LayoutTests
{
    /// <summary>The tile board: lower-left start, vertical axis, R fixed rows, cells that fill the container exactly.</summary>
    private static (WidgetRig Rig, GridLayout Grid, List<SceneObject> Tiles) Board(int columns, int rows)
    {
        var rig = new WidgetRig();
        GridLayout grid = null!;
        var tiles = new List<SceneObject>();
        rig.Build(() =>
        {
            var canvas = Ui.Canvas(rig.Engine);
            var size = new Vector2(1200f, 800f);
            grid = Ui.Rect(rig.Engine, "GridObject", canvas.Object, new Vector2(100f, -50f), size).Object.AddComponent<GridLayout>();
            grid.StartCorner = GridCorner.LowerLeft;
            grid.StartAxis = GridAxis.Vertical;
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = rows;
            // With 3 columns and 2 rows a cell is 1200 / 3 = 400 by 800 / 2 = 400.
            grid.CellSize = new Vector2(size.X / columns, size.Y / rows);
            for (int k = 0; k < columns * rows; k++)
            {
                // A size of 5 by 5 matches no cell size used here, so the later size check passes
                // only if the grid has resized the tile.
                var tile = Ui.Rect(rig.Engine, k.ToString(System.Globalization.CultureInfo.InvariantCulture), grid.Object, Vector2.Zero, new Vector2(5f, 5f));
                tile.Object.AddComponent<RawImage>();
                tiles.Add(tile.Object);
            }
        });
        // The grid places its tiles during a frame; a test that read them before this would see
        // them unplaced.
        rig.Frames();
        return (rig, grid, tiles);
    }

    private static Vector2 ExpectedCentre(GridLayout grid, int p, int rows)
    {
        var bounds = WidgetGeometry.WorldBounds(grid.Object);
        // Integer division gives the column and the remainder the row. With 2 rows and 400 by 400
        // cells, p = 5 is column 2, row 1, so its centre lies (1000, 600) from the lower-left
        // corner of the grid.
        return bounds.Min + new Vector2((p / rows + 0.5f) * grid.CellSize.X, (p % rows + 0.5f) * grid.CellSize.Y);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 4)]
    public void Order_position_p_lies_in_column_p_div_R_and_row_p_mod_R_from_the_bottom(int columns, int rows)
    {
        var (_, grid, tiles) = Board(columns, rows);
        for (int p = 0; p < tiles.Count; p++)
        {
            Assert.True(WidgetGeometry.TryGetCentre(tiles[p], out var centre));
            var expected = ExpectedCentre(grid, p, rows);
            Assert.True(Vector2.Distance(expected, centre) < 0.01f, $"position {p}: expected {expected}, got {centre}");
            Assert.Equal(grid.CellSize, tiles[p].GetComponent<RectBox>()!.Size);
        }
    }

    [Fact]
    public void Moving_a_tile_by_hand_holds_until_the_order_changes_then_both_snap_to_their_new_cells()
    {
        var (rig, grid, tiles) = Board(3, 2);
        var t2 = tiles[2];
        var t5 = tiles[5];
        t2.Transform.LocalPosition += new Vector3(37f, 11f, -1f);
        // Several frames pass, so a grid that laid out again on each one would pull the tile back
        // and fail the next check.
        rig.Frames(3);
        Assert.True(WidgetGeometry.TryGetCentre(t2, out var moved));
        Assert.True(Vector2.Distance(ExpectedCentre(grid, 2, 2) + new Vector2(37f, 11f), moved) < 0.01f, "a hand move is not undone");

        // Exchange order positions 2 and 5, as a swap does.
        t5.SetSiblingIndex(2);
        // The first call makes the order 0 1 5 2 3 4 and this one 0 1 5 3 4 2, so tiles 3 and 4
        // are back at their own positions.
        t2.SetSiblingIndex(5);
        rig.Frames();
        Assert.True(WidgetGeometry.TryGetCentre(t2, out var c2));
        Assert.True(WidgetGeometry.TryGetCentre(t5, out var c5));
        Assert.True(Vector2.Distance(ExpectedCentre(grid, 5, 2), c2) < 0.01f);
        Assert.True(Vector2.Distance(ExpectedCentre(grid, 2, 2), c5) < 0.01f);
        // The depth set by hand survives the snap, which moves the tile in X and Y.
        Assert.Equal(-1f, t2.Transform.LocalPosition.Z);
        for (int p = 3; p <= 4; p++)
        {
            Assert.True(WidgetGeometry.TryGetCentre(tiles[p], out var c));
            Assert.True(Vector2.Distance(ExpectedCentre(grid, p, 2), c) < 0.01f, $"tile {p} stays");
        }
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 1, 1, 1)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 3, 0, 0)]
    [InlineData(GridCorner.LowerRight, GridAxis.Horizontal, 0, 2, 0)]
    [InlineData(GridCorner.UpperRight, GridAxis.Vertical, 1, 2, 0)]
    public void Other_start_corners_and_axes_fill_from_their_corner(GridCorner corner, GridAxis axis, int p, int column, int rowFromBottom)
    {
        // Rows count from the bottom even when filling starts at the top. From the upper left
        // along rows of 3, p = 3 wraps to the second row: column 0, row 0.
        var grid = new GridLayout { StartCorner = corner, StartAxis = axis };
        Assert.Equal((column, rowFromBottom), grid.CellOf(p, columns: 3, rows: 2));
    }

    [Fact]
    public void A_child_follows_its_anchors_when_the_parent_resizes()
    {
        var rig = new WidgetRig();
        RectBox panel = null!, corner = null!, band = null!;
        rig.Build(() =>
        {
            var canvas = Ui.Canvas(rig.Engine);
            panel = Ui.Rect(rig.Engine, "Panel", canvas.Object, new Vector2(-200f, 100f), new Vector2(400f, 300f));
            // An anchor of one ties the box to the panel's upper-right corner, so its offset is
            // measured from there.
            corner = Ui.Rect(rig.Engine, "Close", panel.Object, new Vector2(-30f, -30f), new Vector2(40f, 40f), anchor: Vector2.One);
            band = Ui.Rect(rig.Engine, "Band", panel.Object, Vector2.Zero, Vector2.Zero);
            // The band's size is the panel's less the margins: 400 - 10 - 10 = 380 by 300 - 20 - 0
            // = 280.
            band.Stretch(left: 10f, bottom: 20f, right: 10f, top: 0f);
        });
        Assert.Equal(new Vector3(960f - 200f, 540f + 100f, 0f), panel.Transform.Position);
        // The panel's centre is (760, 640). Adding half its size and the offset gives 760 + 200 -
        // 30 = 930 and 640 + 150 - 30 = 760.
        Assert.Equal(new Vector2(960f - 200f + 200f - 30f, 540f + 100f + 150f - 30f), Xy(corner.Transform.Position));
        Assert.Equal(new Vector2(380f, 280f), band.Size);

        // No frame runs between this and the checks, so children must follow at once. The corner
        // box goes to (1030, 860) while its own offset stays the same.
        panel.Size = new Vector2(600f, 500f);
        Assert.Equal(new Vector2(960f - 200f + 300f - 30f, 540f + 100f + 250f - 30f), Xy(corner.Transform.Position));
        Assert.Equal(new Vector2(580f, 480f), band.Size);
        Assert.Equal(new Vector2(-30f, -30f), corner.AnchoredPosition);

        // The link also works backwards: moving the transform shows up in the anchored position,
        // -200 + 5 = -195.
        panel.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        Assert.Equal(new Vector2(-195f, 100f), panel.AnchoredPosition);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
