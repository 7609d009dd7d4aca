using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Sandbox;

/// <summary>
/// "Sandbox3D", a developer scene for the 3D world (in the catalogue, reached from no menu): a lit,
/// fogged room and a corridor with a ramp, a landing, stairs and a low ceiling; crates to kick; a
/// glowing zone; a switch for the colour filter; a door; and a figure that follows the player
/// around walls and through the door once it is open.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox3D";

    private const float RoomHalf = 6f;
    private const float RoomHeight = 3.2f;
    private const float Wall = 0.2f;
    private const float CorridorHalf = 1.5f;
    private const float CorridorHeight = 3f;
    private const float CorridorEnd = -26f;
    private const float DoorHalf = 0.7f;
    private const float DoorHeight = 2.2f;

    private static readonly Colour Night = new(0.05f, 0.05f, 0.11f);

    public static void Build(Engine e)
    {
        e.CreateObject("Look").AddComponent<WorldLook>(l =>
        {
            l.Ambient = new Colour(0.1f, 0.1f, 0.17f);
            l.Fog = FogMode.Linear;
            l.FogColour = Night;
            l.FogStart = 4f;
            l.FogEnd = 24f;
        });
        var floor = Lit(SandboxArt.Planks);
        var walls = Lit(SandboxArt.Wallpaper);
        var ceiling = new Material { Colour = new Colour(0.3f, 0.3f, 0.36f), Texture = SandboxArt.Stone, WorldMapped = true };
        var tiles = Lit(SandboxArt.Tiles);
        var stone = Lit(SandboxArt.Stone);

        Room(e, floor, walls, ceiling);
        Corridor(e, tiles, walls, ceiling, stone);
        Lights(e);
        var player = Player(e, out var effect);
        Props(e, effect);
        Follower(e, player);
        Hud(e);
        var sun = e.CreateObject("Moon");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Colour = new Colour(0.45f, 0.5f, 0.75f);
            l.Intensity = 0.35f;
        });
        NavigationSystem.For(e).WalkableLayers = LayerMask.Everything;
    }

    private static Material Lit(Texture texture) => new() { Texture = texture, WorldMapped = true };

    private static void Room(Engine e, Material floor, Material walls, Material ceiling)
    {
        float h = RoomHalf, y = RoomHeight;
        // The floor runs under the walls, so the doorway has floor under it too.
        Solid(e, "Room/Floor", new Vector3(0f, -0.1f, 0f), new Vector3(2f * (h + Wall), 0.2f, 2f * (h + Wall)), floor);
        Solid(e, "Room/Ceiling", new Vector3(0f, y + 0.1f, 0f), new Vector3(2f * h, 0.2f, 2f * h), ceiling);
        Solid(e, "Room/South", new Vector3(0f, y / 2f, h + Wall / 2f), new Vector3(2f * h + 2f * Wall, y, Wall), walls);
        Solid(e, "Room/East", new Vector3(h + Wall / 2f, y / 2f, 0f), new Vector3(Wall, y, 2f * h), walls);
        Solid(e, "Room/West", new Vector3(-h - Wall / 2f, y / 2f, 0f), new Vector3(Wall, y, 2f * h), walls);
        // The north wall, with the doorway to the corridor.
        float side = h - DoorHalf;
        Solid(e, "Room/NorthLeft", new Vector3(-DoorHalf - side / 2f, y / 2f, -h - Wall / 2f), new Vector3(side + Wall, y, Wall), walls);
        Solid(e, "Room/NorthRight", new Vector3(DoorHalf + side / 2f, y / 2f, -h - Wall / 2f), new Vector3(side + Wall, y, Wall), walls);
        Solid(e, "Room/Lintel", new Vector3(0f, (DoorHeight + y) / 2f, -h - Wall / 2f), new Vector3(2f * DoorHalf, y - DoorHeight, Wall), walls);
        // A pillar to walk around.
        Solid(e, "Room/Pillar", new Vector3(-2.5f, y / 2f, 1.5f), new Vector3(0.8f, y, 0.8f), Lit(SandboxArt.Stone));
    }

    private static void Corridor(Engine e, Material tiles, Material walls, Material ceiling, Material stone)
    {
        float start = -RoomHalf - Wall, length = start - CorridorEnd, mid = (start + CorridorEnd) / 2f;
        Solid(e, "Corridor/Floor", new Vector3(0f, -0.1f, mid), new Vector3(2f * CorridorHalf, 0.2f, length), tiles);
        Solid(e, "Corridor/West", new Vector3(-CorridorHalf - Wall / 2f, CorridorHeight / 2f, mid), new Vector3(Wall, CorridorHeight, length), walls);
        Solid(e, "Corridor/East", new Vector3(CorridorHalf + Wall / 2f, CorridorHeight / 2f, mid), new Vector3(Wall, CorridorHeight, length), walls);
        Solid(e, "Corridor/End", new Vector3(0f, CorridorHeight / 2f, CorridorEnd - Wall / 2f), new Vector3(2f * CorridorHalf + 2f * Wall, CorridorHeight, Wall), walls);
        // Ceiling in two parts around the low stretch near the end.
        Solid(e, "Corridor/Ceiling", new Vector3(0f, CorridorHeight + 0.1f, (start - 21f) / 2f), new Vector3(2f * CorridorHalf, 0.2f, start + 21f), ceiling);
        // The last five metres are low: only a crouching walker gets under.
        Solid(e, "Corridor/LowCeiling", new Vector3(0f, (1.4f + CorridorHeight + 0.2f) / 2f, (CorridorEnd - 21f) / 2f), new Vector3(2f * CorridorHalf, CorridorHeight + 0.2f - 1.4f, -21f - CorridorEnd), ceiling);
        // A ramp up to a landing 0.8 high, then stairs back down.
        var ramp = e.CreateObject("Ramp", Parent(e, "Corridor"));
        var rampMesh = Meshes.Ramp(new Vector3(4f, 0.8f, 2f * CorridorHalf));
        ramp.Transform.LocalPosition = new Vector3(0f, 0.4f, -12f);
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        ramp.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = rampMesh;
            r.Material = stone;
            r.Static = true;
        });
        ramp.AddComponent<ConvexCollider>(c => c.Points = rampMesh.Positions);
        Solid(e, "Corridor/Landing", new Vector3(0f, 0.4f, -15.5f), new Vector3(2f * CorridorHalf, 0.8f, 3f), stone);
        for (int i = 0; i < 3; i++)
        {
            float top = 0.8f - (i + 1) * 0.2f;
            Solid(e, $"Corridor/Step{i + 1}", new Vector3(0f, top / 2f, -17.25f - i * 0.5f), new Vector3(2f * CorridorHalf, top, 0.5f), stone);
        }
    }

    private static void Lights(Engine e)
    {
        Lamp(e, "RoomLampA", new Vector3(-3f, RoomHeight - 0.35f, -2.5f), new Colour(1f, 0.78f, 0.5f), 1.7f, 7.5f);
        Lamp(e, "RoomLampB", new Vector3(3f, RoomHeight - 0.35f, 3f), new Colour(1f, 0.7f, 0.45f), 1.5f, 7f);
        Lamp(e, "CorridorLampA", new Vector3(0f, CorridorHeight - 0.3f, -11f), new Colour(0.55f, 0.8f, 1f), 1.5f, 8f);
        Lamp(e, "CorridorLampB", new Vector3(0f, 1.1f, -22.5f), new Colour(0.7f, 1f, 0.75f), 1.2f, 5f);
    }

    private static void Lamp(Engine e, string name, Vector3 at, Colour colour, float intensity, float range)
    {
        var o = e.CreateObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Colour = colour;
            l.Intensity = intensity;
            l.Range = range;
        });
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Sphere(0.12f, 12, 6);
            r.Material = new Material { Colour = colour, Unlit = true, Emission = colour.WithAlpha(0.4f) };
            r.Static = true;
        });
    }

    private static SceneObject Player(Engine e, out PostProcessing effect)
    {
        var player = e.CreateObject("Player");
        player.Tag = "Player";
        // Facing the filter switch on the west wall, within reach of it; the door is to the right.
        player.Transform.LocalPosition = new Vector3(-3.4f, 0.91f, 3.5f);
        player.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        player.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.35f;
            c.StepOffset = 0.3f;
        });
        var head = e.CreateObject("Head", player);
        head.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var camera = head.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClip = 0.05f;
            c.FarClip = 60f;
            c.ClearColour = Night;
        });
        effect = head.AddComponent<PostProcessing>(p =>
        {
            p.FilterColour = new Colour(1f, 0.25f, 0.2f);
            p.FilterStrength = 0.5f;
            p.Vignette = 0.4f;
        });
        head.AddComponent<AudioListener>();
        var torch = e.CreateObject("Torch", head);
        torch.Transform.LocalPosition = new Vector3(0.2f, -0.15f, 0f);
        var spot = torch.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Colour = new Colour(1f, 0.95f, 0.8f);
            l.Intensity = 1.8f;
            l.Range = 20f;
            l.SpotAngle = 40f;
        });
        spot.Enabled = false;
        player.AddComponent<SandboxWalker>(w =>
        {
            w.Head = camera;
            w.Torch = spot;
        });
        return player;
    }

    private static void Props(Engine e, PostProcessing effect)
    {
        var crate = new Material { Texture = SandboxArt.Crate };
        var crateMesh = Meshes.Box(new Vector3(0.6f));
        int n = 0;
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 3 - layer; i++)
            {
                var o = e.CreateObject($"Crate{++n}");
                o.Transform.LocalPosition = new Vector3(3.6f + i * 0.62f + layer * 0.31f, 0.3f + layer * 0.6f, -4.2f);
                o.AddComponent<MeshRenderer>(r => { r.Mesh = crateMesh; r.Material = crate; });
                o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f));
                o.AddComponent<Rigidbody>(b => b.Mass = 8f);
                o.AddComponent<SandboxKick>();
            }

        var zoneGlow = new Material { Colour = new Colour(0.3f, 1f, 0.55f, 0.3f), Unlit = true, Transparent = true };
        var zone = e.CreateObject("Zone");
        zone.Transform.LocalPosition = new Vector3(3f, 0.6f, 2.5f);
        zone.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(new Vector3(2f, 1.2f, 2f)); r.Material = zoneGlow; });
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 1.2f, 2f); c.IsTrigger = true; });
        zone.AddComponent<SandboxZone>(z => z.Glow = zoneGlow);

        var lamp = new Material { Colour = new Colour(0.6f, 0.15f, 0.12f), Emission = new Colour(0.15f, 0.04f, 0.03f) };
        var switchObject = e.CreateObject("FilterSwitch");
        switchObject.Transform.LocalPosition = new Vector3(-RoomHalf + 0.05f, 1.5f, 3.5f);
        switchObject.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(new Vector3(0.1f, 0.5f, 0.4f)); r.Material = lamp; });
        switchObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.5f, 0.4f));
        switchObject.AddComponent<SandboxFilterSwitch>(s => { s.Effect = effect; s.Lamp = lamp; });

        // The door hangs on a hinge at the doorway's west post and swings into the corridor.
        var shut = e.CreateObject("DoorShut");
        shut.Transform.LocalPosition = new Vector3(0f, DoorHeight / 2f, -RoomHalf - Wall / 2f);
        var obstacle = shut.AddComponent<NavObstacle>(o => o.Size = new Vector3(2f * DoorHalf, DoorHeight, Wall));
        var hinge = e.CreateObject("DoorHinge");
        hinge.Transform.LocalPosition = new Vector3(-DoorHalf, 0f, -RoomHalf - Wall / 2f);
        hinge.AddComponent<SandboxDoor>(d => d.Shut = obstacle);
        var leaf = e.CreateObject("Leaf", hinge);
        leaf.Transform.LocalPosition = new Vector3(DoorHalf, DoorHeight / 2f, 0f);
        leaf.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(new Vector3(2f * DoorHalf - 0.04f, DoorHeight - 0.02f, 0.08f)); r.Material = crate; });
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f * DoorHalf - 0.04f, DoorHeight - 0.02f, 0.08f));
        leaf.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
    }

    private static void Follower(Engine e, SceneObject player)
    {
        var figure = e.CreateObject("Follower");
        figure.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        figure.AddComponent<NavAgent>(a =>
        {
            a.Speed = 2.2f;
            a.StoppingDistance = 1.5f;
            a.AngularSpeed = 240f;
        });
        figure.AddComponent<SandboxFollower>(f => f.Target = player);
        var body = e.CreateObject("Body", figure);
        body.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        body.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Capsule(0.3f, 1.7f); r.Material = new Material { Colour = new Colour(0.92f, 0.9f, 1f), Emission = new Colour(0.08f, 0.08f, 0.14f) }; });
        var eyes = new Material { Colour = new Colour(1f, 0.9f, 0.3f), Unlit = true };
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            var eye = e.CreateObject("Eye", body);
            eye.Transform.LocalPosition = new Vector3(x, 0.55f, -0.26f);
            eye.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Sphere(0.05f, 10, 5); r.Material = eyes; });
        }
    }

    /// <summary>A small crosshair; the sandbox says nothing in words (its controls are in docs/engine.md).</summary>
    private static void Hud(Engine e)
    {
        var canvas = Ui.Canvas(e, "Hud").Object;
        Ui.Image(e, "Crosshair", canvas, Vector2.Zero, new Vector2(10f, 10f), new Colour(1f, 1f, 1f, 0.7f), UiArt.Round).RaycastTarget = false;
    }

    private static SceneObject Parent(Engine e, string name) => e.Find(name, includeHidden: true) ?? e.CreateObject(name);

    /// <summary>A piece of scenery: a box mesh, merged with the others of its material, and its collider.</summary>
    private static void Solid(Engine e, string path, Vector3 centre, Vector3 size, Material material)
    {
        var parts = path.Split('/');
        var o = e.CreateObject(parts[^1], parts.Length > 1 ? Parent(e, parts[0]) : null);
        o.Transform.LocalPosition = centre;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(size);
            r.Material = material;
            r.Static = true;
        });
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
