/*
 * Builds the three pages of the puzzle menu on top of each other in one panel, with a row of tab
 * buttons above, and hands the pages and tab marks to MenuTabs, which the tabs call to change
 * page. The level and picture pages are finished once built, as their buttons load scenes or call
 * the PicturePicker. The language page is not: its buttons and check marks are kept in this object
 * until FillChecks and BindLanguageButtons pass them to a LanguageManager. Both therefore need the
 * object that Build returns, not a newly constructed one.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Localisation;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>The puzzle menu's three tabbed pages: the levels of the six chapters, the pictures, the languages.</summary>
public sealed class PuzzleMenuPages
{
    /// <summary>
    /// Twelve previews to a page, so 76 pictures take seven pages, the last holding four. A change
    /// here also needs a matching SlotN operation on PicturePicker for each slot, and new spacing
    /// in PicturesPage.
    /// </summary>
    public const int SlotColumns = 4, SlotRows = 3;

    /// <summary>
    /// Indexed directly by chapter, so there must be at least as many colours as chapters. The
    /// language page wraps round instead: its seventh and eighth buttons take the first two colours
    /// again.
    /// </summary>
    private static readonly Colour[] ChapterColours =
        [HouseLook.Mint, HouseLook.Sky, HouseLook.Pumpkin, HouseLook.Bubblegum, HouseLook.Gold, Colour.Hex("#A98BFF")];

    /// <summary>
    /// Both arrays follow the order of Languages.All and have room for eight; a ninth language
    /// would run past their end while the page is built.
    /// </summary>
    private readonly SceneObject?[] _checks = new SceneObject?[8];
    private readonly Button?[] _languageButtons = new Button?[8];

    /// <summary>The tab buttons, left to right.</summary>
    public Button[] Tabs { get; } = new Button[3];

    /// <summary>
    /// The tabs and picker must exist already, since buttons are bound to them and their fields are
    /// filled here.
    /// </summary>
    public static PuzzleMenuPages Build(ScreenBuilder ui, SceneObject canvas, MenuTabs tabs, PicturePicker picker)
    {
        var pages = new PuzzleMenuPages();
        var area = ui.Panel(canvas, "Pages", new Vector2(330f, -105f), new Vector2(1160f, 730f)).Object;

        (string key, string op)[] tabRow = [("Levels", nameof(MenuTabs.ShowLevels)), ("Pictures", nameof(MenuTabs.ShowPictures)), ("Language", nameof(MenuTabs.ShowLanguage))];
        var marks = new SceneObject[3];
        for (int i = 0; i < tabRow.Length; i++)
        {
            // The tabs are centred on the panel's x of 330 at -54, 330 and 714, which leaves 24
            // between them. Their order must match the marks handed over after the loop.
            var tab = ui.Button(canvas, tabRow[i].key + "Tab", new Vector2(330f + (i - 1) * 384f, 322f), new Vector2(360f, 96f), tabRow[i].key, HouseLook.Plum, 40f);
            ui.Bind(tab, tabs, tabRow[i].op);
            marks[i] = ui.Mark(tab.Object);
            pages.Tabs[i] = tab;
        }
        (tabs.levelsMark, tabs.picturesMark, tabs.languageMark) = (marks[0], marks[1], marks[2]);

        // None of the pages is hidden here; which one shows is left to MenuTabs.
        tabs.levelsPage = LevelsPage(ui, area);
        tabs.picturesPage = PicturesPage(ui, area, picker);
        tabs.languagePage = pages.LanguagePage(ui, area);
        return pages;
    }

    /// <summary>Six rows of six level buttons, each with its star; a closed chapter's row lies under its lock and price.</summary>
    private static SceneObject LevelsPage(ScreenBuilder ui, SceneObject area)
    {
        var page = ui.Box(area, "LevelsPage", Vector2.Zero, new Vector2(1160f, 730f)).Object;
        for (int c = 1; c <= PuzzleLevels.Chapters; c++)
        {
            // Rows run from y 290 for chapter 1 down to -290 for chapter 6, 116 apart, with
            // buttons 100 high.
            float y = 290f - (c - 1) * 116f;
            ui.Text(page, "Chapter" + c.ToString(CultureInfo.InvariantCulture), "Chapter", new Vector2(-440f, y), new Vector2(240f, 60f), 36f,
                HouseLook.Cream, TextAlign.MiddleLeft, number: c);
            var row = new Selectable?[PuzzleLevels.PerChapter];
            for (int l = 1; l <= PuzzleLevels.PerChapter; l++)
            {
                // Levels are numbered from 1 through all chapters: chapter 3, button 2 is (3 - 1)
                // * 6 + 2 = level 14.
                var level = PuzzleLevels.Get((c - 1) * PuzzleLevels.PerChapter + l);
                string number = level.Number.ToString(CultureInfo.InvariantCulture);
                var button = ui.LabelButton(page, "Level" + number, new Vector2(-240f + (l - 1) * 146f, y), new Vector2(136f, 100f), "", ChapterColours[c - 1]);
                ui.Plain(button.Object, "Number", number, new Vector2(-22f, 0f), new Vector2(70f, 60f), 44f, ScreenBuilder.LabelColour(ChapterColours[c - 1]));
                var star = ui.Icon(button.Object, "Star", new Vector2(36f, -2f), new Vector2(50f, 50f), UiArt.StarOff);
                var lit = button.Object.AddComponent<LevelStar>();
                // The same key the level's controller is given as its LevelID, so the star and the
                // level speak of the same progress entry.
                lit.levelKey = level.LevelID;
                lit.star = star;
                lit.starOn = UiArt.StarOn;
                lit.starOff = UiArt.StarOff;
                ui.Loads(button, level.SceneName);
                row[l - 1] = button;
            }
            // Made after the row's six buttons, so that the lock lies over them and the row array
            // is full when the gate receives it.
            if (c >= ChaptersUnlocking.FirstLockedChapter) ChapterLock(ui, page, c, y, row);
        }
        return page;
    }

    /// <summary>
    /// The lock over a chapter's row while the chapter is closed: the price the hub asks, and a
    /// press that goes to the hub to pay it. The row's buttons cannot be pressed meanwhile.
    /// </summary>
    private static void ChapterLock(ScreenBuilder ui, SceneObject page, int chapter, float y, Selectable?[] row)
    {
        // The centre, 125, is the middle of the row's button centres (-240 to 490). At 860 wide
        // the lock covers the row's span of 866 but for 3 at each end, so it must be resized along
        // with the buttons.
        var lockButton = ui.LabelButton(page, "Chapter" + chapter.ToString(CultureInfo.InvariantCulture) + "Lock", new Vector2(125f, y), new Vector2(860f, 100f), "", HouseLook.Plum);
        ui.Icon(lockButton.Object, "LockIcon", new Vector2(-120f, 2f), new Vector2(78f, 78f), UiArt.Lock);
        ui.Icon(lockButton.Object, "Coin", new Vector2(-30f, 0f), new Vector2(58f, 58f), UiArt.Coin);
        var price = ui.Plain(lockButton.Object, "Price", "", new Vector2(100f, 0f), new Vector2(180f, 64f), 46f, HouseLook.Gold, TextAlign.MiddleLeft);
        ui.Icon(lockButton.Object, "Home", new Vector2(360f, 0f), new Vector2(70f, 70f), HubArt.Home);
        ui.Loads(lockButton, HubScene.Name);
        var gate = lockButton.Object.AddComponent<ChapterGate>();
        gate.chapter = chapter;
        // The gate sits on the very object it holds as its lock, so switching that object off also
        // switches off the one the gate belongs to.
        gate.lockObject = lockButton.Object;
        gate.priceText = price;
        gate.levelButtons = row;
    }

    /// <summary>A paged grid of picture previews, the "level pictures" choice and the page arrows.</summary>
    private static SceneObject PicturesPage(ScreenBuilder ui, SceneObject area, PicturePicker picker)
    {
        var page = ui.Box(area, "PicturesPage", Vector2.Zero, new Vector2(1160f, 730f)).Object;
        var own = ui.Button(page, "LevelPictures", new Vector2(-340f, 296f), new Vector2(420f, 96f), "OwnPictures", HouseLook.Plum, 38f);
        ui.Bind(own, picker, nameof(PicturePicker.PickOwn));
        picker.ownMark = ui.Mark(own.Object);

        var previous = ui.IconButton(page, "PreviousPage", new Vector2(230f, 296f), new Vector2(100f, 96f), UiArt.ArrowLeft, HouseLook.Sky);
        ui.Bind(previous, picker, nameof(PicturePicker.PreviousPage));
        // A starting text only; it agrees with 76 pictures at twelve a page.
        picker.pageText = ui.Plain(page, "PageText", "1 / 7", new Vector2(360f, 296f), new Vector2(140f, 60f), 38f, HouseLook.Cream);
        var next = ui.IconButton(page, "NextPage", new Vector2(490f, 296f), new Vector2(100f, 96f), UiArt.ArrowRight, HouseLook.Sky);
        ui.Bind(next, picker, nameof(PicturePicker.NextPage));

        int slots = SlotColumns * SlotRows;
        // Three parallel arrays: index i in each belongs to the button named "Slot" + (i + 1).
        picker.previews = new Image?[slots];
        picker.slots = new SceneObject?[slots];
        picker.marks = new SceneObject?[slots];
        for (int i = 0; i < slots; i++)
        {
            // Slots fill left to right, then down: i = 5 gives column 1, row 1, so "Slot6" at
            // (-135, -28).
            int col = i % SlotColumns, row = i / SlotColumns;
            var slot = ui.LabelButton(page, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture),
                new Vector2(-405f + col * 270f, 158f - row * 186f), new Vector2(250f, 170f), "", HouseLook.Night);
            var preview = Ui.Image(ui.Engine, "Preview", slot.Object, Vector2.Zero, new Vector2(232f, 154f), Colour.White);
            // The preview covers nearly all of its slot, so it must let presses through to the
            // button beneath.
            preview.RaycastTarget = false;
            // The operation's name is put together as text, Slot1 to Slot12, so the compiler will
            // not notice if one of those methods is renamed on PicturePicker.
            ui.Bind(slot, picker, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture));
            picker.previews[i] = preview;
            picker.slots[i] = slot.Object;
            picker.marks[i] = ui.Mark(slot.Object, grow: 8f, radius: 22f);
        }
        ui.Text(page, "PictureHint", "PictureHint", new Vector2(0f, -336f), new Vector2(1000f, 48f), 32f, HouseLook.Cream);
        return page;
    }

    /// <summary>A button for each language, named in itself, with its check mark.</summary>
    private SceneObject LanguagePage(ScreenBuilder ui, SceneObject area)
    {
        var page = ui.Box(area, "LanguagePage", Vector2.Zero, new Vector2(1160f, 730f)).Object;
        ui.Text(page, "LanguageTitle", "ChooseLanguage", new Vector2(0f, 290f), new Vector2(900f, 70f), 46f, HouseLook.Gold);
        var all = Languages.All;
        for (int i = 0; i < all.Count; i++)
        {
            // Two columns, filled row by row: i = 5 gives column 1, row 2, at (270, -100). Eight
            // languages make four rows.
            int col = i % 2, row = i / 2;
            var language = all[i];
            var button = ui.LabelButton(page, "Language" + Languages.Code(language), new Vector2(-270f + col * 540f, 160f - row * 130f),
                new Vector2(480f, 104f), Languages.NativeName(language), ChapterColours[i % ChapterColours.Length], 46f);
            _languageButtons[i] = button;
            _checks[i] = ui.Mark(button.Object);
            // Until the switcher applies the stored language, the texts are English.
            _checks[i]!.SetActive(language == Language.English);
        }
        return page;
    }

    /// <summary>
    /// Hands over the check marks by position, so Languages.All has to list the languages in the
    /// order of the fields below; otherwise a mark would light beside the wrong name.
    /// </summary>
    public void FillChecks(LanguageManager manager)
    {
        (manager.checkEN, manager.checkES, manager.checkDE, manager.checkFR) = (_checks[0], _checks[1], _checks[2], _checks[3]);
        (manager.checkRU, manager.checkPL, manager.checkCH, manager.checkJP) = (_checks[4], _checks[5], _checks[6], _checks[7]);
    }

    /// <summary>
    /// Relies on the same order as FillChecks: button i, labelled from Languages.All, calls
    /// operation i. A change to the language order has to be made in both methods, or a button
    /// would switch to a language other than the one it names. All eight buttons must exist by now,
    /// so Build comes first.
    /// </summary>
    public void BindLanguageButtons(ScreenBuilder ui, LanguageManager manager)
    {
        string[] operations =
        [
            nameof(LanguageManager.EN), nameof(LanguageManager.ES), nameof(LanguageManager.DE), nameof(LanguageManager.FR),
            nameof(LanguageManager.RU), nameof(LanguageManager.PL), nameof(LanguageManager.CH), nameof(LanguageManager.JP),
        ];
        for (int i = 0; i < operations.Length; i++) ui.Bind(_languageButtons[i]!, manager, operations[i]);
    }
}
