/*
 * Builds the scene that shows one chapter's pictures in a frame over a background. Build makes the
 * layers from back to front, then gives PictureBrowser the images to fill, PictureController the
 * frame to size and UnlockImage the objects to switch between. BottomBar creates the buttons and
 * binds them to these components, so the first two must exist before it is called. The language
 * manager and the focus handling come last, when the texts and buttons they refer to have been
 * made.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Game.Scenes.Texts;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// "PictureViewer": one gallery chapter's pictures over a random one of the puzzle's twelve
/// backgrounds, at five sizes, with a lock that switches between the whole picture and its board
/// at the difficulty chosen in the puzzle menu. The chapter is the one the hub's gallery button
/// chose before opening it (chapter 1 when opened on its own).
/// </summary>
public static class PictureViewerScene
{
    public const string Name = "PictureViewer";

    /// <summary>The picture's size at scale 1, in canvas pixels (3:2, as the puzzle pictures are).</summary>
    public static readonly Vector2 PictureSize = new(1050f, 700f);

    /// <summary>
    /// The frame's position, measured from the middle of the canvas.
    /// </summary>
    public static readonly Vector2 PictureAt = new(0f, 0f);

    /// <summary>
    /// Shared height of the controls in the bottom bar.
    /// </summary>
    private const float BarY = -472f;

    /// <summary>The pictures of a chapter: those of its six puzzle levels, in level order.</summary>
    public static int[] ChapterPictures(int chapter)
    {
        // A number out of range is moved to the nearest chapter: 0 becomes 1, and one past the end
        // becomes the last.
        chapter = Math.Clamp(chapter, 1, PuzzleLevels.Chapters);
        return [.. PuzzleLevels.All.Where(l => l.Chapter == chapter).SelectMany(l => l.Pictures)];
    }

    public static void Build(Engine engine)
    {
        // Taken once here, then used for the pictures, the title and the Home button.
        int chapter = PictureChapter.Take(engine);
        // The first picture, then every background, so that the next opening's random one is drawn already.
        var pictures = ChapterPictures(chapter);
        // The first picture stands ahead of the backgrounds in the list, and a chapter without
        // pictures would throw at this index. The result is dropped because nothing below uses it.
        _ = ArtPrefetch.Draw([PuzzlePictures.Get(pictures[0]), .. Enumerable.Range(1, Art.Backgrounds.Count).Select(n => Art.Backgrounds.Sprite(n).Texture)]);
        var ui = new ScreenBuilder(engine, GalleryTexts.Table, Languages.All, PuzzleScreenActions.Instance);
        PuzzleCommon.SignIn(engine);
        GalleryScene.ClickSource(engine);

        var canvas = Ui.Canvas(engine, "Canvas").Object;
        // Made before the other children of the canvas so that it lies behind them.
        Backgrounds(ui, canvas);

        ui.Text(canvas, "Title", "Chapter", new(-560f, 478f), new(700f, 90f), 64f, HouseLook.Gold, TextAlign.MiddleLeft, number: chapter);
        ui.Text(canvas, "PictureWord", "Picture", new(420f, 478f), new(300f, 70f), 40f, HouseLook.Cream, TextAlign.MiddleRight);
        var counter = ui.Plain(canvas, "Counter", "1 / 1", new(680f, 478f), new(200f, 70f), 44f, HouseLook.Gold, TextAlign.MiddleLeft);

        // Parent of the border, the boards, the whole picture and the badge. PictureController
        // gets this object, so they change size together.
        var frame = Ui.Rect(engine, "PictureFrame", canvas, PictureAt, PictureSize).Object;
        // 16 larger than the picture in each direction, which leaves a rim of 8 on every side. It
        // is the frame's first child and so lies behind the picture.
        var border = Ui.Rect(engine, "Border", frame, Vector2.Zero, PictureSize + new Vector2(16f, 16f)).Object.AddComponent<RoundedRect>();
        border.Colour = HouseLook.Night;
        border.OutlineColour = HouseLook.Cream.WithAlpha(0.85f);
        border.OutlineWidth = 5f;
        border.CornerRadius = 12f;
        border.ShadowColour = HouseLook.Shadow;
        border.ShadowOffset = new Vector2(10f, -14f);
        border.ShadowSoftness = 24f;
        border.RaycastTarget = false;
        var boards = new Image[3];
        // The order must match the assignments further down: index 0 is grid32, 1 is grid43 and 2
        // is grid64.
        string[] names = ["grid32", "grid43", "grid64"];
        for (int i = 0; i < 3; i++)
        {
            boards[i] = Ui.Image(engine, names[i], frame, Vector2.Zero, PictureSize, Colour.White);
            boards[i].RaycastTarget = false;
            // The lock switches the board's image, not its object.
            boards[i].Enabled = false;
        }
        // Covers the boards exactly, being the same size and made after them.
        var whole = Ui.Image(engine, "Img", frame, Vector2.Zero, PictureSize, Colour.White);
        whole.RaycastTarget = false;
        // The middle is 40 in from the top right corner, at (485, 310). At 90 across, the badge
        // reaches 5 beyond the picture's edges.
        var badge = ui.Icon(frame, "LockBadge", new(PictureSize.X / 2f - 40f, PictureSize.Y / 2f - 40f), new(90f, 90f), UiArt.Unlock);

        var sizer = frame.AddComponent<PictureController>();
        sizer.picture = frame;
        var browser = frame.AddComponent<PictureBrowser>();
        browser.pictures = pictures;
        browser.whole = whole;
        (browser.board32, browser.board43, browser.board64) = (boards[0], boards[1], boards[2]);
        browser.counterText = counter;

        // Returns the lock with only its button set. The fields below complete it, since the
        // picture, the badge and the boards are known here and not in BottomBar.
        var lockImage = BottomBar(ui, canvas, sizer, browser, chapter, out var home, out var next);
        lockImage.Img = whole.Object;
        // Must agree with how the scene starts: the whole picture shown, the boards' images
        // disabled, and the open lock on both the badge and the button.
        lockImage.Unlock = true;
        lockImage.ButtonImg = badge;
        lockImage.lockImg = UiArt.Lock;
        lockImage.unlockImg = UiArt.Unlock;
        (lockImage.grid32, lockImage.grid43, lockImage.grid64) = (boards[0].Object, boards[1].Object, boards[2].Object);

        var languages = engine.CreateObject("Languages").AddComponent<LanguageManager>();
        // Comes after the texts and labelled buttons above, so that their text groups are filled
        // when the manager receives them.
        ui.Groups.FillManager(languages);

        // The three arrays run in parallel. The one panel here is the canvas, its first control is
        // Next and its cancel button is Home.
        var focus = canvas.AddComponent<PanelFocus>();
        focus.panels = [canvas];
        focus.firstControls = [next.Object];
        focus.cancelButtons = [home];
        ui.SelectionFrame();
        Ui.SelectionSystem(engine, next.Object);
    }

    /// <summary>bg1 to bg12 spanning the canvas, bg1 shown, with the component that picks one.</summary>
    private static void Backgrounds(ScreenBuilder ui, SceneObject canvas)
    {
        var holder = ui.Engine.CreateObject("Backgrounds", canvas);
        holder.AddComponent<RectBox>().Stretch();
        var random = holder.AddComponent<RandomBackground>();
        // RandomBackground has twelve separate fields, so fewer than twelve backgrounds would
        // throw in the assignments below, and a thirteenth would be built but never handed over.
        var all = new SceneObject[Art.Backgrounds.Count];
        for (int n = 1; n <= Art.Backgrounds.Count; n++)
        {
            var bg = ui.Backdrop(holder, "bg" + n.ToString(CultureInfo.InvariantCulture), Art.Backgrounds.Sprite(n));
            bg.RaycastTarget = false;
            // One background is active from the start, so the canvas is covered before the random
            // choice is made.
            bg.Object.SetActive(n == 1);
            // Backgrounds are numbered from 1 and the array from 0, so bg1 goes to index 0.
            all[n - 1] = bg.Object;
        }
        (random.bg1, random.bg2, random.bg3, random.bg4, random.bg5, random.bg6) = (all[0], all[1], all[2], all[3], all[4], all[5]);
        (random.bg7, random.bg8, random.bg9, random.bg10, random.bg11, random.bg12) = (all[6], all[7], all[8], all[9], all[10], all[11]);
    }

    /// <summary>Home, previous, smaller, the lock, bigger, next; returns the lock's component.</summary>
    private static UnlockImage BottomBar(ScreenBuilder ui, SceneObject canvas, PictureController sizer, PictureBrowser browser, int chapter, out Button home, out Button next)
    {
        var engine = ui.Engine;
        home = ui.Button(canvas, "Home", new(-790f, BarY), new(260f, 100f), "Home", HouseLook.Gold, 40f);
        // Home is given the chapter as well as the button, unlike the other controls, which act on
        // this scene's own components.
        GalleryPanels.HomeTo(ui, home, chapter);
        var previous = ui.IconButton(canvas, "Previous", new(-550f, BarY), new(120f, 100f), UiArt.ArrowLeft, HouseLook.Sky);
        ui.Bind(previous, browser, nameof(PictureBrowser.Previous));
        var smaller = ui.Button(canvas, "Smaller", new(-330f, BarY), new(240f, 100f), "Smaller", HouseLook.Mint, 40f);
        ui.Bind(smaller, sizer, nameof(PictureController.UnScale));

        // Only a backing plate. The button is on the smaller symbol inside it, 96 across against
        // 116.
        var plate = ui.Icon(canvas, "LockPlate", new(-40f, BarY), new(116f, 116f), UiArt.Round, HouseLook.Plum);
        plate.PreserveAspect = false;
        var symbol = Ui.Image(engine, "LockButton", plate.Object, Vector2.Zero, new(96f, 96f), Colour.White, UiArt.Unlock);
        symbol.PreserveAspect = true;
        // Put together by hand because the symbol is both the button's graphic and the object that
        // carries UnlockImage.
        var lockButton = symbol.Object.AddComponent<Button>();
        lockButton.TargetGraphic = symbol;
        var lockImage = symbol.Object.AddComponent<UnlockImage>();
        lockImage.LockButton = lockButton;
        ui.Bind(lockButton, lockImage, nameof(UnlockImage.UnlockArt));
        // The caption covers x from 25 to 195 and wraps to stay within it, as the "Bigger" button
        // begins at 330 - 120 = 210.
        ui.Text(canvas, "LockCaption", "BoardOrPicture", new(110f, BarY), new(170f, 90f), 30f, HouseLook.Cream, TextAlign.MiddleLeft, wrap: true);

        var bigger = ui.Button(canvas, "Bigger", new(330f, BarY), new(240f, 100f), "Bigger", HouseLook.Mint, 40f);
        ui.Bind(bigger, sizer, nameof(PictureController.UpScale));
        // Handed out to the caller, which makes it the first selected control.
        next = ui.IconButton(canvas, "Next", new(550f, BarY), new(120f, 100f), UiArt.ArrowRight, HouseLook.Sky);
        ui.Bind(next, browser, nameof(PictureBrowser.Next));
        return lockImage;
    }
}
