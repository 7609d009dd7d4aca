using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Physics;

public class PickingTests
{
    private sealed class Pressed : Component
    {
        public int Count;

        protected internal override void OnPointerPress() => Count++;
    }

    /// <summary>
    /// A camera inside a player's capsule looks down -z; a crate sits where a pixel three quarters
    /// across and a quarter down the window looks (worked out from the field of view and the
    /// window's shape), a wall behind it all. The pointer there hovers the crate and a click presses it.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void The_pointer_hovers_and_presses_the_collider_under_its_window_pixel(int width, int height)
    {
        using var w = new PhysicsWorld(1f / 60f);
        w.Game.Input.SetWindowSize(width, height);
        float aspect = width / (float)height;
        float t = MathF.Tan(30f * MathF.PI / 180f);
        var direction = Vector3.Normalize(new Vector3(0.5f * t * aspect, 0.5f * t, -1f));
        var crate = w.Box("Crate", direction * 6f, new Vector3(0.3f));
        var wall = w.Box("Wall", new Vector3(0f, 0f, -12f), new Vector3(40f, 40f, 1f));
        crate.AddComponent<Pressed>();
        wall.AddComponent<Pressed>();
        w.Character(new Vector3(0f, -1f, 0f));
        w.Engine.Build(() =>
        {
            w.Engine.CreateObject("Camera").AddComponent<Camera>(c => c.FieldOfView = 60f);
            Ui.Canvas(w.Engine);
        });
        w.Frames(1);

        w.Game.Input.MovePointerToPixel(new Vector2(width * 0.75f, height * 0.25f));
        w.Frames(1);
        Assert.Same(crate, WidgetSystem.Find(w.Engine)!.Hovered);
        w.Game.ClickAt(w.Engine.Input.PointerPosition);
        Assert.Equal(1, crate.GetComponent<Pressed>()!.Count);

        w.Game.Input.MovePointerToPixel(new Vector2(width * 0.25f, height * 0.75f));
        w.Frames(1);
        Assert.Same(wall, WidgetSystem.Find(w.Engine)!.Hovered);
    }
}
