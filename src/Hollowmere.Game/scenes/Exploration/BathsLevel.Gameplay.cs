/*
 * Assembles the playable side of the baths in code: the player, the patrolling lifeguard, the HUD,
 * the water, the screamer and the exit, placed by the figures in BathsLayout. Gameplay is the root
 * and its order matters: building the HUD also makes the gauge, the overlays and the goal lines,
 * which Water and Tasks then take. Water makes one box whose height is the water level for the
 * whole building, and hands back the clock, the rise and the start trigger. Tasks wires those to
 * the valves, pumps, hatches and goals.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Kit;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Widgets;
using static Hollowmere.Game.Scenes.Exploration.BathsLayout;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;

namespace Hollowmere.Game.Scenes.Exploration;

public static partial class BathsLevel
{
    /// <summary>Where the water's surface starts (inside the pools) and where the clock brings it (over the floor), before the flood.</summary>
    public const float EmptyTop = -0.3f, FullTop = 0.45f;

    /// <summary>Where the pumps take the surface: under the big pool's floor, so every pool stands empty.</summary>
    public const float DrainedTop = -1.6f;

    /// <summary>The standing player's eye height: the water line.</summary>
    public const float LineHeight = 1.55f;

    /// <summary>Seconds the flood takes to fill the baths to the ceiling of the rooms.</summary>
    public const float FloodSeconds = 6f;

    /// <summary>
    /// Half the water box's thickness. The box is placed by its centre, so a surface height becomes
    /// a position by subtracting this: a surface at 0.45 puts the centre at -1.05.
    /// </summary>
    private const float WaterHalfHeight = 1.5f;

    /// <summary>
    /// Shared by the item table's row here and by the key that Sump lays in the big pool, so both
    /// show the same red.
    /// </summary>
    private static readonly Colour RedKeyColour = Colour.Hex("#D9404A");

    private static void Gameplay(Engine e, Parts parts)
    {
        var ui = ExplorationCommon.Screen(e);
        var controller = e.CreateObject("GameController").AddComponent<GameController>();
        var table = e.CreateObject("ItemTable").AddComponent<ItemTable>();
        // An inactive parent for the models the item rows are given, so that nothing built beneath
        // it shows in the world. Tasks adds its own rows under it too.
        var handModels = e.CreateObject("HandModels");
        handModels.SetActive(false);
        table.rows.Add(OfficeLevel.Row(e, handModels, "Red key", OfficeLayout.RedKey, RedKeyColour));
        var player = OfficeLevel.PlayerFor(e, controller, table, parts.Steps, Spawn, parts.Lockers, out var eye);
        // The water box spans the whole plan, so with its layer left in it would count as an
        // obstacle wherever the player stands in it.
        player.obstacleLayers = player.obstacleLayers.Without(WaterLayer).Without(WaterLineLayer);
        var look = OfficeLevel.OwnFilter(controller, eye, Colour.Hex("#2A7AB0"), 0.6f, 0.4f);

        var entity = OfficeLevel.Entity(e, controller, Rounds, "Lifeguard");
        // Otherwise the water would count as something standing between the lifeguard and the
        // player.
        entity.sightLayers = entity.sightLayers.Without(WaterLayer);
        controller.entities.Add(entity);

        // This and the next two locals are filled inside the HUD's callback below, so they hold
        // nothing usable until Build has run it.
        Slider? waterSlider = null;
        (SceneObject Under, SceneObject Cover) overlays = default;
        GoalLines goals = null!;
        var hud = OfficeHud.Build(ui, controller, player, eye, NeedPictures, "GoalBaths", more: play =>
        {
            waterSlider = LevelGauge.Build(ui, play, "WaterGauge", "Water", HouseLook.Sky, 0f);
            overlays = WaterOverlays(ui);
            goals = BuildGoals(ui, play);
        }, levelPrompts: TaskPrompts);
        // The interaction ray looks through the water.
        var ray = eye.GetComponent<InteractionRay>()!;
        ray.layers = ray.layers.Without(WaterLayer);
        var pictureSound = e.CreateObject("PictureSound").AddComponent<AudioSource>();
        // Six pictures are placed while the HUD is told that five are needed, so one can be
        // missed. The image numbers step by eleven: 5, 16, 27 and so on to 60.
        for (int i = 0; i < Pictures.Length; i++) OfficeLevel.MakePicture(e, i, Pictures[i], hud.Coins, hud.Pictures, pictureSound, image: i * 11 + 5);

        var heartbeat = player.Object.AddComponent<Heartbeat>();
        heartbeat.gameController = controller;
        heartbeat.source = player.Object.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Heartbeat(); s.Loop = true; s.Volume = 0f; });
        e.CreateObject("Drone").AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Drone(3); s.Loop = true; s.Volume = 0.3f; s.PlayOnAwake = true; });

        // Has to follow the HUD's build, which makes the gauge and overlays, and come before
        // Tasks, which needs all three results.
        var (clock, water, start) = Water(e, look, waterSlider, overlays.Under!, overlays.Cover!);
        Tasks(e, parts.World, table, handModels, clock, water, start, controller.inventory!, goals, e.Find("Hud/Play/GoalPlate/Goal")!);
        Screamer(e);
        Exit(e);
    }

    /// <summary>Over the screen: the underwater look's overlay, and the cover before the baths start again.</summary>
    private static (SceneObject Under, SceneObject Cover) WaterOverlays(ScreenBuilder ui)
    {
        // The underwater look lies under the HUD, which stays readable; the cover goes over everything.
        var canvas = Ui.Canvas(ui.Engine, "WaterCanvas", sortOrder: 12).Object;
        var below = Ui.Canvas(ui.Engine, "UnderwaterCanvas", sortOrder: 9).Object;
        var under = ui.Backdrop(below, "Underwater", UiArt.White, Colour.Hex("#1A5A8A").WithAlpha(0.45f));
        under.RaycastTarget = false;
        for (int b = 0; b < 14; b++)
        {
            // Fixed multiples wrapped by a remainder scatter the bubbles the same way on every
            // run, within x -880 to 879 and y -480 to 479. Bubble 3: 993 gives x 113, 1731 wraps
            // to 771 and gives y 291, and the size is 18 + 3 * 12 = 54.
            float x = -880f + (b * 331 % 1760), y = -480f + (b * 577 % 960), size = 18f + b % 4 * 12f;
            var bubble = ui.Icon(under.Object, "Bubble" + b, new Vector2(x, y), new Vector2(size, size), UiArt.Round, Colour.Hex("#CFF4FF").WithAlpha(0.35f));
            bubble.RaycastTarget = false;
        }
        // Switched off before the play-on-awake source is added below, so that the source joins an
        // inactive object.
        under.Object.SetActive(false);
        // Heard from the moment the look comes on: its source plays when the overlay is shown.
        under.Object.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.Underwater(); s.Loop = true; s.Volume = 0.8f; s.PlayOnAwake = true; });
        var cover = ui.Backdrop(canvas, "FloodCover", UiArt.White, Colour.Hex("#06182A"));
        cover.RaycastTarget = false;
        ui.Text(cover.Object, "Flooded", "Flooded", Vector2.Zero, new Vector2(1400f, 100f), 60f, HouseLook.Sky);
        cover.Object.SetActive(false);
        return (under.Object, cover.Object);
    }

    private static (PoolWater Clock, WaterRise Rise, WaterStart Start) Water(Engine e, PostProcessing look, Slider? gauge, SceneObject under, SceneObject cover)
    {
        var physics = PhysicsSystem.For(e);
        // The water passes through everything but the line at the camera's height.
        for (int layer = 0; layer < 32; layer++) physics.SetLayersMeet(WaterLayer, layer, layer == WaterLineLayer);

        // Over the whole plan, the wings and the plant room included.
        const float x0 = -30f, z0 = -30f, x1 = 26f, z1 = 16f;
        // Works out at (-2, -1.8, -7), which puts the top of the box at EmptyTop.
        var centre = new Vector3((x0 + x1) / 2f, EmptyTop - WaterHalfHeight, (z0 + z1) / 2f);
        var water = e.CreateObject("Water");
        water.Tag = WaterLine.WaterTag;
        water.Transform.LocalPosition = centre;
        // Kinematic, because the level is set by script and animation and must not answer to
        // gravity or pushes.
        water.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        water.AddComponent<BoxCollider>(c => { c.Size = new Vector3(x1 - x0, WaterHalfHeight * 2f, z1 - z0); c.Layer = WaterLayer; });
        // Wading, the player's steps splash.
        Sounds(water, [SynthPresets.Splash(0), SynthPresets.Splash(1), SynthPresets.Splash(2)]);
        var sheet = e.CreateObject("Surface", water);
        // Lifts the visible sheet from the box's centre to its top face, so it rides along
        // whatever moves the box. The sheet reaches 1 m past the box on each side, which keeps its
        // rim outside the outer walls.
        sheet.Transform.LocalPosition = new Vector3(0f, WaterHalfHeight, 0f);
        var surface = Part(e, sheet, "Sheet", Vector3.Zero, new Vector3(x1 - x0 + 2f, 0.02f, z1 - z0 + 2f),
            new Material { Colour = Colour.Hex("#9FE0FF").WithAlpha(0.72f), Texture = SurfaceArt.Ripples[0], Emission = Colour.Hex("#123A50"), Transparent = true });
        sheet.AddComponent<WaterSurface>(w => w.sheet = surface.GetComponent<MeshRenderer>());
        var lapping = water.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.WaterLapping(); s.Loop = true; s.Volume = 0.35f; s.PlayOnAwake = true; });
        _ = lapping;

        // The flood: once its animator is on, the water climbs from the full mark to over every head.
        var from = new Vector3(centre.X, FullTop - WaterHalfHeight, centre.Z);
        // The surface ends at 4 m, a metre above the rooms' ceilings but still under the hall's 5
        // m.
        var to = new Vector3(centre.X, RoomHeight + 1f - WaterHalfHeight, centre.Z);
        var flood = water.AddComponent<Animator>();
        flood.Controller = new AnimatorController().State("Flood", new AnimationClip("Flood", WrapMode.Once, FloodSeconds)
            .Position("", CurveMode.Smooth, (0f, from), (FloodSeconds, to))
            .Event(0f, nameof(FloodSound.Roar)));
        // Left off because the clip writes the water's position from its first key, the full mark:
        // switched on at any other level, the surface would jump there first. The clip's opening
        // event names FloodSound's Roar, hence that component on this same object.
        flood.Enabled = false;
        water.AddComponent<FloodSound>().source = water.AddComponent<AudioSource>(s => s.Clip = SynthPresets.FloodRush());

        var line = e.CreateObject("WaterLine");
        line.Transform.LocalPosition = new Vector3(centre.X, LineHeight, centre.Z);
        // A thin trigger from 1.5 to 1.6 m. The full mark of 0.45 stays well below it, while the
        // flood's climb to 4 m passes through it. Raising FullTop to 1.5 or more would make the
        // ordinary rise touch it as well.
        line.AddComponent<BoxCollider>(c => { c.Size = new Vector3(x1 - x0, 0.1f, z1 - z0); c.IsTrigger = true; c.Layer = WaterLineLayer; });
        line.AddComponent<WaterLine>(w => { w.waterEffect = look; w.WaterEffectImage = under; });

        var clock = e.CreateObject("PoolWater").AddComponent<PoolWater>(p =>
        {
            p.water = water;
            p.fade = cover;
            p.waterValue = 0f;
            p.waterSlider = gauge;
            p.waterEffect = look;
        });
        // The three marks are surface heights, whereas the object moves by its centre;
        // surfaceAbove carries the difference between them.
        var rise = water.AddComponent<WaterRise>(r => { r.clock = clock; r.emptyTop = EmptyTop; r.fullTop = FullTop; r.drainedTop = DrainedTop; r.surfaceAbove = WaterHalfHeight; });

        // The clock waits for the player to walk into the pool hall.
        clock.Enabled = false;
        var start = e.CreateObject("WaterStart");
        start.Transform.LocalPosition = HallInside.Centre;
        // Covers x -17.7 to 17.7 and z -9.5 to 5.5, just inside the hall's walls. The spawn point
        // at z 14 lies outside it, so the level doesn't open with the trigger already entered.
        start.AddComponent<BoxCollider>(c => { c.Size = HallInside.Size; c.IsTrigger = true; });
        var starter = start.AddComponent<WaterStart>(w =>
        {
            w.clock = clock;
            w.gurgle = start.AddComponent<AudioSource>(s => { s.Clip = SynthPresets.DrainGurgle(); s.Volume = 0.9f; });
        });
        return (clock, rise, starter);
    }

    private static void Screamer(Engine e)
    {
        var o = e.CreateObject("Screamer");
        // Qualified because this class's own Screamer method hides the field of that name from the
        // static import.
        o.Transform.LocalPosition = BathsLayout.Screamer;
        // Linear fall-off from full at 4 m to nothing at 48 m, so at 26 m the scream is at half
        // its volume. The hall's far corner, about 39 m off, is still within reach.
        var voice = o.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MinDistance = 4f; s.MaxDistance = 48f; s.RollOff = AudioRollOff.Linear; s.Volume = 0.9f; });
        o.AddComponent<EntityScream>(s =>
        {
            s.ScreamSource = voice;
            (s.scream1, s.scream2, s.scream3) = (SynthPresets.Scream(0), SynthPresets.Scream(1), SynthPresets.Scream(2));
            (s.scream4, s.scream5, s.scream6) = (SynthPresets.Scream(3), SynthPresets.Scream(4), SynthPresets.Scream(5));
            (s.scream7, s.scream8, s.scream9) = (SynthPresets.Scream(6), SynthPresets.Scream(7), SynthPresets.Scream(8));
        });
    }

    private static void Exit(Engine e)
    {
        var exit = e.CreateObject("WayOut");
        exit.Transform.LocalPosition = WayOut;
        // Spans x 24 to 25.6, beyond both the way out's door at x 18 and the inner door at x 22,
        // so the player reaches it only after passing the two.
        exit.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.6f, 2f, 1.8f); c.IsTrigger = true; });
        // The level to come is named here, while the end trigger below is given
        // KitKeys.LoadSceneName instead; to lead somewhere else, change NextLevel.
        exit.AddComponent<LevelAhead>().sceneName = NextLevel;
        exit.AddComponent<LevelEndTrigger>(t => { t.BlackScreen = OfficeLevel.ExitScreen(e); t.LevelName = KitKeys.LoadSceneName; });
        Lamp(e, exit, "WayOutLamp", new Vector3(0f, 1.6f, 0f), Colour.Hex("#5BE3B3"), 0.9f, 4f);
    }
}
