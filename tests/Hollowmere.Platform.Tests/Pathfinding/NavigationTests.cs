/*
 * Checks path finding, ground sampling and agent walking on small levels built from boxes, with
 * expected lengths and distances worked out from the box sizes. Level supplies the shared floor,
 * wall and closed room, and hands back the physics world, the navigation system and the door; the
 * gallery and scene-reload tests build their own scenery. Path queries answer as soon as they are
 * called, whereas an agent moves only while a test steps the world with Seconds. A physics world
 * is disposed by the test that uses it.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Tests.Physics;

namespace Hollowmere.Platform.Tests.Pathfinding;

public class NavigationTests
{
    /// <summary>
    /// A 20 m square floor; a wall across the middle (z = 0, x from -6 to 6); in the corner at
    /// x, z = 6..10 a closed room of 4 m with a 1.2 m doorway on its west side, at z = 8.
    /// </summary>
    private static (PhysicsWorld World, NavigationSystem Nav, NavObstacle Door) Level()
    {
        var w = new PhysicsWorld();
        w.Floor(size: 20f);
        w.Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(12f, 3f, 0.4f));
        w.Box("RoomSouth", new Vector3(8f, 1.5f, 6f), new Vector3(4f, 3f, 0.2f));
        // The west side is two pieces, z 6 to 7.4 here and 8.6 to 10 below, which leaves the 1.2 m
        // doorway. North and east have no walls: the room ends there with the floor, at 10.
        w.Box("RoomWestA", new Vector3(6f, 1.5f, 6.7f), new Vector3(0.2f, 3f, 1.4f));
        w.Box("RoomWestB", new Vector3(6f, 1.5f, 9.3f), new Vector3(0.2f, 3f, 1.4f));
        NavObstacle door = null!;
        w.Engine.Build(() =>
        {
            var o = w.Engine.CreateObject("Door");
            o.Transform.LocalPosition = new Vector3(6f, 1f, 8f);
            // Exactly as wide as the doorway. The door has no collider, so it closes the way for
            // navigation only, and switching Enabled opens or shuts it.
            door = o.AddComponent<NavObstacle>(d => d.Size = new Vector3(0.2f, 2f, 1.2f));
        });
        return (w, NavigationSystem.For(w.Engine), door);
    }

    private static readonly Vector3 InRoom = new(8.5f, 0f, 8f);

    /// <summary>
    /// Two comparisons are enough because the floor stops at x, z = 10, so nothing walkable lies
    /// beyond the room's other two sides.
    /// </summary>
    private static bool InsideRoom(Vector3 p) => p.X > 6f && p.Z > 6f;

    [Fact]
    public void A_path_goes_around_a_wall_in_a_few_straight_legs_that_clear_it()
    {
        var (w, nav, _) = Level();
        // Level returns a tuple, so the world is taken into a second variable just to have it
        // disposed when the test ends.
        using var _w = w;
        var path = new NavPath();
        var status = nav.FindPath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, -5f), path);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.InRange(path.Corners.Count, 3, 5);
        Assert.Equal(new Vector3(0f, 0f, -5f), path.Corners[^1], new VectorTolerance(0.01f));
        // Around an end of the wall (x = ±6, plus the agent's radius): about 2 × √(6.4² + 5²).
        Assert.InRange(path.Length, 16f, 17.5f);
        for (int i = 1; i < path.Corners.Count; i++)
        {
            // Legs are raised half a metre so the ray runs clear of the floor yet still meets the
            // walls, which stand from 0 to 3.
            var a = path.Corners[i - 1] + new Vector3(0f, 0.5f, 0f);
            var b = path.Corners[i] + new Vector3(0f, 0.5f, 0f);
            Assert.False(w.Physics.Raycast(a, b - a, Vector3.Distance(a, b), out var hit), $"leg {i} runs into {hit.Collider?.Name}");
        }
    }

    [Fact]
    public void There_is_no_path_into_a_closed_room_and_one_when_its_door_opens()
    {
        var (w, nav, door) = Level();
        using var _w = w;
        var path = new NavPath();
        var from = new Vector3(-5f, 0f, 5f);
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(from, InRoom, path));
        Assert.False(InsideRoom(path.Corners[^1]), "a partial path ends outside the room");
        // No frame is stepped between the switch and the next query, so FindPath has to see the
        // door's new state at once, here and when it closes again.
        door.Enabled = false;
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(from, InRoom, path));
        door.Enabled = true;
        Assert.Equal(NavPathStatus.Partial, nav.FindPath(from, InRoom, path));
    }

    [Fact]
    public void An_agent_waits_at_a_closed_door_and_walks_in_when_it_opens()
    {
        var (w, _, door) = Level();
        using var _w = w;
        var agent = Agent(w, new Vector3(-5f, 0f, 5f));
        agent.SetDestination(InRoom);
        w.Seconds(8f);
        Assert.False(InsideRoom(agent.Transform.Position));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // SetDestination is not called again: the agent keeps its goal and has to find the new way
        // by itself.
        door.Enabled = false;
        w.Seconds(4f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, InRoom) < 0.3f);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_goes_on_when_enabled()
    {
        var (w, _, _) = Level();
        using var _w = w;
        var start = new Vector3(-5f, 0f, 5f);
        var agent = Agent(w, start);
        agent.StoppingDistance = 0.5f;
        agent.Enabled = false;
        var target = new Vector3(-5f, 0f, -5f);
        // A disabled agent still accepts a destination and keeps it, since nothing sets it again
        // after enabling.
        Assert.True(agent.SetDestination(target));
        w.Seconds(2f);
        Assert.Equal(start, agent.Transform.Position);
        agent.Enabled = true;
        w.Seconds(10f);
        float left = Vector3.Distance(agent.Transform.Position, target);
        // The agent halts about its StoppingDistance of 0.5 short; the lower bound fails one that
        // walks on to the target.
        Assert.InRange(left, 0.3f, 0.55f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        // It turned to face along its last leg, which runs mostly toward -z.
        Assert.True(agent.Transform.Forward.Z < -0.8f);
    }

    /// <summary>
    /// Cases lie on either side of the 1 unit search distance. In the wall, open ground is 0.2
    /// (half its thickness) plus the agent's radius of 0.4 away, so 0.6 is found; 1.5 past the edge
    /// is not.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Samples => new()
    {
        { "0.8 above the floor", new(-3f, 0.8f, 3f), true },
        { "1.3 above the floor", new(-3f, 1.3f, 3f), false },
        { "inside the wall, 0.6 from open floor", new(-3f, 0f, 0f), true },
        { "off the level's edge by 0.5", new(-3f, 0f, 10.5f), true },
        { "off the level's edge by 1.5", new(-3f, 0f, 11.5f), false },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_walkable_ground_within_one_unit_and_not_beyond(string what, Vector3 p, bool found)
    {
        var (w, nav, _) = Level();
        using var _w = w;
        Assert.Equal(found, nav.SamplePosition(p, 1f, out var point));
        if (!found) return;
        Assert.True(Vector3.Distance(p, point) <= 1f, what);
        Assert.True(nav.GridFor(NavAgentType.Humanoid).IsWalkable(point), what);
        Assert.Equal(0f, point.Y, 3);
    }

    [Fact]
    public void A_gallery_over_the_floor_is_a_second_floor_reached_by_its_stairs()
    {
        var w = new PhysicsWorld();
        using var _w = w;
        w.Floor(size: 20f);
        // Gallery top at 2.2 (underside 2.0, head-room for a 1.8 agent), stairs of 0.2 up its west side.
        w.Box("Gallery", new Vector3(5f, 2.1f, 0f), new Vector3(6f, 0.2f, 4f));
        // Stair i has its top at 0.2 × (i + 1). The last, i = 10, is centred at x = 2.25 with its
        // top at 2.2, level with the gallery and overlapping its edge at x = 2.
        for (int i = 0; i < 11; i++)
            w.Box("Stair" + i, new Vector3(-2.75f + i * 0.5f, 0.1f + i * 0.1f, 0f), new Vector3(0.5f, 0.2f + i * 0.2f, 2f));
        var nav = NavigationSystem.For(w.Engine);
        var grid = nav.GridFor(NavAgentType.Humanoid);
        // Both points share x and z and differ only in height, so the grid must keep two floors in
        // one column.
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 0f)), "under the gallery");
        Assert.True(grid.IsWalkable(new Vector3(5f, 2.2f, 0f)), "on the gallery");
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 2.2f, 0f), path));
        Assert.Equal(2.2f, path.Corners[^1].Y, 2);
        Assert.Equal(NavPathStatus.Complete, nav.FindPath(new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f), path));
        Assert.Equal(0f, path.Corners[^1].Y, 2);
    }

    [Fact]
    public void A_scene_loaded_again_with_the_same_scenery_keeps_its_grid_and_other_scenery_gets_its_own()
    {
        // Captured by the scene's builder and read at every load, so setting it later changes what
        // the next load creates.
        bool extraWall = false;
        var catalogue = new SceneCatalogue().Add("Level", e =>
        {
            var floor = e.CreateObject("Floor");
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1f, 10f));
            if (!extraWall) return;
            var wall = e.CreateObject("Wall");
            wall.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 2f, 0.2f));
        });
        var game = new Hollowmere.Platform.Testing.TestGame(catalogue);
        game.LoadScene("Level");
        var nav = NavigationSystem.For(game.Engine);
        var first = nav.GridFor(NavAgentType.Humanoid);
        Assert.Same(first, nav.GridFor(NavAgentType.Humanoid));
        game.LoadScene("Level");
        // The reload made new objects, so the grid must be matched by the scenery's shape and not
        // by object identity.
        Assert.Same(first, nav.GridFor(NavAgentType.Humanoid));
        extraWall = true;
        game.LoadScene("Level");
        var second = nav.GridFor(NavAgentType.Humanoid);
        Assert.NotSame(first, second);
        Assert.True(second.WalkableCount < first.WalkableCount);
        // There is no PhysicsWorld here to dispose of the physics, so the test does it directly.
        PhysicsSystem.Find(game.Engine)!.Dispose();
    }

    private static NavAgent Agent(PhysicsWorld w, Vector3 feet)
    {
        NavAgent agent = null!;
        w.Engine.Build(() =>
        {
            var o = w.Engine.CreateObject("Entity");
            o.Transform.LocalPosition = feet;
            agent = o.AddComponent<NavAgent>();
        });
        return agent;
    }
}
