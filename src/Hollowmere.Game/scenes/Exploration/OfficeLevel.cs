/*
 * Builds the office scene as a lazy sequence of steps: Build hands the Steps iterator to a
 * LevelBuild component, and no step runs until that sequence is enumerated. Each yielded value is
 * the progress so far, from 0.05 up to 1. The order matters: floors, walls, furniture, doors and
 * lockers go in before the navigation pass, and the step sounds are fetched once their preparation
 * has completed. A Parts object carries what the early steps make to Gameplay and Dress at the
 * end. Floor, WallLine and Lights turn the layout tables into boxes and lamps under one World
 * object.
 */
using System.Numerics;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;
using static Hollowmere.Game.Scenes.Exploration.OfficeLayout;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Level 1, the office floor at night: carpeted offices and tiled halls, desks and cupboards,
/// lockers to hide in, two locked doors with their keys in other rooms, eight pictures of which
/// six finish the level, and the toy entity walking its rounds. Built a piece at a time under the
/// loading screen; the player and the game controller come last.
/// </summary>
public static partial class OfficeLevel
{
    public const string Name = "Office";
    public const int NeedPictures = 6;

    /// <summary>Layers: the world, the player's capsule, doors, things to pick up, the entity.</summary>
    public const int PlayerLayer = 1, DoorLayer = 2, PickupLayer = 3, EntityLayer = 4;

    public static void Build(Engine engine)
    {
        var build = engine.CreateObject("LevelBuild").AddComponent<LevelBuild>();
        build.Steps = Steps(engine);
    }

    /// <summary>
    /// Only World is set when this is created. PictureSound starts as null despite its non-nullable
    /// type, so it has to be assigned before anything reads it.
    /// </summary>
    private sealed class Parts
    {
        public SceneObject World = null!;
        public List<Door> Doors = [];
        public List<HidingPlace> Lockers = [];
        public List<Picture> Pictures = [];
        public List<SceneObject> Pickups = [];
        public AudioSource PictureSound = null!;
    }

    private static readonly Colour Carpet = Colour.Hex("#3B3F7A");
    private static readonly Colour Tile = Colour.Hex("#8C93A8");
    private static readonly Colour WallPaint = Colour.Hex("#6E6A9E");
    private static readonly Colour Ceiling = Colour.Hex("#2A2850");
    private static readonly Colour Wood = Colour.Hex("#9A6B45");
    private static readonly Colour Metal = Colour.Hex("#7D8AA6");

    private static IEnumerable<float> Steps(Engine e)
    {
        var parts = new Parts { World = e.CreateObject("World") };
        var carpetSteps = new List<AudioClip>();
        var tileSteps = new List<AudioClip>();
        // Started before the geometry so that the sounds are prepared while the rooms go up; the
        // loop further down polls for completion and keeps yielding instead of blocking.
        var sounds = SynthCache.PrepareAsync(SynthPresets.Office);
        yield return 0.05f;

        foreach (var room in Rooms)
        {
            Floor(e, parts.World, room);
            // The first room reports 0.05 and the last stays just under 0.2, so progress never
            // passes the 0.3 that follows the walls.
            yield return 0.05f + 0.15f * Array.IndexOf(Rooms, room) / Rooms.Length;
        }
        foreach (var wall in Walls) WallLine(e, parts.World, wall);
        yield return 0.3f;
        Furnish(e, parts.World);
        yield return 0.4f;
        Lights(e, parts.World);
        yield return 0.45f;

        foreach (var place in Doors) parts.Doors.Add(MakeDoor(e, parts.World, place));
        for (int i = 0; i < Lockers.Length; i++) parts.Lockers.Add(MakeLocker(e, parts.World, i, Lockers[i]));
        yield return 0.5f;

        // The walkable ground, a few rows at a time.
        // The navigation system outlives the scene: its bounds stay the scenery's own, whatever level comes next.
        var navigation = NavigationSystem.For(e);
        // A share of 0.5 reports 0.65 and a full share 0.8, just below the 0.82 shown while
        // waiting for sounds.
        foreach (float share in navigation.Prepare(EntityAgent, rowsPerStep: 24)) yield return 0.5f + 0.3f * share;

        while (!sounds.IsCompleted) yield return 0.82f;
        carpetSteps.AddRange([SynthPresets.CarpetStep(0), SynthPresets.CarpetStep(1), SynthPresets.CarpetStep(2), SynthPresets.CarpetStep(3)]);
        tileSteps.AddRange([SynthPresets.Footstep(0), SynthPresets.Footstep(1), SynthPresets.Footstep(2), SynthPresets.Footstep(3)]);
        // The floor's name is the only link back to its surface: Floor names each slab "Floor",
        // the room, then "Carpet" or "Tile". Change that pattern and this loop must change with
        // it.
        foreach (var floor in parts.World.Children)
            if (floor.Name.StartsWith("Floor", StringComparison.Ordinal)) Sounds(floor, floor.Name.EndsWith("Carpet", StringComparison.Ordinal) ? carpetSteps : tileSteps);
        yield return 0.85f;

        Gameplay(e, parts, carpetSteps);
        Dress(e, parts);
        yield return 1f;
    }

    /// <summary>
    /// Shared with the party hall, which prepares its ground with the same agent, so a change here
    /// affects both levels. The party hall's stage steps rise 0.2 at a time, within StepHeight.
    /// </summary>
    public static readonly NavAgentType EntityAgent = new(Radius: 0.4f, Height: 2.3f, StepHeight: 0.3f, CellSize: 0.25f);

    // Rooms ---------------------------------------------------------------------------------------

    private static void Floor(Engine e, SceneObject world, Room room)
    {
        // Size.Y is the depth along Z. Both slabs are 0.2 thick and centred 0.1 beyond the room,
        // which leaves the walking surface level with Centre and the ceiling's underside exactly
        // Height above it.
        var size = room.Size;
        Solid(e, world, "Floor" + room.Name + (room.Carpet ? "Carpet" : "Tile"), room.Centre + new Vector3(0f, -0.1f, 0f),
            new Vector3(size.X, 0.2f, size.Y), Paint(room.Carpet ? Carpet : Tile));
        Solid(e, world, "Ceiling" + room.Name, room.Centre + new Vector3(0f, Height + 0.1f, 0f), new Vector3(size.X, 0.2f, size.Y), Paint(Ceiling));
    }

    private static void WallLine(Engine e, SceneObject world, Wall wall)
    {
        // A wall with differing Z values is taken to run along Z at X0, and its X1 is ignored.
        // Pieces are laid in ascending order, so the first coordinate must be the smaller one.
        bool alongX = wall.Z0 == wall.Z1;
        float from = alongX ? wall.X0 : wall.Z0, to = alongX ? wall.X1 : wall.Z1;
        // Openings are door centres in world coordinates along the wall, not offsets from its
        // start. They are sorted because the cursor below only moves forward.
        var gaps = wall.Openings.OrderBy(o => o).ToArray();
        float at = from;
        int piece = 0;
        var paint = Paint(WallPaint);
        // The NaN at the end stands for the wall's far end, so the last stretch goes through the
        // same code as those before doors. A wall from 0 to 10 with an opening at 5 gives a piece,
        // a lintel and a second piece.
        foreach (float gap in gaps.Append(float.NaN))
        {
            float end = float.IsNaN(gap) ? to : gap - DoorWidth / 2f;
            // Skips an empty or sliver piece, as when an opening starts right at the wall's end.
            if (end - at > 0.01f) Segment(at, end);
            if (float.IsNaN(gap)) break;
            // Over the opening, the wall goes on above the door.
            Segment(gap - DoorWidth / 2f, gap + DoorWidth / 2f, 2.3f);
            at = gap + DoorWidth / 2f;
        }

        void Segment(float a, float b, float bottom = 0f)
        {
            float mid = (a + b) / 2f, length = b - a, h = Height - bottom;
            var centre = alongX ? new Vector3(mid, bottom + h / 2f, wall.Z0) : new Vector3(wall.X0, bottom + h / 2f, mid);
            // The extra Thickness pushes each piece half a thickness past both ends, which fills
            // the corners where walls meet. It also happens beside doors, so the clear gap is
            // DoorWidth minus Thickness.
            var size = alongX ? new Vector3(length + Thickness, h, Thickness) : new Vector3(Thickness, h, length + Thickness);
            Solid(e, world, $"Wall{wall.X0:0}_{wall.Z0:0}_{piece++}", centre, size, paint);
        }
    }

    private static void Lights(Engine e, SceneObject world)
    {
        var sky = e.CreateObject("Moonlight", world);
        sky.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        sky.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Colour = Colour.Hex("#6C7BD6"); l.Intensity = 0.35f; });
        foreach (var room in Rooms)
        {
            var warm = room.Name is "BreakRoom" or "Lobby" or "ManagersOffice";
            var colour = warm ? Colour.Hex("#FFC88A") : Colour.Hex("#9FB4FF");
            bool hall = room.Name.StartsWith("Hall", StringComparison.Ordinal) || room.Name == "Corridor";
            // Lights do not stop at walls: a long room gets a row of short-reaching lamps instead of one that reaches the next rooms.
            var size = room.Size;
            bool alongX = size.X >= size.Y;
            float length = alongX ? size.X : size.Y, width = alongX ? size.Y : size.X;
            // Taking the width as at least 7 keeps narrow halls from filling with lamps: a 20 by 5
            // room gets round(20 / 7) = 3, where dividing by 5 would give 4.
            int count = Math.Max(1, (int)MathF.Round(length / MathF.Max(width, 7f)));
            // For that 20 by 5 room the spacing is 6.67, which gives a range of 5; the cap of 9
            // holds back large rooms.
            float range = MathF.Min(MathF.Max(length / count, width) * 0.75f, 9f);
            for (int i = 0; i < count; i++)
            {
                // Centres each lamp in its equal share of the length: three lamps sit at -1/3, 0
                // and 1/3 of it from the room's centre.
                float along = (i + 0.5f) / count - 0.5f;
                var at = room.Centre + (alongX ? new Vector3(along * size.X, 0f, 0f) : new Vector3(0f, 0f, along * size.Y));
                Lamp(e, world, $"Lamp{room.Name}{i}", at + new Vector3(0f, 2.7f, 0f), colour, hall ? 0.7f : 1f, range);
                // The fitting itself, glowing.
                Solid(e, world, $"Fitting{room.Name}{i}", at + new Vector3(0f, Height - 0.04f, 0f), new Vector3(1.2f, 0.06f, 0.4f),
                    Paint(Colour.Hex("#FFF3D9"), Colour.Hex(warm ? "#8A6A3A" : "#4A5A8A"), unlit: true), collides: false);
            }
        }
        // Green exit signs over the lobby's way in.
        Solid(e, world, "ExitSign", new Vector3(-14f, 2.55f, 1.62f), new Vector3(0.6f, 0.25f, 0.04f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A9A6A"), unlit: true), collides: false);
    }
}
