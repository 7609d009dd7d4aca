using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Kit;
using Hollowmere.Kit.Entity;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Widgets;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Level 3, the party hall: a ballroom with a stage, a chequered dance floor under a turning
/// mirror ball, tables with balloons and a bar, a cloakroom and a kitchen either side and a
/// corridor in from the street. While the music plays three toy dancers stand frozen where the
/// music left them; when the party meter runs out the alarm wails, the hall turns red and they
/// hunt until it fills again. Round the hall lie the staff rooms, the office and the cellar,
/// behind fire doors that open only in the alarm and electric doors that work only while the
/// music plays (see the wings). Five of its six pictures finish the level and the run.
/// </summary>
public static partial class PartyHallLevel
{
    public const string Name = "PartyHall";
    public const int NeedPictures = 5;

    /// <summary>A party lasts as long as the meter takes to drain (100 at 3.1 a second); an alarm as long as it takes to fill.</summary>
    public const float PartyTime = 32f, AlarmTime = 20f;

    public const float HallHeight = 6f, RoomHeight = 3f;

    public static readonly Vector3 Spawn = new(0f, 0f, 12.5f);

    private static readonly (string Name, float X0, float Z0, float X1, float Z1, float Ceiling)[] Areas =
    [
        ("Ballroom", -12f, -10f, 12f, 8f, HallHeight),
        ("Cloakroom", -17f, -10f, -12f, 8f, RoomHeight),
        ("Kitchen", 12f, -10f, 17f, 8f, RoomHeight),
        ("Corridor", -3f, 8f, 3f, 15f, RoomHeight),
        ("Backstage", -12f, -15f, 12f, -10f, RoomHeight),
        ("StaffRoom", 17f, 0f, 25f, 8f, RoomHeight),
        ("StockRoom", 17f, -10f, 25f, 0f, RoomHeight),
        ("Hallway", -4f, -21f, 4f, -15f, RoomHeight),
        ("Office", 4f, -21f, 12f, -15f, RoomHeight),
        ("Laundry", -25f, -10f, -17f, 0f, RoomHeight),
        ("Cellar", -25f, 0f, -17f, 8f, RoomHeight),
    ];

    private static readonly (Vector2 From, Vector2 To, float Height, Opening[] Doors)[] WallLines =
    [
        (new(-17f, -10f), new(-17f, 8f), RoomHeight, [new(WestFireDoor.Z)]),
        (new(17f, -10f), new(17f, 8f), RoomHeight, [new(EastFireDoor.Z)]),
        (new(-12f, -15f), new(-12f, 8f), HallHeight, [new(-6f, 1.6f, 2.4f), new(4f, 1.6f, 2.4f)]),
        (new(12f, -15f), new(12f, 8f), HallHeight, [new(-3f, 1.6f, 2.4f), new(5f, 1.6f, 2.4f)]),
        (new(-17f, 8f), new(17f, 8f), HallHeight, [new(0f, 2.4f, 2.6f)]),
        (new(-25f, -10f), new(-12f, -10f), RoomHeight, []),
        (new(12f, -10f), new(25f, -10f), RoomHeight, []),
        (new(-12f, -10f), new(12f, -10f), HallHeight, [new(-9f, 1.6f, 2.4f), new(9f, 1.6f, 2.4f)]),
        (new(-12f, -15f), new(12f, -15f), RoomHeight, [new(NorthFireDoor.X)]),
        (new(-3f, 8f), new(-3f, 15f), RoomHeight, []),
        (new(3f, 8f), new(3f, 15f), RoomHeight, []),
        (new(-3f, 15f), new(3f, 15f), RoomHeight, []),
        // The wings: the staff room and its stock room east, the office north, the laundry and cellar west.
        (new(17f, 8f), new(25f, 8f), RoomHeight, []),
        (new(25f, -10f), new(25f, 8f), RoomHeight, []),
        (new(17f, 0f), new(25f, 0f), RoomHeight, [new(StockDoor.X)]),
        (new(-4f, -21f), new(12f, -21f), RoomHeight, []),
        (new(-4f, -21f), new(-4f, -15f), RoomHeight, []),
        (new(12f, -21f), new(12f, -15f), RoomHeight, []),
        (new(4f, -21f), new(4f, -15f), RoomHeight, [new(OfficeDoor.Z)]),
        (new(-25f, 8f), new(-17f, 8f), RoomHeight, []),
        (new(-25f, -10f), new(-25f, 8f), RoomHeight, []),
        (new(-25f, 0f), new(-17f, 0f), RoomHeight, [new(CellarDoor.X)]),
        // The DJ booth in the corner by the way in.
        (new(-12f, BoothZ), new(-8.5f, BoothZ), BoothHeight, [new(BoothDoor.X)]),
        (new(-8.5f, BoothZ), new(-8.5f, 8f), BoothHeight, []),
    ];

    /// <summary>Where the three dancers freeze at the start, and the rounds they walk when they hunt.</summary>
    private static readonly Vector3[][] Rounds =
    [
        // In the ballroom, not the cloakroom: a dancer standing by its fire door would make the cellar a trap.
        [new(-3f, 0f, -2f), new(-9f, 0f, -6f), new(-6f, 0f, -6f), new(-6f, 0f, 3f), new(-6.5f, 0f, 5.2f)],
        [new(3f, 0f, -2f), new(9f, 0f, -6f), new(14.5f, 0f, -3f), new(14.5f, 0f, 5f), new(9f, 0f, 5f)],
        [new(0f, 0f, 2.5f), new(0f, 0f, 6.5f), new(-6f, 0f, -12.5f), new(6f, 0f, -12.5f), new(0f, 0f, -5f)],
    ];

    /// <summary>Wardrobes and cupboards to hide in, facing out.</summary>
    private static readonly (Vector3 At, float Heading)[] Lockers =
    [
        (new(-16.55f, 0f, -7f), 90f), (new(-16.55f, 0f, -2f), 90f), (new(-16.55f, 0f, 5f), 90f),
        (new(16.55f, 0f, -6f), 270f), (new(16.55f, 0f, 2f), 270f), (new(-11.45f, 0f, -13f), 90f), (new(2.5f, 0f, 14.45f), 0f),
        (new(24.55f, 0f, 6.5f), 270f), (new(-3.55f, 0f, -16.2f), 90f), (new(-24.55f, 0f, -6f), 90f),
    ];

    /// <summary>
    /// One in the cloakroom, one in each wing, two on the stage behind the curtain: each after the
    /// one before, so five lead the player round every wing and back to the stage.
    /// </summary>
    private static readonly (Vector3 At, string Key)[] Pictures =
    [
        (new(-15f, 0f, 7f), "PartyPicture1"),
        (new(22.5f, 0f, -7.5f), "PartyPicture2"),
        (new(10f, 0f, -19.6f), "PartyPicture3"),
        (new(-22f, 0f, 4.6f), "PartyPicture4"),
        (new(-3f, StageTop, -7.5f), "PartyPicture5"),
        (new(3f, StageTop, -7.5f), "PartyPicture6"),
    ];

    private static readonly Colour[] PartyColours = [Colour.Hex("#FF6FB1"), Colour.Hex("#6CC6FF"), Colour.Hex("#FFC83D"), Colour.Hex("#5BE3B3"), Colour.Hex("#B58CFF")];

    public static void Build(Engine engine)
    {
        var build = engine.CreateObject("LevelBuild").AddComponent<LevelBuild>();
        build.Steps = Steps(engine);
    }

    private static Material Textured(Texture texture, Colour? tint = null) => new() { Colour = tint ?? Colour.White, Texture = texture };

    private static IEnumerable<float> Steps(Engine e)
    {
        var world = e.CreateObject("World");
        var sounds = SynthCache.PrepareAsync([.. SynthPresets.Office, .. SynthPresets.Hazards]);
        var lockers = new List<HidingPlace>();
        var steps = new List<AudioClip>();
        yield return 0.05f;
        e.CreateObject("Look").AddComponent<WorldLook>(l => { l.Ambient = Colour.Hex("#3A2A55"); l.Fog = FogMode.Linear; l.FogColour = Colour.Hex("#140E28"); l.FogStart = 12f; l.FogEnd = 40f; });
        foreach (var area in Areas)
        {
            var size = new Vector2(area.X1 - area.X0, area.Z1 - area.Z0);
            var centre = new Vector3((area.X0 + area.X1) / 2f, 0f, (area.Z0 + area.Z1) / 2f);
            var floor = area.Name == "Ballroom" ? Textured(SurfaceArt.WhiteTiles, Colour.Hex("#B8A8D0")) : Paint(Colour.Hex(area.Name switch
            {
                "Kitchen" or "Laundry" => "#8C93A8",
                "Cellar" => "#5A5A6E",
                "StaffRoom" or "StockRoom" => "#6E4A3A",
                "Hallway" or "Office" => "#3A4A7A",
                _ => "#5B3A6E",
            }));
            Solid(e, world, "Floor" + area.Name, centre + new Vector3(0f, -0.1f, 0f), new Vector3(size.X, 0.2f, size.Y), floor);
            Solid(e, world, "Ceiling" + area.Name, centre + new Vector3(0f, area.Ceiling + 0.1f, 0f), new Vector3(size.X, 0.2f, size.Y), Paint(Colour.Hex("#241838")));
            yield return 0.05f + 0.15f * Array.IndexOf(Areas, area) / Areas.Length;
        }
        var wall = Textured(SurfaceArt.PartyWall);
        // Named by both ends: two lines may start at one corner.
        foreach (var (from, to, height, doors) in WallLines) WallBuilder.Line(e, world, $"Wall{from.X:0}_{from.Y:0}_{to.X:0}_{to.Y:0}_", from, to, height, wall, 0.25f, doors);
        yield return 0.3f;
        Furnish(e, world);
        FurnishWings(e, world);
        yield return 0.4f;
        for (int i = 0; i < Lockers.Length; i++) lockers.Add(OfficeLevel.MakeLocker(e, world, i, Lockers[i]));
        yield return 0.48f;

        var navigation = NavigationSystem.For(e);
        foreach (float share in navigation.Prepare(OfficeLevel.EntityAgent, rowsPerStep: 24)) yield return 0.5f + 0.3f * share;

        while (!sounds.IsCompleted) yield return 0.82f;
        steps.AddRange([SynthPresets.Footstep(0), SynthPresets.Footstep(1), SynthPresets.Footstep(2), SynthPresets.Footstep(3)]);
        foreach (var floor in world.Children)
            if (floor.Name.StartsWith("Floor", StringComparison.Ordinal)) Sounds(floor, steps);
        yield return 0.85f;

        Gameplay(e, world, lockers, steps);
        yield return 1f;
    }

    private static void Furnish(Engine e, SceneObject world)
    {
        // The stage at the north end, with steps up at each side and a curtain behind.
        Solid(e, world, "Stage", new Vector3(0f, StageTop / 2f, -8.5f), new Vector3(14f, StageTop, 3f), Paint(Colour.Hex("#9A6B45")));
        foreach (float side in new[] { -1f, 1f })
        {
            Solid(e, world, $"StageStepHigh{side:0}", new Vector3(side * 7.3f, 0.2f, -8.5f), new Vector3(0.6f, 0.4f, 2f), Paint(Colour.Hex("#9A6B45").Darker(0.15f)));
            Solid(e, world, $"StageStepLow{side:0}", new Vector3(side * 7.9f, 0.1f, -8.5f), new Vector3(0.6f, 0.2f, 2f), Paint(Colour.Hex("#9A6B45").Darker(0.25f)));
        }
        Curtain(e, world);
        // The dance floor, lit from under its squares.
        Solid(e, world, "DanceFloor", new Vector3(0f, 0.01f, -1f), new Vector3(12f, 0.02f, 8f), new Material { Colour = Colour.White, Texture = SurfaceArt.DanceFloor, Emission = Colour.Hex("#2A1A3A") }, collides: false);
        // Round tables with balloons, along both sides.
        string[] balloon = ["#FF6FB1", "#6CC6FF", "#FFC83D", "#5BE3B3"];
        int t = 0;
        foreach (float x in new[] { -9f, 9f })
            for (int k = 0; k < 3; k++, t++)
            {
                // The DJ booth stands where the last table on the west side would.
                if (x < 0f && k == 2) continue;
                var at = new Vector3(x, 0f, -4f + k * 4f);
                Solid(e, world, "Table" + t, at + new Vector3(0f, 0.75f, 0f), new Vector3(1.4f, 0.06f, 1.4f), Paint(Colour.Hex("#FFF3D9")));
                Solid(e, world, "TableLeg" + t, at + new Vector3(0f, 0.37f, 0f), new Vector3(0.15f, 0.74f, 0.15f), Paint(Colour.Hex("#7D8AA6")));
                Solid(e, world, "Cake" + t, at + new Vector3(0f, 0.9f, 0f), new Vector3(0.3f, 0.25f, 0.3f), Paint(Colour.Hex("#FF6FB1").Lighter(0.3f)), collides: false);
                for (int b = 0; b < 3; b++)
                {
                    var top = at + new Vector3(-0.3f + b * 0.3f, 2.2f + 0.25f * (b % 2), 0.1f * b);
                    Solid(e, world, $"String{t}_{b}", (at + top) / 2f + new Vector3(0f, 0.4f, 0f), new Vector3(0.01f, top.Y - 0.8f, 0.01f), Paint(Colour.White), collides: false);
                    var ball = e.CreateObject($"Balloon{t}_{b}", world);
                    ball.Transform.LocalPosition = top;
                    ball.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Sphere(0.25f, 16, 10); r.Material = Paint(Colour.Hex(balloon[(t + b) % 4])); });
                }
            }
        // The bar by the kitchen door, the cloakroom's rails, the kitchen's counters.
        Solid(e, world, "Bar", new Vector3(10.6f, 0.55f, 1f), new Vector3(1f, 1.1f, 5f), Paint(Colour.Hex("#5B2A86")));
        Solid(e, world, "BarTop", new Vector3(10.6f, 1.12f, 1f), new Vector3(1.2f, 0.05f, 5.2f), Paint(Colour.Hex("#FFC83D")), collides: false);
        for (int r = 0; r < 2; r++)
        {
            Solid(e, world, "CoatRail" + r, new Vector3(-14.5f, 1.8f, -6f + r * 8f), new Vector3(0.05f, 0.05f, 3f), Paint(Colour.Hex("#C9CDD8")), collides: false);
            for (int c = 0; c < 4; c++)
                Solid(e, world, $"Coat{r}_{c}", new Vector3(-14.5f, 1.25f, -7.1f + r * 8f + c * 0.7f), new Vector3(0.5f, 1f, 0.15f), Paint(Colour.Hex(balloon[(c + r) % 4]).Darker(0.4f)));
        }
        Solid(e, world, "KitchenCounter", new Vector3(14.6f, 0.45f, 7.45f), new Vector3(3.6f, 0.9f, 0.8f), Paint(Colour.Hex("#E8E8F0")));
        Solid(e, world, "Fridge", new Vector3(13f, 0.95f, -9.3f), new Vector3(1f, 1.9f, 0.8f), Paint(Colour.Hex("#E8E8F0")));
        // Streamers across the ballroom.
        for (int s = 0; s < 5; s++)
            Solid(e, world, "Streamer" + s, new Vector3(0f, 5.2f - (s % 2) * 0.3f, -8f + s * 3.8f), new Vector3(23.5f, 0.04f, 0.12f), Paint(Colour.Hex(balloon[s % 4]), Colour.Hex(balloon[s % 4]).Darker(0.7f)), collides: false);
        // In the corridor, a sign over the door: the party.
        // A board with a neon frame and a row of bulbs in the party's colours.
        var sign = new Vector3(0f, 2.75f, 8.15f);
        Solid(e, world, "PartySign", sign, new Vector3(2.8f, 0.4f, 0.04f), Paint(Colour.Hex("#2A1440")), collides: false);
        var neon = Paint(Colour.Hex("#FF6FB1"), Colour.Hex("#AA3A6A"), unlit: true);
        foreach (float y in new[] { -0.18f, 0.18f })
            Solid(e, world, $"PartySignNeon{y:0.00}", sign + new Vector3(0f, y, 0.03f), new Vector3(2.8f, 0.04f, 0.02f), neon, collides: false);
        foreach (float x in new[] { -1.38f, 1.38f })
            Solid(e, world, $"PartySignNeon{x:0.00}", sign + new Vector3(x, 0f, 0.03f), new Vector3(0.04f, 0.4f, 0.02f), neon, collides: false);
        for (int b = 0; b < 9; b++)
        {
            var bulb = e.CreateObject("PartySignBulb" + b, world);
            bulb.Transform.LocalPosition = sign + new Vector3(-1.1f + b * 0.275f, 0f, 0.05f);
            var colour = PartyColours[b % PartyColours.Length];
            bulb.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Sphere(0.07f, 10, 6); r.Material = new Material { Colour = colour, Emission = colour.Darker(0.2f), Unlit = true }; });
        }
    }

    private static void Gameplay(Engine e, SceneObject world, List<HidingPlace> lockers, List<AudioClip> steps)
    {
        var ui = ExplorationCommon.Screen(e);
        var controller = e.CreateObject("GameController").AddComponent<GameController>();
        var table = e.CreateObject("ItemTable").AddComponent<ItemTable>();
        Items(e, table);
        var player = OfficeLevel.PlayerFor(e, controller, table, steps, Spawn, lockers, out var eye);
        var look = OfficeLevel.OwnFilter(controller, eye, Colour.Hex("#D02030"), 0.62f, 0.45f);

        var dancers = new ChasingEntity[3];
        for (int i = 0; i < 3; i++)
        {
            dancers[i] = OfficeLevel.Entity(e, controller, Rounds[i], "Dancer" + (i + 1));
            dancers[i].viewDistance = 15f;
            dancers[i].chaseSpeed = 2.8f;
            controller.entities.Add(dancers[i]);
        }

        Slider? meter = null;
        SceneObject? stepLine = null;
        var hud = OfficeHud.Build(ui, controller, player, eye, NeedPictures, "GoalParty", more: play =>
        {
            meter = LevelGauge.Build(ui, play, "PartyGauge", "Party", HouseLook.Bubblegum, 100f);
            stepLine = StepLine(ui, play);
        }, levelPrompts: Prompts);
        var pictureSound = e.CreateObject("PictureSound").AddComponent<AudioSource>();
        for (int i = 0; i < Pictures.Length; i++) OfficeLevel.MakePicture(e, i, Pictures[i], hud.Coins, hud.Pictures, pictureSound, image: i * 11 + 8);

        var heartbeat = player.Object.AddComponent<Heartbeat>();
        heartbeat.gameController = controller;
        heartbeat.source = player.Object.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Heartbeat(); s.Loop = true; s.Volume = 0f; });

        var music = e.CreateObject("PartyMusic").AddComponent<AudioSource>(s => { s.Clip = SynthPresets.PartyMusic(); s.Loop = true; s.Volume = 1f; s.PlayOnAwake = true; });
        var siren = e.CreateObject("AlarmMusic").AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Alarm(); s.Loop = true; s.Volume = 0f; s.PlayOnAwake = true; });
        var red = AlarmLights(e, world);
        var lights = PartyLights(e, world);
        var fun = e.CreateObject("LevelFun").AddComponent<LevelFun>(f =>
        {
            f.partyTime = PartyTime;
            f.alarmTime = AlarmTime;
            f.PartyMusic = music;
            f.AlarmMusic = siren;
            f.visionEffect = look;
            f.RedEffect = red;
            (f.enemy1, f.enemy2, f.enemy3) = (dancers[0], dancers[1], dancers[2]);
            f.partySlider = meter;
        });
        lights.party = fun;
        Tasks(e, world, fun, player, stepLine!);
    }

    /// <summary>The mirror ball and the coloured lamps that swing and change with the beat.</summary>
    private static PartyLights PartyLights(Engine e, SceneObject world)
    {
        var ball = e.CreateObject("MirrorBall", world);
        ball.Transform.LocalPosition = new Vector3(0f, HallHeight - 1.2f, -1f);
        ball.AddComponent<Lighthouse>();
        ball.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Sphere(0.5f, 12, 8); r.Material = new Material { Colour = Colour.Hex("#DDE4FF"), Emission = Colour.Hex("#5A6A8A") }; });
        Solid(e, world, "MirrorBallCord", new Vector3(0f, HallHeight - 0.45f, -1f), new Vector3(0.03f, 0.9f, 0.03f), Paint(Colour.Hex("#7D8AA6")), collides: false);
        var lamps = new List<Light>();
        for (int i = 0; i < 4; i++)
        {
            // Spots on the ball's turning head throw their colours round the room.
            var spot = e.CreateObject("BallSpot" + i, ball);
            spot.Transform.LocalRotation = Facing(i * 90f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -35f * MathUtil.Deg2Rad);
            lamps.Add(spot.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.Colour = PartyColours[i]; l.Intensity = 2f; l.Range = 14f; l.SpotAngle = 30f; }));
        }
        for (int i = 0; i < 2; i++)
            lamps.Add(Lamp(e, world, "StageLamp" + i, new Vector3(-4f + i * 8f, 3.5f, -7f), PartyColours[i + 2], 1f, 9f));
        return world.AddComponent<PartyLights>(p => { p.lamps = lamps; p.colours = PartyColours; });
    }

    /// <summary>The alarm's red: turning red beacons and a red wash, shown only while it sounds.</summary>
    private static SceneObject AlarmLights(Engine e, SceneObject world)
    {
        var red = e.CreateObject("RedEffect", world);
        // Turning sirens high in the ballroom and under the ceiling of every room round it, so the red reaches wherever the player is.
        foreach (var at in new[] { new Vector3(-11.6f, 4.5f, -1f), new Vector3(11.6f, 4.5f, -1f), new Vector3(0f, 2.6f, 7.6f),
                     new Vector3(-14.5f, 2.6f, -1f), new Vector3(14.5f, 2.6f, -1f), new Vector3(0f, 2.6f, 11.5f), new Vector3(0f, 2.6f, -12.5f) })
        {
            var beacon = e.CreateObject("Siren", red);
            beacon.Transform.LocalPosition = at;
            beacon.AddComponent<Lighthouse>();
            Part(e, beacon, "Lamp", Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Paint(Colour.Hex("#FF3040"), Colour.Hex("#C01020"), unlit: true));
            var spot = e.CreateObject("Spot", beacon);
            spot.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.Colour = Colour.Hex("#FF2030"); l.Intensity = 2.5f; l.Range = 18f; l.SpotAngle = 50f; });
        }
        Lamp(e, red, "RedWash", new Vector3(0f, 4f, -1f), Colour.Hex("#FF2030"), 1.4f, 20f);
        foreach (var (name, at) in new[] { ("Cloakroom", new Vector3(-14.5f, 2f, -1f)), ("Kitchen", new Vector3(14.5f, 2f, -1f)), ("Corridor", new Vector3(0f, 2f, 11.5f)), ("Backstage", new Vector3(0f, 2f, -12.5f)),
                     ("StaffRoom", new Vector3(21f, 2f, 0f)), ("Office", new Vector3(4f, 2f, -18f)), ("Laundry", new Vector3(-21f, 2f, 0f)) })
            Lamp(e, red, "RedWash" + name, at, Colour.Hex("#FF2030"), 1.2f, 10f);
        red.SetActive(false);
        return red;
    }
}
