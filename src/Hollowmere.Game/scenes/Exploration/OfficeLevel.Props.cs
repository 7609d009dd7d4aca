/*
 * Builds the things that stand in the office: furniture made of plain boxes, and the doors and
 * lockers that open. Furnish lays out the furniture through Desk, Cupboard and Shelf, giving
 * collision to the large pieces and leaving it off thin or decorative ones. MakeDoor and
 * MakeLocker each build a hinge with a leaf hung from it, add clips that turn the hinge by name,
 * and return the component that plays them. A locker comes back without its game controller, which
 * PlayerFor assigns, so lockers have to be made before the player.
 */
using System.Numerics;
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Physics;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;
using static Hollowmere.Game.Scenes.Exploration.OfficeLayout;

namespace Hollowmere.Game.Scenes.Exploration;

public static partial class OfficeLevel
{
    // Furniture -----------------------------------------------------------------------------------

    private static void Furnish(Engine e, SceneObject world)
    {
        // Rows of desks in the open offices and the cubicles.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
                Desk(e, world, new Vector3(-17f + col * 5f, 0f, -13.5f + row * 4f), row * 2 + col);
        // The last argument only numbers the object names. The first block uses 0 to 5 (row 2,
        // column 1 gives 5), so the other groups start at 10, 20, 30 and 40 to stay clear of it.
        for (int col = 0; col < 3; col++) Desk(e, world, new Vector3(4.5f + col * 5f, 0f, -5f), 10 + col);
        for (int col = 0; col < 3; col++)
        {
            Desk(e, world, new Vector3(4.5f + col * 5f, 0f, 4.8f), 20 + col);
            // Falls in the space between neighbours: the first desk ends at x 5.5, the next begins
            // at 8.5, and the wall stands at 6.7.
            Solid(e, world, "CubicleWall" + col, new Vector3(6.7f + col * 5f, 0.7f, 4.8f), new Vector3(0.08f, 1.4f, 2.4f), Paint(Colour.Hex("#4A4F8A")));
        }
        // Meeting table with chairs.
        Solid(e, world, "MeetingTable", new Vector3(6.5f, 0.75f, -12f), new Vector3(5f, 0.08f, 2f), Paint(Wood));
        // The remainder picks the side and the quotient the row: legs 0 and 1 are at z -12.8, legs
        // 2 and 3 at z -11.2, with x 4.3 or 8.7. All four fall inside the 5 by 2 table top.
        for (int i = 0; i < 4; i++) Solid(e, world, "MeetingLeg" + i, new Vector3(4.3f + (i % 2) * 4.4f, 0.37f, -12.8f + (i / 2) * 1.6f), new Vector3(0.1f, 0.74f, 0.1f), Paint(Metal));
        // The archivist's desk, where the red key was left.
        Desk(e, world, new Vector3(7f, 0f, 13.6f), 40);
        // Manager's desk and a tall cupboard.
        Desk(e, world, new Vector3(16f, 0f, -13f), 30);
        Cupboard(e, world, new Vector3(19.4f, 0f, -10f), 90f);
        // Cupboards and shelves along walls.
        Cupboard(e, world, new Vector3(-19.4f, 0f, -2.8f), 90f);
        Cupboard(e, world, new Vector3(-2.1f, 0f, -14.8f), 270f);
        Cupboard(e, world, new Vector3(11.4f, 0f, 15.3f), 0f);
        // Spaced 2 apart in depth, and a shelf is 0.5 deep, so 1.5 wide aisles are left to walk
        // through.
        for (int i = 0; i < 3; i++) Shelf(e, world, new Vector3(-7.4f, 0f, 2.8f + i * 2f));
        // Spaced 2 apart along their 1.6 width, which leaves gaps of 0.4. The player's capsule is
        // 0.7 across, so this row works as a wall.
        for (int i = 0; i < 4; i++) Shelf(e, world, new Vector3(4f + i * 2f, 0f, 10.5f));
        // The copier, the break room's counter and fridge, the server racks.
        Solid(e, world, "Copier", new Vector3(-5f, 0.55f, -15.2f), new Vector3(1.2f, 1.1f, 0.8f), Paint(Colour.Hex("#C9CDD8")));
        Solid(e, world, "CopierPanel", new Vector3(-5f, 1.12f, -14.95f), new Vector3(0.5f, 0.04f, 0.3f), Paint(Colour.Hex("#5BE3B3"), Colour.Hex("#2A7A5A"), unlit: true), collides: false);
        // The mug pickup starts over this counter, so moving one means moving the other.
        Solid(e, world, "Counter", new Vector3(-4.75f, 0.45f, -8.6f), new Vector3(6.3f, 0.9f, 0.6f), Paint(Colour.Hex("#D97A4A")));
        Solid(e, world, "Fridge", new Vector3(-7.4f, 0.9f, -5f), new Vector3(0.8f, 1.8f, 0.8f), Paint(Colour.Hex("#E8E8F0")));
        Solid(e, world, "Sofa", new Vector3(-12f, 0.4f, 14.8f), new Vector3(3f, 0.8f, 0.9f), Paint(Colour.Hex("#FF6FB1").Darker(0.35f)));
        Solid(e, world, "ReceptionDesk", new Vector3(-17.5f, 0.55f, 5f), new Vector3(4f, 1.1f, 0.8f), Paint(Wood));
        for (int i = 0; i < 3; i++)
        {
            // The rack's centre, 1 up for a height of 2. The lights below are offset from it, so
            // they follow when a rack is moved.
            var at = new Vector3(13.2f + i * 2.2f, 1f, 15.3f);
            Solid(e, world, "Rack" + i, at, new Vector3(1.4f, 2f, 0.8f), Paint(Colour.Hex("#252A44")));
            // Each light goes 0.25 right and 0.3 down from the last, from (-0.4, 0.5) to (0.35,
            // -0.4). At z -0.41 they sit on the front face, which is at -0.4, and the colours
            // alternate.
            for (int l = 0; l < 4; l++)
                Solid(e, world, $"RackLight{i}_{l}", at + new Vector3(-0.4f + l * 0.25f, 0.5f - l * 0.3f, -0.41f), new Vector3(0.06f, 0.04f, 0.02f),
                    Paint(Colour.Hex(l % 2 == 0 ? "#5BE3B3" : "#FF8A3D"), Colour.Hex(l % 2 == 0 ? "#2A9A6A" : "#AA4A1A"), unlit: true), collides: false);
        }
        for (int i = 0; i < 2; i++) Solid(e, world, "Stall" + i, new Vector3(-6.5f + i * 2f, 1f, 13.5f), new Vector3(0.08f, 2f, 3f), Paint(Colour.Hex("#6CC6FF").Darker(0.3f)));
        // Plants in the corners, a water cooler in the corridor.
        foreach (var at in new[] { new Vector3(-19.3f, 0f, 15.3f), new Vector3(19.3f, 0f, -2.2f), new Vector3(-2.2f, 0f, -2.2f), new Vector3(11.3f, 0f, -15.3f) })
        {
            // Names are made from the rounded position, such as "Pot-19_15". Two plants that round
            // to the same whole numbers would share a name.
            Solid(e, world, $"Pot{at.X:0}_{at.Z:0}", at + new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Paint(Colour.Hex("#D97A4A")));
            // Wider than the pot and without collision, so the player brushes through the leaves
            // and is stopped only by the pot.
            Solid(e, world, $"Leaves{at.X:0}_{at.Z:0}", at + new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Paint(Colour.Hex("#3E9A6A")), collides: false);
        }
        Solid(e, world, "Cooler", new Vector3(-6f, 0.6f, 1.1f), new Vector3(0.4f, 1.2f, 0.4f), Paint(Colour.Hex("#6CC6FF")));
        // Moonlit windows on the outer walls.
        for (int i = 0; i < 6; i++)
        {
            // Thin unlit panels and not openings, with no collision of their own. The six run from
            // x -17 to 18 in steps of 7, and the second line mirrors them on the opposite wall.
            Solid(e, world, "WindowN" + i, new Vector3(-17f + i * 7f, 1.7f, -15.88f), new Vector3(2.2f, 1.2f, 0.04f), Paint(Colour.Hex("#2A3A8A"), Colour.Hex("#1A2A6A"), unlit: true), collides: false);
            Solid(e, world, "WindowS" + i, new Vector3(-17f + i * 7f, 1.7f, 15.88f), new Vector3(2.2f, 1.2f, 0.04f), Paint(Colour.Hex("#2A3A8A"), Colour.Hex("#1A2A6A"), unlit: true), collides: false);
        }
    }

    /// <summary>
    /// The position is the point on the floor under the desk's middle, and the sitter's side is
    /// towards -Z.
    /// </summary>
    private static void Desk(Engine e, SceneObject world, Vector3 at, int n)
    {
        // The top surface comes to 0.77, the height the two keys are placed against in Gameplay.
        Solid(e, world, "Desk" + n, at + new Vector3(0f, 0.74f, 0f), new Vector3(2f, 0.06f, 1f), Paint(Wood));
        Solid(e, world, "DeskSide" + n, at + new Vector3(-0.95f, 0.37f, 0f), new Vector3(0.06f, 0.72f, 0.95f), Paint(Wood.Darker(0.2f)));
        Solid(e, world, "DeskDrawers" + n, at + new Vector3(0.7f, 0.37f, 0f), new Vector3(0.55f, 0.72f, 0.95f), Paint(Wood.Darker(0.15f)));
        // Its front face is at 0.225, exactly where the back of the screen below begins, so the
        // glowing panel lies on the side that faces the chair.
        Solid(e, world, "Monitor" + n, at + new Vector3(0f, 1.05f, 0.25f), new Vector3(0.6f, 0.4f, 0.05f), Paint(Colour.Hex("#1C1433")), collides: false);
        // Screens left on: a cold glow in the dark room.
        Solid(e, world, "Screen" + n, at + new Vector3(0f, 1.05f, 0.22f), new Vector3(0.54f, 0.34f, 0.01f), Paint(Colour.Hex("#6CC6FF"), Colour.Hex("#3A6A9A"), unlit: true), collides: false);
        Solid(e, world, "Chair" + n, at + new Vector3(0f, 0.25f, -0.9f), new Vector3(0.5f, 0.5f, 0.5f), Paint(Colour.Hex("#1C1433")));
    }

    private static void Cupboard(Engine e, SceneObject world, Vector3 at, float heading)
    {
        var o = Solid(e, world, $"Cupboard{at.X:0}_{at.Z:0}", at + new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 0.6f), Paint(Wood.Darker(0.1f)));
        // The box is 1.2 wide along x and 0.6 deep, so 90 or 270 sets it along a wall that runs in
        // z, and 0 along one that runs in x.
        o.Transform.LocalRotation = Facing(heading);
    }

    private static void Shelf(Engine e, SceneObject world, Vector3 at)
    {
        Solid(e, world, $"Shelf{at.X:0}_{at.Z:0}", at + new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 0.5f), Paint(Metal.Darker(0.2f)));
        // Slightly deeper than the shelf, 0.52 against 0.5, so the boxes show 0.01 at the front
        // and back and aren't buried. The shelf alone does the blocking.
        Solid(e, world, $"Boxes{at.X:0}_{at.Z:0}", at + new Vector3(0f, 1.35f, 0f), new Vector3(1.4f, 0.35f, 0.52f), Paint(Colour.Hex("#C89A5A")), collides: false);
    }

    // Doors and lockers -------------------------------------------------------------------------------

    internal static Door MakeDoor(Engine e, SceneObject world, DoorPlace place)
    {
        var root = e.CreateObject(place.Name, world);
        root.Transform.LocalPosition = place.At;
        // Side 0 faces the door's forward: north for doors in walls along x, west otherwise.
        root.Transform.LocalRotation = Facing(place.AlongX ? 0f : 270f);
        var hinge = e.CreateObject("Hinge", root);
        // The hinge moves half a door to one side and the panel moves the same half back. Closed,
        // the panel is centred in the doorway; turning the hinge swings it round its edge.
        hinge.Transform.LocalPosition = new Vector3(-DoorWidth / 2f, 0f, 0f);
        var panel = e.CreateObject("Panel", hinge);
        panel.Transform.LocalPosition = new Vector3(DoorWidth / 2f, 1.15f, 0f);
        // Kinematic, because the clips move the panel and physics must not push it.
        panel.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        // The layer is the one in the entity's doorLayers mask. Taking 0.04 off the width leaves
        // 0.02 free on each side of the opening.
        panel.AddComponent<BoxCollider>(c => { c.Size = new Vector3(DoorWidth - 0.04f, 2.28f, 0.08f); c.Layer = DoorLayer; });
        // The same colours as the two keys, which tells the player what opens the door. Any other
        // value, zero included, gets plain brown.
        var colour = place.KeyItem switch { RedKey => Colour.Hex("#D9404A"), BlueKey => Colour.Hex("#4A7AD9"), _ => Colour.Hex("#B08A65") };
        Part(e, panel, "Leaf", Vector3.Zero, new Vector3(DoorWidth - 0.04f, 2.28f, 0.08f), Paint(colour));
        Part(e, panel, "Handle", new Vector3(0.45f, -0.1f, -0.06f), new Vector3(0.14f, 0.04f, 0.05f), Paint(Colour.Hex("#FFC83D")));
        Part(e, panel, "HandleBack", new Vector3(0.45f, -0.1f, 0.06f), new Vector3(0.14f, 0.04f, 0.05f), Paint(Colour.Hex("#FFC83D")));
        var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
        // Two mirrored pairs, so the door can swing either way. Each closing clip starts at the
        // angle where its opening clip stopped, 95 or -95, so there is no jump between them.
        animation.AddClip(Swing("Open0", 0f, 95f));
        animation.AddClip(Swing("Open1", 0f, -95f));
        animation.AddClip(Swing("Close0", 95f, 0f));
        animation.AddClip(Swing("Close1", -95f, 0f));
        // A short rattle for a refused door: 2 degrees one way, 1 the other, and back to shut at
        // 0.3 s.
        animation.AddClip(new AnimationClip("Locked", WrapMode.Once, 0.3f)
            .Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.08f, new Vector3(0f, 2f, 0f)), (0.16f, new Vector3(0f, -1f, 0f)), (0.3f, Vector3.Zero)));
        var source = root.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 25f; });
        // Placed on the root and not on the panel, so it keeps to the doorway while the leaf
        // swings. The Door holds the reference.
        var obstacle = root.AddComponent<NavObstacle>(o => { o.Size = new Vector3(DoorWidth, 2.3f, 0.3f); o.Center = new Vector3(0f, 1.15f, 0f); });
        var door = root.AddComponent<Door>(d =>
        {
            d.animation = animation;
            d.closeClip = "Close0";
            d.closeClip2 = "Close1";
            d.obstacle = obstacle;
            d.soundSource = source;
            d.openSound = SynthPresets.DoorOpen();
            d.closeSound = SynthPresets.DoorClose();
            d.lockedSound = SynthPresets.DoorLocked();
            d.unlockSound = SynthPresets.Unlock();
        });
        // Zero means no lock, so no item that serves as a key may have the id 0.
        if (place.KeyItem != 0) door.locks.Add(place.KeyItem);
        return door;

        static AnimationClip Swing(string name, float from, float to) => new AnimationClip(name, WrapMode.Once, 0.6f)
            .Euler("Hinge", CurveMode.Smooth, (0f, new Vector3(0f, from, 0f)), (0.6f, new Vector3(0f, to, 0f)));
    }

    /// <summary>Locker <paramref name="n"/> standing where its place says, facing its way out.</summary>
    internal static HidingPlace MakeLocker(Engine e, SceneObject world, int n, (Vector3 At, float Heading) place)
    {
        var (at, heading) = place;
        var root = e.CreateObject("Locker" + n, world);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = Facing(heading);
        var paint = Paint(Colour.Hex("#5C8A9A"));
        // Walls round a hollow the player fits in crouched; the front is the door.
        Solid(e, root, "Back", new Vector3(0f, 1.05f, 0.4f), new Vector3(0.9f, 2.1f, 0.05f), paint);
        Solid(e, root, "Left", new Vector3(-0.45f, 1.05f, 0f), new Vector3(0.05f, 2.1f, 0.85f), paint);
        Solid(e, root, "Right", new Vector3(0.45f, 1.05f, 0f), new Vector3(0.05f, 2.1f, 0.85f), paint);
        Solid(e, root, "Top", new Vector3(0f, 2.1f, 0f), new Vector3(0.95f, 0.05f, 0.85f), paint);
        var hinge = e.CreateObject("DoorHinge", root);
        // The front left corner. The leaf is shifted 0.43 back to the right, so when shut it
        // covers x -0.43 to 0.43, between the side walls.
        hinge.Transform.LocalPosition = new Vector3(-0.43f, 0f, -0.42f);
        // The door: solid above and below, slats with gaps at the hidden player's eye height to peer through.
        var leaf = e.CreateObject("DoorLeaf", hinge);
        leaf.Transform.LocalPosition = new Vector3(0.43f, 1.05f, 0f);
        // One box over the whole leaf, gaps included: the slats are open to the camera but closed
        // to physics.
        leaf.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.86f, 2.05f, 0.04f));
        leaf.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
        var tin = Paint(Colour.Hex("#6C9AAA"));
        Part(e, leaf, "Upper", new Vector3(0f, 0.5f, 0f), new Vector3(0.86f, 1.05f, 0.04f), tin);
        Part(e, leaf, "Lower", new Vector3(0f, -0.83f, 0f), new Vector3(0.86f, 0.4f, 0.04f), tin);
        // Slat centres come to 0.45, 0.55, 0.65 and 0.75 above the floor, with 0.06 between them.
        // The entry point at 0.55 plus the crouched camera offset of 0.05 puts the eye at 0.60,
        // the middle of the gap from 0.57 to 0.63. Change any of these and a slat may cover the
        // view.
        for (int s = 0; s < 4; s++) Part(e, leaf, "Slat" + s, new Vector3(0f, -0.6f + s * 0.1f, 0f), new Vector3(0.86f, 0.04f, 0.04f), tin);
        var entry = e.CreateObject("Entry", root);
        entry.Transform.LocalPosition = new Vector3(0f, 0.55f, 0.02f);
        // Inside, the player faces the door and peers out through its slats.
        var exit = e.CreateObject("Exit", root);
        // Standing height this time: half of 1.8 is 0.9, which leaves 0.05 under the feet. At 1.0
        // out, the 0.35 radius ends at 0.65, clear of the shut door at about 0.44.
        exit.Transform.LocalPosition = new Vector3(0f, 0.95f, -1.0f);
        var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
        // Opens to 100 degrees in 0.3 s and falls shut by 0.9 s within the same clip, so the door
        // is never left open after it.
        animation.AddClip(new AnimationClip("LockerOpen", WrapMode.Once, 0.9f)
            .Euler("DoorHinge", CurveMode.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0f, 100f, 0f)), (0.9f, Vector3.Zero)));
        // Starts with the door already at 80 degrees, is shut at 0.35 s, and holds still for the
        // rest.
        animation.AddClip(new AnimationClip("LockerShut", WrapMode.Once, 0.6f)
            .Euler("DoorHinge", CurveMode.Smooth, (0f, new Vector3(0f, 80f, 0f)), (0.35f, Vector3.Zero), (0.6f, Vector3.Zero)));
        var source = root.AddComponent<AudioSource>(s => { s.SpatialBlend = 1f; s.MaxDistance = 20f; });
        return root.AddComponent<HidingPlace>(h =>
        {
            h.entryPoint = entry;
            h.exitPoint = exit;
            // Narrow: entering snaps the view to the edge of this range (the look's sum is never
            // re-based), so a wide one leaves the player peering sideways at the locker's wall.
            h.yawRange = new System.Numerics.Vector2(-15f, 15f);
            h.pitchRange = new System.Numerics.Vector2(-30f, 20f);
            h.cameraClip = "LockerHit";
            h.doorAnimation = animation;
            h.openClip = "LockerOpen";
            h.closeClip = "LockerShut";
            h.soundSource = source;
            // Going in is heard as the door shutting and coming out as it opening, so the names
            // look crossed but belong this way.
            h.enterSound = SynthPresets.LockerShut();
            h.exitSound = SynthPresets.LockerOpen();
        });
    }
}
