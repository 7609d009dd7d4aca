using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

public static partial class HubScene
{
    /// <summary>Each chapter's colour, as on the puzzle menu's level page.</summary>
    public static readonly Colour[] ChapterColours =
        [HouseLook.Mint, HouseLook.Sky, HouseLook.Pumpkin, HouseLook.Bubblegum, HouseLook.Gold, Colour.Hex("#A98BFF")];

    public static readonly Vector2 CardSize = new(590f, 400f);

    private static readonly Vector2 TopBarButtonSize = new(255f, 96f);

    private sealed record ChapterParts(SceneObject Panel, SceneObject TopBar, Button[] Levels, Button?[] Locks);

    /// <summary>The six chapter cards, three by two, under the top bar; and the coin counter.</summary>
    private static ChapterParts ChapterList(Parts parts)
    {
        var kit = parts.Kit;
        var panel = kit.Box(parts.Canvas, "Chapters", Vector2.Zero, new Vector2(1920f, 1080f)).Object;
        // The bar takes the whole width beside the coins, so that long words (German, Russian) keep a readable size.
        var topBar = Ui.Grid(kit.Engine, "TopBar", panel, new Vector2(-140f, 455f), new Vector2(1590f, 96f), TopBarButtonSize, new Vector2(12f, 0f)).Object;
        // Wheel, gallery and settings open the hub's own screens; puzzles and the exploration menu lead away.
        topBar.GetComponent<GridLayout>()!.StartCorner = GridCorner.UpperLeft;
        parts.Coins = PuzzleCommon.CoinDisplay(kit, parts.Canvas, new Vector2(800f, 455f));

        var levels = new Button[LevelsStars.Count];
        var locks = new Button?[ChaptersUnlocking.LastChapter + 1];
        for (int c = 1; c <= PuzzleLevels.Chapters; c++)
        {
            int col = (c - 1) % 3, row = (c - 1) / 3;
            var card = kit.Panel(panel, "Chapter" + c.ToString(CultureInfo.InvariantCulture), new Vector2(-615f + col * 615f, 140f - row * 450f), CardSize).Object;
            ChapterBanner(kit, card, c);
            var group = kit.Box(card, "Levels", new Vector2(0f, -62f), new Vector2(560f, 240f)).Object;
            for (int l = 1; l <= PuzzleLevels.PerChapter; l++)
            {
                var level = PuzzleLevels.Get((c - 1) * PuzzleLevels.PerChapter + l);
                levels[level.Number - 1] = LevelButton(parts, group, level, ChapterColours[c - 1], new Vector2(-186f + ((l - 1) % 3) * 186f, 60f - ((l - 1) / 3) * 120f));
            }
            if (c < ChaptersUnlocking.FirstLockedChapter) continue;
            // A closed chapter shows its lock where its levels will be.
            group.SetActive(false);
            parts.Chapters.StarGroup(c) = group;
            var lockButton = LockButton(parts, card, "Lock", new Vector2(0f, -62f), new Vector2(550f, 236f), c);
            parts.Chapters.LockButton(c) = lockButton.Object;
            locks[c] = lockButton;
        }
        return new ChapterParts(panel, topBar, levels, locks);
    }

    /// <summary>Banners are drawn at this size, a quarter of a full picture: sharp enough for the strip and quick to make.</summary>
    private const int BannerPictureWidth = 600, BannerPictureHeight = 400;

    /// <summary>A strip of the chapter's first picture with its name over it.</summary>
    private static void ChapterBanner(ScreenBuilder kit, SceneObject card, int chapter)
    {
        int picture = PuzzleLevels.Get((chapter - 1) * PuzzleLevels.PerChapter + 1).Pictures[0];
        var texture = PuzzlePictures.Get(picture, BannerPictureWidth, BannerPictureHeight);
        var size = new Vector2(556f, 122f);
        var banner = Ui.RawImage(kit.Engine, "Banner", card, new Vector2(0f, 125f), size, texture);
        // The picture's middle band, at the banner's own proportions.
        float share = size.Y / size.X * BannerPictureWidth / BannerPictureHeight;
        banner.UvRect = new RectF(0f, 0.5f - share * 0.5f, 1f, share);
        banner.RaycastTarget = false;
        var shade = Ui.Image(kit.Engine, "Shade", banner.Object, Vector2.Zero, size, HouseLook.Night.WithAlpha(0.35f), UiArt.White);
        shade.RaycastTarget = false;
        var edge = kit.Box(banner.Object, "Edge", Vector2.Zero, size).Object.AddComponent<RoundedRect>();
        edge.Colour = Colour.Clear;
        edge.OutlineColour = ChapterColours[chapter - 1].WithAlpha(0.9f);
        edge.OutlineWidth = 4f;
        edge.CornerRadius = 14f;
        edge.RaycastTarget = false;
        kit.Text(card, "Title", "Chapter", new Vector2(-40f, 125f), new Vector2(440f, 80f), 54f, HouseLook.Gold, TextAlign.MiddleLeft, number: chapter);
    }

    /// <summary>A level's button: its number and its star, opening the level behind the cover.</summary>
    private static Button LevelButton(Parts parts, SceneObject group, PuzzleLevel level, Colour colour, Vector2 position)
    {
        var kit = parts.Kit;
        string number = level.Number.ToString(CultureInfo.InvariantCulture);
        var button = kit.LabelButton(group, "Level" + number, position, new Vector2(170f, 104f), "", colour);
        kit.Plain(button.Object, "Number", number, new Vector2(-28f, 0f), new Vector2(80f, 64f), 48f, ScreenBuilder.LabelColour(colour));
        var star = kit.Icon(button.Object, "Star", new Vector2(40f, -2f), new Vector2(56f, 56f), UiArt.StarOff);
        parts.Stars.Star(level.Number) = star;
        kit.Loads(button, level.SceneName);
        return button;
    }

    /// <summary>A closed chapter's lock with its price; pressing it buys the chapter, or rattles when the coins are too few.</summary>
    private static Button LockButton(Parts parts, SceneObject parent, string name, Vector2 position, Vector2 size, int chapter)
    {
        var kit = parts.Kit;
        var button = kit.LabelButton(parent, name, position, size, "", HouseLook.Plum);
        float left = -size.X * 0.5f + size.Y * 0.5f;
        kit.Icon(button.Object, "LockIcon", new Vector2(left + 10f, 4f), new Vector2(size.Y * 0.7f), UiArt.Lock);
        kit.Text(button.Object, "OpenLabel", "Open", new Vector2(size.Y * 0.45f, size.Y * 0.18f), new Vector2(size.X - size.Y - 20f, size.Y * 0.3f), 40f, HouseLook.Cream);
        Price(parts, button.Object, new Vector2(size.Y * 0.45f, -size.Y * 0.17f), ChaptersUnlocking.Price(chapter), Math.Min(56f, size.Y * 0.24f));
        kit.Bind(button, parts.Chapters, "UnlockChapter" + chapter.ToString(CultureInfo.InvariantCulture), click: false);
        var shake = button.Object.AddComponent<Animation>();
        shake.Clip = HubClips.LockShake;
        shake.PlayAutomatically = false;
        button.OnClick.AddListener(shake, nameof(Animation.Play));
        return button;
    }

    private sealed record BarParts(Button Wheel, Button Gallery, Button Puzzles, Button Explore, Button Settings, Button Quit);

    /// <summary>The buttons along the top of the chapter list.</summary>
    private static BarParts TopBar(Parts parts, ChapterParts chapters)
    {
        var bar = chapters.TopBar;
        Button Make(string name, Sprite icon, string key, Colour colour) => IconLabelButton(parts, bar, name, Vector2.Zero, TopBarButtonSize, icon, key, colour, 34f);
        var wheel = Make("WheelButton", HubArt.WheelIcon, "Wheel", HouseLook.Gold);
        var gallery = Make("GalleryButton", HubArt.Frame, "Gallery", HouseLook.Bubblegum);
        var puzzles = Make("PuzzlesButton", HubArt.PuzzlePiece, "Puzzles", HouseLook.Mint);
        parts.Kit.Loads(puzzles, PuzzleMenuScene.Name);
        var explore = Make("ExploreButton", HubArt.Compass, "Explore", HouseLook.Sky);
        parts.Kit.Loads(explore, ExplorationMenu);
        explore.Object.AddComponent<ShownIfSceneExists>().sceneName = ExplorationMenu;
        var settings = Make("SettingsButton", HubArt.Gear, "Settings", Colour.Hex("#A98BFF"));
        var quit = Make("QuitButton", HubArt.Door, "Quit", HouseLook.Pumpkin);
        return new BarParts(wheel, gallery, puzzles, explore, settings, quit);
    }
}
