/*
 * Builds the office's extra objects in code: ceiling slabs and roof, lift, beacon, plant room,
 * vault puzzle, cans and toy chest, each made of boxes, colliders and kit components wired to one
 * another. One entry method runs the builders in turn and needs the gameplay objects to exist
 * already, since it looks up the game controller, the item table and the finished doors. Positions
 * come from shared constants and the office plan, so the hole in the ceiling, the cabin, the rails
 * and the call buttons stay lined up when the lift is moved. Most behaviour is attached by handing
 * components references to each other or by naming a method for an event to call, so a component
 * must be created before whatever refers to it.
 */
using System.Numerics;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Items;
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
/// What dresses the office beyond its rooms: a lift from the lobby up to the roof, where a beacon
/// turns and a plant room holds the way down to the baths behind a vault door that a sliding-block
/// puzzle opens; handles on both sides of the doors; tin cans whose clatter draws the entity; and
/// a toy chest in the storeroom that wakes into a second hunter when the player comes near.
/// </summary>
public static partial class OfficeLevel
{
    /// <summary>
    /// Given to the LevelAhead component on the plant room's exit trigger; it must match the name
    /// the next scene is known by.
    /// </summary>
    public const string NextLevel = "Baths";
    /// <summary>
    /// Carries on the item numbers of OfficeLayout (RedKey 1, BlueKey 2, Mug 3). It must differ
    /// from those, because doors compare items by number and the item table gets a row for this
    /// one.
    /// </summary>
    public const int Can = 4;

    /// <summary>The roof's walking surface, on top of the ceilings.</summary>
    public const float RoofY = Height + 0.2f;

    /// <summary>The lift shaft's footprint in the lobby, against the west wall.</summary>
    public static readonly Vector3 LiftAt = new(-18.8f, 0f, 8.7f);

    /// <summary>
    /// On the floor of the storeroom, near its south wall: the box is 0.8 m deep, so it reaches z
    /// 8.5 while the room ends at 9. The hunter, the confetti and the first patrol point are placed
    /// relative to this; the waking zone has its own fixed position and must be moved by hand.
    /// </summary>
    public static readonly Vector3 ChestAt = new(-4.5f, 0f, 8.1f);
    public static readonly Vector3 BeaconAt = new(-12f, RoofY, 4f);

    /// <summary>The plant room on the roof: its north face, with the vault door in it.</summary>
    public const float HutX0 = -16f, HutX1 = -9.5f, HutZ0 = 10.5f, HutZ1 = 15.5f, VaultX = -13f;

    private static readonly Colour Steel = Colour.Hex("#8A93B8");
    private static readonly Colour RoofFelt = Colour.Hex("#3A3560");

    /// <summary>The dressing, built with the gameplay so that a restored save finds every part.</summary>
    private static void Dress(Engine e, Parts parts)
    {
        // Found even when hidden, and checked first: the chest's hunter is added to this
        // controller's entities, so dressing without the gameplay stops here with a clear message
        // and not halfway through building.
        var controller = e.FindComponent<GameController>(includeHidden: true) ?? throw new InvalidOperationException("The office dresses after its gameplay.");
        var dressing = e.CreateObject("Dressing");
        Roof(e, dressing);
        Lift(e, dressing);
        Beacon(e, dressing);
        Vault(e, dressing);
        // These doors were built with the gameplay and get their handles' colliders here; the
        // vault door gets its own inside VaultDoor.
        foreach (var door in parts.Doors) Handles(e, door);
        Throwables(e, controller);
        Chest(e, dressing, controller);
    }

    // The roof -------------------------------------------------------------------------------------

    private static void Roof(Engine e, SceneObject parent)
    {
        // The lobby's ceiling gets a hole for the shaft: four slabs in place of one.
        e.Find("World/CeilingLobby")?.Remove();
        // Looked up by name, so renaming the room in OfficeLayout leaves this null and the slabs
        // below fail on it.
        var lobby = Array.Find(Rooms, r => r.Name == "Lobby")!;
        var ceiling = Paint(Colour.Hex("#2A2850"));
        // The hole's edges: x from -19.95 to -17.65 and z from 7.5 to 9.9, so 2.3 by 2.4 m. The
        // cabin is 2 by 2.1 m, which leaves 0.15 m clear on every side as it rises through.
        float hx0 = LiftAt.X - 1.15f, hx1 = LiftAt.X + 1.15f, hz0 = LiftAt.Z - 1.2f, hz1 = LiftAt.Z + 1.2f;
        Slab("CeilingLobbyEast", hx1, lobby.Z0, lobby.X1, lobby.Z1);
        Slab("CeilingLobbyWestN", lobby.X0, lobby.Z0, hx1, hz0);
        Slab("CeilingLobbyWestS", lobby.X0, hz1, hx1, lobby.Z1);
        // The strip between the west wall and the hole, from x -20 to -19.95, is just 5 cm wide.
        Slab("CeilingLobbyShaft", lobby.X0, hz0, hx0, hz1);

        void Slab(string name, float x0, float z0, float x1, float z1)
        {
            // A strip thinner than a centimetre is left out, so a hole that touches or passes the
            // room's edge makes no box of zero or negative size. The 5 cm shaft strip still
            // passes.
            if (x1 - x0 < 0.01f || z1 - z0 < 0.01f) return;
            Solid(e, parent, name, new Vector3((x0 + x1) / 2f, Height + 0.1f, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.2f, z1 - z0), ceiling);
        }

        // Felt over the whole top, but the shaft; a parapet round the edge.
        var felt = Paint(RoofFelt);
        // Three pieces leave the hole open. They have no colliders: the player walks on the slabs,
        // whose top is Height + 0.1 + 0.1 = RoofY, and the felt is 2 cm of colour above that.
        Solid(e, parent, "RoofFeltEast", new Vector3((hx1 + 20f) / 2f, RoofY + 0.01f, 0f), new Vector3(20f - hx1, 0.02f, 32f), felt, collides: false);
        Solid(e, parent, "RoofFeltWestN", new Vector3((-20f + hx1) / 2f, RoofY + 0.01f, (-16f + hz0) / 2f), new Vector3(hx1 + 20f, 0.02f, hz0 + 16f), felt, collides: false);
        Solid(e, parent, "RoofFeltWestS", new Vector3((-20f + hx1) / 2f, RoofY + 0.01f, (hz1 + 16f) / 2f), new Vector3(hx1 + 20f, 0.02f, 16f - hz1), felt, collides: false);
        var parapet = Paint(Colour.Hex("#4A4F8A"));
        var cap = Paint(Colour.Hex("#8C93A8"));
        // Each run is 0.3 m longer than the side it covers, so it ends at the outer face of the
        // run it meets (20 + 0.15 = 20.15) and the corners close.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, RoofY + 0.5f, -16f), new Vector3(40.3f, 1f, 0.3f)),
            (new Vector3(0f, RoofY + 0.5f, 16f), new Vector3(40.3f, 1f, 0.3f)),
            (new Vector3(-20f, RoofY + 0.5f, 0f), new Vector3(0.3f, 1f, 32.3f)),
            (new Vector3(20f, RoofY + 0.5f, 0f), new Vector3(0.3f, 1f, 32.3f)),
        })
        {
            // The rounded position makes each name distinct: Parapet0_-16, Parapet0_16,
            // Parapet-20_0 and Parapet20_0.
            Solid(e, parent, $"Parapet{at.X:0}_{at.Z:0}", at, size, parapet);
            Solid(e, parent, $"ParapetCap{at.X:0}_{at.Z:0}", at + new Vector3(0f, 0.52f, 0f), size + new Vector3(0.1f, 0.04f, 0.1f), cap, collides: false);
        }
        // Railings each side of the shaft; its east side is the way on and off the cabin.
        var rail = Paint(Colour.Hex("#FFC83D"));
        // Both rails run from x -19.9 to -17.5, a little past the hole's east edge at -17.65, and
        // stand just outside its north and south edges so that the cabin clears them.
        Solid(e, parent, "ShaftRailN", new Vector3(LiftAt.X + 0.1f, RoofY + 0.55f, hz0 - 0.1f), new Vector3(2.4f, 1.1f, 0.08f), rail);
        Solid(e, parent, "ShaftRailS", new Vector3(LiftAt.X + 0.1f, RoofY + 0.55f, hz1 + 0.1f), new Vector3(2.4f, 1.1f, 0.08f), rail);
        // A glowing strip on the edge of the hole, so it is seen in the dark.
        Solid(e, parent, "ShaftEdge", new Vector3(hx1 + 0.05f, RoofY + 0.02f, LiftAt.Z), new Vector3(0.1f, 0.03f, hz1 - hz0), Paint(Colour.Hex("#FFC83D"), Colour.Hex("#8A6A10"), unlit: true), collides: false);

        // The town at night beyond the parapet: dark blocks with lit windows, a moon and stars.
        var lit = Paint(Colour.Hex("#FFE6B0"), Colour.Hex("#7A5A2A"), unlit: true);
        var warm = Paint(Colour.Hex("#FFC88A"), Colour.Hex("#7A4A2A"), unlit: true);
        for (int i = 0; i < 14; i++)
        {
            // Sines of the index stand in for random numbers, so the town is the same on each
            // load. Distance runs from 28 to 40 m and height from 7 to 12 m, which lifts every
            // block above the roof at 3.2 m; block 0 stands 34 m away and is 9.5 m high.
            float angle = i / 14f * MathF.Tau + 0.3f;
            float distance = 34f + 6f * MathF.Sin(i * 2.3f);
            var at = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            float h = 7f + 5f * (0.5f + 0.5f * MathF.Sin(i * 1.7f));
            var block = Solid(e, parent, "Town" + i, at + new Vector3(0f, h / 2f, 0f), new Vector3(6f, h, 6f), Paint(Colour.Hex("#1E1B40")), collides: false);
            for (int w = 0; w < 12; w++)
            {
                // A few windows on each face, some lit, in rows.
                int face = w % 4;
                // The integer division w / 4 gives column 0, 1 or 2, so along is -1.8, 0 or 1.8 m,
                // and up is measured from the ground. For block 0 and w = 1: face 1, along -1.8,
                // up 0.45 of 9.5, about 4.3 m. The positions below take off h / 2 because the
                // block's origin is its middle, and 3.02 puts the pane just proud of the 3 m
                // half-width.
                float along = -1.8f + (w / 4) * 1.8f, up = h * (0.25f + 0.2f * ((w * 7 + i) % 3));
                var local = face switch
                {
                    0 => new Vector3(along, up - h / 2f, -3.02f),
                    1 => new Vector3(along, up - h / 2f, 3.02f),
                    2 => new Vector3(-3.02f, up - h / 2f, along),
                    _ => new Vector3(3.02f, up - h / 2f, along),
                };
                var size = face < 2 ? new Vector3(0.7f, 0.9f, 0.02f) : new Vector3(0.02f, 0.9f, 0.7f);
                // Of the twelve places a third are skipped, which leaves eight windows. As w * 7 +
                // i and w + i leave the same remainder by 3, the ones drawn are those at 0.45 and
                // 0.65 of the height.
                if ((w + i) % 3 != 0) Part(e, block, "Window" + w, local, size, (w + i) % 2 == 0 ? lit : warm);
            }
        }
        // The moon is a slab 1 m thick, so it must be turned: (60, 0, 70) points from it back to
        // the middle of the office, and the heading lays its broad side square to that line.
        Solid(e, parent, "Moon", new Vector3(-60f, 38f, -70f), new Vector3(7f, 7f, 1f), Paint(Colour.Hex("#FFF3D9"), Colour.Hex("#C8C0A0"), unlit: true), collides: false)
            .Transform.LocalRotation = Facing(Heading.Toward(new Vector3(60f, 0f, 70f)) + 180f);
        var star = Paint(Colour.Hex("#DDE4FF"), Colour.Hex("#A0A8D0"), unlit: true);
        for (int i = 0; i < 60; i++)
        {
            // Each star turns about 2.4 radians on from the last, so neighbours in the count land
            // far apart in the sky. As 37 and 60 share no factor, i * 37 % 60 takes every value
            // from 0 to 59 once, and lift spreads evenly from 0.25 to 0.84; star 1 gets 0.25 + 0.6
            // * 37 / 60 = 0.62.
            float a = i * 2.39996f, lift = 0.25f + 0.6f * ((i * 37 % 60) / 60f);
            var dir = new Vector3(MathF.Cos(a) * (1f - lift), lift, MathF.Sin(a) * (1f - lift));
            // Normalised before scaling, so all stars lie on one sphere 110 m from the origin
            // whatever their lift.
            Solid(e, parent, "Star" + i, Vector3.Normalize(dir) * 110f, new Vector3(0.35f), star, collides: false);
        }
    }

    // The lift ---------------------------------------------------------------------------------------

    private static void Lift(Engine e, SceneObject parent)
    {
        // Its frame in the lobby, around the opening to the east.
        var frame = Paint(Steel.Darker(0.2f));
        // The east edge of the shaft, the same value as hx1 in Roof; change the two together or
        // the frame and buttons part from the hole.
        float front = LiftAt.X + 1.15f;
        Solid(e, parent, "LiftPillarN", new Vector3(front + 0.1f, Height / 2f, LiftAt.Z - 1.3f), new Vector3(0.2f, Height, 0.2f), frame);
        Solid(e, parent, "LiftPillarS", new Vector3(front + 0.1f, Height / 2f, LiftAt.Z + 1.3f), new Vector3(0.2f, Height, 0.2f), frame);
        Solid(e, parent, "LiftHeader", new Vector3(front + 0.1f, Height - 0.2f, LiftAt.Z), new Vector3(0.2f, 0.4f, 2.8f), frame);
        Solid(e, parent, "LiftArrow", new Vector3(front + 0.21f, Height - 0.2f, LiftAt.Z), new Vector3(0.02f, 0.2f, 0.5f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A9A6A"), unlit: true), collides: false);

        var cabin = e.CreateObject("LiftCabin", parent);
        // The cabin's floor panel is 0.1 m thick and starts at the cabin's origin, so sinking the
        // origin by 0.1 brings the floor's top level with the lobby floor.
        cabin.Transform.LocalPosition = LiftAt + new Vector3(0f, -0.1f, 0f);
        // Kinematic, so that the cabin is moved by its components and not by gravity or by the
        // weight of whoever stands in it.
        cabin.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        var walls = Paint(Steel);
        var inside = Paint(Colour.Hex("#8C93A8"));
        // Floor, back and sides as colliders of the cabin's own body, so they move as one.
        Panel(new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.1f, 2.1f), Paint(Colour.Hex("#4A4F8A")));
        Panel(new Vector3(-0.95f, 1.35f, 0f), new Vector3(0.1f, 2.5f, 2.1f), inside);
        Panel(new Vector3(0f, 1.35f, -1.0f), new Vector3(2f, 2.5f, 0.1f), walls);
        Panel(new Vector3(0f, 1.35f, 1.0f), new Vector3(2f, 2.5f, 0.1f), walls);
        Panel(new Vector3(0f, 2.65f, 0f), new Vector3(2f, 0.1f, 2.1f), walls);
        Part(e, cabin, "CabinLight", new Vector3(0f, 2.58f, 0f), new Vector3(1f, 0.04f, 0.3f), Paint(Colour.Hex("#FFF3D9"), Colour.Hex("#8A7A5A"), unlit: true));
        Lamp(e, cabin, "CabinLamp", new Vector3(0f, 2.3f, 0f), Colour.Hex("#FFE6B0"), 0.35f, 3f);
        // A trigger inside the walls, from the top of the floor panel (0.1) up to 2.4, kept apart
        // from the solid panels so that it notices bodies in the cabin without pushing them.
        cabin.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.7f, 2.3f, 1.8f); c.Center = new Vector3(0.05f, 1.25f, 0f); c.IsTrigger = true; });
        var movement = cabin.AddComponent<Movement>();
        cabin.AddComponent<Fix_elevator_fall>(f => f.PlayerHeightLocal = 0.91f);
        var hum = cabin.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.ElevatorHum(); s.Loop = true; s.SpatialBlend = 1f; s.MaxDistance = 18f; s.Volume = 0.8f; });
        // Bottom and top are heights of the cabin's origin and not of its floor: -0.1 and RoofY -
        // 0.1 = 3.1, which put the floor's top at 0 and at 3.2. Kept in the lift variable because
        // the buttons below listen with it.
        var lift = cabin.AddComponent<LiftControl>(l =>
        {
            l.movement = movement;
            l.bottom = LiftAt.Y - 0.1f;
            l.top = RoofY - 0.1f;
            l.hum = hum;
            l.arriveSound = SynthPresets.LiftDing();
        });

        // The button inside, and one to call the cabin at each end.
        Button(cabin, "CabinButton", new Vector3(0.85f, 1.2f, -0.92f), Facing(180f), nameof(LiftControl.Toggle));
        // The call buttons hang from the dressing and stay put, while the cabin's own button rides
        // along as its child. This one sits on the north pillar facing the lobby and sends the
        // cabin down; the next stands by the end of the south rail on the roof and sends it up.
        Button(parent, "CallDown", new Vector3(front + 0.24f, 1.2f, LiftAt.Z - 1.3f), Facing(90f), nameof(LiftControl.GoDown));
        Button(parent, "CallUp", new Vector3(front + 0.3f, RoofY + 1f, LiftAt.Z + 1.28f), Facing(0f), nameof(LiftControl.GoUp));

        void Panel(Vector3 centre, Vector3 size, Material m)
        {
            // Adds the collider to the cabin itself and the visible box as a child at the same
            // centre and size, so what is seen and what is solid agree.
            cabin.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = centre; });
            Part(e, cabin, "Panel", centre, size, m);
        }

        void Button(SceneObject holder, string name, Vector3 at, Quaternion facing, string operation)
        {
            var plate = e.CreateObject(name, holder);
            plate.Transform.LocalPosition = at;
            plate.Transform.LocalRotation = facing;
            plate.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
            // A panel the size of a hand with a big lit push, and a collider a little bigger
            // still, so a quick aim in the dark finds it.
            plate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.6f, 0.1f));
            Part(e, plate, "Plate", Vector3.Zero, new Vector3(0.3f, 0.42f, 0.03f), Paint(Steel.Darker(0.3f)));
            Part(e, plate, "Light", new Vector3(0f, 0f, -0.02f), new Vector3(0.16f, 0.16f, 0.02f), Paint(Colour.Hex("#FF8A3D"), Colour.Hex("#AA4A1A"), unlit: true));
            // The method is passed by name, so it must exist on LiftControl; callers use nameof,
            // which lets the compiler catch a rename.
            plate.AddComponent<InteractCallEvent>().interactEvent.AddListener(lift, operation);
        }
    }

    // The beacon --------------------------------------------------------------------------------------

    private static void Beacon(Engine e, SceneObject parent)
    {
        var mast = Paint(Colour.Hex("#D9404A"));
        Solid(e, parent, "BeaconBase", BeaconAt + new Vector3(0f, 0.2f, 0f), new Vector3(1f, 0.4f, 1f), Paint(Colour.Hex("#4A4F8A")));
        // Four pieces of 0.7 m stacked on the 0.4 m base reach 3.2 m, just inside the bottom of
        // the housing, whose middle is at 3.4 m. Even pieces are red, odd ones white.
        for (int i = 0; i < 4; i++)
            Solid(e, parent, "BeaconMast" + i, BeaconAt + new Vector3(0f, 0.4f + i * 0.7f + 0.35f, 0f), new Vector3(0.22f, 0.7f, 0.22f), i % 2 == 0 ? mast : Paint(Colour.White));
        var head = e.CreateObject("Beacon", parent);
        head.Transform.LocalPosition = BeaconAt + new Vector3(0f, 3.4f, 0f);
        // Everything below is made a child of this object, so the lenses, lights and haze turn
        // together with the head.
        head.AddComponent<Lighthouse>();
        Part(e, head, "Housing", Vector3.Zero, new Vector3(0.5f, 0.45f, 0.5f), Paint(Colour.Hex("#252A44")));
        Part(e, head, "Cap", new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.12f, 0.6f), mast);
        var lens = Paint(Colour.Hex("#FFF09A"), Colour.Hex("#FFD23D"), unlit: true);
        Part(e, head, "Lens", new Vector3(0f, 0f, -0.26f), new Vector3(0.38f, 0.3f, 0.04f), lens);
        Part(e, head, "LensBack", new Vector3(0f, 0f, 0.26f), new Vector3(0.38f, 0.3f, 0.04f), lens);
        // Two beams, back to back, sweeping the roof and the town.
        foreach (var (name, heading) in new[] { ("Beam", 0f), ("BeamBack", 180f) })
        {
            var beam = e.CreateObject(name, head);
            // In this product the right-hand rotation is applied first: each beam is tilted 8
            // degrees in its own frame and then turned to its heading. The other way round, the
            // tilt would lift one beam and lower the other.
            beam.Transform.LocalRotation = Facing(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -8f * MathUtil.Deg2Rad);
            beam.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.Colour = Colour.Hex("#FFE08A"); l.Intensity = 2.2f; l.Range = 30f; l.SpotAngle = 20f; });
        }
        Lamp(e, head, "Glow", Vector3.Zero, Colour.Hex("#FFD23D"), 0.9f, 3f);
        // The beams seen in the night air: long, faint, see-through.
        var haze = new Material { Colour = Colour.Hex("#FFE08A").WithAlpha(0.07f), Unlit = true, Transparent = true };
        // The sign in way puts one pair ahead of the head and the other behind. Near covers 0.25
        // to 5.75 m and Far 5.5 to 12.5 m, overlapping by 0.25 m so that no gap shows as the haze
        // widens.
        foreach (var (name, way) in new[] { ("HazeFront", -1f), ("HazeBack", 1f) })
        {
            var beam = e.CreateObject(name, head);
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -way * 8f * MathUtil.Deg2Rad);
            Part(e, beam, "Near", new Vector3(0f, 0f, way * 3f), new Vector3(0.35f, 0.3f, 5.5f), haze);
            Part(e, beam, "Far", new Vector3(0f, 0f, way * 9f), new Vector3(0.7f, 0.6f, 7f), haze);
        }
        head.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.BeaconWhirr(); s.Loop = true; s.PlayOnAwake = true; s.SpatialBlend = 1f; s.MinDistance = 1.5f; s.MaxDistance = 14f; s.Volume = 0.6f; });
    }

    // The vault ----------------------------------------------------------------------------------------

    private static void Vault(Engine e, SceneObject parent)
    {
        var hut = e.CreateObject("PlantRoom", parent);
        var brick = Paint(Colour.Hex("#6E6A9E"));
        const float h = 3f, y = RoofY + h / 2f;
        float w = HutX1 - HutX0, d = HutZ1 - HutZ0, cx = (HutX0 + HutX1) / 2f, cz = (HutZ0 + HutZ1) / 2f;
        // Half the doorway. It splits the north face at x -13.65 and -12.35, giving a west piece
        // 2.35 m wide and an east piece 2.85 m wide, with the opening centred on VaultX.
        float gap = DoorWidth / 2f;
        // The north face with the vault's opening, the other three faces, the roof.
        Solid(e, hut, "FaceWest", new Vector3((HutX0 + VaultX - gap) / 2f, y, HutZ0), new Vector3(VaultX - gap - HutX0, h, 0.25f), brick);
        Solid(e, hut, "FaceEast", new Vector3((VaultX + gap + HutX1) / 2f, y, HutZ0), new Vector3(HutX1 - VaultX - gap, h, 0.25f), brick);
        // Covers 2.3 to 3 m above the roof, so the door leaf, whose top is at 2.29 m, clears it by
        // a centimetre.
        Solid(e, hut, "FaceLintel", new Vector3(VaultX, RoofY + 2.65f, HutZ0), new Vector3(DoorWidth, 0.7f, 0.25f), brick);
        Solid(e, hut, "Back", new Vector3(cx, y, HutZ1), new Vector3(w, h, 0.25f), brick);
        Solid(e, hut, "SideW", new Vector3(HutX0, y, cz), new Vector3(0.25f, h, d), brick);
        Solid(e, hut, "SideE", new Vector3(HutX1, y, cz), new Vector3(0.25f, h, d), brick);
        Solid(e, hut, "Top", new Vector3(cx, RoofY + h + 0.1f, cz), new Vector3(w + 0.4f, 0.2f, d + 0.4f), Paint(Colour.Hex("#2A2850")));
        Solid(e, hut, "Sign", new Vector3(VaultX, RoofY + 2.8f, HutZ0 - 0.14f), new Vector3(0.9f, 0.3f, 0.03f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A9A6A"), unlit: true), collides: false);

        // Inside: the stairs down, lit green; walking in is the way to the baths.
        Lamp(e, hut, "StairLamp", new Vector3(cx, RoofY + 2.6f, cz + 0.5f), Colour.Hex("#5BE3B3"), 0.9f, 5f);
        // The steps lie flat on the roof and have no colliders; only their shade, 12 percent
        // darker each time, suggests a descent. The player walks over them into the trigger.
        for (int s = 0; s < 5; s++)
            Solid(e, hut, "Step" + s, new Vector3(VaultX, RoofY + 0.02f, HutZ0 + 2.2f + s * 0.45f), new Vector3(1.6f, 0.04f, 0.4f), Paint(Colour.Hex("#8C93A8").Darker(0.12f * s)), collides: false);
        Solid(e, hut, "Stairwell", new Vector3(VaultX, RoofY + 0.01f, HutZ0 + 3.1f), new Vector3(2f, 0.02f, 2.6f), Paint(Colour.Hex("#0A0A18"), unlit: true), collides: false);
        var exit = e.CreateObject("WayDown", hut);
        exit.Transform.LocalPosition = new Vector3(VaultX, RoofY + 1f, HutZ0 + 3.2f);
        // Covers z 12.5 to 14.9, starting 2 m behind the door, so opening the vault or standing in
        // the doorway does not end the level.
        exit.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 2.4f); c.IsTrigger = true; });
        var black = ExitScreen(e);
        // The destination goes into LevelAhead, while the end trigger below is given the kit's
        // LoadSceneName as its level; both are needed on this object.
        exit.AddComponent<LevelAhead>().sceneName = NextLevel;
        exit.AddComponent<LevelEndTrigger>(t => { t.BlackScreen = black; t.LevelName = KitKeys.LoadSceneName; });

        Lamp(e, hut, "DoorLamp", new Vector3(VaultX + 0.9f, RoofY + 2.7f, HutZ0 - 0.9f), Colour.Hex("#FFC88A"), 0.9f, 5f);
        Solid(e, hut, "DoorLampShade", new Vector3(VaultX + 0.9f, RoofY + 2.75f, HutZ0 - 0.2f), new Vector3(0.4f, 0.12f, 0.3f), Paint(Colour.Hex("#FFE6B0"), Colour.Hex("#8A6A3A"), unlit: true), collides: false);
        var door = VaultDoor(e, hut);
        Puzzle(e, hut, door);
    }

    /// <summary>The black the way out shows before the next level loads.</summary>
    internal static SceneObject ExitScreen(Engine e)
    {
        var canvas = Hollowmere.Platform.Widgets.Ui.Canvas(e, "ExitCanvas", sortOrder: 40).Object;
        var black = Hollowmere.Platform.Widgets.Ui.Image(e, "BlackScreen", canvas, Vector2.Zero, Vector2.Zero, Colour.Black);
        // The image covers the whole screen once stretched, so it must not catch pointer input. It
        // starts inactive and is shown by whoever holds the returned object.
        black.RaycastTarget = false;
        black.Object.GetComponent<Hollowmere.Platform.Widgets.RectBox>()!.Stretch();
        black.Object.SetActive(false);
        return black.Object;
    }

    /// <summary>
    /// Builds root, hinge and panel as nested objects, because the animation clips turn "Hinge" by
    /// name and Handles looks for "Hinge/Panel/Handle"; renaming one of them breaks both the motion
    /// and the puzzle's wiring. The door starts locked and is returned for Puzzle to unlock.
    /// </summary>
    private static Door VaultDoor(Engine e, SceneObject hut)
    {
        var root = e.CreateObject("VaultDoor", hut);
        root.Transform.LocalPosition = new Vector3(VaultX, RoofY, HutZ0);
        root.Transform.LocalRotation = Facing(0f);
        var hinge = e.CreateObject("Hinge", root);
        // The hinge sits on the west edge of the doorway and the panel is moved back by the same
        // half width, so the leaf fills the opening yet turns about its edge. Opened outward it
        // stands on the west side, away from the puzzle board to the east.
        hinge.Transform.LocalPosition = new Vector3(-DoorWidth / 2f, 0f, 0f);
        var panel = e.CreateObject("Panel", hinge);
        panel.Transform.LocalPosition = new Vector3(DoorWidth / 2f, 1.15f, 0f);
        panel.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        panel.AddComponent<BoxCollider>(c => { c.Size = new Vector3(DoorWidth - 0.04f, 2.28f, 0.16f); c.Layer = DoorLayer; });
        Part(e, panel, "Leaf", Vector3.Zero, new Vector3(DoorWidth - 0.04f, 2.28f, 0.16f), Paint(Steel));
        Part(e, panel, "Rim", new Vector3(0f, 0f, -0.085f), new Vector3(0.8f, 0.8f, 0.02f), Paint(Steel.Darker(0.3f)));
        Part(e, panel, "Handle", new Vector3(0f, 0f, -0.1f), new Vector3(0.5f, 0.07f, 0.05f), Paint(Colour.Hex("#FFC83D")));
        Part(e, panel, "HandleBack", new Vector3(0f, 0f, 0.1f), new Vector3(0.5f, 0.07f, 0.05f), Paint(Colour.Hex("#FFC83D")));
        for (int b = 0; b < 3; b++)
            Part(e, panel, "Bolt" + b, new Vector3(0.5f, -0.7f + b * 0.7f, -0.085f), new Vector3(0.12f, 0.12f, 0.03f), Paint(Steel.Darker(0.45f)));
        var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
        // A vault door swings out, whichever side it is opened from.
        animation.AddClip(Heavy("Open", 0f, 100f));
        animation.AddClip(Heavy("Close", 100f, 0f));
        animation.AddClip(new AnimationClip("Locked", WrapMode.Once, 0.3f)
            .Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.1f, new Vector3(0f, 0.8f, 0f)), (0.3f, Vector3.Zero)));
        var source = root.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 25f; });
        // Placed on the root and not on the panel, so it stays across the doorway while the leaf
        // swings.
        var obstacle = root.AddComponent<NavObstacle>(o => { o.Size = new Vector3(DoorWidth, 2.3f, 0.3f); o.Center = new Vector3(0f, 1.15f, 0f); });
        var door = root.AddComponent<Door>(d =>
        {
            d.locked = true;
            d.lockedPrompt = "VaultLocked";
            d.animation = animation;
            // Both opening clips are the same one, so the side from which the door is used makes
            // no difference to the swing.
            d.openClip = d.openClip2 = "Open";
            d.closeClip = "Close";
            d.obstacle = obstacle;
            d.soundSource = source;
            d.openSound = SynthPresets.VaultOpen();
            d.closeSound = SynthPresets.DoorClose();
            d.lockedSound = SynthPresets.DoorLocked();
        });
        // Comes after the panel's handle parts and the Door exist, since it needs both; Puzzle
        // then relies on the DoorSiders it adds.
        Handles(e, door);
        return door;

        static AnimationClip Heavy(string name, float from, float to) => new AnimationClip(name, WrapMode.Once, 1.6f)
            .Euler("Hinge", CurveMode.Smooth, (0f, new Vector3(0f, from, 0f)), (1.6f, new Vector3(0f, to, 0f)));
    }

    /// <summary>The two handles of a door, one a side, each using the door from its own side.</summary>
    internal static void Handles(Engine e, Door door)
    {
        foreach (var (name, side) in new[] { ("Handle", 0), ("HandleBack", 1) })
        {
            // A door lacking one of these handles is passed over, so it simply gets no grip on
            // that side.
            if (door.Object.FindChild("Hinge/Panel/" + name) is not { } handle) continue;
            handle.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
            handle.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.22f, 0.16f, 0.1f); c.Layer = DoorLayer; });
            handle.AddComponent<DoorSiders>(s => { s.doorSideID = side; s.genDoor = door; });
        }
    }

    /// <summary>The eight blocks of a picture, three by three with the corner free, beside the vault door; solved, they open it.</summary>
    public const int PuzzlePicture = 23;

    /// <summary>Moves from the solved board that the scene starts undone: the player needs as many to put it back.</summary>
    private static readonly int[] Scramble = [7, 4, 3, 6, 7, 4, 5, 8, 7, 4];

    /// <summary>
    /// Expects the door to have its handles already. It works out the scrambled order as numbers
    /// first, then creates the blocks straight in their places.
    /// </summary>
    private static void Puzzle(Engine e, SceneObject hut, Door door)
    {
        const float cell = 0.3f;
        var board = e.CreateObject("PuzzleBoard", hut);
        board.Transform.LocalPosition = new Vector3(VaultX + 1.75f, RoofY + 1.55f, HutZ0 - 0.16f);
        board.Transform.LocalRotation = Facing(0f);
        board.Transform.LocalScale = new Vector3(1.5f);
        Solid(e, board, "Frame", new Vector3(0f, 0f, 0.03f), new Vector3(1.02f, 1.02f, 0.04f), Paint(Colour.Hex("#9A6B45")), collides: true);
        var puzzle = board.AddComponent<SlidingPuzzle>();
        var source = board.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 15f; });
        puzzle.soundSource = source;
        puzzle.slideSound = SynthPresets.BlockSlide();
        puzzle.solvedSound = SynthPresets.PuzzleSolved();
        // Indexed by a block's home cell, 0 to 7; the ninth cell is the free corner and takes no
        // tile.
        var tiles = PuzzleTiles.Of(PuzzlePicture);

        // Built solved, then undone by the scramble's slides: always a puzzle that can be solved.
        var cells = new Vector3[9];
        // Cells count row by row from the top left as the player sees it. The board faces north,
        // so the viewer's left is +x, which is why both signs are turned: cell 0 is at (0.3, 0.3)
        // and cell 8 at (-0.3, -0.3).
        for (int c = 0; c < 9; c++) cells[c] = new Vector3(-(c % 3 - 1) * cell, -(c / 3 - 1) * cell, 0f);
        var layout = new int[9];
        for (int c = 0; c < 9; c++) layout[c] = c;
        int empty = 8;
        // Each entry is the cell whose block slides into the gap, so it must lie next to the cell
        // before it, and the first next to 8. Here 7 moves block 7 into cell 8, then 4 moves block
        // 4 into cell 7, and so on; the end is 0 1 2 / 6 _ 7 / 4 5 3 with the gap in the middle.
        foreach (int from in Scramble)
        {
            (layout[from], layout[empty]) = (layout[empty], layout[from]);
            empty = from;
        }
        var blocks = new PuzzleBlock[8];
        for (int c = 0; c < 9; c++)
        {
            // The block that belongs in cell home now lies in cell c. Number 8 stands for the gap
            // and gets no object.
            int home = layout[c];
            if (home == 8) continue;
            var o = e.CreateObject("Block" + home, board);
            o.Transform.LocalPosition = cells[c];
            o.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
            o.AddComponent<BoxCollider>(b => b.Size = new Vector3(cell * 0.94f, cell * 0.94f, 0.05f));
            var face = Part(e, o, "Tile", Vector3.Zero, new Vector3(1f, 1f, 0.2f), Paint(Colour.White, Colour.Hex("#202020")));
            face.Transform.LocalScale = new Vector3(cell * 0.94f, cell * 0.94f, 0.25f);
            face.GetComponent<MeshRenderer>()!.Material.Texture = tiles[home];
            o.AddComponent<pass_on_parent>().MyParent = board;
            // The array is ordered by home cell while ID holds the cell the block is in now, so
            // block 6 starts with ID 3. Mixing up the two would break the check for a solved
            // board.
            blocks[home] = o.AddComponent<PuzzleBlock>(p => { p.puzzle = puzzle; p.ID = c; });
            o.AddComponent<InteractCallEvent>().interactEvent.AddListener(blocks[home], nameof(PuzzleBlock.PuzzleMoveBlock));
        }
        puzzle.blocks.AddRange(blocks);
        puzzle.emptyCell = e.CreateObject("EmptyCell", board);
        puzzle.emptyCell.Transform.LocalPosition = cells[empty];
        // Must agree with the marker's position set above; after the scramble both mean cell 4.
        puzzle.emptyNumber = empty;
        // Solved: the bolt goes back and the door swings open from the outside.
        puzzle.onSolved.AddListener(door, nameof(Door.Unlock));
        // Unlock is added before this, so that the door is no longer locked when it is used. Side
        // 0 is the outer handle, the side on which the player stands at the board.
        puzzle.onSolved.AddListener(door.Object.FindChild("Hinge/Panel/Handle")!.GetComponent<DoorSiders>()!, nameof(DoorSiders.InteractWithDoor));
    }

    // Throwables -----------------------------------------------------------------------------------------

    private static readonly Vector3[] Cans = [new(-16.6f, 0.81f, -13.4f), new(9.2f, 0.81f, -5.1f), new(-5.6f, 0.95f, -8.6f), new(14.2f, 0.81f, 4.9f)];

    private static void Throwables(Engine e, GameController controller)
    {
        var table = e.FindComponent<ItemTable>(includeHidden: true)!;
        // The row ties the number Can to its name and hand model, so it has to be in the table for
        // a can picked up to be known and shown.
        table.rows.Add(Row(e, e.Find("HandModels", includeHidden: true)!, "Can", Can, Colour.Hex("#6CC6FF")));
        for (int i = 0; i < Cans.Length; i++)
        {
            var o = e.CreateObject("Can" + (i + 1));
            // The height is that of the can's middle: at 0.81 the 0.13 m can has its bottom at
            // 0.745. The body is dynamic, so it drops if the furniture under it is moved.
            o.Transform.LocalPosition = Cans[i];
            var size = new Vector3(0.09f, 0.13f, 0.09f);
            o.AddComponent<Rigidbody>(b => { b.Kind = BodyKind.Dynamic; b.Mass = 0.2f; });
            o.AddComponent<BoxCollider>(c => { c.Size = size; c.Layer = PickupLayer; });
            Part(e, o, "Shape", Vector3.Zero, size, Paint(Colour.Hex("#6CC6FF"), Colour.Hex("#1A3A5A")));
            // A shade wider than the can (0.095 against 0.09), so the band shows on the outside
            // instead of flickering in the same plane.
            Part(e, o, "Label", Vector3.Zero, new Vector3(0.095f, 0.05f, 0.095f), Paint(Colour.Hex("#FF6FB1")));
            o.AddComponent<Item>(it => { it.itemID = Can; it.itemName = "Can"; it.pickupSound = SynthPresets.Pickup(); });
            o.AddComponent<CollisionNoise>(n => n.collisionSound = SynthPresets.Impact());
            o.AddComponent<EnemyCall>();
        }
        // The mug clatters as loudly.
        e.Find("Mug")?.AddComponent<EnemyCall>();
        _ = controller;
    }

    // The toy chest --------------------------------------------------------------------------------------

    private static void Chest(Engine e, SceneObject parent, GameController controller)
    {
        var prop = e.CreateObject("ToyChest", parent);
        prop.Transform.LocalPosition = ChestAt;
        var wood = Paint(Colour.Hex("#D97A4A"));
        Solid(e, prop, "Box", new Vector3(0f, 0.4f, 0f), new Vector3(1.4f, 0.8f, 0.8f), wood);
        Solid(e, prop, "Lid", new Vector3(0f, 0.86f, 0f), new Vector3(1.46f, 0.12f, 0.86f), Paint(Colour.Hex("#FFC83D")), collides: false);
        for (int s = 0; s < 3; s++)
            Part(e, prop, "Star" + s, new Vector3(-0.45f + s * 0.45f, 0.45f, -0.41f), new Vector3(0.22f, 0.22f, 0.02f), Paint(Colour.Hex(s == 1 ? "#FF6FB1" : "#6CC6FF")));
        // A teddy's ear peeping out from under the lid.
        Part(e, prop, "Ear", new Vector3(0.4f, 0.98f, 0.1f), new Vector3(0.16f, 0.14f, 0.08f), Paint(Colour.Hex("#C89A5A")));

        // The hunter inside: hidden, its agent off, until the player comes close.
        var root = e.CreateObject("ChestHunter");
        root.Tag = KitKeys.EnemyTag;
        // Stands 0.9 m north of the chest's middle, clear of the box, whose front is at 0.4 m.
        root.Transform.LocalPosition = ChestAt + new Vector3(0f, 0f, -0.9f);
        root.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        // The centre is half the height, which puts the capsule's foot at the object's origin on
        // the floor.
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 2.3f; c.Center = new Vector3(0f, 1.15f, 0f); c.Layer = EntityLayer; });
        var animation = ToyFigure.Build(e, root);
        // Build must come first, as it makes the Body child. Only that child is hidden here; the
        // root stays active.
        var skin = root.FindChild("Body")!;
        skin.SetActive(false);
        var agent = root.AddComponent<NavAgent>(a => { a.AgentType = EntityAgent; a.Speed = 1.8f; a.Acceleration = 6f; a.AngularSpeed = 260f; a.StoppingDistance = 0.2f; });
        var voice = root.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MinDistance = 2f; s.MaxDistance = 22f; });
        // The round leaves the storeroom straight through the opening at x -4.5 in the corridor's
        // south wall, goes west along the corridor and back, and ends in the south hall. Points
        // must lie on open floor, and the repeated one keeps the way back on the corridor's middle
        // line.
        var rounds = new[] { ChestAt + new Vector3(0f, 0f, -2.5f), new Vector3(-4.5f, 0f, 0f), new Vector3(-12f, 0f, 0f), new Vector3(-4.5f, 0f, 0f), new Vector3(0f, 0f, 6f) };
        var points = new SceneObject?[rounds.Length];
        for (int i = 0; i < rounds.Length; i++)
        {
            points[i] = e.CreateObject("ChestRound" + i, parent);
            points[i]!.Transform.LocalPosition = rounds[i];
        }
        var hunter = root.AddComponent<ChasingEntity>(c =>
        {
            c.gameController = controller;
            c.agent = agent;
            c.animation = animation;
            c.idleClip = ToyFigure.Idle;
            c.walkClip = ToyFigure.Walk;
            c.strikeClip = ToyFigure.Strike;
            c.patrolPoints = points;
            c.patrolSpeed = 1.8f;
            c.chaseSpeed = 3.0f;
            c.viewDistance = 14f;
            c.hearingDistance = 7f;
            c.eyeHeight = 2.1f;
            // Pickups are left out so that a can does not block its view, and the entity layer so
            // that its own capsule does not.
            c.sightLayers = LayerMask.Everything.Without(PickupLayer).Without(EntityLayer);
            c.doorLayers = LayerMask.Of(DoorLayer);
            c.strikeDelay = 0.35f;
            c.blowTime = 0.75f;
            c.voice = voice;
            c.noticeSound = SynthPresets.Growl();
            c.strikeSound = SynthPresets.Strike();
            c.footSteps = [SynthPresets.ToyStep(0), SynthPresets.ToyStep(1)];
        });
        // Joins the controller's list of entities, beside any the gameplay put there.
        controller.entities.Add(hunter);

        // The burst of confetti as the lid flies off.
        var burst = Confetti(e, parent, ChestAt + new Vector3(0f, 1f, 0f));
        var zone = e.CreateObject("ChestZone", parent);
        // Covers x -7.9 to -1.6 and z 4.3 to 8.9, the back of the storeroom. The doorway is at z
        // 1.5, so a player can look in without waking the hunter and must go nearly 3 m further to
        // do so.
        zone.Transform.LocalPosition = new Vector3(-4.75f, 1f, 6.6f);
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6.3f, 2f, 4.6f); c.IsTrigger = true; });
        var wake = zone.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 25f; });
        // Gets the chest, the hunter's root and its hidden body separately, along with the
        // confetti, which also starts hidden.
        zone.AddComponent<OfficeEnemys>(w =>
        {
            w.prop = prop;
            w.enemy = root;
            w.enemySkin = skin;
            w.particleEffect = burst;
            w.spawnSoundSource = wake;
            w.spawnSound = SynthPresets.WakeUp();
        });
    }

    /// <summary>Bits of coloured paper that fly out and fall once, when shown.</summary>
    internal static SceneObject Confetti(Engine e, SceneObject parent, Vector3 at)
    {
        var burst = e.CreateObject("Confetti", parent);
        burst.Transform.LocalPosition = at;
        var clip = new AnimationClip("Burst", WrapMode.Once, 1.6f);
        string[] colours = ["#FF6FB1", "#FFC83D", "#6CC6FF", "#5BE3B3", "#FF8A3D"];
        for (int i = 0; i < 18; i++)
        {
            float a = i / 18f * MathF.Tau;
            var bit = Part(e, burst, "Bit" + i, Vector3.Zero, new Vector3(0.07f, 0.07f, 0.015f), Paint(Colour.Hex(colours[i % colours.Length]), Colour.Hex("#202020"), unlit: true));
            _ = bit;
            // Bits leave evenly round a circle of 0.9 m, rising 0.7 to 1.5 m by 0.45 s; bit 0 goes
            // to (0.9, 1.1, 0). They then drift out to 1.62 m and sink to -0.9, which from the
            // chest's burst point at 1 m is just above the floor.
            var out1 = new Vector3(MathF.Cos(a) * 0.9f, 1.1f + 0.4f * MathF.Sin(i * 1.3f), MathF.Sin(a) * 0.9f);
            var out2 = new Vector3(out1.X * 1.8f, -0.9f, out1.Z * 1.8f);
            // The tracks find their bits by name, so these must match the names given to the parts
            // above.
            clip.Position("Bit" + i, CurveMode.Smooth, (0f, Vector3.Zero), (0.45f, out1), (1.6f, out2));
            clip.Euler("Bit" + i, CurveMode.Linear, (0f, Vector3.Zero), (1.6f, new Vector3(360f * (i % 3 + 1), 200f, 90f * i)));
            // Full size until 1.2 s, then shrinking to nothing as the clip ends, so no paper is
            // left lying.
            clip.Scale("Bit" + i, CurveMode.Linear, (0f, Vector3.One), (1.2f, Vector3.One), (1.6f, Vector3.Zero));
        }
        var animation = burst.AddComponent<Animation>();
        animation.AddClip(clip);
        animation.Clip = clip;
        burst.SetActive(false);
        return burst;
    }
}
