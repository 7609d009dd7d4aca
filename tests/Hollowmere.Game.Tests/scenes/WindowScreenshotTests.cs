/*
 * Runs the menu, a level, the gallery and the picture viewer one after another in a single real
 * window, then checks the saved screenshots. A callback at the end of each frame follows a fixed
 * timetable: load a scene, let it settle, note where the interesting object lies and ask for a
 * screenshot. The pixel checks come only after the window's run has ended, using the rectangles
 * noted on the way. The helpers turn canvas or world bounds into pixel rectangles and read the
 * image inside them.
 */
using System.Numerics;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;
using Raylib_cs;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>
/// The menu, a level and the two gallery scenes in a real window (under xvfb-run on a server),
/// each screenshot checked for ink where its text, picture or dancer should be. Skipped where there is no display. One window
/// for the whole test: a second Raylib window in one process can take the process down.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class WindowScreenshotTests(SaveServerFixture server)
{
    [Fact]
    public async Task The_menu_a_level_and_the_gallery_draw_their_text_pictures_and_dancer_in_a_window()
    {
        // DisplayProblem gives a reason when no window can be opened and null otherwise. Skipping
        // ends the test here, before a rig is started.
        if (RaylibHost.DisplayProblem() is { } why) Assert.Skip(why);
        await using var rig = SceneRig.Start(server);
        rig.Engine.Scenes.Load(PuzzleMenuScene.Name);
        // The process id in the names keeps test runs in separate processes from overwriting each
        // other's screenshots in the shared temp folder.
        string menuShot = Path.Combine(Path.GetTempPath(), $"hm-menu-{Environment.ProcessId}.png");
        string levelShot = Path.Combine(Path.GetTempPath(), $"hm-level-{Environment.ProcessId}.png");
        string galleryShot = Path.Combine(Path.GetTempPath(), $"hm-gallery-{Environment.ProcessId}.png");
        string viewerShot = Path.Combine(Path.GetTempPath(), $"hm-viewer-{Environment.ProcessId}.png");
        (int, int, int, int) title = default, board = default, dancer = default, picture = default;

        // Each scene gets at least 30 frames before its screenshot, and the next one loads two
        // frames after the request, so that the picture is taken while the old scene is still
        // there. The run has to outlast the last request at frame 185; when adding a scene, raise
        // MaxFrames and the expected count below together.
        var result = RaylibHost.Run(rig.Engine, new RaylibHostOptions { MaxFrames = 190, TargetFps = 0, OnFrameEnd = (e, frame) =>
        {
            if (frame == 30)
            {
                title = ScreenBounds(TextShowing(e, "Picture Puzzles"));
                RaylibHost.RequestScreenshot(e, menuShot);
            }
            if (frame == 32) e.Scenes.Load(PuzzleLevels.SceneName(1));
            if (frame == 95)
            {
                // Measured in the same frame as the request, so that the rectangle fits the
                // picture that gets saved.
                board = ScreenBounds(e.Find("GameController/GridObject")!);
                RaylibHost.RequestScreenshot(e, levelShot);
            }
            if (frame == 97) e.Scenes.Load(GalleryScene.Name);
            if (frame == 140)
            {
                dancer = WorldBounds(e, e.Find("Dancers/blueVarnok/dance1_blue/Pose/Hips/Body")!, 1.2f);
                RaylibHost.RequestScreenshot(e, galleryShot);
            }
            if (frame == 142) e.Scenes.Load(PictureViewerScene.Name);
            if (frame == 185)
            {
                picture = ScreenBounds(e.Find("Canvas/PictureFrame/Img")!);
                RaylibHost.RequestScreenshot(e, viewerShot);
            }
        } });

        Assert.Equal(190, result.Frames);
        Assert.Empty(rig.Errors);
        try
        {
            Assert.True(Count(menuShot, title, c => c.R > 200 && c.G > 150 && c.B < 130) > 300, "the menu's gold title is drawn");
            // A scrambled picture fills the board: many different colours, not a flat panel.
            Assert.True(DistinctColours(levelShot, board) > 200, "the level's tiles show a picture");
            // The blue dancer's fur round its body, drawn in the world behind the canvas.
            Assert.True(Count(galleryShot, dancer, c => c.B > 200 && c.R < 140 && c.G > 90 && c.G < 190) > 500, "the dancer is drawn");
            Assert.True(DistinctColours(viewerShot, picture) > 200, "the viewer shows a picture");
        }
        finally
        {
            File.Delete(menuShot);
            File.Delete(levelShot);
            File.Delete(galleryShot);
            File.Delete(viewerShot);
        }
    }

    /// <summary>
    /// Matches the whole text exactly and looks at visible objects only; if nothing shows that
    /// text, First throws.
    /// </summary>
    private static SceneObject TextShowing(Engine engine, string value) =>
        engine.EveryObject(includeHidden: false).First(o => o.GetComponent<Text>()?.Value == value);

    private static (int X0, int Y0, int X1, int Y1) ScreenBounds(SceneObject o)
    {
        var b = WidgetGeometry.WorldBounds(o);
        var view = new CanvasView(RaylibRenderer.ScreenshotWidth, RaylibRenderer.ScreenshotHeight);
        // Canvas y grows upward and image rows grow downward, so the top left corner is centre
        // minus half the width and plus half the height. Pixels needs the corners in this order,
        // or its loops read nothing.
        var p0 = view.ToTarget(b.Centre + new Vector2(-b.Size.X / 2, b.Size.Y / 2));
        var p1 = view.ToTarget(b.Centre + new Vector2(b.Size.X / 2, -b.Size.Y / 2));
        return ((int)p0.X, (int)p0.Y, (int)p1.X, (int)p1.Y);
    }

    /// <summary>The screenshot's pixels round a world object, seen through the pointer camera, <paramref name="radius"/> world units each way.</summary>
    private static (int X0, int Y0, int X1, int Y1) WorldBounds(Engine engine, SceneObject o, float radius)
    {
        var camera = WorldSystem.Find(engine)!.PointerCamera!;
        var size = new Vector2(RaylibRenderer.ScreenshotWidth, RaylibRenderer.ScreenshotHeight);
        // Aims 0.6 above the object's position, then goes out by the radius in x and y only. With
        // radius 1.2 and an object at the origin, the corners are (-1.2, 1.8, 0) and (1.2, -0.6,
        // 0).
        var centre = o.Transform.Position + new Vector3(0f, 0.6f, 0f);
        camera.WorldToPixel(centre - new Vector3(radius, -radius, 0f), size, out var p0);
        camera.WorldToPixel(centre + new Vector3(radius, -radius, 0f), size, out var p1);
        return ((int)p0.X, (int)p0.Y, (int)p1.X, (int)p1.Y);
    }

    private static int Count(string png, (int X0, int Y0, int X1, int Y1) r, Func<Color, bool> ink) =>
        Pixels(png, r).Count(ink);

    /// <summary>
    /// Dropping the low three bits leaves 32 steps per channel, so 200 and 207 both become 25.
    /// Slight shading on a flat panel then adds few colours, while a real picture still gives many.
    /// </summary>
    private static int DistinctColours(string png, (int X0, int Y0, int X1, int Y1) r) =>
        Pixels(png, r).Select(c => (c.R >> 3, c.G >> 3, c.B >> 3)).Distinct().Count();

    private static List<Color> Pixels(string png, (int X0, int Y0, int X1, int Y1) r)
    {
        Assert.True(File.Exists(png), $"{png} is written");
        var image = Raylib.LoadImage(png);
        try
        {
            // The rectangles were worked out for the renderer's screenshot size, so an image of
            // another size would be read in the wrong place.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var list = new List<Color>();
            // Clamped to the image, with the right and bottom edges left out. A rectangle wholly
            // outside gives an empty list and not an error.
            for (int y = Math.Max(0, r.Y0); y < Math.Min(image.Height, r.Y1); y++)
                for (int x = Math.Max(0, r.X0); x < Math.Min(image.Width, r.X1); x++)
                    list.Add(Raylib.GetImageColor(image, x, y));
            return list;
        }
        finally
        {
            // Raylib holds the image in unmanaged memory, so it is released here even when the
            // size check throws.
            Raylib.UnloadImage(image);
        }
    }
}
