using System.Numerics;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using static Hollowmere.Game.Scenes.Exploration.BathsLayout;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Level 2, the old baths at night: tiled halls round a big pool and a children's pool, a foyer,
/// a changing room full of lockers, showers, a steamy hot room, the boiler room with the way out,
/// locked, the plant room behind it and a west wing of staff rooms. The water starts rising when
/// the player first walks into the pool hall and, when it is full, floods the baths and they start
/// again, unless the player gets the pumps going and the valves open (the way out's key lies in
/// the big pool's drain, which only an emptied pool lets open); something nobody sees screams
/// somewhere behind the boilers; a toy lifeguard walks its rounds.
/// </summary>
public static partial class BathsLevel
{
    public const string Name = "Baths";
    public const string NextLevel = "PartyHall";

    /// <summary>Layers beside the office's: the water, and the line at the camera's height it rises through.</summary>
    public const int WaterLayer = 5, WaterLineLayer = 6;

    public static void Build(Engine engine)
    {
        var build = engine.CreateObject("LevelBuild").AddComponent<LevelBuild>();
        build.Steps = Steps(engine);
    }

    private sealed class Parts
    {
        public SceneObject World = null!;
        public List<HidingPlace> Lockers = [];
        public List<AudioClip> Steps = [];
    }

    private static Material Tiled(Texture texture, Colour? tint = null) => new() { Colour = tint ?? Colour.White, Texture = texture };

    private static IEnumerable<float> Steps(Engine e)
    {
        var parts = new Parts { World = e.CreateObject("World") };
        var sounds = SynthCache.PrepareAsync([.. SynthPresets.Office, .. SynthPresets.Hazards, .. SynthPresets.Baths]);
        yield return 0.05f;
        e.CreateObject("Look").AddComponent<WorldLook>(l =>
        {
            l.Ambient = Colour.Hex("#2A3A55");
            l.Fog = FogMode.Exponential;
            l.FogColour = Colour.Hex("#1A2A3A");
            l.FogDensity = 0.035f;
        });
        foreach (var area in Areas)
        {
            Room(e, parts.World, area);
            yield return 0.05f + 0.2f * Array.IndexOf(Areas, area) / Areas.Length;
        }
        var wall = Tiled(SurfaceArt.AquaTiles, Colour.Hex("#C8E6EA"));
        foreach (var (from, to, height, doors) in WallLines) WallBuilder.Line(e, parts.World, $"Wall{from.X:0}_{from.Y:0}_", from, to, height, wall, 0.25f, doors);
        yield return 0.3f;
        foreach (var pool in Pools) SunkenPool(e, parts.World, pool);
        yield return 0.38f;
        Furnish(e, parts.World);
        yield return 0.42f;
        Lights(e, parts.World);
        for (int i = 0; i < Lockers.Length; i++) parts.Lockers.Add(OfficeLevel.MakeLocker(e, parts.World, i, Lockers[i]));
        var door = OfficeLevel.MakeDoor(e, parts.World, new OfficeLayout.DoorPlace("WayOutDoor", WayOutDoor, false, OfficeLayout.RedKey));
        OfficeLevel.Handles(e, door);
        OfficeLevel.Handles(e, OfficeLevel.MakeDoor(e, parts.World, new OfficeLayout.DoorPlace("StaffDoor", StaffDoor, false, OfficeLayout.BlueKey)));
        OfficeLevel.Handles(e, OfficeLevel.MakeDoor(e, parts.World, new OfficeLayout.DoorPlace("InnerDoor", InnerDoor, false, OfficeKey)));
        yield return 0.48f;

        var navigation = NavigationSystem.For(e);
        foreach (float share in navigation.Prepare(OfficeLevel.EntityAgent, rowsPerStep: 24)) yield return 0.5f + 0.3f * share;

        while (!sounds.IsCompleted) yield return 0.82f;
        parts.Steps.AddRange([SynthPresets.Footstep(0), SynthPresets.Footstep(1), SynthPresets.Footstep(2), SynthPresets.Footstep(3)]);
        foreach (var floor in parts.World.Children)
            if (floor.Name.StartsWith("Floor", StringComparison.Ordinal)) Sounds(floor, parts.Steps);
        yield return 0.85f;

        Gameplay(e, parts);
        yield return 1f;
    }

    // Rooms ----------------------------------------------------------------------------------------

    private static void Room(Engine e, SceneObject world, Area area)
    {
        var floor = Tiled(area.Name is "Hall" or "Foyer" ? SurfaceArt.WhiteTiles : SurfaceArt.AquaTiles);
        // The floor around any pool in the room, in strips.
        var holes = Pools.Where(p => p.X0 >= area.X0 && p.X1 <= area.X1 && p.Z0 >= area.Z0 && p.Z1 <= area.Z1).ToArray();
        var xs = new SortedSet<float> { area.X0, area.X1 };
        foreach (var p in holes) { xs.Add(p.X0); xs.Add(p.X1); }
        var cuts = xs.ToArray();
        for (int i = 0; i < cuts.Length - 1; i++)
        {
            float x0 = cuts[i], x1 = cuts[i + 1];
            float z = area.Z0;
            foreach (var p in holes.Where(p => p.X0 <= x0 && p.X1 >= x1).OrderBy(p => p.Z0))
            {
                Strip(x0, z, x1, p.Z0);
                z = p.Z1;
            }
            Strip(x0, z, x1, area.Z1);
        }
        Solid(e, world, "Ceiling" + area.Name, area.Centre + new Vector3(0f, area.Ceiling + 0.1f, 0f), new Vector3(area.Size.X, 0.2f, area.Size.Y), Paint(Colour.Hex("#2A3A5A")));

        void Strip(float x0, float z0, float x1, float z1)
        {
            if (z1 - z0 < 0.01f) return;
            Solid(e, world, $"Floor{area.Name}{x0:0}_{z0:0}", new Vector3((x0 + x1) / 2f, -0.1f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.2f, z1 - z0), floor);
        }
    }

    /// <summary>A pool sunk into the floor: its tiled bottom and sides, a rim, and steps down at one end.</summary>
    private static void SunkenPool(Engine e, SceneObject world, Pool pool)
    {
        var tiles = Tiled(SurfaceArt.PoolTiles);
        float w = pool.X1 - pool.X0, d = pool.Z1 - pool.Z0, cx = (pool.X0 + pool.X1) / 2f, cz = (pool.Z0 + pool.Z1) / 2f;
        Solid(e, world, "Floor" + pool.Name, new Vector3(cx, -pool.Depth - 0.1f, cz), new Vector3(w, 0.2f, d), tiles);
        Solid(e, world, pool.Name + "SideN", new Vector3(cx, -pool.Depth / 2f, pool.Z0 - 0.1f), new Vector3(w + 0.4f, pool.Depth, 0.2f), tiles);
        Solid(e, world, pool.Name + "SideS", new Vector3(cx, -pool.Depth / 2f, pool.Z1 + 0.1f), new Vector3(w + 0.4f, pool.Depth, 0.2f), tiles);
        Solid(e, world, pool.Name + "SideW", new Vector3(pool.X0 - 0.1f, -pool.Depth / 2f, cz), new Vector3(0.2f, pool.Depth, d), tiles);
        Solid(e, world, pool.Name + "SideE", new Vector3(pool.X1 + 0.1f, -pool.Depth / 2f, cz), new Vector3(0.2f, pool.Depth, d), tiles);
        // A rim of darker tiles round the edge, flush with the floor.
        var rim = Paint(Colour.Hex("#2A6A9A"));
        Solid(e, world, pool.Name + "RimN", new Vector3(cx, 0.005f, pool.Z0 - 0.15f), new Vector3(w + 0.6f, 0.01f, 0.3f), rim, collides: false);
        Solid(e, world, pool.Name + "RimS", new Vector3(cx, 0.005f, pool.Z1 + 0.15f), new Vector3(w + 0.6f, 0.01f, 0.3f), rim, collides: false);
        // Steps of 0.25 down from the floor, two metres wide, in the middle of the chosen end.
        int steps = (int)MathF.Ceiling(pool.Depth / 0.25f) - 1;
        for (int s = 0; s < steps; s++)
        {
            float top = -(s + 1) * pool.Depth / (steps + 1);
            float x = pool.StepsFrom > 0 ? pool.X1 - 0.2f - s * 0.4f : pool.X0 + 0.2f + s * 0.4f;
            float h = pool.Depth + top;
            Solid(e, world, $"{pool.Name}Step{s}", new Vector3(x, -pool.Depth + h / 2f, cz), new Vector3(0.4f, h, 2f), tiles);
        }
        // Lamps in the pool's walls shine up through the water.
        for (int l = 0; l < 2; l++)
            Lamp(e, world, $"{pool.Name}Glow{l}", new Vector3(pool.X0 + w * (0.3f + 0.4f * l), -pool.Depth + 0.3f, cz), Colour.Hex("#6CE0FF"), 0.7f, Math.Max(w, d) * 0.45f);
    }

    private static void Furnish(Engine e, SceneObject world)
    {
        var column = Tiled(SurfaceArt.WhiteTiles, Colour.Hex("#E8F4F6"));
        for (int i = 0; i < 4; i++)
            foreach (float z in new[] { -9.2f, 5.2f })
                Solid(e, world, $"Column{i}_{z:0}", new Vector3(-13.5f + i * 9f, HallHeight / 2f, z), new Vector3(0.6f, HallHeight, 0.6f), column);
        // The lifeguard's tall chair at the big pool's west end, looking over the water, clear of the ways round it; benches, plants, a foyer desk.
        var wood = Paint(Colour.Hex("#D97A4A"));
        var chair = new Vector3(-10.5f, 0f, -2f);
        Solid(e, world, "GuardChairSeat", chair + new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 0.12f, 0.8f), wood);
        for (int l = 0; l < 4; l++)
            Solid(e, world, "GuardChairLeg" + l, chair + new Vector3(-0.25f + (l % 2) * 0.5f, 0.8f, -0.3f + (l / 2) * 0.6f), new Vector3(0.08f, 1.6f, 0.08f), Paint(Colour.White));
        Solid(e, world, "GuardChairBack", chair + new Vector3(-0.35f, 2.05f, 0f), new Vector3(0.08f, 0.8f, 0.8f), Paint(Colour.Hex("#FF6FB1")));
        foreach (var (at, length, along) in new[] { (new Vector3(-11f, 0f, 11f), 5f, true), (new Vector3(-11f, 0f, 13.6f), 5f, true), (new Vector3(-15.8f, 0f, -13.5f), 4f, false), (new Vector3(-5.2f, 0f, -13.5f), 4f, false), (new Vector3(-3f, 0f, 4.6f), 3f, true), (new Vector3(-6.2f, 0f, -16.8f), 2.4f, true) })
            Solid(e, world, $"Bench{at.X:0}_{at.Z:0}", at + new Vector3(0f, 0.23f, 0f), along ? new Vector3(length, 0.45f, 0.45f) : new Vector3(0.45f, 0.45f, length), wood);
        Solid(e, world, "FoyerDesk", new Vector3(-3f, 0.55f, 10f), new Vector3(0.8f, 1.1f, 3f), Paint(Colour.Hex("#6CC6FF").Darker(0.3f)));
        Solid(e, world, "FoyerSign", new Vector3(0f, 2.4f, 6.18f), new Vector3(3f, 0.5f, 0.05f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A9A6A"), unlit: true), collides: false);
        foreach (var at in new[] { new Vector3(-4.3f, 0f, 15.3f), new Vector3(4.3f, 0f, 15.3f), new Vector3(-17.3f, 0f, 5.3f), new Vector3(17.3f, 0f, -9.3f) })
        {
            Solid(e, world, $"Pot{at.X:0}_{at.Z:0}", at + new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), Paint(Colour.Hex("#D97A4A")));
            Solid(e, world, $"Fern{at.X:0}_{at.Z:0}", at + new Vector3(0f, 1f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Paint(Colour.Hex("#3E9A6A")), collides: false);
        }
        // Shower stalls along the showers' north wall.
        var stall = Paint(Colour.Hex("#8CD2DA"));
        for (int i = 0; i < 5; i++)
        {
            Solid(e, world, "StallWall" + i, new Vector3(6.5f + i * 2.2f, 1f, 7.2f), new Vector3(0.08f, 2f, 2.2f), stall);
            Solid(e, world, "ShowerHead" + i, new Vector3(7.6f + i * 2.2f, 2.3f, 6.35f), new Vector3(0.25f, 0.08f, 0.3f), Paint(Colour.Hex("#C9CDD8")), collides: false);
        }
        // The boiler room: two great boilers, pipes under its ceiling, a grate in the far wall.
        var boiler = Paint(Colour.Hex("#7D5A8A"));
        Solid(e, world, "BoilerA", new Vector3(4f, 1.2f, -16.2f), new Vector3(2.4f, 2.4f, 2.4f), boiler);
        Solid(e, world, "BoilerB", new Vector3(9.5f, 1.2f, -16.2f), new Vector3(2.4f, 2.4f, 2.4f), boiler);
        Solid(e, world, "BoilerGlowA", new Vector3(4f, 0.6f, -14.98f), new Vector3(0.6f, 0.3f, 0.02f), Paint(Colour.Hex("#FF8A3D"), Colour.Hex("#AA4A1A"), unlit: true), collides: false);
        Solid(e, world, "BoilerGlowB", new Vector3(9.5f, 0.6f, -14.98f), new Vector3(0.6f, 0.3f, 0.02f), Paint(Colour.Hex("#FF8A3D"), Colour.Hex("#AA4A1A"), unlit: true), collides: false);
        for (int p = 0; p < 3; p++)
            Solid(e, world, "Pipe" + p, new Vector3(7f, 2.6f - p * 0.25f, -17.5f + p * 0.35f), new Vector3(21.5f, 0.18f, 0.18f), Paint(Colour.Hex("#B08A65")), collides: false);
        Solid(e, world, "Grate", new Vector3(-2f, 1f, -17.86f), new Vector3(1.6f, 1.2f, 0.04f), Paint(Colour.Hex("#0A0A18")), collides: false);
        for (int b = 0; b < 6; b++)
            Solid(e, world, "GrateBar" + b, new Vector3(-2.65f + b * 0.26f, 1f, -17.83f), new Vector3(0.05f, 1.2f, 0.04f), Paint(Colour.Hex("#7D8AA6")), collides: false);
        // Over the way out, a green sign; beyond, the old ticket office and its stairs up at the far end.
        Solid(e, world, "ExitSign", new Vector3(17.86f, 2.7f, -14f), new Vector3(0.05f, 0.3f, 0.8f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A9A6A"), unlit: true), collides: false);
        for (int s = 0; s < 6; s++)
            Solid(e, world, "WayOutStep" + s, new Vector3(24.2f + s * 0.3f, 0.1f + s * 0.2f, -14f), new Vector3(0.3f, 0.2f + s * 0.4f, 1.9f), Paint(Colour.Hex("#8C93A8")), collides: false);
        Solid(e, world, "TicketCounter", new Vector3(21f, 0.55f, -18.9f), new Vector3(4f, 1.1f, 0.7f), Paint(Colour.Hex("#D97A4A")));
        Solid(e, world, "TicketWindow", new Vector3(21f, 1.7f, -19.85f), new Vector3(2.4f, 1f, 0.05f), Paint(Colour.Hex("#9FE0FF"), Colour.Hex("#1A4A6A")), collides: false);
        foreach (float z in new[] { -11.5f, -16.5f })
            Solid(e, world, $"Turnstile{z:0}", new Vector3(21.4f, 0.5f, z), new Vector3(0.3f, 1f, 1.2f), Paint(Colour.Hex("#C9CDD8")));
    }

    private static void Lights(Engine e, SceneObject world)
    {
        // Cold lamps high in the hall, dimmer ones in the rooms; the boilers glow.
        for (int i = 0; i < 4; i++)
            Lamp(e, world, "HallLamp" + i, new Vector3(-13.5f + i * 9f, HallHeight - 0.5f, -2f), Colour.Hex("#BFE8FF"), 0.8f, 11f);
        foreach (var area in Areas)
        {
            // The plant room's lamps wait for its power (the tasks' fuse box).
            if (area.Name is "Hall" or "Plant") continue;
            var warm = area.Name is "Foyer" or "HotRoom";
            // The foyer's lamp hangs toward the hall, clear of the goal line for a player at the door.
            var at = area.Centre + (area.Name is "Foyer" ? new Vector3(0f, 0f, -2.5f) : Vector3.Zero);
            Lamp(e, world, "Lamp" + area.Name, at + new Vector3(0f, area.Ceiling - 0.3f, 0f), warm ? Colour.Hex("#FFC88A") : Colour.Hex("#9FD8FF"), 0.8f, Math.Max(area.Size.X, area.Size.Y) * 0.6f);
            Solid(e, world, "Fitting" + area.Name, at + new Vector3(0f, area.Ceiling - 0.04f, 0f), new Vector3(1f, 0.06f, 0.4f),
                Paint(Colour.Hex("#FFF3D9"), Colour.Hex(warm ? "#8A6A3A" : "#4A6A8A"), unlit: true), collides: false);
        }
        Lamp(e, world, "BoilerFire", new Vector3(6.7f, 0.8f, -14.5f), Colour.Hex("#FF8A3D"), 0.9f, 6f);
        var moon = e.CreateObject("Moonlight", world);
        moon.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, -1.0f, 0f);
        moon.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Colour = Colour.Hex("#6C8BD6"); l.Intensity = 0.3f; });
    }
}
