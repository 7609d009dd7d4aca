using System.Numerics;
using System.Text.Json;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// Presses shorter than a frame, sent through the X server to the built game's window: each key
/// and each click goes down and up before the game's next frame, as a quick tap on a busy
/// machine does. The game gets an X server of its own, so no other test's window takes the input.
/// Skipped where there is no Xvfb with the XTEST extension.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class QuickPressTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hm-quick-press-").FullName;

    [Fact]
    public async Task Quick_keys_and_quick_clicks_each_count_once_in_the_menu()
    {
        using var display = PrivateDisplay.Start();
        if (display is null) Assert.Skip("no Xvfb to give the game a display of its own");
        using var x = XTestInput.Open(display.Name);
        if (x is null) Assert.Skip("no XTEST extension on the X server");

        // Where the menu's widgets are, from the game's own dump of it.
        string layout = Path.Combine(_root, "layout.json");
        var (code, headless) = await GameProcess.RunAsync(["--headless", "--frames", "3", "--scene", "CS_StartMenu", "--data-dir", Path.Combine(_root, "layout"), "--dump", layout]);
        using (headless) Assert.True(code == 0, headless.StandardError);
        Vector2 picturesTab = Centre(layout, "Canvas/PicturesTab"), nextPage = Centre(layout, "Canvas/Pages/PicturesPage/NextPage");

        string dataDir = Path.Combine(_root, "play"), script = Path.Combine(_root, "wait.txt"), final = Path.Combine(_root, "final.json");
        File.WriteAllText(script, "wait 4\n");
        using var game = GameProcess.Start(["--scene", "CS_StartMenu", "--frames", "1", "--data-dir", dataDir, "--script", script, "--dump", final], asNobody: false, display: display.Name);
        var origin = await WindowUp(x, game, dataDir);
        var view = new CanvasView(1280, 720);
        (int X, int Y) Screen(Vector2 canvas)
        {
            var p = view.ToTarget(canvas);
            return (origin.X + (int)p.X, origin.Y + (int)p.Y);
        }

        // Keys go to the window under the pointer. After the pointer moved, the first arrow only
        // shows the selection on "Play"; up twice more is the medium board, and Enter picks it.
        var (tx, ty) = Screen(new Vector2(960f, 1000f));
        x.MoveTo(tx, ty);
        await Task.Delay(200, TestContext.Current.CancellationToken);
        foreach (string key in (string[])["Up", "Up", "Up", "Return"])
        {
            x.QuickKey(key);
            await Task.Delay(150, TestContext.Current.CancellationToken);
        }
        // The pictures tab, then five pages on.
        (tx, ty) = Screen(picturesTab);
        x.MoveTo(tx, ty);
        await Task.Delay(150, TestContext.Current.CancellationToken);
        x.QuickClick();
        await Task.Delay(250, TestContext.Current.CancellationToken);
        (tx, ty) = Screen(nextPage);
        x.MoveTo(tx, ty);
        await Task.Delay(150, TestContext.Current.CancellationToken);
        for (int i = 0; i < 5; i++)
        {
            x.QuickClick();
            await Task.Delay(150, TestContext.Current.CancellationToken);
        }

        int exit = await game.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit {exit}: {game.StandardError}");
        using var dump = JsonDocument.Parse(File.ReadAllText(final));
        Assert.Equal(43, Field(dump, "GridModePicker", "currentMode").GetInt32());
        Assert.True(Field(dump, "MenuTabs", "shownPage").GetInt32() == 1, "the pictures tab was clicked");
        Assert.Equal(5, Field(dump, "PicturePicker", "page").GetInt32());
    }

    /// <summary>Waits for the game's window and its first scene; the window's corner on the screen.</summary>
    private static async Task<(int X, int Y)> WindowUp(XTestInput x, GameProcess game, string dataDir)
    {
        string log = Path.Combine(dataDir, "hollowmere.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, "the game ended early: " + game.StandardError);
            // Started straight in the menu (not the first scene), the game signs in twice: the
            // launcher's load before a direct start, then the menu's own as its scene opens.
            if (x.FindWindow("Hollowmere") is { } corner && File.Exists(log)
                && File.ReadAllText(log).Split("Initialized QuorviHelperAndroid!").Length > 2)
            {
                // A few frames past the blocking progress load.
                await Task.Delay(500, TestContext.Current.CancellationToken);
                return corner;
            }
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
        Assert.Fail("the game's window did not come up within 60 s");
        return default;
    }

    private static JsonElement Object(string dumpFile, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        return doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == path).Clone();
    }

    private static Vector2 Centre(string dumpFile, string path)
    {
        var p = Object(dumpFile, path).GetProperty("position");
        return new Vector2(p[0].GetSingle(), p[1].GetSingle());
    }

    private static JsonElement Field(JsonDocument dump, string component, string field) =>
        dump.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.GetProperty("components").EnumerateArray())
            .First(c => c.GetProperty("type").GetString() == component)
            .GetProperty("fields").GetProperty(field);

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
