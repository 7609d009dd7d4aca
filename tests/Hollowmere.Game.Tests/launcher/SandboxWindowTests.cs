using System.Text.Json;
using Raylib_cs;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// The 3D sandbox drawn by the built game in a window on an X server of the test's own (the walker
/// captures the pointer). Skipped where there is no Xvfb. Pictures are compared by their colours,
/// not byte for byte.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SandboxWindowTests
{
    [Fact]
    public async Task The_colour_filter_tints_the_picture_while_on_and_the_torch_lights_what_it_points_at()
    {
        using var display = PrivateDisplay.Start();
        if (display is null) Assert.Skip("no Xvfb to give the game a display of its own");
        using var d = new Folder();
        // The walker starts facing the filter switch, within reach.
        d.Write("tour.txt", $"""
            wait 1
            screenshot {d.PathOf("plain.png")}
            key tap E
            wait 0.3
            screenshot {d.PathOf("filtered.png")}
            dump {d.PathOf("filtered.json")}
            key tap E
            wait 0.3
            screenshot {d.PathOf("plain-again.png")}
            key tap T
            wait 0.3
            screenshot {d.PathOf("torch.png")}
            """);
        using var game = GameProcess.Start(["--scene", "Sandbox3D", "--frames", "1", "--data-dir", d.PathOf("data"), "--script", d.PathOf("tour.txt")], display: display.Name);
        int code = await game.WaitAsync(TimeSpan.FromSeconds(90));
        Assert.True(code == 0, game.Result.ToString());

        var plain = Mean(d.PathOf("plain.png"));
        var filtered = Mean(d.PathOf("filtered.png"));
        var again = Mean(d.PathOf("plain-again.png"));
        var torch = Mean(d.PathOf("torch.png"));
        Assert.True(plain.Sum > 30, $"the room is drawn, not black: {plain}");
        // The sandbox's filter is an alarm red: red over blue goes well up, then back.
        Assert.True(filtered.R / filtered.B > 1.8 * (plain.R / plain.B), $"filtered {filtered} against plain {plain}");
        Assert.Equal(plain.R, again.R, 1.5);
        Assert.Equal(plain.B, again.B, 1.5);
        Assert.True(torch.Sum > 1.3 * plain.Sum, $"the torch lights the wall ahead: {torch} against {plain}");

        using var dump = JsonDocument.Parse(File.ReadAllText(d.PathOf("filtered.json")));
        var post = dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == "Player/Head").GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "PostProcessing");
        Assert.True(post.GetProperty("fields").GetProperty("ColourFilter").GetBoolean());
    }

    private readonly record struct Colours(double R, double G, double B)
    {
        public double Sum => R + G + B;

        public override string ToString() => $"({R:0.#}, {G:0.#}, {B:0.#})";
    }

    /// <summary>The mean colour of the picture's middle half (the crosshair and the screen's edges left out).</summary>
    private static Colours Mean(string png)
    {
        Assert.True(File.Exists(png), png + " is written");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            double r = 0, g = 0, b = 0;
            int n = 0;
            for (int y = 180; y < 540; y += 2)
                for (int x = 320; x < 960; x += 2)
                {
                    if (Math.Abs(x - 640) < 12 && Math.Abs(y - 360) < 12) continue;
                    var c = Raylib.GetImageColor(image, x, y);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    n++;
                }
            return new Colours(r / n, g / n, b / n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
