/*
 * Tests the kit's PlayerController through PlayerRig: crouching and standing up, broken legs after
 * a fall, look limits, hiding, being caught and walking. A test sets input axes or taps buttons on
 * the rig's game, runs frames, then reads the controller's state. Axes keep their value until set
 * again, so tests that want a single frame of mouse movement reset the axis to 0 afterwards. The
 * fall tests use frames of 1/64 s, which binary floats hold exactly, and depend on exact frame
 * counts.
 */
using System.Numerics;
using Hollowmere.Kit.Player;
using Hollowmere.Platform.Input;

namespace Hollowmere.Game.Tests.Exploration;

public class PlayerControllerTests
{
    [Fact]
    public void Crouch_in_the_air_is_ignored_and_on_the_ground_it_crouches_with_the_crouched_stance()
    {
        // The feet start 3 above the floor. The body is frozen for nearly all of the rig's
        // start-up, so it is still in the air when the test begins.
        using var rig = new PlayerRig(feet: new Vector3(0f, 3f, 0f));
        rig.Game.TapButton("Crouch");
        Assert.False(rig.Player.IsGrounded);
        Assert.False(rig.Player.crouch);
        rig.Game.RunUntil(() => rig.Player.IsGrounded, 3f, "landing");
        rig.Game.TapButton("Crouch");
        Assert.True(rig.Player.crouch);
        Assert.Equal(rig.Player.crouchSpeed, rig.Player.MoveSpeed);
        Assert.False(rig.Stand.Object.ActiveSelf);
        Assert.True(rig.Crouch.Object.ActiveSelf);
        // Crouch speed and images change at once, but the height is blended and needs time to
        // arrive.
        rig.Game.Seconds(1f);
        // The blend took the capsule down with its feet where they were.
        Assert.Equal(rig.Player.crouchHeight, rig.Player.Capsule!.Height, 2);
        // The floor's top is at y = 0, so the capsule has shrunk from the head down and has not
        // sunk or lifted off.
        Assert.Equal(0f, rig.Player.Capsule.Bottom.Y, 1);
        Assert.Equal(rig.Player.cameraCrouchOffset, rig.Player.cameraTransform!.LocalPosition.Y, 2);
    }

    /// <summary>
    /// With a height of 1.8, a ceiling at 2.1 still prevents standing and one at 2.5 does not, so
    /// the clearance needed is more than the bare height. With no ceiling the room counts as 3:
    /// enough for 2.9, too little for 3.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.8f, true)]
    [InlineData(2.1f, 1.8f, true)]
    [InlineData(2.5f, 1.8f, false)]
    [InlineData(null, 2.9f, false)]
    [InlineData(null, 3.5f, true)]
    public void Standing_up_needs_head_room_above_the_feet_beyond_the_standing_height_counting_3_with_nothing_above(float? ceiling, float normalHeight, bool staysCrouched)
    {
        using var rig = new PlayerRig(normalHeight: normalHeight);
        // The body starts 0.01 above the floor and must land first, because a crouch in the air is
        // ignored.
        rig.Game.Seconds(0.3f);
        rig.Game.TapButton("Crouch");
        rig.Game.Seconds(1f);
        // Added only after the crouch, since a low ceiling would overlap the standing body. The
        // box is 0.5 thick, so its underside is exactly at c.
        if (ceiling is { } c) rig.Engine.Build(() => PlayerRig.Box(rig.Engine, "Ceiling", new Vector3(0f, c + 0.25f, 0f), new Vector3(6f, 0.5f, 6f)));
        rig.Game.Frames(2);
        rig.Game.TapButton("Crouch");
        Assert.Equal(staysCrouched, rig.Player.crouch);
    }

    // Frames of 1/64 s and a gravity of 28 (or 27.6) make the fall speed reach exactly -7 (or
    // about -6.9) in the air on the 16th frame, and the body lands on the 17th.
    [Theory]
    [InlineData(-28f, true)]
    [InlineData(-27.6f, false)]
    public void A_fall_reaching_minus_7_breaks_the_legs_on_landing_and_one_of_minus_6_9_does_not(float gravity, bool breaks)
    {
        // A centre of 1.875 less half the height of 1.8 puts the feet at 0.975. After 16 frames
        // the speed is 28 * 16 / 64 = 7, or 6.9 with a gravity of 27.6.
        using var rig = new PlayerRig(frameTime: 1f / 64f, gravity: new Vector3(0f, gravity, 0f), centreY: 1.875f);
        float fastest = 0f;
        for (int i = 0; i < 17; i++)
        {
            rig.Game.Frames(1);
            // Sampled only in the air, so the landing frame's velocity does not count.
            if (!rig.Player.IsGrounded) fastest = Math.Min(fastest, rig.Player.Capsule!.Velocity.Y);
        }
        Assert.True(rig.Player.IsGrounded);
        // One range covers both cases; it proves that the fall came close to the limit from either
        // side.
        Assert.InRange(fastest, -7.001f, -6.85f);
        Assert.Equal(breaks, rig.Player.lockedMovement);
        Assert.Equal(breaks, rig.Player.crouch);
        Assert.Equal(breaks, rig.Controller.BloodPulsing);
    }

    [Fact]
    public void With_broken_legs_the_player_looks_but_does_not_move_and_walks_again_still_crouched_after_the_fix_time()
    {
        using var rig = new PlayerRig(frameTime: 1f / 64f, gravity: new Vector3(0f, -28f, 0f), centreY: 1.875f);
        // The 17th frame is the landing, so the legs have just broken.
        rig.Game.Frames(17);
        Assert.True(rig.Player.lockedMovement);
        var at = rig.Player.Transform.Position;
        float heading = Heading.Of(rig.Player.Transform);
        rig.Game.Input.SetAxis("Mouse X", 10f);
        // Left at 1 for the rest of the test, so the player starts walking by itself once the lock
        // ends.
        rig.Game.Input.SetAxis("Vertical", 1f);
        rig.Game.Frames(10);
        rig.Game.Input.SetAxis("Mouse X", 0f);
        Assert.NotEqual(heading, Heading.Of(rig.Player.Transform), 1);
        Assert.True(Vector3.Distance(at, rig.Player.Transform.Position) < 0.001f);
        // Ten frames of the wait have already gone, so a full fix time from here is sure to pass
        // its end.
        rig.Game.Seconds(rig.Player.legsFixTime);
        Assert.False(rig.Player.lockedMovement);
        Assert.True(rig.Player.crouch);
        rig.Game.Frames(30);
        Assert.True(Vector3.Distance(at, rig.Player.Transform.Position) > 0.3f);
        Assert.False(rig.Controller.BloodPulsing);
    }

    [Fact]
    public void Hiding_stops_the_legs_fix_wait_and_the_blood_keeps_pulsing()
    {
        using var rig = new PlayerRig(frameTime: 1f / 64f, gravity: new Vector3(0f, -28f, 0f), centreY: 1.875f);
        rig.Game.Frames(17);
        Assert.True(rig.Player.lockedMovement);
        rig.Locker.Enter(rig.Player);
        // Half a second beyond the fix time, the lock still holds: hiding has stopped the wait
        // that would have ended it.
        rig.Game.Seconds(rig.Player.legsFixTime + 0.5f);
        Assert.True(rig.Player.lockedMovement);
        Assert.True(rig.Controller.BloodPulsing);
        // Leaving the hiding place clears what the stopped wait did not, both the lock and the
        // crouch.
        rig.Game.TapButton("Unhide");
        Assert.False(rig.Player.lockedMovement);
        Assert.False(rig.Player.crouch);
        Assert.Null(rig.Player.hidePlace);
    }

    /// <summary>
    /// The first case crosses the upper limit: ClampX stays at 80 while the camera gets the lower
    /// bound, -60, read back as 360 - 60 = 300. The second crosses the lower limit and the camera
    /// gets 80.
    /// </summary>
    [Theory]
    [InlineData(60f, 80f, 300f)]
    [InlineData(-60f, -60f, 80f)]
    public void A_pitch_beyond_a_limit_keeps_the_limit_and_writes_the_other_bound_into_the_camera_tilt(float mouseY, float clampX, float tilt)
    {
        using var rig = new PlayerRig();
        rig.Player.clampXaxis = new Vector2(-60f, 80f);
        rig.Game.Input.SetAxis("Mouse Y", mouseY);
        rig.Game.Frames(1);
        rig.Game.Input.SetAxis("Mouse Y", 0f);
        Assert.Equal(clampX, rig.Player.ClampX);
        Assert.Equal(tilt, Heading.TiltOf(rig.Player.cameraTransform!), 2);
    }

    [Fact]
    public void Entering_a_hiding_place_whose_yaw_range_misses_the_summed_yaw_snaps_the_body_to_the_crossed_limit()
    {
        using var rig = new PlayerRig();
        rig.Game.Input.SetAxis("Mouse X", 30f);
        rig.Game.Frames(1);
        rig.Game.Input.SetAxis("Mouse X", 0f);
        // One frame of mouse movement sums to a yaw of 50, outside the locker's range of -35 to
        // 35.
        Assert.Equal(50f, rig.Player.ClampY, 2);
        rig.Locker.Enter(rig.Player);
        // Entering turns the body to 0 but keeps the summed yaw of 50; the next frame limits that
        // to 35 and turns the body with it.
        Assert.Equal(0f, Heading.Of(rig.Player.Transform), 2);
        Assert.Equal(new Vector2(-35f, 35f), rig.Player.clampYaxis);
        rig.Game.Frames(1);
        Assert.Equal(35f, rig.Player.ClampY);
        Assert.Equal(35f, Heading.Of(rig.Player.Transform), 2);
    }

    /// <summary>
    /// State 4 does not lock the player but is the one that shows the fade.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void Only_catch_states_1_and_3_lock_the_player(int state, bool locked)
    {
        using var rig = new PlayerRig();
        rig.Player.CatchPlayer(state, "LockerHit");
        Assert.Equal(locked, rig.Player.locked);
        Assert.Equal(state == 4, rig.Fade.ActiveSelf);
    }

    [Fact]
    public void Standing_still_the_player_is_not_moving_and_walking_they_are()
    {
        using var rig = new PlayerRig();
        rig.Game.Seconds(0.5f);
        Assert.False(rig.Player.playerMoving);
        rig.Game.Input.SetAxis("Vertical", 1f);
        rig.Game.Seconds(0.3f);
        Assert.True(rig.Player.playerMoving);
        Assert.True(rig.Player.cameraAnimation!.IsPlayingClip("CameraMove"));
        // The head-bob clip plays at a quarter of the walking speed, so the bob follows the pace.
        Assert.Equal(rig.Player.walkSpeed * 0.25f, rig.Player.cameraAnimation["CameraMove"]!.Speed);
    }
}
