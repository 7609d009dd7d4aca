/*
 * Runs the built game twice in one scratch folder: the first run changes the settings through a
 * key and click script, the second has no script and dumps its scene. The assertions read only the
 * second run's dump, so the values must have come through the folder.
 */
using System.Text.Json;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>The hub's settings as the built game keeps them: chosen in one run, found in the next.</summary>
public sealed class HubRestartTests
{
    [Fact]
    public async Task Sound_off_and_the_sensitivity_chosen_in_the_hub_hold_after_a_restart()
    {
        using var d = new Folder();
        // Keys only: the settings open with the sensitivity slider selected.
        d.Write("choose.txt", """
            wait 0.5
            key tap Down
            key tap Enter
            wait 0.4
            key tap Right
            key tap Right
            click SettingsPanel/SoundOn
            frames 2
            """);
        var first = await GameProcess.RunAsync(["--headless", "--frames", "1", "--script", "choose.txt"], d.Path);
        Assert.True(first.ExitCode == 0, first.ToString());

        var second = await GameProcess.RunAsync(["--headless", "--frames", "30", "--dump", "hub.json"], d.Path);
        Assert.True(second.ExitCode == 0, second.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(d.PathOf("hub.json")));
        Assert.Equal("Hub", dump.RootElement.GetProperty("scene").GetString());
        var objects = dump.RootElement.GetProperty("objects").EnumerateArray().ToList();
        // The leading slash makes the match start at a whole path segment: "Sound" fits "X/Sound"
        // but not "X/MySound". Single fails on no match as well as on several.
        JsonElement Component(string path, string type) => objects.Single(o => ("/" + o.GetProperty("path").GetString()).EndsWith("/" + path, StringComparison.Ordinal))
            .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);

        // SoundState 1 goes with sound off, as the disabled listener below confirms.
        Assert.Equal(1, Component("SettingsPanel", "Settings").GetProperty("fields").GetProperty("SoundState").GetInt32());
        Assert.False(Component("Sound", "AudioListener").GetProperty("enabled").GetBoolean());
        Assert.Equal(60.0, Component("SettingsPanel/SensitivitySlider", "Slider").GetProperty("fields").GetProperty("Value").GetDouble());
    }
}
