/*
 * Checks that a level survives being saved, left and loaded again, and that an unreadable save
 * leads to a fresh start. The level tests play a KitLevel kept in a temporary folder, save through
 * the controller or LevelSaveFile, then set the LoadGame flag and load the scene again. The last
 * test needs no level and sends single values through JSON and back.
 */
using System.Numerics;
using Hollowmere.Kit.Save;

namespace Hollowmere.Kit.Tests;

public class SaveTests
{
    [Fact]
    public void A_saved_level_comes_back_as_it_was_left_when_it_is_continued()
    {
        using var level = new KitLevel(onDisk: true) { DoorLocked = true };
        level.Start();
        // Lets the level start finish placing the player, so that it can't overwrite the position
        // set further down.
        level.Game.Seconds(3.1f);
        level.Inventory.Pick(level.Key);
        level.Inventory.Pick(level.Cup);
        level.Inventory.Drop();
        level.Game.Frames(2);
        var cupAt = level.Cup.Transform.Position;
        level.Door.Use(0, level.Inventory);
        level.Game.Seconds(1f);
        Assert.True(level.Door.isOpen);
        level.Controller.lives = 2;
        // Neither position matches a starting one, so finding them after the reload shows that
        // they came from the save.
        level.Player.Transform.Position = new Vector3(4f, 0.91f, 3f);
        level.Entity.Transform.Position = new Vector3(-6f, 0f, -6f);
        level.Controller.SaveAndLeave();
        level.Game.Frames(3);

        level.Engine.Settings.SetInt(KitKeys.LoadGame, 1);
        // The load rebuilds the level, so from here on level.Door, level.Key and the rest are new
        // objects, not the ones played with above.
        level.Game.LoadScene(KitLevel.Scene);
        Assert.Equal(2, level.Controller.Lives);
        Assert.True(level.Door.isOpen);
        Assert.Empty(level.Door.locks);
        Assert.False(level.Door.obstacle!.Enabled);
        // The key was spent on the door: it must be neither back on the floor nor in the
        // inventory.
        Assert.False(level.Key.ActiveSelf);
        Assert.False(level.Inventory.Has(KitLevel.KeyId));
        Assert.True(level.Cup.ActiveSelf);
        Assert.True(Vector3.Distance(cupAt, level.Cup.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(-6f, 0f, -6f), level.Entity.Transform.Position) < 0.3f);
        // Waits out the level start again, which in a fresh level would put the player at the
        // spawn point.
        level.Game.Seconds(3.1f);
        Assert.True(Vector3.Distance(new Vector3(4f, 0.91f, 3f), level.Player.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_carried_item_is_carried_again_after_a_continue()
    {
        using var level = new KitLevel(onDisk: true);
        level.Start();
        level.Game.Seconds(3.1f);
        level.Inventory.Pick(level.Key);
        level.Controller.SaveAndLeave();
        level.Game.Frames(3);
        level.Engine.Settings.SetInt(KitKeys.LoadGame, 1);
        level.Game.LoadScene(KitLevel.Scene);
        Assert.True(level.Inventory.Has(KitLevel.KeyId));
        // The key is in the inventory, so its object on the floor must stay off, or there would be
        // two.
        Assert.False(level.Key.ActiveSelf);
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("other level")]
    [InlineData("not json")]
    [InlineData("missing")]
    public void A_save_that_does_not_read_starts_the_level_fresh_clears_the_flag_and_warns_once(string damage)
    {
        using var level = new KitLevel(onDisk: true);
        level.Start();
        level.Game.Seconds(3.1f);
        // Differs from the 3 lives of a fresh level, so a save that was restored after all would
        // show.
        level.Controller.lives = 1;
        level.Controller.SaveAndLeave();
        level.Game.Frames(3);
        string path = LevelSaveFile.PathFor(level.Engine)!;
        string json = File.ReadAllText(path);
        switch (damage)
        {
            case "torn": File.WriteAllText(path, json[..(json.Length / 2)]); break;
            // Depends on the exact spacing of the written JSON. If that changed, nothing would be
            // replaced, the save would stay valid and this case would fail.
            case "other level": File.WriteAllText(path, json.Replace("\"scene\": \"Level\"", "\"scene\": \"Elsewhere\"", StringComparison.Ordinal)); break;
            case "not json": File.WriteAllBytes(path, [0xFF, 0x00, 0x13, 0x37]); break;
            case "missing": File.Delete(path); break;
        }
        level.Engine.Settings.SetInt(KitKeys.LoadGame, 1);
        // Counted before the load, because the log may already hold warnings; exactly one more is
        // allowed, even over the seconds that follow.
        int warnings = level.Engine.Log.WarningCount;
        level.Game.LoadScene(KitLevel.Scene);
        level.Game.Seconds(3.1f);
        Assert.Equal(3, level.Controller.Lives);
        Assert.Equal(level.Spawn.Transform.Position, level.Player.Transform.Position);
        Assert.Equal(0, level.Engine.Settings.GetInt(KitKeys.HasSaveGame));
        Assert.Equal(warnings + 1, level.Engine.Log.WarningCount);
        Assert.Contains(level.Engine.Log.Lines, l => l.StartsWith("warning: The level starts fresh", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var level = new KitLevel(onDisk: true);
        level.Start();
        level.Game.Seconds(3.1f);
        var first = LevelSnapshot.Capture(level.Engine);
        Assert.True(LevelSaveFile.Write(level.Engine, first));
        level.Controller.lives = 2;
        // The second write meets an existing file, and the 2 lives read back below show that its
        // content won.
        Assert.True(LevelSaveFile.Write(level.Engine, LevelSnapshot.Capture(level.Engine)));
        string path = LevelSaveFile.PathFor(level.Engine)!;
        Assert.False(File.Exists(path + ".tmp"));
        var read = LevelSaveFile.Read(level.Engine, out var problem);
        Assert.Null(problem);
        Assert.Equal(2, read!.Entries["GameController"].Int("lives"));
    }

    [Fact]
    public void Entries_read_back_what_was_written_and_defaults_for_what_is_missing_or_of_another_kind()
    {
        var entry = new SavedEntry();
        entry.Set("f", 1.5f);
        entry.Set("i", 3);
        entry.Set("b", true);
        entry.Set("t", "x");
        entry.Set("v", new Vector3(1, 2, 3));
        // NaN comes back as 0 and not as the fallback of 9, so it is not treated as a missing
        // value.
        entry.Set("nan", float.NaN);
        var snapshot = new LevelSnapshot("S");
        snapshot.Entries["k"] = entry;
        var back = LevelSnapshot.FromJson(snapshot.ToJson()).Entries["k"];
        Assert.Equal(1.5f, back.Float("f"));
        Assert.Equal(3, back.Int("i"));
        Assert.True(back.Bool("b"));
        Assert.Equal("x", back.Text("t"));
        Assert.Equal(new Vector3(1, 2, 3), back.Vector("v", Vector3.Zero));
        Assert.Equal(0f, back.Float("nan", 9f));
        Assert.Equal(9, back.Int("t", 9));
        // 1.5 is not cut down to 1: a fraction read as an integer counts as another kind and gives
        // the fallback.
        Assert.Equal(9, back.Int("f", 9));
        Assert.Equal(Vector3.One, back.Vector("missing", Vector3.One));
    }
}
