using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// The board of a puzzle level: the puzzle's object with its tile template and tile container,
/// the picture's shadow and whole view beneath them, the three grid overlays, a frame and the
/// keyboard cursor over them. Everything is a child of the puzzle's object, so a pause that hides
/// it hides the whole board.
/// </summary>
public static class PuzzleBoard
{
    /// <summary>Where the board sits (its centre, from the canvas centre) and how big it is: a 3:2 picture.</summary>
    public static readonly Vector2 Centre = new(-310f, -30f);
    public static readonly Vector2 Size = new(1140f, 760f);

    public sealed record Parts(SIGGameController Controller, SIGImages Images, RawImage Template, RectBox Grid, Image WholePicture, Image Shadow, RectBox Cursor);

    public static Parts Build(ScreenBuilder ui, Texture firstPicture)
    {
        var engine = ui.Engine;
        var root = engine.CreateObject("GameController");
        root.Tag = "GameController";
        root.AddComponent<Canvas>();
        root.AddComponent<RectBox>().Stretch();
        var controller = root.AddComponent<SIGGameController>();
        var images = root.AddComponent<SIGImages>();

        var shadow = Ui.Image(engine, "BoardShadow", root, Centre + new Vector2(12f, -16f), Size, new Colour(0f, 0f, 0f, 0.45f), Sprite.Whole(firstPicture));
        shadow.RaycastTarget = false;

        // Under the tiles, so the cells two flying tiles leave read as empty slots, not holes.
        var slots = Ui.Image(engine, "BoardBase", root, Centre, Size, HouseLook.Plum, UiArt.White);
        slots.RaycastTarget = false;

        var whole = Ui.Image(engine, "WholePicture", root, Centre, Size, Colour.White, Sprite.Whole(firstPicture));
        whole.RaycastTarget = false;
        var reveal = whole.Object.AddComponent<Animation>();
        reveal.Clip = TileClips.PictureReveal;
        whole.Object.SetActive(false);

        var template = Template(ui, root, firstPicture);

        var grid = Ui.Rect(engine, "GridObject", root, Centre, Size);
        var layout = grid.Object.AddComponent<GridLayout>();
        layout.StartCorner = GridCorner.LowerLeft;
        layout.StartAxis = GridAxis.Vertical;
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 2;
        layout.CellSize = Size / new Vector2(3f, 2f);

        controller.grid32 = Overlay(ui, root, "grid32", 3, 2);
        controller.grid43 = Overlay(ui, root, "grid43", 4, 3);
        controller.grid64 = Overlay(ui, root, "grid64", 6, 4);

        var frame = Ui.Rect(engine, "BoardFrame", root, Centre, Size + new Vector2(10f, 10f)).Object.AddComponent<RoundedRect>();
        frame.Colour = Colour.Clear;
        frame.OutlineColour = HouseLook.Cream.WithAlpha(0.85f);
        frame.OutlineWidth = 5f;
        frame.CornerRadius = 10f;
        frame.RaycastTarget = false;

        var cursor = Ui.Image(engine, "Cursor", root, Centre, Size / new Vector2(3f, 2f), Colour.White, UiArt.CursorFrame);
        cursor.RaycastTarget = false;
        var fit = root.AddComponent<CursorFit>();
        fit.cursor = cursor.Object.GetComponent<RectBox>();

        return new Parts(controller, images, template, grid, whole, shadow, fit.cursor!);
    }

    /// <summary>
    /// "ImageObject": the tile every tile is copied from. Its button starts disabled (the puzzle
    /// enables the copies once they have appeared) and passes presses on through its tile
    /// component; its glow child lights while the tile is selected.
    /// </summary>
    private static RawImage Template(ScreenBuilder ui, SceneObject root, Texture picture)
    {
        var raw = Ui.RawImage(ui.Engine, "ImageObject", root, Centre, Size, picture);
        var tile = raw.Object;
        // Copies start small and clear; their spawn clip brings them in on their first frame.
        tile.Transform.LocalScale = Vector3.Zero;

        var glowBox = ui.Engine.CreateObject(TileClips.GlowChild, tile).AddComponent<RectBox>();
        glowBox.Stretch(4f, 4f, 4f, 4f);
        var glow = glowBox.Object.AddComponent<Image>();
        glow.Sprite = UiArt.TileFrame;
        glow.Colour = HouseLook.Gold.WithAlpha(0f);
        glow.RaycastTarget = false;

        var button = tile.AddComponent<Button>();
        button.TargetGraphic = raw;
        button.HighlightedColour = new Colour(1f, 0.97f, 0.9f);
        button.PressedColour = new Colour(0.85f, 0.85f, 0.85f);
        button.BounceScale = 0f;
        button.Enabled = false;
        var pass = tile.AddComponent<SIGTile>();
        button.OnClick.AddListener(pass, nameof(SIGTile.Pressed));

        var animation = tile.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        foreach (var clip in TileClips.Tile) animation.AddClip(clip);
        tile.AddComponent<TileAppear>().clipName = TileClips.Spawn;
        return raw;
    }

    /// <summary>Thin lines between the cells of a columns x rows board, hidden until the puzzle shows its mode's.</summary>
    private static SceneObject Overlay(ScreenBuilder ui, SceneObject root, string name, int columns, int rows)
    {
        var box = Ui.Rect(ui.Engine, name, root, Centre, Size).Object;
        var ink = HouseLook.Cream.WithAlpha(0.6f);
        const float width = 3f;
        for (int c = 1; c < columns; c++)
        {
            var line = Ui.Image(ui.Engine, "V" + c, box, new Vector2(-Size.X / 2f + Size.X * c / columns, 0f), new Vector2(width, Size.Y), ink, UiArt.White);
            line.RaycastTarget = false;
        }
        for (int r = 1; r < rows; r++)
        {
            var line = Ui.Image(ui.Engine, "H" + r, box, new Vector2(0f, -Size.Y / 2f + Size.Y * r / rows), new Vector2(Size.X, width), ink, UiArt.White);
            line.RaycastTarget = false;
        }
        box.SetActive(false);
        return box;
    }
}
