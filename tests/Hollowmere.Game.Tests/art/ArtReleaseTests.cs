using System.Runtime.CompilerServices;
using Hollowmere.Game.Art;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Art;

/// <summary>
/// Pictures live as long as a scene shows them: a long session of levels would otherwise keep
/// every picture it ever drew. One at a time with the other scene tests (the progress store's
/// collection), so no other test holds the same picture meanwhile.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class ArtReleaseTests(SaveServerFixture server)
{
    [Fact]
    public async Task A_picture_no_scene_shows_is_let_go_and_made_again_the_same_when_asked()
    {
        await using var rig = SceneRig.Start(server);
        var level = PuzzleLevels.Get(1);
        var (picture, background, pixels) = ShowLevel(rig, level);

        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames(3);
        Collect();

        Assert.False(picture.TryGetTarget(out _), "the level's picture outlived the level");
        if (level.Background != PuzzleMenuScene.BackgroundNumber)
            Assert.False(background.TryGetTarget(out _), "the level's background outlived the level");

        var again = PuzzlePictures.Get(level.Pictures[0]);
        Assert.False(again.HasPixels, "a new texture, drawn when first read");
        Assert.Equal(pixels, again.Rgba);
    }

    // Apart, so that no local of the test method keeps the level's art alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference<Texture> Picture, WeakReference<Texture> Background, byte[] Pixels) ShowLevel(SceneRig rig, PuzzleLevel level)
    {
        rig.Open(PuzzleLevels.SceneName(1));
        rig.Game.Frames(3);
        var picture = PuzzlePictures.Get(level.Pictures[0]);
        var background = Backgrounds.Get(level.Background);
        Assert.Contains(rig.Engine.EveryObject(), o => o.GetComponent<Image>()?.Sprite?.Texture == background);
        return (new(picture), new(background), (byte[])picture.Rgba.Clone());
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
