using System.Numerics;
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
using static Hollowmere.Game.Scenes.Exploration.LevelKit;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// The party hall's wings and what ties them to the party. The staff room (through the kitchen),
/// the office (behind the backstage) and the laundry (through the cloakroom) lie behind fire doors
/// that open only while the alarm sounds; beyond each, the way on is an electric door that the
/// alarm leaves without power, so every wing is entered in one alarm, worked through in the party
/// after it and left in the next. The stock room holds the DJ booth's key; the booth, by the way
/// in, a fuse for the office's fuse box; the office the cellar key; the cellar a record; played on
/// the booth's turntable while the music plays, it raises the stage's curtain on the last pictures.
/// </summary>
public static partial class PartyHallLevel
{
    public const int DjKey = 11, Fuse = 12, CellarKey = 13, Record = 14;

    public const float StageTop = 0.6f;

    /// <summary>The DJ booth's front wall, its walls' height.</summary>
    public const float BoothZ = 5.4f, BoothHeight = 2.6f;

    // Properties, not fields: the hall's wall lines read them while the class is set up.
    public static Vector3 EastFireDoor => new(17f, 0f, 5f);
    public static Vector3 NorthFireDoor => new(0f, 0f, -15f);
    public static Vector3 WestFireDoor => new(-17f, 0f, -3.5f);
    public static Vector3 StockDoor => new(21f, 0f, 0f);
    public static Vector3 OfficeDoor => new(4f, 0f, -18f);
    public static Vector3 CellarDoor => new(-21f, 0f, 0f);
    public static Vector3 BoothDoor => new(-10.2f, 0f, BoothZ);
    public static readonly Vector3 FuseBoxAt = new(-3.84f, 1.3f, -18.6f), DeckAt = new(-9.6f, 0.93f, 7.45f);

    /// <summary>Where each item lies when the level starts.</summary>
    public static readonly Vector3 DjKeyAt = new(19.5f, 0.84f, -8.6f), FuseAt = new(-11.3f, 0.95f, 7.45f), CellarKeyAt = new(7.5f, 0.82f, -19.9f), RecordAt = new(-19.5f, 0.84f, 6.6f);

    private static readonly (int Id, string Name, Colour Colour, Vector3 Size)[] ItemKinds =
    [
        (DjKey, "DJ key", Colour.Hex("#FFC83D"), new Vector3(0.08f, 0.03f, 0.22f)),
        (Fuse, "Fuse", Colour.Hex("#FF8A3D"), new Vector3(0.07f, 0.07f, 0.2f)),
        (CellarKey, "Cellar key", Colour.Hex("#5BE3B3"), new Vector3(0.08f, 0.03f, 0.22f)),
        (Record, "Record", Colour.Hex("#1C1433"), new Vector3(0.32f, 0.02f, 0.32f)),
    ];

    /// <summary>The level's own prompts, each with its text row.</summary>
    private static readonly (string Key, string Row)[] Prompts =
    [
        (FireDoorPrompt, "FireDoor"), (PoweredDoor.NoPowerPrompt, "NoPower"), (PoweredDoor.NoFusePrompt, "NoFuse"),
        ("FuseBoxEmpty", "FuseBoxEmpty"), ("FitFuse", "FitFuse"), ("DeckEmpty", "DeckEmpty"), ("PlayRecord", "PlayRecord"),
        ("PickUp:DJ key", "PickUpDjKey"), ("PickUp:Fuse", "PickUpFuse"), ("PickUp:Cellar key", "PickUpCellarKey"), ("PickUp:Record", "PickUpRecord"),
    ];

    public const string FireDoorPrompt = "FireDoor";

    private static readonly Colour FireRed = Colour.Hex("#B02A3A");

    private static void Items(Engine e, ItemTable table)
    {
        var models = e.CreateObject("HandModels");
        models.SetActive(false);
        foreach (var (id, name, colour, size) in ItemKinds) table.rows.Add(OfficeLevel.Row(e, models, name, id, colour, size));
    }

    private static void Pickups(Engine e)
    {
        foreach (var ((id, name, colour, size), at) in ItemKinds.Zip(new[] { DjKeyAt, FuseAt, CellarKeyAt, RecordAt }))
            OfficeLevel.Pickup(e, name.Replace(" ", "", StringComparison.Ordinal), id, name, at, colour, size);
    }

    // The rooms' furniture --------------------------------------------------------------------------------

    private static void FurnishWings(Engine e, SceneObject world)
    {
        // One material a colour: the still boxes that share one are drawn as one merged mesh.
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        Material Paint(string hex, string? glow = null, bool unlit = false)
        {
            string key = hex + glow + unlit;
            if (!materials.TryGetValue(key, out var m)) materials[key] = m = LevelKit.Paint(Colour.Hex(hex), glow is null ? null : Colour.Hex(glow), unlit);
            return m;
        }
        var wood = Paint("#9A6B45");
        var steel = Paint("#8C93A8");
        var crate = Paint("#C89A5A");
        // The staff room: a table and chairs, a sofa, a row of staff lockers, a notice board.
        Solid(e, world, "StaffTable", new Vector3(20.5f, 0.74f, 4.5f), new Vector3(2.2f, 0.06f, 1.2f), wood);
        Solid(e, world, "StaffTableLeg", new Vector3(20.5f, 0.37f, 4.5f), new Vector3(0.2f, 0.72f, 0.2f), steel);
        Solid(e, world, "StaffSofa", new Vector3(21f, 0.4f, 7.4f), new Vector3(3f, 0.8f, 0.9f), LevelKit.Paint(Colour.Hex("#6CC6FF").Darker(0.35f)));
        for (int i = 0; i < 3; i++)
            Solid(e, world, "StaffLocker" + i, new Vector3(18.2f + i * 0.8f, 1f, 0.45f), new Vector3(0.75f, 2f, 0.5f), LevelKit.Paint(Colour.Hex("#5C8A9A").Darker(0.1f * (i % 2))));
        Solid(e, world, "NoticeBoard", new Vector3(24.86f, 1.6f, 3f), new Vector3(0.04f, 0.9f, 1.4f), Paint("#D97A4A"), collides: false);
        // The stock room: shelves of crates and bottles.
        for (int i = 0; i < 3; i++)
        {
            Solid(e, world, "StockShelf" + i, new Vector3(24.5f, 1f, -8f + i * 2.6f), new Vector3(0.6f, 2f, 2f), Paint("#4A4F8A"));
            Solid(e, world, "StockBoxes" + i, new Vector3(24.45f, 1.3f, -8f + i * 2.6f), new Vector3(0.62f, 0.4f, 1.8f), crate, collides: false);
        }
        Solid(e, world, "StockCrate", DjKeyAt with { Y = 0.4f }, new Vector3(0.8f, 0.8f, 0.8f), crate);
        Solid(e, world, "StockCrateSmall", new Vector3(18.2f, 0.3f, -5f), new Vector3(0.6f, 0.6f, 0.6f), crate);
        // The office: the manager's desk, a filing cabinet, a safe.
        Solid(e, world, "OfficeDesk", CellarKeyAt with { Y = 0.76f }, new Vector3(2.2f, 0.06f, 1f), wood);
        Solid(e, world, "OfficeDeskBase", CellarKeyAt with { X = CellarKeyAt.X + 0.7f, Y = 0.37f }, new Vector3(0.6f, 0.72f, 0.9f), Paint("#7A5236"));
        Solid(e, world, "FilingCabinet", new Vector3(11.55f, 0.7f, -16f), new Vector3(0.6f, 1.4f, 0.8f), steel);
        Solid(e, world, "Safe", new Vector3(5f, 0.45f, -20.5f), new Vector3(0.9f, 0.9f, 0.7f), Paint("#3A3F6A"));
        // The laundry: washing machines and a basket; the cellar: wine racks and a crate.
        for (int i = 0; i < 3; i++)
        {
            Solid(e, world, "Washer" + i, new Vector3(-18f - i * 1f, 0.45f, -9.45f), new Vector3(0.9f, 0.9f, 0.8f), Paint("#E8E8F0"));
            Solid(e, world, "WasherDoor" + i, new Vector3(-18f - i * 1f, 0.5f, -9.04f), new Vector3(0.5f, 0.5f, 0.02f), Paint("#6CC6FF", "#1A3A5A"), collides: false);
        }
        Solid(e, world, "Basket", new Vector3(-22.5f, 0.3f, -4f), new Vector3(0.7f, 0.6f, 0.5f), crate);
        for (int i = 0; i < 3; i++)
        {
            Solid(e, world, "WineRack" + i, new Vector3(-24.5f, 1f, 2f + i * 2.2f), new Vector3(0.6f, 2f, 2f), wood);
            for (int b = 0; b < 4; b++)
                Solid(e, world, $"Bottles{i}_{b}", new Vector3(-24.18f, 0.4f + b * 0.45f, 2f + i * 2.2f), new Vector3(0.02f, 0.12f, 1.8f), Paint(b % 2 == 0 ? "#3E9A6A" : "#8A1A3A"), collides: false);
        }
        Solid(e, world, "CellarCrate", RecordAt with { Y = 0.4f }, new Vector3(0.8f, 0.8f, 0.8f), crate);
        // The DJ booth: a desk for the fuse and the decks, with two turntables.
        Solid(e, world, "BoothDesk", new Vector3(-10.45f, 0.45f, 7.45f), new Vector3(3f, 0.9f, 0.8f), Paint("#2A1440"));
        for (int t = 0; t < 2; t++)
            Solid(e, world, "Turntable" + t, DeckAt + new Vector3(-0.3f + t * 0.6f, -0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Paint("#C9CDD8"), collides: false);
        Solid(e, world, "BoothNeon", new Vector3(-10.25f, BoothHeight - 0.1f, BoothZ - 0.14f), new Vector3(3.4f, 0.06f, 0.02f), Paint("#B58CFF", "#5A3A8A", unlit: true), collides: false);

        // A dim lamp in each room, the cellar's colder.
        foreach (var (name, at, colour) in new[]
        {
            ("StaffLamp", new Vector3(21f, 2.6f, 4f), "#FFE6B0"), ("StockLamp", new Vector3(21f, 2.6f, -5f), "#FFE6B0"),
            ("HallwayLamp", new Vector3(0f, 2.6f, -18f), "#FFE6B0"), ("OfficeLamp", new Vector3(8f, 2.6f, -18f), "#FFC88A"),
            ("LaundryLamp", new Vector3(-21f, 2.6f, -5f), "#CFF4FF"), ("CellarLamp", new Vector3(-21f, 2.6f, 4f), "#8AA0FF"),
            ("BoothLamp", new Vector3(-10.25f, 2.3f, 6.7f), "#B58CFF"),
        })
            Lamp(e, world, name, at, Colour.Hex(colour), 0.7f, 7f);
    }

    /// <summary>The stage's curtain, down in front of the stage until the record plays; its wings stop anyone going round it.</summary>
    private static void Curtain(Engine e, SceneObject world)
    {
        var rig = e.CreateObject("CurtainRig", world);
        var curtain = e.CreateObject("Curtain", rig);
        curtain.Transform.LocalPosition = new Vector3(0f, 2.8f, -6.6f);
        curtain.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        curtain.AddComponent<BoxCollider>(c => c.Size = new Vector3(16.1f, 5.6f, 0.12f));
        Part(e, curtain, "Cloth", Vector3.Zero, new Vector3(16.1f, 5.6f, 0.1f), Paint(Colour.Hex("#B02A4A")));
        for (int i = 0; i < 7; i++)
            Part(e, curtain, "Fold" + i, new Vector3(-7.2f + i * 2.4f, 0f, 0.08f), new Vector3(0.3f, 5.6f, 0.06f), Paint(Colour.Hex("#8A1A3A")));
        var animation = rig.AddComponent<Animation>(a => a.PlayAutomatically = false);
        animation.AddClip(new AnimationClip("Rise", WrapMode.Once, 3f)
            .Position("Curtain", CurveMode.Smooth, (0f, curtain.Transform.LocalPosition), (3f, curtain.Transform.LocalPosition + new Vector3(0f, 4.8f, 0f))));
        foreach (float side in new[] { -1f, 1f })
            Solid(e, world, $"CurtainWing{side:0}", new Vector3(side * 8.1f, 2.8f, -8.3f), new Vector3(0.12f, 5.6f, 3.4f), Paint(Colour.Hex("#8A1A3A")));
    }

    /// <summary>The line under the goal that says what to do next, one text per step, on a dark plate so it reads over bright lamps.</summary>
    private static SceneObject StepLine(ScreenBuilder ui, SceneObject play)
    {
        var plate = ui.Panel(play, "NextStep", new Vector2(0f, 322f), new Vector2(960f, 50f), HouseLook.Night.WithAlpha(0.6f), HouseLook.Dusk.WithAlpha(0.6f), 24f);
        plate.RaycastTarget = false;
        foreach (string key in StepKeys)
            ui.Text(plate.Object, key, key, Vector2.Zero, new Vector2(920f, 42f), 26f, HouseLook.Gold).Object.SetActive(key == StepKeys[0]);
        return plate.Object;
    }

    private static readonly string[] StepKeys = ["StepFireDoors", "StepDjKey", "StepFuse", "StepOffice", "StepCellarKey", "StepRecord", "StepCurtain"];

    // The tasks -------------------------------------------------------------------------------------------

    private static void Tasks(Engine e, SceneObject world, LevelFun fun, PlayerController player, SceneObject stepLine)
    {
        Pickups(e);
        // Side 0 is north for a door in a wall along x, west otherwise: each swings into its wing.
        foreach (var (name, at, alongX, side) in new[] { ("EastFireDoor", EastFireDoor, false, 1), ("NorthFireDoor", NorthFireDoor, true, 0), ("WestFireDoor", WestFireDoor, false, 0) })
            MakeFireDoor(e, world, name, at, alongX, side, fun, player.Object);

        var booth = OfficeLevel.MakeDoor(e, world, new OfficeLayout.DoorPlace("BoothDoor", BoothDoor, true, DjKey));
        OfficeLevel.Handles(e, booth);

        var fuseBox = MakeFuseBox(e, world);
        var deck = MakeDeck(e, world, fun);
        MakePoweredDoor(e, world, "StockDoor", StockDoor, true, 0, fun, null);
        MakePoweredDoor(e, world, "OfficeDoor", OfficeDoor, false, 0, fun, fuseBox);
        MakePoweredDoor(e, world, "CellarDoor", CellarDoor, true, CellarKey, fun, null);

        var goals = stepLine.AddComponent<PartyHallGoals>();
        goals.inventory = player.Object.GetComponent<Inventory>();
        var lines = StepKeys.Select(k => stepLine.FindChild(k)!).ToArray();
        goals.steps.AddRange([
            new(lines[0]), new(lines[1], Item: DjKey), new(lines[2], Item: Fuse), new(lines[3], Slot: fuseBox),
            new(lines[4], Item: CellarKey), new(lines[5], Item: Record), new(lines[6], Slot: deck),
        ]);
    }

    private static void MakeFireDoor(Engine e, SceneObject world, string name, Vector3 at, bool alongX, int side, LevelFun fun, SceneObject player)
    {
        var door = OfficeLevel.MakeDoor(e, world, new OfficeLayout.DoorPlace(name, at, alongX, 0));
        OfficeLevel.Handles(e, door);
        door.lockedPrompt = FireDoorPrompt;
        door.unlockSound = null;
        door.Object.FindChild("Hinge/Panel/Leaf")!.GetComponent<MeshRenderer>()!.Material.Colour = FireRed;
        // A push bar across the leaf, both faces.
        foreach (float face in new[] { -0.06f, 0.06f })
            Part(e, door.Object.FindChild("Hinge/Panel")!, "Bar", new Vector3(0f, -0.1f, face), new Vector3(0.9f, 0.06f, 0.05f), Paint(Colour.Hex("#C9CDD8")));
        // Its lamp over the door, seen from both sides: red while it holds, green while the alarm frees it.
        var lamp = Part(e, door.Object, "Lamp", new Vector3(0f, 2.65f, 0f), new Vector3(0.7f, 0.16f, 0.34f), Paint(Colour.Hex("#FF3040"), unlit: true));
        door.Object.AddComponent<FireDoor>(f =>
        {
            f.door = door;
            f.side = side;
            f.party = fun;
            f.player = player;
            f.lamp = lamp.GetComponent<MeshRenderer>();
            f.source = door.soundSource;
            f.releaseSound = SynthPresets.Unlock();
        });
    }

    private static void MakePoweredDoor(Engine e, SceneObject world, string name, Vector3 at, bool alongX, int key, LevelFun fun, ItemSlot? fuseBox)
    {
        var door = OfficeLevel.MakeDoor(e, world, new OfficeLayout.DoorPlace(name, at, alongX, key));
        OfficeLevel.Handles(e, door);
        // A grey steel leaf with a card reader's lamp over it, lit while the door has power.
        door.Object.FindChild("Hinge/Panel/Leaf")!.GetComponent<MeshRenderer>()!.Material.Colour = key == CellarKey ? Colour.Hex("#5BE3B3").Darker(0.45f) : Colour.Hex("#8C93A8");
        var lamp = Part(e, door.Object, "Lamp", new Vector3(0f, 2.6f, 0f), new Vector3(0.3f, 0.12f, 0.32f), Paint(Colour.Hex("#FFC83D"), unlit: true));
        door.Object.AddComponent<PoweredDoor>(p =>
        {
            p.door = door;
            p.party = fun;
            p.fuseBox = fuseBox;
            p.lamp = lamp.GetComponent<MeshRenderer>();
        });
    }

    private static ItemSlot MakeFuseBox(Engine e, SceneObject world)
    {
        var box = e.CreateObject("FuseBox", world);
        box.Transform.LocalPosition = FuseBoxAt;
        box.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.6f, 0.5f));
        Part(e, box, "Case", Vector3.Zero, new Vector3(0.14f, 0.55f, 0.42f), Paint(Colour.Hex("#5C6A8A")));
        Part(e, box, "Stripe", new Vector3(0.075f, 0.2f, 0f), new Vector3(0.01f, 0.06f, 0.42f), Paint(Colour.Hex("#FFC83D"), Colour.Hex("#5A4010")));
        // Lit once the fuse is in: the office has power again.
        var lit = Part(e, box, "Lit", new Vector3(0.08f, -0.1f, 0f), new Vector3(0.02f, 0.08f, 0.08f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A9A6A"), unlit: true));
        lit.SetActive(false);
        return box.AddComponent<ItemSlot>(s =>
        {
            s.itemID = Fuse;
            s.emptyPrompt = "FuseBoxEmpty";
            s.fillPrompt = "FitFuse";
            s.show = lit;
            s.source = box.AddComponent<AudioSource>(a => { a.SpatialBlend = 1f; a.MaxDistance = 15f; });
            s.sound = SynthPresets.Unlock();
        });
    }

    private static ItemSlot MakeDeck(Engine e, SceneObject world, LevelFun fun)
    {
        var deck = e.CreateObject("Deck", world);
        deck.Transform.LocalPosition = DeckAt;
        deck.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        deck.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 0.2f, 0.6f));
        // Playing: the record on the turntable and a spot on the stage.
        var playing = e.CreateObject("Playing", world);
        Part(e, playing, "Disc", DeckAt + new Vector3(0.3f, 0.01f, 0f), new Vector3(0.32f, 0.02f, 0.32f), Paint(Colour.Hex("#1C1433")));
        Part(e, playing, "Label", DeckAt + new Vector3(0.3f, 0.025f, 0f), new Vector3(0.1f, 0.01f, 0.1f), Paint(Colour.Hex("#FF6FB1"), unlit: true));
        var spot = e.CreateObject("StageSpot", playing);
        spot.Transform.LocalPosition = new Vector3(0f, 4.6f, -5f);
        spot.Transform.LocalRotation = Facing(0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -35f * MathUtil.Deg2Rad);
        spot.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.Colour = Colour.Hex("#FFF3D9"); l.Intensity = 2.4f; l.Range = 12f; l.SpotAngle = 60f; });
        playing.SetActive(false);
        return deck.AddComponent<ItemSlot>(s =>
        {
            s.itemID = Record;
            s.emptyPrompt = "DeckEmpty";
            s.fillPrompt = "PlayRecord";
            s.party = fun;
            s.show = playing;
            s.animation = world.FindChild("CurtainRig")!.GetComponent<Animation>();
            s.clip = "Rise";
            s.source = deck.AddComponent<AudioSource>(a => { a.SpatialBlend = 1f; a.MaxDistance = 30f; });
            s.sound = SynthPresets.PuzzleSolved();
        });
    }
}
