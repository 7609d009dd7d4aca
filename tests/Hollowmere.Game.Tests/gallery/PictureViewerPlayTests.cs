/*
 * Plays the whole picture viewer scene through its real buttons, and follows the choices that
 * reach it from elsewhere. Grid mode comes from the device's settings, which the puzzle menu fills
 * from a click or from the saved progress; the chapter comes from PictureChapter, and the language
 * from the progress. Each test starts its own rig on the shared save server, stores its values,
 * then opens the scene and runs a frame before looking at it.
 */
using Hollowmere.Game.Art;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The picture viewer played as a new player meets it.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class PictureViewerPlayTests(SaveServerFixture server)
{
    private static float Scale(SceneRig rig) => rig.Object("Canvas/PictureFrame").Transform.LocalScale.X;

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public async Task The_picture_steps_through_five_sizes_the_lock_switches_and_the_pictures_turn_with_one_device(Device device)
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PictureViewerScene.Name);
        rig.Game.Frames();
        var p = new GalleryPlayer(rig, device);
        var whole = rig.Object("Canvas/PictureFrame/Img");
        // No grid mode is stored in this rig, so the lock falls back to the 3 x 2 board.
        var board = rig.Component<Image>("Canvas/PictureFrame/grid32");
        Assert.Equal(0.8f, Scale(rig));

        foreach (var (button, scale) in new[] { ("Bigger", 0.9f), ("Bigger", 1.1f), ("Smaller", 0.9f), ("Smaller", 0.8f), ("Smaller", 0.7f), ("Smaller", 0.5f), ("Smaller", 0.5f) })
        {
            p.Press("Canvas/" + button);
            // Long enough for the size buttons' 0.05 s block to end, so that each press in the
            // list counts. The last one is made at the smallest size and leaves 0.5.
            rig.Game.Seconds(0.1f);
            Assert.Equal(scale, Scale(rig));
        }

        p.Press("Canvas/LockPlate/LockButton");
        Assert.False(whole.ActiveSelf);
        Assert.True(board.Enabled);
        Assert.Same(UiArt.Lock, rig.Component<Image>("Canvas/PictureFrame/LockBadge").Sprite);
        // Turning the page while locked changes the hidden whole picture underneath and leaves the
        // board up, so unlocking afterwards shows picture 2.
        p.Press("Canvas/Next");
        Assert.Equal("2 / 11", rig.Component<Text>("Canvas/Counter").Value);
        Assert.Same(PuzzlePictures.Get(2), rig.Component<Image>("Canvas/PictureFrame/Img").Sprite!.Texture);
        Assert.True(board.Enabled);
        p.Press("Canvas/LockPlate/LockButton");
        Assert.True(whole.ActiveSelf);
        Assert.False(board.Enabled);
        // From picture 2 the first press goes to 1 and the second wraps round to the last, 11.
        p.Press("Canvas/Previous");
        p.Press("Canvas/Previous");
        Assert.Equal("11 / 11", rig.Component<Text>("Canvas/Counter").Value);

        p.Back("Canvas/Home");
        rig.Game.Seconds(1f);
        Assert.Equal(GalleryPanels.HomeScene(rig.Engine), rig.Engine.Scenes.ActiveName);
        // Errors gathered during the whole play fail the test here, even if each visible result
        // was right.
        Assert.Empty(rig.Errors);
    }

    /// <summary>The difficulty picked in the puzzle menu is the board the viewer's lock shows; the chapter picked before opening is the one shown.</summary>
    [Fact]
    public async Task The_menus_difficulty_and_the_chosen_chapter_reach_the_viewer()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Click(rig.Object("Canvas/ChoicesPanel/Mode64"));
        // The click must reach the device's own settings, since that is where the viewer's lock
        // reads the mode.
        Assert.Equal(64, rig.Engine.Settings.GetInt(Keys.GetGameMode));

        // The choice is kept on the engine until a viewer opens and takes it, so it has to be set
        // before the scene is opened.
        PictureChapter.Set(rig.Engine, 3);
        rig.Open(PictureViewerScene.Name);
        rig.Game.Frames();
        rig.Game.Click(rig.Object("Canvas/LockPlate/LockButton"));

        Assert.True(rig.Component<Image>("Canvas/PictureFrame/grid64").Enabled);
        Assert.False(rig.Component<Image>("Canvas/PictureFrame/grid32").Enabled);
        var browser = rig.Component<PictureBrowser>("Canvas/PictureFrame");
        // The expected pictures are built from the level list itself: those of each chapter 3
        // level, in level order. The viewer starts on the first of them, 23.
        Assert.Equal(PuzzleLevels.All.Where(l => l.Chapter == 3).SelectMany(l => l.Pictures), browser.pictures);
        Assert.Equal(23, browser.Shown);
        Assert.Equal("Chapter 3", rig.Component<Text>("Canvas/Title/EN").Value);
        // The choice is used up: opened again on its own, the viewer shows chapter 1.
        rig.Open(PictureViewerScene.Name);
        Assert.Equal(1, rig.Component<PictureBrowser>("Canvas/PictureFrame").pictures[0]);
    }

    /// <summary>A difficulty chosen on another device (only in the progress) reaches this device's copy when the puzzle menu opens.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(64)]
    public async Task A_difficulty_from_another_device_reaches_the_viewer_once_the_menu_opens(int? localBefore)
    {
        await using var rig = SceneRig.Start(server);
        // The progress says 43 while the device has either nothing or 64. The menu must copy 43
        // over both, so an older local value does not win.
        rig.SetProgress(Keys.GetGameMode, 43);
        if (localBefore is { } m) rig.Engine.Settings.SetInt(Keys.GetGameMode, m);
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames(2);
        Assert.Equal(43, rig.Engine.Settings.GetInt(Keys.GetGameMode));

        rig.Open(PictureViewerScene.Name);
        rig.Game.Frames();
        // The lock picks its board from the local copy when the viewer starts, so opening the menu
        // first is what makes this grid43.
        Assert.Same(rig.Object("Canvas/PictureFrame/grid43"), rig.Component<UnlockImage>("Canvas/LockPlate/LockButton").Board);
    }

    [Fact]
    public async Task The_viewer_opens_in_the_players_language()
    {
        await using var rig = SceneRig.Start(server);
        rig.SetProgress(Keys.Lang, 7);
        rig.Open(PictureViewerScene.Name);
        rig.Game.Frames();

        // ActiveInHierarchy also requires the parents to be on, so this proves that the Japanese
        // title can be seen; for the English one its own flag being off is enough.
        Assert.True(rig.Object("Canvas/Title/JP").ActiveInHierarchy);
        Assert.Equal("第1章", rig.Component<Text>("Canvas/Title/JP").Value);
        Assert.False(rig.Object("Canvas/Title/EN").ActiveSelf);
        Assert.True(rig.Object("Canvas/Bigger/Label/JP").ActiveInHierarchy);
    }
}
