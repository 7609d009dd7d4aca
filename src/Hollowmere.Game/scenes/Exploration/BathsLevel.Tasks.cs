using System.Numerics;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Physics;
using static Hollowmere.Game.Scenes.Exploration.BathsLayout;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// The baths' way out, worked against the water: three fuses lie about the building for the
/// plant room's empty fuse box; with the power back the pumps empty the pools for a while, as
/// deep as the open drain valves let them, and the drain hatches at the pools' bottoms open only
/// then: the hot tub's holds the staff room's blue key, the big pool's the way out's red key. The
/// third valve is in the staff room, so the big pool is emptied on the pumps' second run.
/// </summary>
public static partial class BathsLevel
{
    public const int FuseItem = 7, OfficeKey = 8;

    private static readonly Colour BlueKeyColour = Colour.Hex("#4A7AD9");
    private static readonly Colour FuseColour = Colour.Hex("#FFC83D");
    private static readonly Colour OfficeKeyColour = Colour.Hex("#B08A65");
    private static readonly Vector3 FuseShape = new(0.09f, 0.09f, 0.2f);

    /// <summary>The prompts of the baths' own things: prompt key, text row.</summary>
    private static readonly (string Key, string Row)[] TaskPrompts =
    [
        (DrainValve.PromptKey, "TurnValve"), (FuseBox.FitKey, "FitFuse"), (FuseBox.MissingKey, "FusesMissing"),
        (PumpControl.StartKey, "StartPumps"), (PumpControl.NoPowerKey, "PumpsNoPower"), (PumpControl.CoolingKey, "PumpsCooling"),
        (SumpHatch.OpenKey, "OpenHatch"), (SumpHatch.FloodedKey, "HatchFlooded"), ("PickUp:Fuse", "PickUpFuse"),
        ("PickUp:Office key", "PickUpOfficeKey"),
    ];

    /// <summary>The goal lines of the stages, made on the HUD with its other texts.</summary>
    private sealed class GoalLines
    {
        public SceneObject? WayOut;
        public SceneObject?[] Fuses = [], Pumps = [], Hatches = [];
    }

    private static GoalLines BuildGoals(ScreenBuilder ui, SceneObject play)
    {
        // On the first goal's band, in its place; longer, so on two lines if need be.
        var band = ui.Engine.Find("Hud/Play/GoalPlate") ?? play;
        var size = new Vector2(1120f, 52f);
        SceneObject Line(string name, string key, int? n = null) => ui.Text(band, name, key, Vector2.Zero, size, 26f, number: n, wrap: true).Object;
        SceneObject?[] Counted(string key, int count) => [.. Enumerable.Range(0, count).Select(n => (SceneObject?)Line(key + n, key, n))];
        var lines = new GoalLines
        {
            Fuses = Counted("GoalFuses", Fuses.Length),
            Pumps = Counted("GoalPumps", Valves.Length + 1),
            Hatches = Counted("GoalHatches", Valves.Length + 1),
            WayOut = Line("GoalWayOut", "GoalWayOut"),
        };
        foreach (var l in lines.Fuses.Concat(lines.Pumps).Concat(lines.Hatches).Append(lines.WayOut)) l!.SetActive(false);
        return lines;
    }

    private static void Tasks(Engine e, SceneObject world, ItemTable table, SceneObject handModels, PoolWater clock, WaterRise water, WaterStart start, Inventory inventory, GoalLines goals, SceneObject explore)
    {
        table.rows.Add(OfficeLevel.Row(e, handModels, "Blue key", OfficeLayout.BlueKey, BlueKeyColour));
        table.rows.Add(OfficeLevel.Row(e, handModels, "Office key", OfficeKey, OfficeKeyColour));
        table.rows.Add(OfficeLevel.Row(e, handModels, "Fuse", FuseItem, FuseColour, FuseShape));
        for (int i = 0; i < Fuses.Length; i++) OfficeLevel.Pickup(e, "Fuse" + (i + 1), FuseItem, "Fuse", Fuses[i], FuseColour, FuseShape);
        FuseShelves(e, world);

        var fuses = FuseBoxOnWall(e, world);
        var valves = Enumerable.Range(0, Valves.Length).Select(i => (DrainValve?)Valve(e, world, i, clock)).ToArray();
        var pumps = Pumps(e, world, clock, fuses, valves);
        foreach (var (name, at, key) in Sumps) Sump(e, world, name, at, key, water);

        e.CreateObject("BathsGoal").AddComponent<BathsGoal>(g =>
        {
            g.start = start;
            g.fuses = fuses;
            g.pumps = pumps;
            g.inventory = inventory;
            g.wayOutKey = OfficeLayout.RedKey;
            g.wayOutDoor = e.Find("World/WayOutDoor")?.GetComponent<Door>();
            g.explore = explore;
            g.fuseLines = goals.Fuses;
            g.pumpsLines = goals.Pumps;
            g.hatchesLines = goals.Hatches;
            g.wayOutLine = goals.WayOut;
        });
    }

    /// <summary>What the fuses lie on: a shelf in the last shower stall, a first-aid table with its kit.</summary>
    private static void FuseShelves(Engine e, SceneObject world)
    {
        Solid(e, world, "StallShelf", Fuses[1] - new Vector3(0f, 0.07f, 0f), new Vector3(0.55f, 0.05f, 0.5f), Paint(Colour.Hex("#C9CDD8")));
        Solid(e, world, "FirstAidTable", new Vector3(Fuses[2].X, 0.4f, Fuses[2].Z), new Vector3(1.6f, 0.8f, 0.8f), Paint(Colour.Hex("#E8F4F6")));
        Solid(e, world, "FirstAidKit", new Vector3(Fuses[2].X - 0.5f, 0.93f, Fuses[2].Z), new Vector3(0.4f, 0.25f, 0.3f), Paint(Colour.White, Colour.Hex("#3A3A3A")), collides: false);
        Solid(e, world, "FirstAidCross", new Vector3(Fuses[2].X - 0.5f, 0.93f, Fuses[2].Z + 0.16f), new Vector3(0.16f, 0.16f, 0.01f), Paint(Colour.Hex("#E3405B"), Colour.Hex("#601020"), unlit: true), collides: false);
        Solid(e, world, "FirstAidBed", new Vector3(-27.8f, 0.35f, 2.2f), new Vector3(2f, 0.7f, 0.9f), Paint(Colour.Hex("#8CD2DA")));
        // The staff room: a table with chairs, a kettle corner and a notice board.
        var wood = Paint(Colour.Hex("#D97A4A"));
        Solid(e, world, "StaffTable", new Vector3(-24f, 0.4f, 10f), new Vector3(2.4f, 0.8f, 1.2f), wood);
        Solid(e, world, "StaffCounter", new Vector3(-24f, 0.45f, 15.5f), new Vector3(4f, 0.9f, 0.6f), Paint(Colour.Hex("#6CC6FF").Darker(0.3f)));
        Solid(e, world, "NoticeBoard", new Vector3(-24f, 1.7f, 4.15f), new Vector3(2f, 1f, 0.05f), Paint(Colour.Hex("#C89A5A")), collides: false);
        for (int n = 0; n < 4; n++)
            Solid(e, world, "Notice" + n, new Vector3(-24.7f + n * 0.45f, 1.7f + (n % 2) * 0.2f - 0.1f, 4.19f), new Vector3(0.3f, 0.4f, 0.01f), Paint(Colour.Hex("#FFF3D9")), collides: false);
    }

    /// <summary>The plant room's fuse box on its west wall: three slots with a lamp each, and the room's lamps it powers.</summary>
    private static FuseBox FuseBoxOnWall(Engine e, SceneObject world)
    {
        var box = Solid(e, world, "FuseBox", FuseBoxAt, new Vector3(0.12f, 0.9f, 1f), Paint(Colour.Hex("#8C93A8")));
        Solid(e, world, "FuseBoxSign", FuseBoxAt + new Vector3(0.07f, 0.33f, 0f), new Vector3(0.01f, 0.14f, 0.8f), Paint(Colour.Hex("#FFC83D"), Colour.Hex("#6A5010"), unlit: true), collides: false);
        var slots = new MeshRenderer?[Fuses.Length];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = Part(e, box, "Slot" + i, new Vector3(0.07f, -0.05f, -0.3f + i * 0.3f), new Vector3(0.03f, 0.3f, 0.14f), Paint(BathsColours.Stop, BathsColours.Stop.Darker(0.5f), unlit: true)).GetComponent<MeshRenderer>();
        // Dark until the power is back, but for a dim red emergency lamp.
        var lamps = new[]
        {
            Lamp(e, world, "PlantLamp0", new Vector3(2f, RoomHeight - 0.3f, -24f), Colour.Hex("#CFE8FF"), 0.9f, 10f),
            Lamp(e, world, "PlantLamp1", new Vector3(12f, RoomHeight - 0.3f, -24f), Colour.Hex("#CFE8FF"), 0.9f, 10f),
        };
        foreach (var l in lamps) l.Enabled = false;
        Lamp(e, world, "PlantEmergency", new Vector3(-2.5f, RoomHeight - 0.4f, -22f), Colour.Hex("#FF5A4A"), 0.6f, 9f);
        Solid(e, world, "PlantEmergencyBulb", new Vector3(-3.75f, RoomHeight - 0.4f, -22f), new Vector3(0.12f, 0.15f, 0.3f), Paint(Colour.Hex("#FF5A4A"), Colour.Hex("#AA2A2A"), unlit: true), collides: false);
        var source = box.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 30f; });
        return box.AddComponent<FuseBox>(f =>
        {
            f.fuseItem = FuseItem;
            f.slots = slots;
            f.lamps = lamps;
            f.sound = source;
            f.fitSound = SynthPresets.FuseIn();
            f.powerSound = SynthPresets.PowerOn();
        });
    }

    /// <summary>The pumps, two great drums with their pipes, and the lever panel on the north wall that starts them.</summary>
    private static PumpControl Pumps(Engine e, SceneObject world, PoolWater clock, FuseBox power, DrainValve?[] valves)
    {
        var drum = Paint(Colour.Hex("#4A8A9A"));
        var pipe = Paint(Colour.Hex("#B08A65"));
        foreach (float x in new[] { 9f, 14f })
        {
            Solid(e, world, $"Pump{x:0}", new Vector3(x, 1.1f, -26f), new Vector3(2.2f, 2.2f, 2.2f), drum);
            Solid(e, world, $"PumpBand{x:0}", new Vector3(x, 1.6f, -26f), new Vector3(2.26f, 0.12f, 2.26f), Paint(Colour.Hex("#FFC83D")), collides: false);
            Solid(e, world, $"PumpPipe{x:0}", new Vector3(x, 2.5f, -22f), new Vector3(0.35f, 0.35f, 6f), pipe, collides: false);
            Solid(e, world, $"PumpRiser{x:0}", new Vector3(x, 2.35f, -26f), new Vector3(0.35f, 0.5f, 0.35f), pipe, collides: false);
        }
        Solid(e, world, "PumpMain", new Vector3(7f, 2.7f, -19f), new Vector3(22f, 0.4f, 0.4f), pipe, collides: false);

        var panel = Solid(e, world, "PumpPanel", LeverAt, new Vector3(1.4f, 1.1f, 0.12f), Paint(Colour.Hex("#7D8AA6")));
        Solid(e, world, "PumpSign", LeverAt + new Vector3(0f, 0.75f, 0.04f), new Vector3(1.3f, 0.25f, 0.02f), Paint(Colour.Hex("#6CC6FF"), Colour.Hex("#1A4A6A"), unlit: true), collides: false);
        var hinge = e.CreateObject("LeverHinge", panel);
        hinge.Transform.LocalPosition = new Vector3(-0.25f, 0f, 0.1f);
        Part(e, hinge, "Lever", new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.6f, 0.07f), Paint(Colour.Hex("#C9CDD8")));
        Part(e, hinge, "Knob", new Vector3(0f, 0.62f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Paint(Colour.Hex("#E3405B")));
        var lamp = Part(e, panel, "Lamp", new Vector3(0.4f, 0.2f, 0.07f), new Vector3(0.22f, 0.22f, 0.03f), Paint(BathsColours.Stop, BathsColours.Stop.Darker(0.5f), unlit: true));
        var hum = e.CreateObject("PumpHum", world);
        hum.Transform.LocalPosition = new Vector3(11.5f, 1.2f, -26f);
        var humSource = hum.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.PumpRun(); s.Loop = true; s.SpatialBlend = 1f; s.MinDistance = 6f; s.MaxDistance = 60f; s.RollOff = AudioRollOff.Linear; s.Volume = 0.9f; });
        var clunk = panel.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.LeverClunk(); s.SpatialBlend = 1f; s.MaxDistance = 25f; });
        return panel.AddComponent<PumpControl>(p =>
        {
            p.clock = clock;
            p.power = power;
            p.valves = valves;
            p.lever = hinge;
            p.lamp = lamp.GetComponent<MeshRenderer>();
            p.hum = humSource;
            p.clunk = clunk;
        });
    }

    /// <summary>Drain valve <paramref name="n"/>: a red wheel on a stub of pipe, with its lamp.</summary>
    private static DrainValve Valve(Engine e, SceneObject world, int n, PoolWater clock)
    {
        var (at, heading) = Valves[n];
        var root = e.CreateObject("Valve" + (n + 1), world);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = Facing(heading);
        // Local -z faces out of the wall.
        Part(e, root, "Pipe", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 1.6f, 0.2f), Paint(Colour.Hex("#B08A65")));
        var wheel = e.CreateObject("Wheel", root);
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        var red = Paint(Colour.Hex("#E3405B"));
        Part(e, wheel, "Rim", Vector3.Zero, new Vector3(0.5f, 0.08f, 0.06f), red);
        Part(e, wheel, "Rim2", Vector3.Zero, new Vector3(0.08f, 0.5f, 0.06f), red);
        Part(e, wheel, "Hub", Vector3.Zero, new Vector3(0.14f, 0.14f, 0.1f), Paint(Colour.Hex("#C9CDD8")));
        var lamp = Part(e, root, "Lamp", new Vector3(0f, 0.5f, -0.12f), new Vector3(0.12f, 0.12f, 0.04f), Paint(BathsColours.Stop, BathsColours.Stop.Darker(0.5f), unlit: true));
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.7f, 0.4f); c.Center = new Vector3(0f, 0f, -0.1f); });
        var sound = root.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.ValveTurn(); s.SpatialBlend = 1f; s.MaxDistance = 30f; });
        return root.AddComponent<DrainValve>(v =>
        {
            v.clock = clock;
            v.wheel = wheel;
            v.lamp = lamp.GetComponent<MeshRenderer>();
            v.sound = sound;
        });
    }

    /// <summary>A drain hatch on a pool's floor: a low iron sump with a hinged lid, and a key lying in it.</summary>
    private static void Sump(Engine e, SceneObject world, string name, Vector3 at, int key, WaterRise water)
    {
        var iron = Paint(Colour.Hex("#5A6A7A"));
        var root = e.CreateObject(name, world);
        root.Transform.LocalPosition = at;
        const float w = 0.9f, h = 0.32f, t = 0.06f;
        Solid(e, root, "Base", new Vector3(0f, 0.03f, 0f), new Vector3(w, 0.06f, w), iron);
        Solid(e, root, "SideN", new Vector3(0f, h / 2f, -w / 2f), new Vector3(w, h, t), iron);
        Solid(e, root, "SideS", new Vector3(0f, h / 2f, w / 2f), new Vector3(w, h, t), iron);
        Solid(e, root, "SideW", new Vector3(-w / 2f, h / 2f, 0f), new Vector3(t, h, w), iron);
        Solid(e, root, "SideE", new Vector3(w / 2f, h / 2f, 0f), new Vector3(t, h, w), iron);
        // The lid's hinge runs along the north edge; it swings up and back.
        var hinge = e.CreateObject("Hinge", root);
        hinge.Transform.LocalPosition = new Vector3(0f, h, -w / 2f);
        var lid = e.CreateObject("Lid", hinge);
        lid.Transform.LocalPosition = new Vector3(0f, 0.025f, w / 2f);
        lid.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(w + 0.04f, 0.05f, w + 0.04f));
        Part(e, lid, "Plate", Vector3.Zero, new Vector3(w + 0.04f, 0.05f, w + 0.04f), Paint(Colour.Hex("#7D8AA6")));
        for (int b = 0; b < 4; b++) Part(e, lid, "Slot" + b, new Vector3(-0.3f + b * 0.2f, 0.03f, 0f), new Vector3(0.06f, 0.01f, 0.7f), Paint(Colour.Hex("#1A2A3A")));
        Part(e, lid, "Ring", new Vector3(0f, 0.04f, 0.38f), new Vector3(0.2f, 0.03f, 0.05f), Paint(Colour.Hex("#FFC83D")));
        var sound = root.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.HatchOpen(); s.SpatialBlend = 1f; s.MaxDistance = 25f; });
        root.AddComponent<SumpHatch>(s =>
        {
            s.water = water;
            s.floor = at.Y;
            s.hinge = hinge;
            s.sound = sound;
        });
        var (objectName, itemName, colour) = key switch
        {
            OfficeLayout.RedKey => ("RedKey", "Red key", RedKeyColour),
            OfficeLayout.BlueKey => ("BlueKey", "Blue key", BlueKeyColour),
            _ => ("OfficeKey", "Office key", OfficeKeyColour),
        };
        // Lying across the sump, its length toward a player coming down the pool's steps.
        OfficeLevel.Pickup(e, objectName, key, itemName, at + new Vector3(0f, 0.1f, 0f), colour, new Vector3(0.22f, 0.03f, 0.08f));
    }
}
