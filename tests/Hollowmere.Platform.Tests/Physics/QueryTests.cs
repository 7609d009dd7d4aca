/*
 * Checks what rays, sphere casts and sphere overlaps find, and how far away. Most tests query the
 * same furnished room, whose boxes sit on different layers so that a mask can take one away and
 * reveal the next behind it. The room tests run no frames, so colliders must be found as soon as
 * they are built. The last two tests use worlds of their own, to move objects between queries and
 * to scale a collider.
 */
using System.Numerics;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// A room: floor at 0, a ceiling whose underside is at 3 (layer 0), a low beam at 2 on layer 5,
    /// a wall at x = 4 (layer 0) behind a glass pane at x = 2 on layer 6, and a trigger at x = 1.
    /// </summary>
    private static PhysicsWorld Room()
    {
        var w = new PhysicsWorld();
        w.Floor();
        w.Box("Ceiling", new Vector3(0f, 3.5f, 0f), new Vector3(40f, 1f, 40f));
        w.Box("Beam", new Vector3(0f, 2.25f, 0f), new Vector3(2f, 0.5f, 2f), layer: 5);
        w.Box("Wall", new Vector3(4.5f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        // The pane is 0.1 thick, so a centre at 2.05 puts its near face at 2.
        w.Box("Glass", new Vector3(2.05f, 1.5f, 0f), new Vector3(0.1f, 3f, 10f), layer: 6);
        w.Box("Zone", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f), trigger: true);
        return w;
    }

    /// <summary>
    /// Distances run from the origin to the near face: the zone is 0.5 wide around x = 1, so its
    /// face is 0.75 away. The ray that starts inside the beam at 2.25 must ignore the beam and
    /// reach the ceiling at 3, again 0.75. The last direction has length 5, yet its distance is
    /// still in metres.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, uint, bool, string, float, Vector3> Rays => new()
    {
        // what, origin, direction, mask, hit triggers, object, distance, normal
        { "nearest wall first", new(0f, 1f, 0f), Vector3.UnitX, uint.MaxValue, false, "Glass", 2f, -Vector3.UnitX },
        { "layer outside the mask is passed", new(0f, 1f, 0f), Vector3.UnitX, ~(1u << 6), false, "Wall", 4f, -Vector3.UnitX },
        { "triggers only when asked", new(0f, 1f, 0f), Vector3.UnitX, uint.MaxValue, true, "Zone", 0.75f, -Vector3.UnitX },
        { "up to the beam", new(0f, 1f, 0f), Vector3.UnitY, uint.MaxValue, false, "Beam", 1f, -Vector3.UnitY },
        { "up past the beam's layer", new(0f, 1f, 0f), Vector3.UnitY, ~(1u << 5), false, "Ceiling", 2f, -Vector3.UnitY },
        { "from inside the beam, out of it", new(0f, 2.25f, 0f), Vector3.UnitY, uint.MaxValue, false, "Ceiling", 0.75f, -Vector3.UnitY },
        { "down to the floor, not normalised", new(3f, 1.5f, 0f), new(0f, -5f, 0f), uint.MaxValue, false, "Floor", 1.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_returns_the_first_collider_on_its_layers(string what, Vector3 origin, Vector3 direction, uint mask, bool triggers, string name, float distance, Vector3 normal)
    {
        using var w = Room();
        bool found = w.Physics.Raycast(origin, direction, 50f, out var hit, new LayerMask(mask), triggers ? QueryTriggers.Collide : QueryTriggers.Ignore);
        // The case's description is passed as the message, so a miss names the row that failed.
        Assert.True(found, what);
        Assert.Equal(name, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.Point, new VectorTolerance(1e-3f));
        Assert.Equal(normal, hit.Normal, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void A_ray_shorter_than_the_gap_or_with_no_length_finds_nothing()
    {
        using var w = Room();
        // The glass is 2 m away, just out of reach of 1.9.
        Assert.False(w.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 1.9f, out _, LayerMask.Everything));
        Assert.False(w.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.Zero, 10f, out _, LayerMask.Everything));
        // The range is long enough here, so only the empty mask can cause the miss.
        Assert.False(w.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 10f, out _, LayerMask.Nothing));
    }

    /// <summary>
    /// The distance is how far the ball's centre travels, so it is the height of the surface less
    /// the radius: 2 - 0.3 = 1.7 to the beam and 3 - 0.45 = 2.55 to the ceiling.
    /// </summary>
    [Theory]
    [InlineData(0.3f, uint.MaxValue, "Beam", 2f - 0.3f)]
    [InlineData(0.3f, ~(1u << 5), "Ceiling", 3f - 0.3f)]
    [InlineData(0.45f, ~(1u << 5), "Ceiling", 3f - 0.45f)]
    public void A_sphere_cast_up_from_the_feet_returns_the_ceiling_distance_past_the_floor_it_starts_in(float radius, uint mask, string name, float distance)
    {
        // The ball starts at the feet, half sunk in the floor: the floor must not count.
        using var w = Room();
        bool found = w.Physics.SphereCast(Vector3.Zero, radius, Vector3.UnitY, 10f, out var hit, new LayerMask(mask));
        Assert.True(found);
        Assert.Equal(name, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.Y, 3);
        // The hit point lies on the surface, not at the ball's centre, so adding the radius gives
        // the beam's 2 or the ceiling's 3.
        Assert.Equal(distance + radius, hit.Point.Y, 2);
    }

    [Fact]
    public void A_sphere_cast_into_nothing_misses_and_a_bad_radius_is_refused()
    {
        using var w = Room();
        // The ball sweeps heights 0.7 to 1.3 along x = 0, clear of the floor, the beam and both
        // side panes.
        Assert.False(w.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.3f, -Vector3.UnitZ, 10f, out _, LayerMask.Everything));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitY, 10f, out _, LayerMask.Everything));
    }

    [Fact]
    public void Overlaps_list_the_colliders_touching_a_ball()
    {
        using var w = Room();
        var found = new List<Collider>();
        // The ball spans x from 1.1 to 2.1, which touches the zone ending at 1.25 and the glass
        // starting at 2, and stays 0.5 above the floor.
        w.Physics.OverlapSphere(new Vector3(1.6f, 1f, 0f), 0.5f, found, LayerMask.Everything, QueryTriggers.Collide);
        // Sorted by name so that the test does not depend on the order in which the query lists
        // them.
        Assert.Equal(["Glass", "Zone"], found.Select(c => c.Name).Order());
        found.Clear();
        // Leaving out the last argument skips triggers, so the zone drops out.
        w.Physics.OverlapSphere(new Vector3(1.6f, 1f, 0f), 0.5f, found, LayerMask.Everything);
        Assert.Equal(["Glass"], found.Select(c => c.Name));
    }

    [Fact]
    public void A_kinematic_body_is_found_where_its_object_is_at_once_and_scenery_after_the_next_step()
    {
        using var w = new PhysicsWorld();
        var door = w.Box("Door", new Vector3(0f, 1f, -3f), new Vector3(2f, 2f, 0.2f), body: BodyKind.Kinematic);
        var crate = w.Box("Crate", new Vector3(0f, 1f, -6f), new Vector3(2f, 2f, 0.2f));
        w.Frames(1);
        // No frame runs between this move and the ray, so the ray must already see the door's new
        // place and pass through to the crate.
        door.Transform.LocalPosition = new Vector3(5f, 1f, -3f);
        Assert.True(w.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Crate", hit.Object.Name);
        // The crate has no Rigidbody, so a frame is run before its new place is asked for. Its
        // near face is then at 8 - 0.1 = 7.9.
        crate.Transform.LocalPosition = new Vector3(0f, 1f, -8f);
        w.Frames(1);
        Assert.True(w.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, 20f, out hit));
        Assert.Equal(7.9f, hit.Distance, 3);
    }

    [Fact]
    public void Scale_and_centre_shape_the_collider()
    {
        using var w = new PhysicsWorld();
        // No frame follows the build, so the ray also needs the scale and centre to be applied
        // straight away.
        w.Engine.Build(() =>
        {
            var o = w.Engine.CreateObject("Scaled");
            o.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            o.Transform.LocalScale = new Vector3(1f, 1f, 4f);
            o.AddComponent<BoxCollider>(c => c.Center = new Vector3(0f, 0f, 0.5f));
        });
        // Box of depth 4 centred 2 in front of its object at -10 (centre scaled too): faces at -10 and -6.
        Assert.True(w.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, out var hit));
        Assert.Equal(6f, hit.Distance, 3);
    }
}
