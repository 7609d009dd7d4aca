using System.Text.Json;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>The pause panel's scene changes, played through the built game with a script.</summary>
public sealed class PauseRestartTests
{
    // Resumed within the loader's delay: the panel that asked for the load is hidden again at once.
    // (The panel's buttons take presses half a second after it opens, as a player's would come.)
    [Theory]
    [InlineData("SIGLoadLevel.RestartLevel", "Puzzle1")]
    [InlineData("SIGLoadLevel.LoadLevel", "CS_StartMenu")]
    public async Task A_load_asked_for_on_the_pause_panel_happens_after_its_delay_even_when_play_resumes_at_once(string button, string scene)
    {
        using var d = new Folder();
        d.Write("pause.txt", $"""
            wait 2
            key tap Escape
            wait 0.5
            press {button} PauseCanvas
            frames 6
            press SIGGameController.Unpause
            wait 1
            dump loaded.json
            key tap Escape
            frames 10
            key tap Escape
            wait 2
            dump later.json
            """);
        var run = await GameProcess.RunAsync(["--headless", "--frames", "1", "--scene", "Puzzle1", "--script", "pause.txt"], d.Path);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var loaded = JsonDocument.Parse(File.ReadAllText(d.PathOf("loaded.json")));
        using var later = JsonDocument.Parse(File.ReadAllText(d.PathOf("later.json")));
        foreach (var dump in new[] { loaded.RootElement, later.RootElement })
        {
            Assert.Equal(scene, dump.GetProperty("scene").GetString());
            Assert.Equal(1.0, dump.GetProperty("timeScale").GetDouble());
        }
        if (scene != "Puzzle1") return;
        // Restarted within that second, not at the next pause; and in play after another pause.
        var fresh = Controller(loaded.RootElement);
        Assert.True(fresh.GetProperty("timeLeft").GetDouble() > fresh.GetProperty("time").GetDouble() - 1, "the level restarted within the second after the resume");
        var playing = Controller(later.RootElement);
        Assert.True(playing.GetProperty("timeRunning").GetBoolean(), "the restarted level is in play");
        Assert.False(playing.GetProperty("isPaused").GetBoolean());
        Assert.True(playing.GetProperty("timeLeft").GetDouble() < fresh.GetProperty("timeLeft").GetDouble() - 1, "its clock runs");
    }

    private static JsonElement Controller(JsonElement dump) => dump.GetProperty("objects").EnumerateArray()
        .SelectMany(o => o.GetProperty("components").EnumerateArray())
        .Single(x => x.GetProperty("type").GetString() == "SIGGameController").GetProperty("fields");
}
