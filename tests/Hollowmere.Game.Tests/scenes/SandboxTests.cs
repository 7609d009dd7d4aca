/*
 * Plays the 3D sandbox headless through simulated keys, pad and pointer, and checks where the
 * walker and its follower end up. Each test opens a fresh game, lets game time pass and then
 * compares positions, path status or component state. The bounds are world coordinates of the
 * sandbox's walls, door and low ceiling, so moving any of these means changing the numbers here.
 */
using System.Numerics;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Sandbox;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Pathfinding;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>The 3D sandbox as its walker and its follower meet it, headless.</summary>
public sealed class SandboxTests
{
    /// <summary>
    /// Builds the game without SceneRig: the sandbox is tested with no save server or progress
    /// store.
    /// </summary>
    private static TestGame Open()
    {
        var game = new TestGame(GameScenes.Create());
        game.LoadScene(SandboxScene.Name);
        return game;
    }

    [Fact]
    public void The_figure_waits_behind_the_shut_door_and_follows_the_walker_into_the_room_once_it_opens()
    {
        var game = Open();
        var follower = game.Engine.Find("Follower")!;
        var agent = follower.GetComponent<NavAgent>()!;
        var player = game.Engine.Find("Player")!;
        game.Seconds(8f);
        Assert.True(follower.Transform.Position.Z < -6.1f, $"still in the corridor, at {follower.Transform.Position}");
        // With the door shut the agent can get only part of the way, so its path is Partial and it
        // stays on the corridor side, below z = -6.1. Once the door opens, the path must become
        // Complete and z must rise above -6.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        game.Engine.FindComponent<SandboxDoor>()!.Toggle();
        game.Seconds(12f);
        // The player's position is 0.9 above its feet, so that height is taken off before
        // measuring the distance to the follower. The range then checks both that it came close
        // and that it stopped short of the player.
        var feet = player.Transform.Position - new Vector3(0f, 0.9f, 0f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(follower.Transform.Position.Z > -6f, $"in the room, at {follower.Transform.Position}");
        Assert.InRange(Vector3.Distance(follower.Transform.Position, feet), 1.2f, 2.2f);
        Assert.Equal(0, game.Engine.FaultCount);
    }

    [Fact]
    public void Interact_on_the_switch_in_front_turns_the_colour_filter_on_and_off()
    {
        var game = Open();
        var filter = game.Engine.FindComponent<PostProcessing>()!;
        Assert.False(filter.ColourFilter);
        game.TapKey(Key.E);
        Assert.True(filter.ColourFilter);
        // The pad button undoes what the key did, so one test covers both devices and both
        // directions of the switch.
        game.TapPad(PadButton.X);
        Assert.False(filter.ColourFilter);
    }

    public static TheoryData<string> Devices => new() { "keyboard and mouse", "gamepad" };

    /// <summary>A second of walking ahead, then a second of turning right: the same with either device.</summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void The_walker_walks_ahead_and_turns_with_the_keyboard_and_mouse_or_the_gamepad(string device)
    {
        var game = Open();
        var player = game.Engine.Find("Player")!;
        var start = player.Transform.Position;
        // Taken before any input: the walk and the turn are both measured against this first
        // direction.
        var facing = player.Transform.Forward;
        bool pad = device == "gamepad";
        if (pad) game.Input.SetPadAxis(PadAxis.LeftY, 1f);
        else game.Input.SetKey(Key.W, true);
        game.Seconds(0.6f);
        if (pad) game.Input.SetPadAxis(PadAxis.LeftY, 0f);
        else game.Input.SetKey(Key.W, false);
        // Runs on after the release, so that the position is read once the walker has had time to
        // come to rest.
        game.Seconds(0.5f);
        var walked = player.Transform.Position - start;
        // Toward the switch ahead, and stopped short of the wall it hangs on.
        Assert.True(Vector3.Dot(walked, facing) > 1f, $"{device}: walked {walked}");
        Assert.True(player.Transform.Position.X > -5.65f);

        for (int i = 0; i < 30; i++)
        {
            // A stick keeps its value between frames, but the pointer turns the view only by
            // moving, so it needs a new position on each pass.
            if (pad) game.Input.SetPadAxis(PadAxis.RightX, 1f);
            else game.Input.MovePointer(game.Engine.Input.PointerPosition + new Vector2(20f, 0f));
            game.Frames();
        }
        game.Input.SetPadAxis(PadAxis.RightX, 0f);
        var turned = player.Transform.Forward;
        // Turning right from facing west looks north (-z).
        Assert.True(Vector3.Dot(turned, facing) < 0.95f && turned.Z < -0.2f, $"{device}: now facing {turned}");
    }

    [Fact]
    public void Crouching_takes_the_walker_under_the_low_ceiling_and_it_cannot_stand_up_there()
    {
        var game = Open();
        var player = game.Engine.Find("Player")!;
        var walker = player.GetComponent<SandboxWalker>()!;
        // Straight to the low end of the corridor, past everything on the way.
        player.Transform.Position = new Vector3(0f, 0.91f, -19.5f);
        player.Transform.Rotation = Quaternion.Identity;
        game.Frames(2);
        game.Input.SetKey(Key.W, true);
        game.Seconds(1.5f);
        // The lower bound works out at -20.7, so a standing walker is held before z = -21. The
        // forward key stays down, so crouching alone is what lets it go on past -22.
        Assert.InRange(player.Transform.Position.Z, -21f + 0.35f - 0.05f, -20f);
        game.TapKey(Key.C);
        game.Seconds(2f);
        game.Input.SetKey(Key.W, false);
        Assert.True(walker.Crouched);
        Assert.True(player.Transform.Position.Z < -22f, $"under the low ceiling, at {player.Transform.Position}");
        game.TapKey(Key.C);
        game.Seconds(0.5f);
        Assert.True(walker.Crouched, "no head-room to stand");
    }
}
