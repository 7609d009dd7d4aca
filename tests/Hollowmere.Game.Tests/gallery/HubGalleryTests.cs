/*
 * Plays the hub's gallery section in a headless rig: into a chapter's pictures or the character
 * viewer and home again, and buying a closed chapter from its lock. InHub prepares most tests: it
 * starts a rig on the shared save server, writes progress, opens the hub with its start screen
 * marked as already seen and then runs the test's own steps. OpenViewerFrom and
 * ComesBackOnTheGallery hold the steps and checks that several tests share. StartMenu.isShown is
 * static and outlives a rig, so each test sets it before opening a scene.
 */
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The hub's gallery section: open chapters lead to their pictures, closed ones only to their lock.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class HubGalleryTests(SaveServerFixture server)
{
    /// <summary>
    /// Progress has to be written before the hub opens, so that the scene starts with those values.
    /// With no pairs given, the test plays on a fresh progress.
    /// </summary>
    private static async Task InHub(SaveServerFixture server, Func<SceneRig, Task> play, params (string Key, int Value)[] progress)
    {
        await using var rig = SceneRig.Start(server);
        foreach (var (key, value) in progress) rig.SetProgress(key, value);
        // With this flag false a first visit shows the start screen instead of the hub's own
        // controls. The finally block puts it back even when an assertion throws, so the value
        // does not leak into the next test.
        StartMenu.isShown = true;
        try
        {
            rig.Open(HubScene.Name);
            rig.Game.Frames(2);
            await play(rig);
        }
        finally
        {
            StartMenu.isShown = false;
        }
    }

    /// <summary>
    /// The gallery must already be showing and the chapter's frame open. The extra frame after the
    /// scene change lets the viewer's components run before the caller reads them.
    /// </summary>
    private static void OpenViewerFrom(SceneRig rig, GalleryPlayer p, int chapter)
    {
        p.Press("GalleryScreen/Panel/Frame" + chapter);
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == PictureViewerScene.Name, 2f, "the picture viewer to open");
        rig.Game.Frames();
    }

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public Task An_open_chapters_frame_opens_the_viewer_on_its_pictures_and_home_comes_back(Device device) => InHub(server, rig =>
    {
        var p = new GalleryPlayer(rig, device);
        p.Press("Canvas/Chapters/TopBar/GalleryButton");
        rig.Game.Seconds(0.3f);
        // Chapter 3 has no lock because the progress pair at the end of this test opened it before
        // the hub was built.
        Assert.False(rig.Object("GalleryScreen/Panel/Frame3/GalleryLock").ActiveSelf);

        OpenViewerFrom(rig, p, 3);

        var browser = rig.Component<PictureBrowser>("Canvas/PictureFrame");
        Assert.Equal(PictureViewerScene.ChapterPictures(3), browser.pictures);
        Assert.Equal("Chapter 3", rig.Component<Text>("Canvas/Title/EN").Value);
        p.Back("Canvas/Home");
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.Name, 2f, "the hub to open again");
        ComesBackOnTheGallery(rig, "GalleryScreen/Panel/Frame3");
        return Task.CompletedTask;
    }, (Keys.ChapterOpen(3), 1));

    /// <summary>Home from a viewer brings the hub back on its gallery, where the player left it, the place selected.</summary>
    private static void ComesBackOnTheGallery(SceneRig rig, string place)
    {
        // The hub is a newly opened scene here, so it gets a few frames to bring up the gallery
        // and set the selection before either is read.
        rig.Game.Frames(3);
        Assert.True(rig.Object("GalleryScreen").ActiveSelf);
        Assert.Same(rig.Object(place), rig.Selection!.Selected);
    }

    [Fact]
    public Task The_character_viewer_opens_from_the_gallery_and_its_home_comes_back_there() => InHub(server, rig =>
    {
        rig.Game.Click(rig.Object("Canvas/Chapters/TopBar/GalleryButton"));
        rig.Game.Seconds(0.3f);
        var p = new GalleryPlayer(rig, Device.Pad);
        p.Press("GalleryScreen/Panel/Characters");
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == GalleryScene.Name, 3f, "the character viewer to open");
        rig.Game.Frames();
        p.Press("Canvas/MainMenu/Home");
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.Name, 3f, "the hub to open again");
        ComesBackOnTheGallery(rig, "GalleryScreen/Panel/Characters");
        return Task.CompletedTask;
    });

    /// <summary>A run that starts in a viewer meets the hub's start screen first; the way back is used up all the same.</summary>
    [Fact]
    public async Task Home_from_a_viewer_on_a_runs_first_visit_shows_the_start_screen()
    {
        await using var rig = SceneRig.Start(server);
        // InHub is not used because it would mark the start screen as seen. The static flag is
        // cleared explicitly, whatever an earlier test left in it.
        StartMenu.isShown = false;
        rig.Open(PictureViewerScene.Name);
        rig.Game.Frames(2);
        rig.Game.Click(rig.Object("Canvas/Home"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.Name, 2f, "the hub to open");
        rig.Game.Frames(2);
        Assert.True(rig.Object("Canvas/StartScreen").ActiveSelf);
        Assert.False(rig.Object("GalleryScreen").ActiveSelf);
        // Nothing is left to take, so a later viewer cannot pick up a stale choice from this
        // visit.
        Assert.False(PictureChapter.TryTake(rig.Engine, out _));
    }

    /// <summary>
    /// A closed chapter's frame is under its lock: the pointer meets the lock and the keys cannot
    /// select the frame past it. Bought from the gallery, the same frame opens that chapter.
    /// </summary>
    [Fact]
    public Task A_closed_chapter_shows_only_its_lock_until_it_is_bought() => InHub(server, rig =>
    {
        rig.Game.Click(rig.Object("Canvas/Chapters/TopBar/GalleryButton"));
        rig.Game.Seconds(0.3f);
        var frame = rig.Component<Button>("GalleryScreen/Panel/Frame2");
        Assert.False(frame.Interactable);
        // Chapter 1 is open without any progress written, which shows that the block on frame 2
        // comes from its chapter and not from the whole panel.
        Assert.True(rig.Component<Button>("GalleryScreen/Panel/Frame1").Interactable);

        rig.Game.Click(rig.Object("GalleryScreen/Panel/Frame2/GalleryLock"));
        // A scene change is not immediate, so the test waits a full second to be sure that the
        // click on the lock did not start one.
        rig.Game.Seconds(1f);
        Assert.Equal(HubScene.Name, rig.Engine.Scenes.ActiveName);
        Assert.True(rig.Object("GalleryScreen/Panel/Frame2/GalleryLock").ActiveSelf);
        Assert.False(frame.Interactable);

        // The coins are put straight on the panel's component; they must cover the price of
        // chapter 2 for the next click to buy it.
        rig.Component<Coins>("Canvas/CoinsPanel").coins = 100;
        rig.Game.Click(rig.Object("GalleryScreen/Panel/Frame2/GalleryLock"));
        Assert.False(rig.Object("GalleryScreen/Panel/Frame2/GalleryLock").ActiveSelf);
        // The lock goes within the click itself, but the frame's button is only expected to follow
        // a frame later.
        rig.Game.Frames();
        Assert.True(frame.Interactable);
        OpenViewerFrom(rig, new GalleryPlayer(rig, Device.Keyboard), 2);

        Assert.Equal(PictureViewerScene.ChapterPictures(2)[0], rig.Component<PictureBrowser>("Canvas/PictureFrame").Shown);
        return Task.CompletedTask;
    });
}
