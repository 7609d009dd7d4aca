/*
 * Tests what the entity senses and how it acts on it: hearing, sight, noises, catches and doors.
 * Each test places player and entity in a KitLevel, lets the start freeze of about 3 seconds pass,
 * sets up one situation and advances the game. Results are read from the entity's senses and
 * state, or from the player's Calls list, which records catch and hide steps in order. The
 * distance between the two decides most outcomes, so positions are set again after the freeze.
 */
using System.Numerics;
using Hollowmere.Kit.Entity;
using Hollowmere.Platform.Pathfinding;

namespace Hollowmere.Kit.Tests;

public class EntityTests
{
    /// <summary>A level whose entity faces away from the player (so it cannot see them) at a given distance.</summary>
    private static KitLevel Behind(float distance)
    {
        var level = new KitLevel
        {
            PlayerStart = new Vector3(0f, 0.91f, 0f),
            EntityStart = new Vector3(0f, 0f, -distance),
            // Facing -z, away from the player.
            EntityHeading = 0f,
        };
        level.Start();
        // The level holds the player for 3 seconds and then moves them to the spawn point.
        // Stepping past that moment first keeps the move from undoing the position set on the next
        // line.
        level.Game.Seconds(3.1f);
        level.Player.Transform.Position = new Vector3(0f, 0.91f, 0f);
        return level;
    }

    /// <summary>
    /// The rows bracket each limit: standing, it lies between 5.5 and 6.5 units, and crouched
    /// between 2.5 and 3.5. Hiding or standing still silences the player even at 1.5.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 5.5f, true)]
    [InlineData(true, false, false, 6.5f, false)]
    [InlineData(true, true, false, 2.5f, true)]
    [InlineData(true, true, false, 3.5f, false)]
    [InlineData(true, false, true, 1.5f, false)]
    [InlineData(false, false, false, 1.5f, false)]
    [InlineData(false, false, false, 4f, false)]
    [InlineData(false, false, false, 100f, false)]
    public void It_hears_a_moving_unhidden_player_within_its_hearing_halved_while_they_crouch(bool moving, bool crouched, bool hidden, float distance, bool heard)
    {
        using var level = Behind(distance);
        level.Player.moving = moving;
        level.Player.crouched = crouched;
        // Sets the hiding place directly instead of entering the locker, so the player's position,
        // and with it the distance under test, is left alone.
        if (hidden) level.Player.hidePlace = level.Locker;
        level.Game.Frames(2);
        Assert.Equal(heard, level.Entity.HearsPlayer);
        Assert.False(level.Entity.SeesPlayer);
        Assert.Equal(heard ? EntityState.Investigate : EntityState.Patrol, level.Entity.State);
    }

    /// <summary>
    /// The first row is the one that succeeds; each of the others breaks one condition: 16 units is
    /// too far, a heading turned by 180 degrees looks away, and the screen blocks the view at 6
    /// units.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, true)]
    [InlineData(0f, 16f, false, false)]
    [InlineData(180f, 6f, false, false)]
    [InlineData(0f, 6f, true, false)]
    public void It_sees_within_its_cone_and_distance_when_nothing_stands_between(float headingFromPlayer, float distance, bool wall, bool seen)
    {
        using var level = new KitLevel
        {
            PlayerStart = new Vector3(0f, 0.91f, 0f),
            EntityStart = new Vector3(0f, 0f, -distance),
            // Heading 180 faces +z, toward the player.
            EntityHeading = 180f + headingFromPlayer,
        };
        // The screen stands halfway between the two, so for a distance of 6 it is at z = -3. It is
        // 3 units high and covers the line between them.
        if (wall) level.Setup = l => KitLevel.Box(l.Engine, "Screen", new Vector3(0f, 1.5f, -distance / 2f), new Vector3(4f, 3f, 0.2f));
        level.Start();
        level.Game.Seconds(3.1f);
        level.Player.Transform.Position = new Vector3(0f, 0.91f, 0f);
        level.Game.Frames(2);
        Assert.Equal(seen, level.Entity.SeesPlayer);
    }

    [Fact]
    public void A_noise_sends_it_to_the_walkable_point_within_1_unit_unless_it_sees_the_player()
    {
        using var level = Behind(20f);
        var pillar = new Vector3(-10f, 0f, -10f);
        level.Entity.CallToPosition(new Vector3(-10f, 0.3f, -10f));
        Assert.Equal(EntityState.Investigate, level.Entity.State);
        Assert.True(Vector3.Distance(pillar, level.Entity.SearchPoint) < 0.5f);
        // Sampling with a radius of just 0.01 succeeds only if the search point itself lies on the
        // walkable surface, so the entity is sent somewhere it can stand.
        Assert.True(NavigationSystem.For(level.Engine).SamplePosition(level.Entity.SearchPoint, 0.01f, out _));
    }

    [Fact]
    public void Caught_in_the_open_the_player_hears_1_then_2_then_4_when_the_blow_lands()
    {
        using var level = new KitLevel { PlayerStart = new Vector3(0f, 0.91f, 0f), EntityStart = new Vector3(0f, 0f, -6f) };
        level.Start();
        level.Game.Seconds(3.1f);
        level.Player.Transform.Position = new Vector3(0f, 0.91f, 0f);
        level.Game.RunUntil(() => level.Player.Calls.Contains("catch 1"), 8f, "the catch");
        // Comparing the whole list, not just its last entry, shows that the steps come one at a
        // time, in order and without repeats.
        Assert.Equal(["catch 1"], level.Player.Calls);
        Assert.True(level.Controller.CatchPending);
        // The strike delay runs from the catch and the blow time from the strike, so the two waits
        // add up. Each has 0.05 s of slack to get past the frame where the step falls.
        level.Game.Seconds(level.Entity.strikeDelay + 0.05f);
        Assert.Equal(["catch 1", "catch 2"], level.Player.Calls);
        level.Game.Seconds(level.Entity.blowTime + 0.05f);
        Assert.Equal(["catch 1", "catch 2", "catch 4"], level.Player.Calls);
    }

    [Fact]
    public void A_player_it_saw_hide_is_taken_from_the_hiding_place_with_its_camera_clip()
    {
        using var level = new KitLevel { PlayerStart = new Vector3(6.8f, 0.91f, 8f), EntityStart = new Vector3(6.8f, 0f, -2f) };
        level.Start();
        level.Game.Seconds(3.1f);
        level.Player.Transform.Position = new Vector3(6.8f, 0.91f, 8f);
        // Sight has to come before Enter. The entity learns the hiding place by seeing the player
        // go in; otherwise KnownHidingPlace stays null, as in the next test.
        level.Game.RunUntil(() => level.Entity.SeesPlayer, 2f, "sight");
        level.Locker.Enter(level.Player);
        Assert.Same(level.Locker, level.Entity.KnownHidingPlace);
        level.Game.RunUntil(() => level.Player.Calls.Contains("catch 4"), 12f, "the blow");
        // For a hidden player step 3, which carries the clip name, takes the place of step 2 in
        // the open catch.
        Assert.Equal(["hide 1", "catch 1", "catch 3 LockerHit", "catch 4"], level.Player.Calls);
    }

    [Fact]
    public void A_player_hidden_unseen_is_passed_by()
    {
        // The entity starts 20 units away and faces away, so it cannot see the player enter the
        // locker.
        using var level = new KitLevel { PlayerStart = new Vector3(8f, 0.91f, 8f), EntityStart = new Vector3(8f, 0f, -12f), EntityHeading = 0f };
        level.Start();
        level.Game.Seconds(3.1f);
        level.Locker.Enter(level.Player);
        // Calls the entity right beside the hiding place, so it passes close by; 12 seconds leave
        // time for the walk and the search.
        level.Entity.CallToPosition(new Vector3(7f, 0f, 8f));
        level.Game.Seconds(12f);
        Assert.Null(level.Entity.KnownHidingPlace);
        Assert.DoesNotContain(level.Player.Calls, c => c.StartsWith("catch", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void It_opens_an_unlocked_door_it_runs_into_and_not_a_locked_one(bool locked, bool opens)
    {
        // The player waits far off at (20, 20), so the noise alone draws the entity from z = -5
        // toward z = 5, through the door wall.
        using var level = new KitLevel { WithDoorWall = true, DoorLocked = locked, PlayerStart = new Vector3(20f, 0.91f, 20f), EntityStart = new Vector3(0f, 0f, -5f) };
        level.Start();
        level.Game.Seconds(0.5f);
        level.Entity.CallToPosition(new Vector3(0f, 0f, 5f));
        level.Game.Seconds(8f);
        Assert.Equal(opens, level.Door.isOpen);
        // A z above 1 means it came through the doorway; with the door locked it has to stay on
        // its own side.
        Assert.Equal(opens, level.Entity.Transform.Position.Z > 1f);
    }
}
