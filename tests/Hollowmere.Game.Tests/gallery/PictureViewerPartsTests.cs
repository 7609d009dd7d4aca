/*
 * Tests three components of the picture viewer one by one, each on a bare TestGame without the
 * real scene. Sizer builds a PictureController that scales its own object, and MakeLock builds an
 * UnlockImage with its picture, three boards, button and badge. Objects are wired inside Build and
 * a frame is then run, so components have started before the checks. The controller writes the
 * scale on a frame, not in the press, so a test runs a frame between a press and reading the
 * scale.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The picture viewer's size buttons, its lock and its random background.</summary>
public sealed class PictureViewerPartsTests
{
    /// <summary>
    /// No frame has run when this returns, so a caller can still see what the first one does. The
    /// sceneScale argument is the scale the object has before the controller first acts.
    /// </summary>
    private static (TestGame Game, PictureController Sizer) Sizer(float sceneScale = 1f)
    {
        var game = new TestGame();
        PictureController sizer = null!;
        game.Build(() =>
        {
            var picture = game.Engine.CreateObject("Picture");
            picture.Transform.LocalScale = new Vector3(sceneScale);
            sizer = picture.AddComponent<PictureController>(p => p.picture = picture);
        });
        return (game, sizer);
    }

    /// <summary>
    /// Reads one axis only; the test of the undone scale compares the whole vector.
    /// </summary>
    private static float Scale(PictureController p) => p.picture!.Transform.LocalScale.X;

    [Fact]
    public void The_picture_shows_at_0_8_from_the_first_frame_and_any_other_scale_is_undone_next_frame()
    {
        var (game, sizer) = Sizer(sceneScale: 3f);
        game.Frames();
        Assert.Equal(0.8f, Scale(sizer));

        // The scale is changed behind the controller's back while its step stays 0, so the next
        // frame must put back that step's 0.8.
        sizer.picture!.Transform.LocalScale = new Vector3(2f);
        game.Frames();
        Assert.Equal(new Vector3(0.8f), sizer.picture.Transform.LocalScale);
    }

    /// <summary>Presses 0.1 s apart step through all five sizes and stop at the ends.</summary>
    [Fact]
    public void The_picture_steps_through_its_five_sizes_and_stops_at_both_ends()
    {
        var (game, sizer) = Sizer();
        game.Frames();
        (string op, int step, float scale)[] presses =
        [
            ("Up", 1, 0.9f), ("Up", 2, 1.1f), ("Up", 2, 1.1f),
            ("Un", 1, 0.9f), ("Un", 0, 0.8f), ("Un", -1, 0.7f), ("Un", -2, 0.5f), ("Un", -2, 0.5f), ("Up", -1, 0.7f),
        ];
        // Steps run from -2 to 2 and stand for 0.5, 0.7, 0.8, 0.9 and 1.1. The third Up finds step
        // 2 and stays there, and the last Up shows that the lower end does not hold the picture:
        // -2 goes to -1, scale 0.7.
        foreach (var (op, step, scale) in presses)
        {
            if (op == "Up") sizer.UpScale();
            else sizer.UnScale();
            game.Frames();
            Assert.Equal(step, sizer.scaleCount);
            Assert.Equal(scale, Scale(sizer));
            // Waits out the 0.05 s block that follows a press; without it the next press would be
            // ignored.
            game.Seconds(0.1f);
        }
    }

    /// <summary>A press at an end moves nothing but still blocks both buttons for 0.05 s.</summary>
    [Theory]
    [InlineData(2, "UpScale", "UnScale", 1)]
    [InlineData(-2, "UnScale", "UpScale", -1)]
    public void A_press_at_an_end_still_blocks_both_buttons_for_0_05_s(int end, string atEnd, string back, int afterBack)
    {
        var (game, sizer) = Sizer();
        game.Frames();
        // Setting the step directly reaches the end without any press, so no block is running when
        // the first one comes.
        sizer.scaleCount = end;

        sizer.Object.SendMessage(atEnd);
        Assert.Equal(end, sizer.scaleCount);
        Assert.False(sizer.isValid);
        // The opposite press comes 0.03 s into the block and is ignored. A further 0.04 s makes
        // 0.07 s in all, past the block, so the same press then counts: from 2 to 1, or from -2 to
        // -1.
        game.Seconds(0.03f);
        sizer.Object.SendMessage(back);
        Assert.Equal(end, sizer.scaleCount);
        game.Seconds(0.04f);
        Assert.True(sizer.isValid);
        sizer.Object.SendMessage(back);

        Assert.Equal(afterBack, sizer.scaleCount);
    }

    [Fact]
    public void Two_presses_0_02_s_apart_raise_the_step_by_one()
    {
        // A frame of 0.02 s makes one frame between the presses exactly the gap under test, which
        // is why the game is built here and not by Sizer. The second press falls inside the 0.05 s
        // block.
        var game = new TestGame(frameTime: 0.02f);
        PictureController sizer = null!;
        game.Build(() =>
        {
            var picture = game.Engine.CreateObject("Picture");
            sizer = picture.AddComponent<PictureController>(p => p.picture = picture);
        });
        game.Frames();

        sizer.UpScale();
        game.Frames();
        sizer.UpScale();
        game.Frames();

        Assert.Equal(1, sizer.scaleCount);
        Assert.Equal(0.9f, Scale(sizer));
    }

    /// <summary>
    /// Boards are in the order 3 x 2, 4 x 3, 6 x 4, so index 1 is the board of mode 43. ButtonImage
    /// is the image on the pressed button and Badge the second image that changes with it.
    /// </summary>
    private sealed record Lock(TestGame Game, UnlockImage Component, SceneObject Img, Image[] Boards, Image ButtonImage, Image Badge);

    private static Lock MakeLock(int? storedMode, bool unlockAtStart)
    {
        var game = new TestGame();
        // The mode must be stored before Build, since the component reads it when it starts. Null
        // leaves the key unset, which the component reports as 0.
        if (storedMode is { } m) game.Engine.Settings.SetInt(Keys.GetGameMode, m);
        UnlockImage unlock = null!;
        SceneObject img = null!;
        var boards = new Image[3];
        Image buttonImage = null!, badge = null!;
        game.Build(() =>
        {
            var e = game.Engine;
            img = Ui.Image(e, "Img", null, Vector2.Zero, new Vector2(300f, 200f), Colour.White).Object;
            // The whole picture starts visible only when unlocked. The boards start disabled in
            // both cases, so a test that starts locked must enable its board itself.
            img.SetActive(unlockAtStart);
            string[] names = ["grid32", "grid43", "grid64"];
            for (int i = 0; i < 3; i++)
            {
                boards[i] = Ui.Image(e, names[i], null, Vector2.Zero, new Vector2(300f, 200f), Colour.White);
                // Boards are hidden by switching off the image, not the object, so tests look at
                // Enabled for them and at ActiveSelf for the picture.
                boards[i].Enabled = false;
            }
            buttonImage = Ui.Image(e, "LockButton", null, Vector2.Zero, new Vector2(96f, 96f), Colour.White, UiArt.Unlock);
            var button = buttonImage.Object.AddComponent<Button>();
            badge = Ui.Image(e, "Badge", null, Vector2.Zero, new Vector2(60f, 60f), Colour.White, UiArt.Unlock);
            unlock = buttonImage.Object.AddComponent<UnlockImage>(u =>
            {
                (u.Img, u.Unlock, u.LockButton, u.ButtonImg) = (img, unlockAtStart, button, badge);
                (u.lockImg, u.unlockImg) = (UiArt.Lock, UiArt.Unlock);
                (u.grid32, u.grid43, u.grid64) = (boards[0].Object, boards[1].Object, boards[2].Object);
            });
        });
        game.Frames();
        return new Lock(game, unlock, img, boards, buttonImage, badge);
    }

    /// <summary>
    /// The stored local grid mode picks the board once (none stored: the 3 x 2 board; an unknown
    /// mode: none). A press from the whole picture hides it, shows that board and puts up the lock;
    /// the next press goes back. Boards other than the chosen one are never touched.
    /// </summary>
    [Theory]
    [InlineData(null, "grid32")]
    [InlineData(32, "grid32")]
    [InlineData(43, "grid43")]
    [InlineData(64, "grid64")]
    [InlineData(99, "")]
    public void The_lock_switches_between_the_picture_and_the_board_of_the_stored_grid_mode(int? stored, string board)
    {
        var l = MakeLock(stored, unlockAtStart: true);
        // Joining the names shows a wrong or second board in the same comparison; no board gives
        // the empty string that the unknown mode 99 expects.
        string Enabled() => string.Join(" ", l.Boards.Where(b => b.Enabled).Select(b => b.Object.Name));
        // An unknown mode is kept as it was read, 99 here, and only the choice of board comes out
        // empty.
        Assert.Equal(stored ?? 0, l.Component.ReadGameMode);
        Assert.Equal(board, l.Component.Board?.Name ?? "");

        l.Component.UnlockArt();
        Assert.False(l.Img.ActiveSelf);
        Assert.Equal(board, Enabled());
        Assert.Same(UiArt.Lock, l.ButtonImage.Sprite);
        Assert.Same(UiArt.Lock, l.Badge.Sprite);
        Assert.False(l.Component.Unlock);

        l.Component.UnlockArt();
        Assert.True(l.Img.ActiveSelf);
        Assert.Equal("", Enabled());
        Assert.Same(UiArt.Unlock, l.ButtonImage.Sprite);
        Assert.Same(UiArt.Unlock, l.Badge.Sprite);
        Assert.True(l.Component.Unlock);
    }

    [Fact]
    public void Starting_locked_two_presses_return_to_the_board()
    {
        var l = MakeLock(43, unlockAtStart: false);
        // Completes the locked start that MakeLock leaves half set: picture hidden, board of mode
        // 43 showing.
        l.Boards[1].Enabled = true;

        l.Component.UnlockArt();
        Assert.True(l.Img.ActiveSelf);
        Assert.False(l.Boards[1].Enabled);
        l.Component.UnlockArt();

        Assert.False(l.Component.Unlock);
        Assert.False(l.Img.ActiveSelf);
        Assert.True(l.Boards[1].Enabled);
        Assert.Same(UiArt.Lock, l.ButtonImage.Sprite);
    }

    /// <summary>Over many seeded scene starts exactly one background shows each time, and each of the twelve about one time in twelve.</summary>
    [Fact]
    public void One_of_the_twelve_backgrounds_shows_at_each_start_each_about_as_often()
    {
        const int starts = 1200;
        var counts = new int[12];
        // The seeds are fixed, so every run of the test gives the same counts. Each seed needs a
        // new game because the background is picked at start.
        for (ulong seed = 1; seed <= starts; seed++)
        {
            var game = new TestGame(seed: seed);
            var bgs = new SceneObject[12];
            game.Build(() =>
            {
                for (int i = 0; i < 12; i++)
                {
                    bgs[i] = game.Engine.CreateObject("bg" + (i + 1));
                    // The first background is already on, as a scene might leave it. If the
                    // component showed its pick without hiding this one, two would be active and
                    // the check for a single one would fail.
                    bgs[i].SetActive(i == 0);
                }
                game.Engine.CreateObject("Backgrounds").AddComponent<RandomBackground>(r =>
                {
                    (r.bg1, r.bg2, r.bg3, r.bg4, r.bg5, r.bg6) = (bgs[0], bgs[1], bgs[2], bgs[3], bgs[4], bgs[5]);
                    (r.bg7, r.bg8, r.bg9, r.bg10, r.bg11, r.bg12) = (bgs[6], bgs[7], bgs[8], bgs[9], bgs[10], bgs[11]);
                });
            });
            game.Frames();
            var shown = Enumerable.Range(0, 12).Where(i => bgs[i].ActiveSelf).ToList();
            Assert.Single(shown);
            counts[shown[0]]++;
        }
        // 100 expected each; a binomial count this far off happens far less than once in a million runs.
        Assert.All(counts, c => Assert.InRange(c, 55, 145));
    }
}
