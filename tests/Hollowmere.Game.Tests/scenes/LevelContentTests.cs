using Hollowmere.Game.Art;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Widgets;
using Animation = Hollowmere.Platform.Animation.Animation;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>Each level holds what the puzzle looks up by name and what its fields need, wired as the puzzle expects.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class LevelContentTests(SaveServerFixture server)
{
    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, PuzzleLevels.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task A_level_holds_every_object_the_puzzle_looks_up(int number)
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleLevels.SceneName(number));
        var level = PuzzleLevels.Get(number);
        var c = rig.Controller;

        // Found by name at the first run, under the controller for the template and the container.
        Assert.Same(rig.Object("GameController/ImageObject").GetComponent<RawImage>(), c.imageObject);
        Assert.Same(rig.Object("GameController/GridObject").GetComponent<RectBox>(), c.gridObject);
        Assert.NotNull(c.timerIcon);
        Assert.Equal(ImageType.Filled, c.timerBar?.Type);
        Assert.Same(rig.Object("TimerIcon/Text").GetComponent<Text>(), c.timerText);
        Assert.NotNull(c.timeBonusText);
        Assert.NotNull(c.levelText);
        Assert.NotNull(c.scoreText);
        Assert.NotNull(c.cursor);
        Assert.NotNull(c.eventSystem);
        Assert.Equal("Sound", c.soundSource?.Tag);
        Assert.NotNull(c.soundSource?.GetComponent<AudioSource>());
        Assert.True(rig.Object("Music").GetComponent<AudioSource>() is { Loop: true, Clip: not null });
        Assert.Equal("Music", rig.Object("Music").Tag);

        // Set by the scene.
        Assert.Equal("UnlockStar" + number, c.LevelID);
        Assert.Equal(level.Pictures.Length, c.images.Count);
        Assert.All(c.images, Assert.NotNull);
        Assert.Equal(new[] { "grid32", "grid43", "grid64" }, new[] { c.grid32?.Name, c.grid43?.Name, c.grid64?.Name });
        Assert.NotNull(c.wholePicture);
        Assert.NotNull(c.coinsRef);
        Assert.NotNull(c.SoundSource);
        Assert.All(new[] { c.soundSelect, c.soundSwap, c.soundCorrect, c.winSound, c.soundTimeUp, c.soundLevelUp, c.soundGameOver, c.soundVictory }, Assert.NotNull);
        Assert.Equal(PuzzleMenuScene.Name, c.mainMenuLevelName);
        foreach (var panel in new[] { c.gameOverCanvas, c.victoryCanvas })
        {
            Assert.NotNull(panel?.FindChild("ScoreTexts/TextScore")?.GetComponent<Text>());
            Assert.NotNull(panel!.FindChild("ScoreTexts/TextHighScore")?.GetComponent<Text>());
        }
        Assert.NotNull(c.pauseCanvas);
        Assert.Equal(number < PuzzleLevels.Count, c.nextLevelButton is not null);
        Assert.Equal(number < PuzzleLevels.Count, c.ButtonColor is not null);

        // The template: a disabled button bound to the tile's pass-through, and the four clips.
        var template = rig.Object("GameController/ImageObject");
        var button = template.GetComponent<Button>()!;
        Assert.False(button.Enabled);
        Assert.Contains(button.DescribeListeners(), l => l.EndsWith(":SIGTile.Pressed", StringComparison.Ordinal));
        var clips = template.GetComponent<Animation>()!;
        Assert.All(new[] { "TileSpawn", "TileSelect", "TileIdle", "ImageCorrect" }, name => Assert.NotNull(clips.GetClip(name)));

        // The container keeps order position p at column p div R, row p mod R from the bottom.
        var layout = rig.Object("GameController/GridObject").GetComponent<GridLayout>()!;
        Assert.Equal((GridCorner.LowerLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, 2), (layout.StartCorner, layout.StartAxis, layout.Constraint, layout.ConstraintCount));

        // The picture switch has every picture and background to hand, and the level's own places.
        var pictures = rig.Component<ImageSwitch>("ImageSwitch");
        for (int n = 1; n <= PuzzlePictures.Count; n++)
        {
            Assert.Same(PuzzlePictures.Get(n), pictures.PictureTexture(n));
            Assert.Same(PuzzlePictures.Get(n), pictures.PictureSprite(n)!.Texture);
        }
        for (int n = 1; n <= Backgrounds.Count; n++) Assert.NotNull(pictures.Background(n));
        Assert.All(new object?[] { pictures.wholePicture, pictures.pictureInGame, pictures.shadow, pictures.imageObj, pictures.bgCurrent }, Assert.NotNull);

        // Texts in the eight languages of the game's switcher, one object each.
        var manager = rig.Engine.FindComponent<LanguageManager>(includeHidden: true)!;
        int texts = manager.enTexts.Length;
        Assert.True(texts > 10);
        Assert.All(new[] { manager.esTexts, manager.deTexts, manager.frTexts, manager.ruTexts, manager.plTexts, manager.chTexts, manager.jpTexts }, g => Assert.Equal(texts, g.Length));
        Assert.Null(rig.Engine.FindComponent<ChangeLanguage>(includeHidden: true));
        Assert.Single(rig.Engine.EveryObject(), o => o.GetComponent<Coins>() is not null);
    }
}
