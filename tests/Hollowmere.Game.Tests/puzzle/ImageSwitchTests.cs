/*
 * Covers ImageSwitch, which reads the picture number stored on the device and puts that picture
 * and its background into the scene. The main test stores a number, builds a puzzle together with
 * a chooser, and follows the choice from the chooser's targets through the controller's picture
 * list to a cut tile. That only works if the chooser acts before the controller cuts the picture.
 * The second test pins the chooser's public fields and its numbered accessors.
 */
using System.Numerics;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Puzzle;

/// <summary>
/// Joins the collection without taking its server, because the static RemotePlayerPrefs must not be
/// changed by another class meanwhile.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class ImageSwitchTests
{
    /// <summary>"GetImg" (-1: no key) → the picture every target shows (0: the scene's own) and the background.</summary>
    [Theory]
    [InlineData(-1, 0, "scene-bg")]
    [InlineData(0, 0, "scene-bg")]
    [InlineData(1, 1, "bg1")]
    [InlineData(2, 2, "bg5")]
    [InlineData(3, 3, "bg3")]
    [InlineData(4, 4, "scene-bg")]
    [InlineData(76, 76, "scene-bg")]
    [InlineData(77, 0, "scene-bg")]
    public void The_chosen_picture_reaches_every_target_before_the_puzzle_cuts_it(int stored, int picture, string background)
    {
        RemotePlayerPrefs.Reset();
        var game = new TestGame();
        var engine = game.Engine;
        if (stored >= 0) engine.Settings.SetInt(Keys.GetImg, stored);
        PuzzleFixture puzzle = null!;
        ImageSwitch chooser = null!;
        Image whole = null!, shadow = null!, bg = null!;
        RawImage preview = null!;
        // Whole and shadow share this sprite at first, so its name at the end means the chooser
        // left them alone.
        var sceneSprite = Sprite.Whole(new Texture("scene-picture", 4, 4));
        game.Build(() =>
        {
            puzzle = PuzzleFixture.Create(engine, new PuzzleSetup());
            // Placed after the puzzle: it still acts first, at creation.
            var o = engine.CreateObject("ImageSwitch");
            whole = Ui.Image(engine, "Whole", null, Vector2.Zero, new Vector2(10), Colour.White, sceneSprite);
            shadow = Ui.Image(engine, "Shadow", null, Vector2.Zero, new Vector2(10), Colour.White, sceneSprite);
            bg = Ui.Image(engine, "Background", null, Vector2.Zero, new Vector2(10), Colour.White, Sprite.Whole(new Texture("scene-bg", 2, 2)));
            preview = Ui.RawImage(engine, "Preview", null, Vector2.Zero, new Vector2(10), puzzle.Pictures[0]);
            // The fields are filled in this callback rather than after AddComponent returns,
            // because the chooser uses them at creation.
            chooser = o.AddComponent<ImageSwitch>(s =>
            {
                (s.wholePicture, s.shadow, s.bgCurrent, s.imageObj) = (whole, shadow, bg, preview);
                s.pictureInGame = puzzle.Controller.GetComponent<SIGImages>();
                for (int n = 1; n <= ImageSwitch.PictureCount; n++)
                {
                    var texture = new Texture("texture" + n, 2, 2);
                    // The accessor returns a reference, so assigning to the call writes the
                    // numbered field itself.
                    s.PictureTexture(n) = texture;
                    s.PictureSprite(n) = new Sprite("sprite" + n, texture, 0, 0, 2, 2);
                }
                for (int n = 1; n <= ImageSwitch.BackgroundCount; n++) s.Background(n) = Sprite.Whole(new Texture("bg" + n, 2, 2));
            });
        });
        game.Frames();
        puzzle.WaitForPlay(game);

        // The number is kept as stored even when it has no picture: 77 stays 77 while the scene
        // keeps its own images.
        Assert.Equal(stored < 0 ? 0 : stored, chooser.imgCount);
        string spriteName = picture == 0 ? sceneSprite.Name : "sprite" + picture;
        // "picture0" is the name the fixture gives its first texture, which the preview also
        // starts with.
        string textureName = picture == 0 ? "picture0" : "texture" + picture;
        Assert.Equal(spriteName, whole.Sprite!.Name);
        Assert.Equal(spriteName, shadow.Sprite!.Name);
        Assert.Equal(textureName, preview.Texture!.Name);
        Assert.Equal(textureName, puzzle.Controller.images[0]!.Name);
        // A tile carrying the new texture shows that the list was changed before the cut and not
        // just afterwards.
        Assert.Equal(textureName, puzzle.Tiles[0].GetComponent<RawImage>()!.Texture!.Name);
        // Background numbers do not simply follow picture numbers: picture 2 takes bg5, and
        // picture 4 keeps the scene's background.
        Assert.Equal(background, bg.Sprite!.Texture.Name);
    }

    [Fact]
    public void The_picture_fields_are_ordinary_fields_in_order()
    {
        // GetFields also returns public constants, so literals are filtered out. Names are
        // compared in the order reflection gives them, so renaming, adding or moving a field fails
        // here.
        var names = typeof(ImageSwitch).GetFields().Where(f => !f.IsLiteral).Select(f => f.Name).ToList();
        var expected = new List<string> { "imgCount", "wholePicture", "pictureInGame", "shadow", "imageObj", "bgCurrent" };
        expected.AddRange(Enumerable.Range(1, 76).Select(n => $"img{n}"));
        expected.AddRange(Enumerable.Range(1, 76).Select(n => $"img{n}texture"));
        expected.AddRange(Enumerable.Range(1, 12).Select(n => $"bg{n}"));
        Assert.Equal(expected, names);

        var s = new ImageSwitch();
        var t = new Texture("t", 1, 1);
        // Writing through the accessor and reading the field proves that both are the same
        // storage.
        s.PictureTexture(40) = t;
        Assert.Same(t, s.img40texture);
        // Backgrounds end at 12, so 13 is the first number past the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Background(13));
    }
}
