/*
 * Walks, drops and resizes a capsule character among boxes and ramps and checks where it stops and
 * whether it stays grounded. Most tests give the character a speed, which makes
 * PhysicsWorld.Character add a Walker that calls SimpleMove every frame; the test then only runs
 * frames and reads the result. Expected positions are for the capsule's centre, so a wall stops it
 * one radius, 0.5, before its face.
 */
using System.Numerics;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Platform.Tests.Physics;

public class CharacterTests
{
    /// <summary>
    /// Shorter than PhysicsWorld.Step, so here frames and physics steps do not fall together one to
    /// one.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static PhysicsWorld OnFloor() 
    {
        var w = new PhysicsWorld(Frame);
        w.Floor();
        return w;
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(80f)]
    public void Walking_into_a_wall_at_an_angle_slides_along_it(float degreesFromWall)
    {
        // Wall face at x = 2.5 along z; the character walks toward it and forward (-z).
        using var w = OnFloor();
        w.Box("Wall", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        float a = degreesFromWall * MathF.PI / 180f;
        // The angle is measured from the wall, so the sine goes into it and the cosine along it.
        // At 80 degrees that is 2.95 m/s into the wall and 0.52 along it, which leaves z near
        // -1.04 after 2 s.
        var speed = 3f * new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
        var cc = w.Character(Vector3.Zero, speed: speed);
        w.Seconds(2f);
        var at = cc.Transform.Position;
        // Face at 2.5 less the radius of 0.5 gives 2.0; the lower bound leaves room for a small
        // gap.
        Assert.InRange(at.X, 1.97f, 2.0f);
        // Along the wall it keeps the share of the walk that runs along it.
        Assert.InRange(at.Z, speed.Z * 2f - 0.15f, speed.Z * 2f + 0.15f);
        Assert.True(cc.IsGrounded);
        Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.6f, false)]
    public void A_step_under_the_step_offset_is_climbed_and_one_above_it_stops_the_character(float height, bool climbs)
    {
        using var w = OnFloor();
        // The box spans x from 2 to 10 and stands on the floor. A climber covers 4 m in 2 s and
        // ends on top, while a blocked one stops near 2 - 0.5 = 1.5.
        w.Box("Step", new Vector3(6f, height / 2f, 0f), new Vector3(8f, height, 4f));
        var cc = w.Character(Vector3.Zero, speed: new Vector3(2f, 0f, 0f));
        // The heights above are chosen around this default, 0.28 just under and 0.35 just over, so
        // they must change if it does.
        Assert.Equal(0.3f, cc.StepOffset);
        w.Seconds(2f);
        if (climbs)
        {
            Assert.InRange(cc.Transform.Position.X, 3.5f, 4.1f);
            Assert.Equal(height, cc.Bottom.Y, 1);
        }
        else
        {
            // The round bottom reaches a little past the face, under a low edge.
            Assert.InRange(cc.Transform.Position.X, 1.45f, 1.53f);
            Assert.InRange(cc.Bottom.Y, 0f, 0.03f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void A_ramp_up_to_the_slope_limit_is_walked_up_and_a_steeper_one_is_not(float degrees, bool climbs)
    {
        using var w = OnFloor();
        float top = 4f * MathF.Tan(degrees * MathF.PI / 180f);
        // The six points form a wedge rising from the floor at x = 1 to its full height at x = 5.
        // In 1.5 s the walker gets to about x = 3, where the 25 degree ramp is 2 * tan(25) = 0.93
        // high.
        w.Engine.Build(() => w.Engine.CreateObject("Ramp").AddComponent<ConvexCollider>(c => c.Points =
        [
            new(1f, 0f, -2f), new(1f, 0f, 2f), new(5f, 0f, -2f), new(5f, 0f, 2f), new(5f, top, -2f), new(5f, top, 2f),
        ]));
        var cc = w.Character(Vector3.Zero, speed: new Vector3(2f, 0f, 0f));
        w.Seconds(1.5f);
        if (climbs) Assert.InRange(cc.Bottom.Y, 0.6f, 1.1f);
        else Assert.InRange(cc.Bottom.Y, 0f, 0.35f);
    }

    [Fact]
    public void Walking_down_low_steps_stays_on_them_and_off_a_high_ledge_falls()
    {
        using var w = new PhysicsWorld(Frame);
        // The tops are at 2 up to x = 0, at 1.75 up to x = 2 and at 0 beyond. The first drop of
        // 0.25 is less than the step offset of 0.3, the second of 1.75 is far more.
        w.Box("Landing", new Vector3(-5f, 1f, 0f), new Vector3(10f, 2f, 4f));
        w.Box("Step", new Vector3(1f, 0.875f, 0f), new Vector3(2f, 1.75f, 4f));
        w.Box("Ground", new Vector3(9f, -0.5f, 0f), new Vector3(14f, 1f, 4f));
        var cc = w.Character(new Vector3(-1f, 2f, 0f), speed: new Vector3(2f, 0f, 0f));
        bool everOff = false;
        // Runs one frame at a time because a brief loss of ground would not show at the end. After
        // 60 frames the character is at about x = 1, halfway along the step.
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            everOff |= !cc.IsGrounded;
        }
        // Over the 0.25 step at x = 0 the character never left the ground.
        Assert.False(everOff);
        Assert.Equal(1.75f, cc.Bottom.Y, 1);
        w.Frames(90);
        Assert.InRange(cc.Bottom.Y, 0f, 0.03f);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void A_character_falls_reports_its_falling_speed_lands_and_is_grounded()
    {
        using var w = OnFloor();
        // A zero speed is not the same as none: it still adds the Walker, whose SimpleMove brings
        // the gravity.
        var cc = w.Character(new Vector3(0f, 3f, 0f), speed: Vector3.Zero);
        w.Frames(1);
        Assert.False(cc.IsGrounded);
        float fastest = 0f;
        int frames = 0;
        // The fall takes about 0.78 s, or 47 frames; the cap of 200 ends the loop if the character
        // never lands, and the next assertion then fails.
        while (!cc.IsGrounded && frames++ < 200)
        {
            // Downward speed is negative, so the minimum is the fastest fall.
            fastest = MathF.Min(fastest, cc.Velocity.Y);
            w.Frames(1);
        }
        Assert.True(cc.IsGrounded);
        // Free fall from 3 m reaches about 7.7 m/s.
        Assert.InRange(fastest, -7.9f, -7.2f);
        Assert.InRange(cc.Bottom.Y, 0f, 0.03f);
        w.Frames(30);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Velocity.Y, 2);
        Assert.InRange(cc.Bottom.Y, 0f, 0.03f);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(60f)]
    [InlineData(600f)]
    public void No_speed_carries_a_character_through_a_thin_wall(float speed)
    {
        using var w = OnFloor();
        // The pane is 0.02 thick, yet at 600 m/s one frame covers 10 m, so checking only the end
        // position of each move would miss it.
        w.Box("Pane", new Vector3(0f, 1.5f, -3f), new Vector3(10f, 3f, 0.02f));
        var cc = w.Character(Vector3.Zero, speed: new Vector3(0f, 0f, -speed));
        w.Seconds(1f);
        Assert.InRange(cc.Transform.Position.Z, -3f + 0.01f + 0.5f, -2.45f);
    }

    [Fact]
    public void One_long_move_stops_at_the_first_wall()
    {
        using var w = OnFloor();
        w.Box("Pane", new Vector3(0f, 1.5f, -3f), new Vector3(10f, 3f, 0.02f));
        // Without a speed there is no Walker, so the Move below is the only thing that carries the
        // character sideways.
        var cc = w.Character(Vector3.Zero);
        w.Frames(1);
        var flags = cc.Move(new Vector3(0f, 0f, -500f));
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.InRange(cc.Transform.Position.Z, -2.5f, -2.45f);
    }

    [Fact]
    public void Blending_the_height_down_and_up_with_the_centre_lowered_keeps_the_feet_on_the_floor()
    {
        using var w = OnFloor();
        var cc = w.Character(Vector3.Zero, speed: Vector3.Zero);
        w.Frames(5);
        var feet = new List<float>();
        bool alwaysGrounded = true;
        foreach (float target in new[] { 1f, 2f })
        {
            for (int i = 0; i < 60; i++)
            {
                // The player's own blend: height toward the target, centre down by half what was lost.
                float t = Math.Clamp(Frame * 10f, 0f, 1f);
                cc.Height += (target - cc.Height) * t;
                // Keeps the bottom at a fixed offset from the object: at height 1.2 the centre is
                // at -0.4 and the bottom at -0.4 - 0.6 = -1, the same as at height 2.
                cc.Center = new Vector3(0f, -(2f - cc.Height) / 2f, 0f);
                w.Frames(1);
                feet.Add(cc.Bottom.Y);
                alwaysGrounded &= cc.IsGrounded;
            }
            Assert.Equal(target, cc.Height, 1);
        }
        Assert.True(alwaysGrounded);
        Assert.All(feet, y => Assert.InRange(y, 0f, 0.03f));
    }

    [Fact]
    public void A_crouched_capsule_fits_under_a_beam_that_stops_a_standing_one()
    {
        using var w = OnFloor();
        // The underside is at 1.5, below the standing height of 2 and above the crouched 1.2. The
        // beam covers x from 2.5 to 3.5, so a centre past 4 means the whole capsule has come
        // through.
        w.Box("Beam", new Vector3(3f, 1.75f, 0f), new Vector3(1f, 0.5f, 10f));
        var cc = w.Character(Vector3.Zero, speed: new Vector3(2f, 0f, 0f));
        w.Seconds(1.5f);
        Assert.InRange(cc.Transform.Position.X, 1.9f, 2f);
        cc.Height = 1.2f;
        cc.Center = new Vector3(0f, -0.4f, 0f);
        w.Seconds(1.5f);
        Assert.True(cc.Transform.Position.X > 4f);
    }

    [Fact]
    public void A_door_swinging_into_a_standing_character_pushes_it_out()
    {
        using var w = OnFloor();
        var cc = w.Character(Vector3.Zero, speed: Vector3.Zero);
        var door = w.Box("Door", new Vector3(0f, 1f, -2f), new Vector3(2f, 2f, 0.1f), body: BodyKind.Kinematic);
        w.Frames(2);
        // Puts the door straight inside the capsule, which reaches back to z = -0.5. The door's
        // front face is now at -0.35, so the centre has to be pushed to about -0.35 + 0.5 = 0.15.
        door.Transform.LocalPosition = new Vector3(0f, 1f, -0.4f);
        w.Frames(2);
        Assert.True(cc.Transform.Position.Z > -0.4f + 0.05f + 0.5f - 0.005f);
        Assert.True(cc.IsGrounded);
    }
}
