using Hollowmere.Platform.Services;
using Hollowmere.Platform.Storage;

namespace Hollowmere.Platform.Tests.Storage;

public class SettingsStoreTests
{
    [Fact]
    public void Values_of_each_type_survive_a_restart()
    {
        using var dir = new TempDir();
        var log = new GameLog();
        var store = new SettingsStore(dir.File("settings.json"), log);
        store.SetInt("SoundVolume", -3);
        store.SetFloat("Sensitivity", 12.5f);
        store.SetFloat("Tiny", 1e-5f);
        store.SetString("SceneName", "Level Ünö");
        store.Save();

        var again = new SettingsStore(dir.File("settings.json"), log);
        Assert.Equal(-3, again.GetInt("SoundVolume"));
        Assert.Equal(12.5f, again.GetFloat("Sensitivity"));
        Assert.Equal(1e-5f, again.GetFloat("Tiny"));
        Assert.Equal("Level Ünö", again.GetString("SceneName"));
        Assert.Equal(0, log.WarningCount);
    }

    [Theory]
    [InlineData("int", "GetFloat", 7f)]      // a float read of an int gives the int's value
    [InlineData("int", "GetString", "dflt")]
    [InlineData("float", "GetInt", 99)]      // other mismatches give the default
    [InlineData("text", "GetInt", 99)]
    [InlineData("missing", "GetInt", 99)]
    [InlineData("missing", "GetFloat", 2.5f)]
    public void Reads_across_types_and_defaults(string stored, string read, object expected)
    {
        var store = new SettingsStore(null, new GameLog());
        if (stored == "int") store.SetInt("k", 7);
        if (stored == "float") store.SetFloat("k", 0.3f);
        if (stored == "text") store.SetString("k", "x");
        object actual = read switch
        {
            "GetInt" => store.GetInt("k", 99),
            "GetFloat" => store.GetFloat("k", 2.5f),
            _ => store.GetString("k", "dflt"),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Delete_all_empties_the_store_and_the_file()
    {
        using var dir = new TempDir();
        var store = new SettingsStore(dir.File("settings.json"), new GameLog());
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Save();
        store.DeleteAll();
        Assert.False(store.HasKey("a"));
        store.FlushIfDirty();
        Assert.False(new SettingsStore(dir.File("settings.json"), new GameLog()).HasKey("b"));
    }

    [Theory]
    [InlineData("{\"a\": {\"int\": 1}", true)]     // torn: cut off mid-write
    [InlineData("\0\0\0\0", true)]                 // zero-filled after a crash
    [InlineData("[1,2,3]", true)]                  // parses but is not ours
    [InlineData("{\"a\": {\"int\": 1}", false)]
    public void A_corrupt_file_is_kept_aside_and_the_backup_or_nothing_is_used(string content, bool withBackup)
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        var log = new GameLog();
        var store = new SettingsStore(path, log);
        store.SetInt("coins", 5);
        store.Save();
        store.SetInt("coins", 6);
        store.Save(); // the backup now holds 5
        if (!withBackup) File.Delete(path + ".bak");
        File.WriteAllText(path, content);

        var recovered = new SettingsStore(path, log);
        Assert.Equal(withBackup ? 5 : 0, recovered.GetInt("coins"));
        Assert.Equal(1, log.WarningCount);
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
    }

    [Fact]
    public void An_interrupted_write_never_leaves_an_unreadable_file()
    {
        using var dir = new TempDir();
        string path = dir.File("settings.json");
        var store = new SettingsStore(path, new GameLog());
        store.SetInt("coins", 5);
        store.Save();
        // A crash while the temp file was being written leaves it half done beside the real one.
        File.WriteAllText(path + ".tmp", "{\"coins\": {\"in");
        var log = new GameLog();
        var after = new SettingsStore(path, log);
        Assert.Equal(5, after.GetInt("coins"));
        Assert.Equal(0, log.WarningCount);
        // A crash after the backup was made but before the rename leaves the old file in place too;
        // and with only the backup left (first write interrupted), the backup is read.
        File.Move(path, path + ".bak", overwrite: true);
        Assert.Equal(5, new SettingsStore(path, new GameLog()).GetInt("coins"));
    }
}
