using System.Text.Json;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>The views of the picture in play, as a dump of the built game shows them.</summary>
public sealed class PictureViewsTests
{
    [Fact]
    public async Task With_a_chosen_picture_every_view_shows_the_picture_the_first_stage_plays()
    {
        using var d = new Folder();
        // Picture 40 takes the first place of Puzzle6's three, and the shuffle of seed 1 plays another first.
        d.Write("settings.json", """{"GetImg":{"int":40}}""");
        var run = await GameProcess.RunAsync(["--headless", "--frames", "60", "--scene", "Puzzle6", "--seed", "1", "--dump", "d.json"], d.Path);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var dump = JsonDocument.Parse(File.ReadAllText(d.PathOf("d.json")));
        string Field(string path, string type, string field) => dump.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("path").GetString() == path).GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == type).GetProperty("fields").GetProperty(field).GetString()!;
        string playing = Field("GameController/ImageObject", "RawImage", "Texture");
        Assert.NotEqual("img40", playing);
        Assert.Equal(
            [playing, playing, playing],
            [Field("GameController/BoardShadow", "Image", "Sprite"), Field("GameController/WholePicture", "Image", "Sprite"), Field("Canvas/Hud/PreviewFrame/Preview", "RawImage", "Texture")]);
    }
}
