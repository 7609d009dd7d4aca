using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

public static partial class HubScene
{
    private sealed record GalleryParts(SceneObject Screen, Button Close, Button Characters, Button?[] Locks);

    /// <summary>
    /// The gallery: a picture of each chapter in a frame, behind the chapter's lock until it
    /// is open; the locks buy the chapter as the chapter list's do. An open chapter's frame opens
    /// the picture viewer on that chapter's pictures; the character viewer is open from the start.
    /// </summary>
    private static GalleryParts GalleryScreen(Parts parts)
    {
        var kit = parts.Kit;
        var screen = Screen(parts, "GalleryScreen", new Vector2(1500f, 920f), out var panel);
        kit.Text(panel, "Title", "Gallery", new Vector2(0f, 390f), new Vector2(800f, 90f), 66f, HouseLook.Gold);
        kit.Text(panel, "Hint", "GalleryHint", new Vector2(0f, 322f), new Vector2(1000f, 52f), 34f, HouseLook.Cream);
        var locks = new Button?[ChaptersUnlocking.LastChapter + 1];
        var frames = new SceneObject?[PuzzleLevels.Chapters];
        // Low enough that the bottom row stays clear of the buttons under it.
        var frameSize = new Vector2(430f, 270f);
        for (int c = 1; c <= PuzzleLevels.Chapters; c++)
        {
            int col = (c - 1) % 3, row = (c - 1) / 3;
            var frame = kit.Panel(panel, "Frame" + c.ToString(CultureInfo.InvariantCulture), new Vector2(-465f + col * 465f, 120f - row * 300f), frameSize,
                HouseLook.Night, HouseLook.Night, 20f).Object;
            frames[c - 1] = frame;
            // The chapter's last level's picture: its first level's is on the chapter card already.
            int picture = PuzzleLevels.Get(c * PuzzleLevels.PerChapter).Pictures[0];
            var image = Ui.RawImage(kit.Engine, "Picture", frame, Vector2.Zero, frameSize - new Vector2(24f, 24f), PuzzlePictures.Thumbnail(picture));
            image.RaycastTarget = false;
            // The caption on a dark band, readable over any picture.
            var band = Ui.Image(kit.Engine, "CaptionBand", frame, new Vector2(0f, -frameSize.Y * 0.5f + 36f), new Vector2(frameSize.X - 24f, 48f), HouseLook.Night.WithAlpha(0.6f), UiArt.White);
            band.RaycastTarget = false;
            kit.Text(frame, "Caption", "Chapter", new Vector2(0f, -frameSize.Y * 0.5f + 36f), new Vector2(frameSize.X - 40f, 48f), 36f, HouseLook.Cream, number: c);
            var pictures = PicturesButton(kit, frame, c);
            if (c < ChaptersUnlocking.FirstLockedChapter) continue;
            var lockButton = LockButton(parts, frame, "GalleryLock", Vector2.Zero, frameSize - new Vector2(16f, 16f), c);
            parts.Chapters.GalleryLockButton(c) = lockButton.Object;
            locks[c] = lockButton;
            var gate = frame.AddComponent<PressableWhileUnlocked>();
            (gate.button, gate.lockButton) = (pictures, lockButton.Object);
        }
        var characters = IconLabelButton(parts, panel, "Characters", new Vector2(0f, -392f), new Vector2(380f, 100f), HubArt.Frame, "Characters", HouseLook.Sky, 38f);
        kit.Loads(characters, GalleryScene);
        characters.Object.AddComponent<ShownIfSceneExists>().sceneName = GalleryScene;
        var close = kit.IconButton(panel, "Close", new Vector2(680f, 390f), new Vector2(100f, 100f), HubArt.Cross, HouseLook.Bubblegum, 0.55f);
        // On the hub's logic: the screen itself is hidden, and hidden objects do not run.
        var comeBack = parts.Chapters.Object.AddComponent<GalleryReturn>();
        (comeBack.screen, comeBack.characters, comeBack.frames) = (screen, characters.Object, frames);
        return new GalleryParts(screen, close, characters, locks);
    }

    /// <summary>The frame itself as the button to the picture viewer: it names its chapter, then the loader opens the viewer.</summary>
    private static Button PicturesButton(ScreenBuilder kit, SceneObject frame, int chapter)
    {
        var button = frame.AddComponent<Button>();
        button.TargetGraphic = frame.GetComponent<RoundedRect>();
        var choice = frame.AddComponent<PictureChapter>();
        choice.chapter = chapter;
        kit.Bind(button, choice, nameof(PictureChapter.Choose));
        kit.Loads(button, PictureViewerScene.Name);
        return button;
    }
}
