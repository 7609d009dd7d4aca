/*
 * Starts the built game as a child process on folders below one temporary root and judges it by
 * exit code, standard error and what is on disk. The theory arranges modes and ownership, takes a
 * snapshot of the tree, runs the game and compares a second snapshot. The other test runs copies
 * against one shared folder: one holding it, one refused, and one started after the holder is
 * killed. Dispose must undo the modes before it can delete the root.
 */
namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// Start-up on a data folder the game cannot use, run as a player meets it: the built game with
/// --data-dir. It must stop with one line and exit 2, before anything is written.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hm-data-folder-").FullName;

    /// <summary>
    /// The temporary folder is created with access for its owner only. The bits give 755, so
    /// another user can pass through the root to the data folder but cannot write in it.
    /// </summary>
    public DataFolderTests()
    {
        // Open to the user the game may run as.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
    }

    /// <summary>Each case makes the folder (under a writable parent) and returns the path to pass.</summary>
    public static TheoryData<string> Cases => ["folder mode 555", "folder mode 555, its log writable", "read-only log in a writable folder", "parent mode 555, folder missing"];

    /// <summary>
    /// The labels must match those in Cases, because an unknown name falls through to the
    /// missing-folder case. Ownership changes only when the tests run as root.
    /// </summary>
    private string Arrange(string name)
    {
        string folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        string log = Path.Combine(folder, "hollowmere.log");
        switch (name)
        {
            case "folder mode 555":
                Lock(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                return folder;
            case "folder mode 555, its log writable":
                // The log has to exist before the folder is locked: without write permission on
                // the folder, an ordinary user could not create it afterwards.
                File.WriteAllText(log, "an earlier run\n");
                Own(log);
                File.SetUnixFileMode(log, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite);
                Lock(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                return folder;
            case "read-only log in a writable folder":
                File.WriteAllText(log, "an earlier run\n");
                Own(log);
                File.SetUnixFileMode(log, UnixFileMode.UserRead | UnixFileMode.OtherRead);
                // Under root the new folder would otherwise stay root's and be closed to the
                // game's user, so the case would no longer isolate the read-only log.
                Own(folder);
                return folder;
            default:
                // The returned path does not exist, and its parent refuses the write that creating
                // it would take.
                Lock(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                return Path.Combine(folder, "missing");
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task An_unwritable_data_folder_stops_the_game_with_one_line_and_exit_2_having_written_nothing(string name)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("file modes are a Unix matter");
        string dataDir = Arrange(name);
        // Taken after Arrange, so only changes made during the game's run can make the two
        // snapshots differ.
        var before = Snapshot();

        var (code, run) = await GameProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", dataDir], asNobody: GameProcess.IsRoot);
        using var _ = run;

        Assert.Equal(2, code);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = Assert.Single(lines);
        Assert.Contains($"'{dataDir}'", line, StringComparison.Ordinal);
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.StandardOutput + run.StandardError, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public async Task A_second_copy_on_the_same_folder_says_so_and_exits_and_a_killed_copy_leaves_the_folder_free()
    {
        string dataDir = Path.Combine(_root, "shared");
        // The huge frame count keeps this copy alive through the second start. It ends by
        // KillAsync, or by disposal if an assertion fails first.
        using var first = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", dataDir]);
        await HeldByAnotherProcess(dataDir, first);
        string log = Path.Combine(dataDir, "hollowmere.log");

        var (code, second) = await GameProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", dataDir]);
        using (second)
        {
            Assert.Equal(2, code);
            string line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains("already running", line, StringComparison.Ordinal);
            Assert.Contains($"'{dataDir}'", line, StringComparison.Ordinal);
            // The second copy went no further than the lock: its start-up lines are not in the log.
            Assert.Single(File.ReadAllLines(log), l => l.Contains("Initialized QuorviHelperAndroid!", StringComparison.Ordinal));
        }

        // A crash (SIGKILL) runs none of the game's own clean-up; the lock goes with the process.
        await first.KillAsync();
        // KillAsync has waited for the first process to end, so this start cannot race with it for
        // the folder.
        var (after, third) = await GameProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", dataDir]);
        using (third) Assert.True(after == 0, $"exit {after} after the first copy was killed: {third.StandardError}");
    }

    /// <summary>Waits until the running copy holds the folder's lock (its first scene has signed in).</summary>
    private static async Task HeldByAnotherProcess(string dataDir, GameProcess running)
    {
        string log = Path.Combine(dataDir, "hollowmere.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // Checked before the log in each round, so a copy that dies early fails at once with
            // its error output instead of using up the 60 seconds.
            Assert.False(running.HasExited, "the first copy ended early: " + running.StandardError);
            if (File.Exists(log) && File.ReadAllText(log).Contains("Initialized QuorviHelperAndroid!", StringComparison.Ordinal)) return;
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
        Assert.Fail("the first copy did not start within 60 s");
    }

    /// <summary>
    /// Gives one line per entry, sorted because enumeration order is not guaranteed. A file adds
    /// its length and last write time, so the 15-byte "an earlier run" log shows a rewrite even at
    /// equal length; a folder adds only its path.
    /// </summary>
    private string Snapshot()
    {
        var entries = Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {new FileInfo(p).Length} {File.GetLastWriteTimeUtc(p):O}" : p);
        return string.Join("\n", entries);
    }

    /// <summary>The folder belongs to the user the game runs as, with this mode.</summary>
    private static void Lock(string folder, UnixFileMode mode)
    {
        Own(folder);
        File.SetUnixFileMode(folder, mode);
    }

    /// <summary>
    /// Without root nothing needs handing over, since the game then runs as the same user that
    /// created the path.
    /// </summary>
    private static void Own(string path)
    {
        if (GameProcess.IsRoot) GameProcess.GiveTo(path, GameProcess.Nobody);
    }

    public void Dispose()
    {
        // Removing an entry needs write permission on the folder that holds it, so the folders are
        // reopened first, starting with the root. File modes can stay as they are.
        foreach (var d in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories).Prepend(_root))
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, recursive: true);
    }
}
