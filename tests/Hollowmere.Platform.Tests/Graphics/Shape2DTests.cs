using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Graphics;

/// <summary>Flat shapes in the world under an orthographic camera: what a press hits, and the order sprites draw in.</summary>
public sealed class Shape2DTests
{
    private sealed class Tapped : Component
    {
        public int Count;

        protected internal override void OnPointerPress() => Count++;
    }

    /// <summary>A 1280x720 window looking at the plane z = 0, 10 units high: one unit is 72 pixels, the centre at (640, 360).</summary>
    private static TestGame World()
    {
        var game = new TestGame();
        game.Input.SetWindowSize(1280, 720);
        game.Build(() =>
        {
            var camera = game.Engine.CreateObject("Camera");
            camera.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            var lens = camera.AddComponent<Camera>();
            lens.Projection = Projection.Orthographic;
            lens.OrthographicSize = 5f;
            Ui.Canvas(game.Engine);
        });
        game.Frames();
        return game;
    }

    /// <summary>A figure: a root with the tap hook, a part below it with a unit circle.</summary>
    private static (SceneObject Root, SceneObject Part) Figure(TestGame game, string name, Vector2 at, int sort)
    {
        SceneObject root = null!, part = null!;
        game.Build(() =>
        {
            root = game.Engine.CreateObject(name);
            root.Transform.LocalPosition = new Vector3(at, 0f);
            root.AddComponent<Tapped>();
            part = game.Engine.CreateObject("Body", root);
            var shape = part.AddComponent<CircleShape2D>();
            shape.Radius = 1f;
            shape.SortOrder = sort;
        });
        game.Frames();
        return (root, part);
    }

    private static void TapAt(TestGame game, Vector2 world)
    {
        game.Input.MovePointerToPixel(new Vector2(640f + world.X * 72f, 360f - world.Y * 72f));
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Frames();
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Frames();
    }

    private static int Taps(SceneObject root) => root.GetComponent<Tapped>()!.Count;

    /// <summary>
    /// Two overlapping figures in one plane: the higher sort order takes the tap, whichever was
    /// made first; hidden or removed, it leaves the tap to the one below; off both, nobody gets it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "", 0.5f, "B")]
    [InlineData(2, 1, "", 0.5f, "A")]
    [InlineData(2, 1, "hide A", 0.5f, "B")]
    [InlineData(2, 1, "remove A", 0.5f, "B")]
    [InlineData(1, 2, "hide B part", 0.5f, "A")]
    [InlineData(1, 2, "", -0.7f, "A")]
    [InlineData(1, 2, "", 3.5f, "")]
    public void The_topmost_shown_shape_under_the_pointer_takes_the_tap(int sortA, int sortB, string change, float x, string tapped)
    {
        var game = World();
        var (a, _) = Figure(game, "A", new Vector2(0f, 0f), sortA);
        var (b, bPart) = Figure(game, "B", new Vector2(1f, 0f), sortB);
        var (tapsA, tapsB) = (a.GetComponent<Tapped>()!, b.GetComponent<Tapped>()!);
        switch (change)
        {
            case "hide A": a.SetActive(false); break;
            case "remove A": a.Remove(); break;
            case "hide B part": bPart.SetActive(false); break;
        }
        game.Frames();

        TapAt(game, new Vector2(x, 0f));

        Assert.Equal(tapped == "A" ? 1 : 0, tapsA.Count);
        Assert.Equal(tapped == "B" ? 1 : 0, tapsB.Count);
    }

    /// <summary>
    /// A box 2 wide and 1 high on a part that is moved, turned a quarter anticlockwise and scaled
    /// by 2 under a moved parent: in the world it spans 2 across and 4 up round (3, 1).
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, true)]
    [InlineData(3.9f, 2.9f, true)]
    [InlineData(2.1f, -0.9f, true)]
    [InlineData(4.2f, 1f, false)]
    [InlineData(3f, 3.2f, false)]
    [InlineData(5f, 1.5f, false)]
    public void A_moved_turned_and_scaled_shape_is_hit_where_it_lies(float x, float y, bool hit)
    {
        var game = World();
        SceneObject root = null!;
        game.Build(() =>
        {
            root = game.Engine.CreateObject("Root");
            root.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            root.AddComponent<Tapped>();
            var part = game.Engine.CreateObject("Part", root);
            part.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
            part.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            part.Transform.LocalScale = new Vector3(2f);
            part.AddComponent<BoxShape2D>().Size = new Vector2(2f, 1f);
        });
        game.Frames();

        TapAt(game, new Vector2(x, y));

        Assert.Equal(hit ? 1 : 0, Taps(root));
    }

    [Fact]
    public void A_button_over_a_figure_takes_the_tap()
    {
        var game = World();
        var (figure, _) = Figure(game, "Figure", Vector2.Zero, 5);
        int clicks = 0;
        game.Build(() =>
            Ui.Button(game.Engine, "Over", game.Engine.Find("Canvas"), Vector2.Zero, new Vector2(100f, 100f), "Over").OnClick.AddListener(() => clicks++));
        game.Frames();

        TapAt(game, Vector2.Zero);
        TapAt(game, new Vector2(0.9f, 0f));

        Assert.Equal(1, clicks);
        Assert.Equal(1, Taps(figure));
    }

    /// <summary>Sprites draw in ascending sort order, equal orders in the order they were shown; a change of order or a hide is seen at once.</summary>
    [Fact]
    public void Sprites_draw_by_sort_order_then_by_when_they_were_shown()
    {
        var game = World();
        var sprites = new Dictionary<string, SpriteRenderer>();
        game.Build(() =>
        {
            foreach (var (name, sort) in new[] { ("a", 3), ("b", 1), ("c", 3), ("d", 2) })
            {
                var s = game.Engine.CreateObject(name).AddComponent<SpriteRenderer>();
                s.SortOrder = sort;
                sprites[name] = s;
            }
        });
        game.Frames();
        string Order() => string.Concat(WorldSystem.Find(game.Engine)!.Sprites.Select(s => s.Object.Name));

        Assert.Equal("bdac", Order());
        sprites["b"].SortOrder = 3;
        Assert.Equal("dabc", Order());
        sprites["a"].Object.SetActive(false);
        Assert.Equal("dbc", Order());
        sprites["a"].Object.SetActive(true);
        Assert.Equal("dbca", Order());
    }
}
