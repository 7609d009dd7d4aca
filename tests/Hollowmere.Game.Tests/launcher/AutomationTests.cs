using System.Text.Json;
using Hollowmere.Platform.Backend;
using Raylib_cs;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>Scripts and dumps as docs/automation.md tells a new user to run them: the built executable on real scenes.</summary>
public sealed class AutomationTests
{
    [Fact]
    public async Task A_dump_of_a_6x4_level_reached_through_the_menu_holds_each_tiles_uv_rectangle_and_its_listeners()
    {
        using var d = new Folder();
        d.Write("play.txt", """
            press GridModePicker.Pick64
            press SIGLoadLevel.LoadLevel Canvas/Pages/LevelsPage/Level1
            wait 2
            dump level.json
            """);
        var run = await GameProcess.RunAsync(["--headless", "--frames", "1", "--seed", "3", "--scene", "CS_StartMenu", "--script", "play.txt"], d.Path);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(d.PathOf("level.json")));
        Assert.Equal("Puzzle1", doc.RootElement.GetProperty("scene").GetString());
        var tiles = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() is { } p && p.StartsWith("GameController/GridObject/", StringComparison.Ordinal) && p.Count(c => c == '/') == 2)
            .ToDictionary(o => int.Parse(o.GetProperty("name").GetString()!, System.Globalization.CultureInfo.InvariantCulture), o => o.GetProperty("components"));
        Assert.Equal(24, tiles.Count);
        foreach (var (k, components) in tiles)
        {
            var uv = Component(components, "RawImage").GetProperty("fields").GetProperty("UvRect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            // Tile k shows column k div 4 and row k mod 4 of a 6 x 4 picture.
            Assert.Equal([k / 4 / 6.0, k % 4 / 4.0, 1 / 6.0, 1 / 4.0], uv, (a, b) => Math.Abs(a - b) < 1e-5);
            Assert.Contains(Component(components, "Button").GetProperty("listeners").EnumerateArray(), l => l.GetString()!.Contains(":SIGTile.", StringComparison.Ordinal));
        }
    }

    /// <summary>The steps of docs/automation.md on the real menu: each does what the table says, in the frames it says.</summary>
    [Fact]
    public async Task The_documented_steps_work_on_the_menu_in_the_frames_the_table_gives()
    {
        using var d = new Folder();
        // Coordinates are 1920x1080 reference pixels from the top-left: 1673 217 is the Language tab.
        d.Write("steps.txt", """
            dump first.json
            frames 3
            wait 0.5
            press GridModePicker.Pick64
            click Canvas/PicturesTab
            dump pictures.json
            mouse click 1673 217
            dump language.json
            key tap Left
            key tap Left
            dump keys.json
            button tap Submit
            dump submit.json
            pad tap DPadRight
            screenshot shot.png
            dump pad.json
            """);
        var run = await GameProcess.RunAsync(["--headless", "--frames", "1", "--scene", "CS_StartMenu", "--script", "steps.txt"], d.Path);
        Assert.True(run.ExitCode == 0, run.ToString());

        (long Frame, int Mode, int Page, string? Selected) At(string file)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(d.PathOf(file)));
            var comps = doc.RootElement.GetProperty("objects").EnumerateArray().SelectMany(o => o.GetProperty("components").EnumerateArray()).ToList();
            JsonElement F(string type, string field) => comps.First(c => c.GetProperty("type").GetString() == type).GetProperty("fields").GetProperty(field);
            return (doc.RootElement.GetProperty("frame").GetInt64(), F("GridModePicker", "currentMode").GetInt32(), F("MenuTabs", "shownPage").GetInt32(), F("SelectionSystem", "Selected").GetString());
        }
        // The first step after the first frame; then 3 frames, 30 for half a second at 1/60 s, 2 per press or click.
        Assert.Equal((1L, 32, 0), (At("first.json").Frame, At("first.json").Mode, At("first.json").Page));
        Assert.Equal((1L + 3 + 30 + 2 + 2, 64, 1), (At("pictures.json").Frame, At("pictures.json").Mode, At("pictures.json").Page));
        Assert.Equal(2, At("language.json").Page);
        Assert.Equal("Canvas/PicturesTab", At("keys.json").Selected);
        Assert.Equal(1, At("submit.json").Page);
        Assert.Equal((At("submit.json").Frame + 2, "Canvas/LanguageTab"), (At("pad.json").Frame, At("pad.json").Selected));
        // Headless, a screenshot is a warning in the log and no file.
        Assert.Contains(run.ErrLines, l => l.StartsWith("warning: script line 15: screenshots need a window", StringComparison.Ordinal));
        Assert.False(File.Exists(d.PathOf("shot.png")));
    }

    private static JsonElement Component(JsonElement components, string type) =>
        components.EnumerateArray().Single(c => c.GetProperty("type").GetString() == type);
}

/// <summary>A script's screenshots in the built game's window (under xvfb-run on a server); skipped without a display.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenshotStepTests
{
    [Fact]
    public async Task A_screenshot_step_shows_the_game_as_it_stands_even_when_the_next_step_pauses_it()
    {
        if (RaylibHost.DisplayProblem() is { } why) Assert.Skip(why);
        using var d = new Folder();
        d.Write("pause.txt", """
            wait 1.5
            screenshot playing.png
            key tap Escape
            wait 1
            screenshot paused.png
            """);
        var run = await GameProcess.RunAsync(["--scene", "Puzzle1", "--frames", "1", "--script", "pause.txt"], d.Path, display: true);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The left strip of the board, beside the pause panel: the picture in play; once paused, the
        // board is hidden and the strip shows the dimmed night behind it.
        const int x0 = 60, y0 = 200, x1 = 330, y1 = 600;
        int playing = DistinctColours(d.PathOf("playing.png"), x0, y0, x1, y1);
        int paused = DistinctColours(d.PathOf("paused.png"), x0, y0, x1, y1);
        Assert.True(playing > 5 * paused, $"the first screenshot shows the board ({playing} colours), the second the paused screen ({paused})");
    }

    [Fact]
    public async Task A_window_run_given_a_frame_time_steps_the_game_by_it_and_not_by_the_clock()
    {
        if (RaylibHost.DisplayProblem() is { } why) Assert.Skip(why);
        using var d = new Folder();
        // Twelve frames at a quarter second each are 3 s of game time; by the clock they take a fifth of that.
        var run = await GameProcess.RunAsync(["--scene", "CS_StartMenu", "--frames", "12", "--fixed-dt", "0.25", "--dump", "d.json"], d.Path, display: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(d.PathOf("d.json")));
        Assert.Equal(3.0, dump.RootElement.GetProperty("time").GetDouble(), 4);
    }

    private static int DistinctColours(string png, int x0, int y0, int x1, int y1)
    {
        Assert.True(File.Exists(png), png + " is written");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var seen = new HashSet<(int, int, int)>();
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R >> 3, c.G >> 3, c.B >> 3));
                }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
