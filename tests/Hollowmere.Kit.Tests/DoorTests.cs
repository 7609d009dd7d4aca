/*
 * Drives a KitLevel's door directly, without an entity, and checks its locks, its swing and its
 * two sides. Interact is the player's way in and respects locks and the carried key, while Use
 * takes a side and starts the swing. Time passes only when a test advances frames or seconds, so a
 * swing can be caught halfway.
 */
using System.Numerics;

namespace Hollowmere.Kit.Tests;

public class DoorTests
{
    [Theory]
    [InlineData(false, false, false, true, "Open")]
    [InlineData(true, false, false, false, "Locked")]
    [InlineData(true, true, false, true, "Unlock")]
    [InlineData(false, false, true, false, "Locked")]
    public void Using_a_closed_door_opens_it_only_when_no_lock_is_left(bool keyLock, bool carryKey, bool bolted, bool opens, string prompt)
    {
        // The key lock and the bolt are separate. With the key in hand one Interact both unlocks
        // and opens; a bolt alone reads as Locked.
        using var level = new KitLevel { WithEntity = false, DoorLocked = keyLock };
        level.Start();
        level.Door.locked = bolted;
        if (carryKey) level.Inventory.Pick(level.Key);
        var who = new World.Interactor(level.Controller, new Vector3(0f, 0.9f, 2f));
        // The prompt is read first, because Interact changes the lock state it describes.
        Assert.Equal(prompt, level.Door.PromptFor(who));
        level.Door.Interact(who);
        Assert.Equal(opens, level.Door.isOpen);
        Assert.Equal(!opens, level.Door.obstacle!.Enabled);
        // The key is used up in its lock.
        Assert.False(level.Inventory.Has(KitLevel.KeyId));
    }

    [Fact]
    public void Requests_while_the_door_swings_change_nothing()
    {
        using var level = new KitLevel { WithEntity = false };
        level.Start();
        level.Door.Use(0);
        level.Game.Frames(3);
        Assert.True(level.Door.IsSwinging);
        // The request is dropped, not queued: a second later the door is still open, and it takes
        // another Use to close it.
        level.Door.Use(1);
        Assert.True(level.Door.isOpen);
        level.Game.Seconds(1f);
        Assert.False(level.Door.IsSwinging);
        level.Door.Use(1);
        Assert.False(level.Door.isOpen);
    }

    [Theory]
    [InlineData(-2f, 0)]
    [InlineData(2f, 1)]
    public void Each_side_opens_with_its_own_clip(float z, int side)
    {
        using var level = new KitLevel { WithEntity = false };
        level.Start();
        Assert.Equal(side, level.Door.SideOf(new Vector3(0f, 1f, z)));
        level.Door.Use(side);
        Assert.True(level.Door.animation!.IsPlayingClip(side == 0 ? "Open0" : "Open1"));
    }
}
