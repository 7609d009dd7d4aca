/*
 * Checks how a 2D body turns under torque, impulse and drag, comparing it with sums worked out by
 * hand. Wheel builds a game whose frame is as long as a physics step, so running n frames at
 * normal time scale takes n steps. Torque and inertia give radians, while AngularVelocity and
 * Rotation are in degrees, hence the Rad2Deg in the expected values.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics2D;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Platform.Tests.Physics2D;

public class Rigidbody2DTests
{
    private const float Step = 0.02f;

    // Frames of one physics step each, so every frame moves the body exactly once.
    private static (TestGame game, Rigidbody2D body) Wheel(float inertia = 2f, float drag = 0f)
    {
        var game = new TestGame(frameTime: Step);
        Rigidbody2D body = null!;
        game.Build(() => body = game.Engine.CreateObject("Wheel").AddComponent<Rigidbody2D>(b =>
        {
            b.Inertia = inertia;
            b.AngularDrag = drag;
        }));
        game.Frames();
        return (game, body);
    }

    [Fact]
    public void A_continuous_torque_acts_during_the_next_physics_step_only_and_turns_the_body_counter_clockwise()
    {
        var (game, body) = Wheel(inertia: 2f);
        // Frames still run at scale 0 but no physics step does, which separates waiting torque
        // from spent torque.
        game.Engine.Time.TimeScale = 0f;
        body.AddTorque(10f);
        game.Frames(3);
        // No step at time scale 0: the torque waits, nothing turns.
        Assert.Equal(0f, body.AngularVelocity);
        Assert.Equal(10f, body.PendingTorque);

        game.Engine.Time.TimeScale = 1f;
        game.Frames();
        // 10 / 2 is 5 rad/s², which over 0.02 s gives 0.1 rad/s, or about 5.73 degrees per second.
        float expected = 10f / 2f * Step * MathUtil.Rad2Deg;
        Assert.Equal(expected, body.AngularVelocity, 3);
        Assert.Equal(0f, body.PendingTorque);
        // The angle moves by the speed already changed in this step; using the old speed would
        // leave it at 0.
        Assert.Equal(expected * Step, body.Rotation, 3);

        // The push is spent: without drag the speed stays, and the angle keeps growing by it.
        game.Frames(10);
        Assert.Equal(expected, body.AngularVelocity, 3);
        // One step with the torque and ten without make 11, about 1.26 degrees.
        Assert.Equal(expected * Step * 11f, body.Rotation, 2);
    }

    [Fact]
    public void An_impulse_changes_the_speed_at_once()
    {
        var (_, body) = Wheel(inertia: 4f);
        body.AddTorque(8f, ForceMode2D.Impulse);
        // 8 / 4 is 2 rad/s; the step length plays no part and no frame has run.
        Assert.Equal(2f * MathUtil.Rad2Deg, body.AngularVelocity, 3);
        Assert.Equal(0f, body.PendingTorque);
    }

    [Fact]
    public void Drag_slows_the_turn_each_step_without_reversing_it_and_the_angle_stays_within_a_turn()
    {
        var (game, body) = Wheel(drag: 0.5f);
        body.AngularVelocity = -1800f;
        float v = -1800f;
        for (int i = 0; i < 200; i++)
        {
            game.Frames();
            // Each step divides by 1.01, so the speed shrinks towards zero but cannot change sign;
            // after 200 steps it is about -246.
            v /= 1f + Step * 0.5f;
            Assert.Equal(v, body.AngularVelocity, 2);
            // The first step turns the body by -35.64 degrees, which must read as 324.36.
            Assert.InRange(body.Rotation, 0f, 359.9999f);
        }
        Assert.True(body.AngularVelocity < 0f);
    }

    [Fact]
    public void A_disabled_body_or_one_on_a_hidden_object_is_not_stepped_and_forgets_its_torque()
    {
        var (game, body) = Wheel();
        body.AngularVelocity = 90f;
        body.Enabled = false;
        game.Frames(5);
        Assert.Equal(0f, body.Rotation);

        body.Enabled = true;
        body.AddTorque(100f);
        body.Object.SetActive(false);
        // One torque is waiting when the object is hidden and another is added while it is hidden;
        // neither may survive.
        body.AddTorque(100f);
        game.Frames(5);
        Assert.Equal(0f, body.Rotation);
        body.Object.SetActive(true);
        // Read before any frame, so the zero cannot come from a step having used the torque up.
        Assert.Equal(0f, body.PendingTorque);
        game.Frames();
        // The speed outlives the hiding; a leftover torque of 100 would have added about 57
        // degrees per second.
        Assert.Equal(90f, body.AngularVelocity, 3);
    }

    [Fact]
    public void Bad_inertia_or_torque_is_refused()
    {
        var (_, body) = Wheel();
        // Torque is divided by inertia, so zero has no usable result, and a NaN torque would
        // spread into the speed and the angle.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Inertia = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddTorque(float.NaN));
    }
}
