using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Graphics;

/// <summary>Balls the pointer can hit, as a physics world or a set of 2D shapes would answer for its own.</summary>
internal sealed class BallPicker : IWorldPicker
{
    public List<(SceneObject Object, float Radius, int Sort)> Balls { get; } = [];

    public bool TryPick(in Ray ray, out WorldHit hit)
    {
        hit = default;
        bool any = false;
        foreach (var (o, r, sort) in Balls)
        {
            var to = o.Transform.Position - ray.Origin;
            float along = Vector3.Dot(to, ray.Direction);
            float off = (to - ray.Direction * along).Length();
            if (along <= 0f || off > r) continue;
            var h = new WorldHit(o, along - MathF.Sqrt(r * r - off * off), ray.At(along), sort);
            if (!any || h.IsAbove(hit)) (hit, any) = (h, true);
        }
        return any;
    }
}

public sealed class WorldPointerTests
{
    private sealed class Pressed : Component
    {
        public int Count;

        protected internal override void OnPointerPress() => Count++;
    }

    private sealed record World(TestGame Game, BallPicker Balls, Camera Camera);

    private static World Make(int width, int height)
    {
        var game = new TestGame();
        game.Input.SetWindowSize(width, height);
        var balls = new BallPicker();
        Camera camera = null!;
        game.Build(() =>
        {
            camera = game.Engine.CreateObject("Camera").AddComponent<Camera>();
            camera.FieldOfView = 60f;
            // Something has to be pressable for the pointer router to run at all.
            Ui.Canvas(game.Engine);
        });
        WorldSystem.For(game.Engine).Pickers.Add(balls);
        game.Frames();
        return new World(game, balls, camera);
    }

    private static SceneObject Ball(World w, string name, Vector3 at, float radius, int sort = 0)
    {
        SceneObject o = null!;
        w.Game.Build(() =>
        {
            o = w.Game.Engine.CreateObject(name);
            o.Transform.LocalPosition = at;
            o.AddComponent<Pressed>();
        });
        w.Balls.Balls.Add((o, radius, sort));
        return o;
    }

    /// <summary>
    /// The canvas is letterboxed into the window and the world fills all of it, so one window
    /// pixel is a canvas point by the letterbox and a ray by the whole window's shape. For each
    /// shape a ball sits where a pixel three quarters across and a quarter down looks, worked out
    /// by hand from the field of view; the pointer there hovers it and a click presses it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]   // 16:9: no bars
    [InlineData(1024, 768)]   // 4:3: bars above and below the canvas
    [InlineData(2560, 1080)]  // 21:9: bars left and right
    public void A_window_pixel_is_one_canvas_point_and_one_ray_whatever_the_window_shape(int width, int height)
    {
        var w = Make(width, height);
        var pixel = new Vector2(width * 0.75f, height * 0.25f);
        float aspect = width / (float)height;
        float t = MathF.Tan(30f * MathF.PI / 180f);
        var direction = Vector3.Normalize(new Vector3(0.5f * t * aspect, 0.5f * t, -1f));
        var target = Ball(w, "Target", direction * 10f, 0.05f);

        w.Game.Input.MovePointerToPixel(pixel);
        w.Game.Frames();
        var hovered = WidgetSystem.Find(w.Game.Engine)!.Hovered;
        Click(w);

        float scale = MathF.Min(width / 1920f, height / 1080f);
        var canvas = new Vector2((pixel.X - (width - 1920f * scale) / 2f) / scale, 1080f - (pixel.Y - (height - 1080f * scale) / 2f) / scale);
        Assert.Equal(canvas.X, w.Game.Engine.Input.PointerPosition.X, 2);
        Assert.Equal(canvas.Y, w.Game.Engine.Input.PointerPosition.Y, 2);
        Assert.Same(target, hovered);
        Assert.Equal(1, target.GetComponent<Pressed>()!.Count);
    }

    /// <summary>
    /// Two shapes under the pointer: the nearer one is on top; at the same distance (figures in
    /// one plane) the higher sort order is.
    /// </summary>
    [Theory]
    [InlineData(5f, 0, 8f, 9, "A")]
    [InlineData(8f, 9, 5f, 0, "B")]
    [InlineData(6f, 1, 6f, 2, "B")]
    [InlineData(6f, 3, 6f, 2, "A")]
    public void The_topmost_shape_takes_the_press(float distanceA, int sortA, float distanceB, int sortB, string pressed)
    {
        var w = Make(1280, 720);
        var a = Ball(w, "A", new Vector3(0f, 0f, -distanceA), 0.5f, sortA);
        var b = Ball(w, "B", new Vector3(0f, 0f, -distanceB), 0.5f, sortB);

        w.Game.Input.MovePointerToPixel(new Vector2(640f, 360f));
        Click(w);

        Assert.Equal(pressed == "A" ? 1 : 0, a.GetComponent<Pressed>()!.Count);
        Assert.Equal(pressed == "B" ? 1 : 0, b.GetComponent<Pressed>()!.Count);
    }

    [Fact]
    public void A_widget_over_a_world_shape_takes_the_press_and_the_hover()
    {
        var w = Make(1280, 720);
        var ball = Ball(w, "Ball", new Vector3(0f, 0f, -5f), 1f);
        int clicks = 0;
        w.Game.Build(() =>
        {
            var canvas = Ui.Canvas(w.Game.Engine, "Hud");
            Ui.Button(w.Game.Engine, "Over", canvas.Object, Vector2.Zero, new Vector2(200f, 200f), "Over").OnClick.AddListener(() => clicks++);
        });

        w.Game.Input.MovePointerToPixel(new Vector2(640f, 360f));
        w.Game.Frames();
        var hovered = WidgetSystem.Find(w.Game.Engine)!.Hovered;
        Click(w);

        Assert.Equal("Over", hovered?.Name);
        Assert.Equal(1, clicks);
        Assert.Equal(0, ball.GetComponent<Pressed>()!.Count);
    }

    private static void Click(World w)
    {
        w.Game.Input.SetMouseButton(MouseButton.Left, true);
        w.Game.Frames();
        w.Game.Input.SetMouseButton(MouseButton.Left, false);
        w.Game.Frames();
    }
}
