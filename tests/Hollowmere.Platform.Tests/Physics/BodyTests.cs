/*
 * Drives boxes through the whole engine and checks where they come to rest, what they pass through
 * and what they report. Each test builds its own PhysicsWorld, adds a floor and some boxes, runs
 * frames of 0.02 s and then reads the object's transform, which has to follow its body. The using
 * declaration disposes that world's physics when the test ends.
 */
using System.Numerics;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_box_falls_onto_the_floor_its_object_follows_and_it_goes_to_sleep()
    {
        using var w = new PhysicsWorld();
        w.Floor();
        var crate = w.Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(1f), body: BodyKind.Dynamic);
        var rb = crate.GetComponent<Rigidbody>()!;
        // Ten frames are 0.2 s, after which the crate falls at about 1.96 m/s and has dropped
        // about 0.2 m, to near 2.8.
        w.Frames(10);
        Assert.InRange(crate.Transform.Position.Y, 1f, 2.9f);
        Assert.True(rb.Velocity.Y < -1f);
        w.Seconds(4f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void Layers_that_do_not_meet_pass_through_each_other()
    {
        using var w = new PhysicsWorld();
        w.Floor();
        // Boxes go on layer 0 unless told otherwise, so this parts the ghost from the floor while
        // the crate still lands. LayersMeet is asked below with the pair swapped, so the setting
        // must hold both ways round.
        w.Physics.SetLayersMeet(0, 3, false);
        var ghost = w.Box("Ghost", new Vector3(0f, 1f, 0f), new Vector3(1f), layer: 3, body: BodyKind.Dynamic);
        var crate = w.Box("Crate", new Vector3(3f, 1f, 0f), new Vector3(1f), body: BodyKind.Dynamic);
        w.Seconds(1f);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.False(w.Physics.LayersMeet(3, 0));
        Assert.True(w.Physics.LayersMeet(3, 3));
    }

    [Fact]
    public void Moving_a_dynamic_body_s_object_puts_the_body_there_and_keeps_its_spin_off_the_transform()
    {
        using var w = new PhysicsWorld();
        w.Floor();
        var crate = w.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(1f), body: BodyKind.Dynamic);
        w.Seconds(1f);
        crate.Transform.LocalPosition = new Vector3(5f, 4f, 0f);
        w.Frames(1);
        Assert.Equal(5f, crate.Transform.Position.X, 2);
        Assert.InRange(crate.Transform.Position.Y, 3.5f, 4f);
        w.Seconds(3f);
        Assert.Equal(new Vector3(5f, 0.5f, 0f), crate.Transform.Position, new VectorTolerance(0.05f));
    }

    [Theory]
    [InlineData(1.25f)]
    [InlineData(5f)]
    public void A_landing_is_heard_on_both_objects_once_with_the_speed_it_landed_at(float drop)
    {
        using var w = new PhysicsWorld();
        var floor = w.Floor();
        var floorEar = floor.AddComponent<Listener>();
        var crate = w.Box("Crate", new Vector3(0f, 0.5f + drop, 0f), new Vector3(1f), body: BodyKind.Dynamic);
        var crateEar = crate.AddComponent<Listener>();
        w.Seconds(3f);
        // Free fall gives sqrt(2gh): 4.95 m/s for a drop of 1.25 m and 9.90 m/s for 5 m.
        float expected = MathF.Sqrt(2f * 9.81f * drop);
        // The crate lies on the floor for the rest of the 3 s, so a hook repeated during contact
        // would add entries here.
        Assert.Equal(["hit:Floor"], crateEar.Heard);
        Assert.Equal(["hit:Crate"], floorEar.Heard);
        Assert.InRange(crateEar.Speeds[0], expected * 0.85f, expected * 1.1f);
        Assert.Equal(crateEar.Speeds[0], floorEar.Speeds[0], 4);
    }
}
