/*
 * Checks the exploration components by building small scenes in a TestGame, or in a PlayerRig
 * where a walking player is needed, letting game time pass and measuring the outcome. Each test
 * fills its component variables inside the build callback, so they can be used only once the build
 * has returned. Frames or seconds are then run, because movement, triggers and clips advance with
 * game time. Door and puzzle calls are asserted straight after the call, since their flags, counts
 * and chosen clip change at once. Expected figures are worked out from the speeds, sizes and cell
 * spacings set in the scene.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>The moving props and the relays, on small scenes built as a level builds them.</summary>
public sealed class PropTests
{
    /// <summary>Puts its target straight in its per-frame step, while <see cref="On"/>.</summary>
    private sealed class Straightener : Component
    {
        public Transform? Target;
        public bool On;

        protected override void OnFrame()
        {
            if (On && Target is not null) Target.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// A full circle in 9 seconds is 40 degrees a second, so 4.5 seconds gives 180 and another 4.5
    /// brings the beacon back to its start. The last part checks when in the frame the turn
    /// happens: the straightener wipes the rotation in its per-frame step, so whatever is left at
    /// the frame's end was added after that step.
    /// </summary>
    [Fact]
    public void A_beacon_turns_a_full_circle_in_9_seconds_after_the_frames_other_steps()
    {
        var game = new TestGame();
        Lighthouse beacon = null!;
        Straightener straightener = null!;
        game.Build(() =>
        {
            beacon = game.Engine.CreateObject("Beacon").AddComponent<Lighthouse>();
            beacon.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
            // After the beacon in the scene, so a per-frame turn of the beacon's would come before it.
            straightener = game.Engine.CreateObject("Straightener").AddComponent<Straightener>(s => s.Target = beacon.Transform);
        });
        game.Frames(1);
        var start = beacon.Transform.Rotation;
        var up = beacon.Transform.Up;
        game.Seconds(4.5f);
        Assert.Equal(180f, Degrees(start, beacon.Transform.Rotation), 0.5f);
        // About its own (tilted) up axis.
        Assert.True(Vector3.Distance(up, beacon.Transform.Up) < 1e-3f);
        game.Seconds(4.5f);
        Assert.Equal(0f, Degrees(start, beacon.Transform.Rotation), 0.5f);

        // Kept off until now because it also wipes the 20 degree tilt, which the checks of the up
        // axis and the full circle depend on.
        straightener.On = true;
        game.Frames(1);
        // Measured from identity, not from the start, since the straightener has just reset the
        // beacon. A turn made in the per-frame step would have been wiped and would measure 0
        // here.
        Assert.Equal(40f * game.FrameTime, Degrees(Quaternion.Identity, beacon.Transform.Rotation), 0.01f);
    }

    /// <summary>
    /// Gives the angle between two rotations, from 0 to 180. The absolute value is needed because q
    /// and -q are the same rotation, and the cap at 1 because rounding can push the dot product
    /// just past it, where Acos returns NaN. For a half turn the dot is 0, Acos gives a quarter
    /// circle, and doubling it gives 180.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Pairs of the mover's own angles and its parent's. The last row turns both, so a movement
    /// taken along either local frame would miss world z.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Rotations => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0f, 90f, 0f), Vector3.Zero },
        { new Vector3(45f, 30f, 10f), Vector3.Zero },
        { new Vector3(0f, 180f, 0f), new Vector3(0f, -90f, 30f) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_movement_of_0_0_2_goes_2_units_a_second_along_world_z_whatever_the_rotation(Vector3 own, Vector3 parent)
    {
        var game = new TestGame();
        Movement mover = null!;
        game.Build(() =>
        {
            var holder = game.Engine.CreateObject("Holder");
            holder.Transform.LocalEulerAngles = parent;
            // An offset parent makes local and world positions differ; it drops out of the result
            // because only the difference of two world positions is compared.
            holder.Transform.LocalPosition = new Vector3(3f, 1f, -2f);
            mover = game.Engine.CreateObject("Mover", holder).AddComponent<Movement>(m => m.movementVector = new Vector3(0f, 0f, 2f));
            mover.Transform.LocalEulerAngles = own;
        });
        game.Frames(1);
        var at = mover.Transform.Position;
        // 150 frames at 60 a second are 2.5 seconds, and at 2 units a second that makes the
        // expected 5 units.
        game.Frames(150);
        var moved = mover.Transform.Position - at;
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), moved) < 1e-3f, $"moved {moved}");
    }

    /// <summary>
    /// Follows one ride from start to end: walk in, rise, walk out. While the player is in the
    /// cabin it is the cabin's child, and leaving has to undo both that parenting and the ride's
    /// own record of the player.
    /// </summary>
    [Fact]
    public void The_player_rides_the_lift_on_its_floor_and_is_a_top_level_object_again_on_stepping_out()
    {
        SceneObject cabin = null!;
        Movement lift = null!;
        Fix_elevator_fall ride = null!;
        using var rig = new PlayerRig(scenery: e =>
        {
            cabin = e.CreateObject("Cabin");
            cabin.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
            cabin.AddComponent<Rigidbody>(b => b.Kind = BodyKind.Kinematic);
            // The floor is 0.1 thick and centred at 0.05, so its top is 0.1 above the cabin's
            // origin. The feet are compared with that height below, and the trigger box starts
            // there and reaches up to 2.1.
            cabin.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 0.1f, 2f); c.Center = new Vector3(0f, 0.05f, 0f); });
            cabin.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 2f, 1.8f); c.Center = new Vector3(0f, 1.1f, 0f); c.IsTrigger = true; });
            lift = cabin.AddComponent<Movement>();
            ride = cabin.AddComponent<Fix_elevator_fall>();
            // The upper floor, level with the cabin's floor once it has risen 2.9.
            PlayerRig.Box(e, "UpperFloor", new Vector3(0f, 2.5f, -6.5f), new Vector3(4f, 1f, 3f));
        });
        var player = rig.Player.Object;
        var input = rig.Game.Input;

        input.SetAxis("Vertical", 1f);
        rig.Game.RunUntil(() => player.Transform.Position.Z < -4f, 3f, "the player walked into the cabin");
        input.SetAxis("Vertical", 0f);
        rig.Game.Seconds(0.3f);
        Assert.True(ride.inElevator);
        Assert.Same(player, ride.Player);
        Assert.Same(cabin, player.Parent);

        lift.movementVector = new Vector3(0f, 1f, 0f);
        float worst = 0f;
        // 174 frames at 1 unit a second are 2.9 seconds, so the cabin rises 2.9 and its floor top
        // reaches 3.0, level with the upper floor. The gap is taken on each frame, so a brief sink
        // or bounce on the way fails the test even if the player ends in the right place.
        for (int i = 0; i < 174; i++)
        {
            rig.Game.Frames(1);
            float feet = rig.Player.Capsule!.Bottom.Y;
            worst = MathF.Max(worst, MathF.Abs(feet - (cabin.Transform.Position.Y + 0.1f)));
        }
        lift.movementVector = Vector3.Zero;
        Assert.InRange(cabin.Transform.Position.Y, 2.85f, 2.95f);
        Assert.True(worst < 0.08f, $"the feet stayed on the cabin's floor (worst {worst:0.000} off)");

        input.SetAxis("Vertical", 1f);
        rig.Game.RunUntil(() => player.Transform.Position.Z < -6.5f, 3f, "the player walked out on to the upper floor");
        input.SetAxis("Vertical", 0f);
        // The player is far beyond the trigger, whose near edge on this side is at z -4.9; the
        // extra frames leave time for the exit to be handled before the state is read.
        rig.Game.Frames(3);
        Assert.False(ride.inElevator);
        Assert.Null(ride.Player);
        Assert.Null(player.Parent);
        Assert.Contains(player, rig.Engine.SceneRoots);
        Assert.InRange(rig.Player.Capsule!.Bottom.Y, 2.95f, 3.05f);
    }

    /// <summary>
    /// Builds a door whose clips turn the child named Hinge; the curves find it by that name, so
    /// the two must match. The Close and Locked clips hold the hinge at zero throughout, which is
    /// why the tests look at which clip is playing and not at the hinge's angle.
    /// </summary>
    private static (TestGame Game, Door Door) SwingDoor()
    {
        var game = new TestGame();
        Door door = null!;
        game.Build(() =>
        {
            var root = game.Engine.CreateObject("Door");
            var hinge = game.Engine.CreateObject("Hinge", root);
            var animation = root.AddComponent<Animation>(a => a.PlayAutomatically = false);
            foreach (var (name, to) in new[] { ("Open0", 95f), ("Open1", -95f), ("Close", 0f) })
                animation.AddClip(new AnimationClip(name, WrapMode.Once, 0.6f).Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.6f, new Vector3(0f, to, 0f))));
            animation.AddClip(new AnimationClip("Locked", WrapMode.Once, 0.3f).Euler("Hinge", CurveMode.Linear, (0f, Vector3.Zero), (0.3f, Vector3.Zero)));
            door = root.AddComponent<Door>(d => d.animation = animation);
            _ = hinge;
        });
        game.Frames(1);
        return (game, door);
    }

    /// <summary>
    /// Side 0 plays Open0, while 1 and -3 both play Open1, so a side other than 0 need not be
    /// exactly 1. The second handle is given the opposite side, to show that neither side can
    /// interrupt a swing.
    /// </summary>
    [Theory]
    [InlineData(0, "Open0")]
    [InlineData(1, "Open1")]
    [InlineData(-3, "Open1")]
    public void A_handle_opens_its_door_from_its_own_side_and_a_press_while_it_swings_changes_nothing(int side, string clip)
    {
        var (game, door) = SwingDoor();
        var handle = door.Object.AddComponent<DoorSiders>(h => { h.doorSideID = side; h.genDoor = door; });
        var other = door.Object.AddComponent<DoorSiders>(h => { h.doorSideID = side == 0 ? 1 : 0; h.genDoor = door; });

        handle.InteractWithDoor();
        Assert.True(door.isOpen);
        Assert.True(door.animation!.IsPlayingClip(clip));
        // Six frames are 0.1 seconds, well inside the 0.6 second swing. The later wait of 0.7
        // seconds is long enough to outlast it.
        game.Frames(6);
        handle.InteractWithDoor();
        other.InteractWithDoor();
        Assert.True(door.isOpen);
        Assert.True(door.animation.IsPlayingClip(clip));

        // Swung open, either side closes it.
        game.Seconds(0.7f);
        other.InteractWithDoor();
        Assert.False(door.isOpen);
        Assert.True(door.animation.IsPlayingClip("Close"));
    }

    [Fact]
    public void A_handle_of_a_locked_door_plays_the_locked_clip_and_leaves_it_shut()
    {
        var (game, door) = SwingDoor();
        // One entry in the list is enough to lock the door. It is added before the handle is used,
        // because the handle's call decides there and then between opening and the locked clip.
        door.locks.Add(5);
        var handle = door.Object.AddComponent<DoorSiders>(h => h.genDoor = door);
        handle.InteractWithDoor();
        Assert.False(door.isOpen);
        Assert.True(door.animation!.IsPlayingClip("Locked"));
        _ = game;
    }

    /// <summary>
    /// Cells are 0.3 apart: B in cell 0, A in cell 1, the empty cell at 2. Run in reverse, B is
    /// refused because it is not beside the gap and only A moves, giving one move. In order, A's
    /// slide opens cell 1 for B, giving two. The number of moves therefore reveals the order in
    /// which the bindings ran.
    /// </summary>
    [Fact]
    public void An_interaction_runs_its_bindings_in_their_order()
    {
        // Block B sits two cells from the empty cell, next to block A: only A first, then B, moves both.
        var game = new TestGame();
        SlidingPuzzle puzzle = null!;
        PuzzleBlock a = null!, b = null!;
        InteractCallEvent inOrder = null!, reversed = null!, empty = null!;
        game.Build(() =>
        {
            var e = game.Engine;
            var board = e.CreateObject("Board");
            puzzle = board.AddComponent<SlidingPuzzle>();
            puzzle.emptyCell = e.CreateObject("Empty", board);
            puzzle.emptyNumber = 2;
            puzzle.emptyCell.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
            b = Block("B", 0, 0f);
            a = Block("A", 1, 0.3f);
            // A's home is the first cell: the puzzle is not solved by these moves.
            puzzle.blocks.AddRange([a, b]);
            inOrder = e.CreateObject("InOrder").AddComponent<InteractCallEvent>();
            reversed = e.CreateObject("Reversed").AddComponent<InteractCallEvent>();
            empty = e.CreateObject("Nothing").AddComponent<InteractCallEvent>();

            // Uses the puzzle and the board from the enclosing callback, so both must be assigned
            // before the first call.
            PuzzleBlock Block(string name, int number, float x)
            {
                var o = e.CreateObject(name, board);
                o.Transform.LocalPosition = new Vector3(x, 0f, 0f);
                o.AddComponent<pass_on_parent>().MyParent = board;
                return o.AddComponent<PuzzleBlock>(p => { p.puzzle = puzzle; p.ID = number; });
            }
        });
        inOrder.interactEvent.AddListener(a, nameof(PuzzleBlock.PuzzleMoveBlock));
        inOrder.interactEvent.AddListener(b, nameof(PuzzleBlock.PuzzleMoveBlock));
        reversed.interactEvent.AddListener(b, nameof(PuzzleBlock.PuzzleMoveBlock));
        reversed.interactEvent.AddListener(a, nameof(PuzzleBlock.PuzzleMoveBlock));
        game.Frames(1);

        empty.InteractCall();
        Assert.Equal(0, puzzle.Moves);
        reversed.InteractCall();
        Assert.Equal(1, puzzle.Moves);
        Assert.Equal(new Vector3(0f, 0f, 0f), b.Transform.LocalPosition);

        // Back as it was, then in order: A slides right, B into A's place.
        a.PuzzleMoveBlock();
        Assert.Equal(2, puzzle.Moves);
        inOrder.InteractCall();
        Assert.Equal(4, puzzle.Moves);
        Assert.Equal(new Vector3(0.6f, 0f, 0f), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), b.Transform.LocalPosition);
        // A block's ID follows the cell it stands in: A went from 1 to 2 and B from 0 to 1.
        Assert.Equal((2, 1), (a.ID, b.ID));
    }
}
