/*
 * Drives the puzzle menu with clicks, key taps and button taps on a headless engine, then checks
 * both what the menu shows and what it wrote. Each test starts its own SceneRig on the shared save
 * server and opens the menu. Difficulty and language go to the progress store, while the chosen
 * picture goes to the engine's settings. Several tests then open a level, or the menu a second
 * time, to see that the choice outlives the scene it was made in. Progress that a test needs
 * beforehand must be written before the menu is opened, since the checks read what the menu built
 * from it.
 */
using Hollowmere.Platform.Input;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>The puzzle menu: its choices reach the stores the levels read, and its buttons lead to the levels.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class MenuTests(SaveServerFixture server)
{
    /// <summary>
    /// Keeps the paths whose objects are active, in the order given, and joins them with spaces.
    /// Comparing the result with a single path therefore proves two things at once: that mark is on
    /// and the others are off. A path that is not in the scene throws in rig.Object, so it cannot
    /// pass for a hidden mark.
    /// </summary>
    private static string Shown(SceneRig rig, params string[] paths) => string.Join(" ", paths.Where(p => rig.Object(p).ActiveSelf));

    [Fact]
    public async Task The_difficulty_goes_to_the_progress_store_and_the_next_level_builds_that_board()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleMenuScene.Name);
        string[] marks = ["Canvas/ChoicesPanel/Mode32/Mark", "Canvas/ChoicesPanel/Mode43/Mark", "Canvas/ChoicesPanel/Mode64/Mark"];
        // Nothing has been stored for this player yet, so the mark on Mode32 is the menu's own
        // default.
        Assert.Equal(marks[0], Shown(rig, marks));

        rig.Game.Click(rig.Object("Canvas/ChoicesPanel/Mode64"));
        Assert.Equal(64, RemotePlayerPrefs.GetInt(Keys.GetGameMode));
        Assert.Equal(marks[2], Shown(rig, marks));

        rig.Open(PuzzleLevels.SceneName(1));
        PuzzlePlayer.WaitForBoard(rig);
        // The mode's two digits are the sides of the grid: 64 gives 6 x 4 = 24 tiles, where 32
        // would give 6 and 43 would give 12. The wait before this is needed because the tiles come
        // in only after the scene has opened.
        Assert.Equal(24, PuzzlePlayer.Tiles(rig.Controller).Count);
        // The mode picks the clock as well as the grid, so a board of the right size with another
        // mode's time would still fail here.
        Assert.Equal(PuzzleLevels.Get(1).Hard.Time, rig.Controller.time);

        // Back in the menu, the load from the server still holds the choice.
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames(2);
        Assert.Equal(marks[2], Shown(rig, marks));
    }

    [Fact]
    public async Task The_picture_picker_pages_through_the_previews_and_its_choice_reaches_the_levels()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleMenuScene.Name);
        // Looked up before the pictures tab is clicked, so the search has to include hidden
        // objects. The same holds for the second lookup, after the menu is reopened.
        var picker = rig.Engine.FindComponent<PicturePicker>(includeHidden: true)!;
        rig.Game.Click(rig.Object("Canvas/PicturesTab"));
        Assert.True(rig.Object("Canvas/Pages/PicturesPage").ActiveSelf);
        Assert.False(rig.Object("Canvas/Pages/LevelsPage").ActiveSelf);
        Assert.True(picker.ownMark!.ActiveSelf);

        rig.Game.Click(rig.Object("Canvas/Pages/PicturesPage/NextPage"));
        rig.Game.Click(rig.Object("Canvas/Pages/PicturesPage/Slot3"));
        // A page holds twelve pictures, so slot 3 of the second page is picture 12 + 3 = 15.
        // Object names count slots from 1 but the marks array counts from 0, which is why Slot3
        // goes with marks[2].
        Assert.Equal(15, rig.Engine.Settings.GetInt(Keys.GetImg));
        Assert.Equal("2 / 7", picker.pageText!.Value);
        Assert.True(picker.marks[2]!.ActiveSelf);
        Assert.False(picker.ownMark.ActiveSelf);
        Assert.Same(PuzzlePictures.Thumbnail(15), picker.chosenPreview!.Sprite!.Texture);

        // Back from the first page is the last, which holds pictures 73 to 76 only.
        rig.Game.Click(rig.Object("Canvas/Pages/PicturesPage/PreviousPage"));
        // The first click goes from page 2 to page 1, and this one wraps round to page 7. Six full
        // pages hold 72 pictures, which leaves 73 to 76 for the last.
        rig.Game.Click(rig.Object("Canvas/Pages/PicturesPage/PreviousPage"));
        Assert.Equal("7 / 7", picker.pageText.Value);
        // PictureInSlot counts slots from 0 and answers 0 for a slot with no picture; the next
        // check shows that such slots are hidden.
        Assert.Equal(new[] { 73, 74, 75, 76, 0 }, Enumerable.Range(0, 5).Select(picker.PictureInSlot));
        Assert.Equal(4, picker.slots.Count(s => s!.ActiveSelf));

        rig.Open(PuzzleLevels.SceneName(4));
        rig.Game.Frames();
        var c = rig.Controller;
        Assert.Contains(PuzzlePictures.Get(15), c.images);
        // The count is still the level's own, so the chosen picture takes the place of one of the
        // level's pictures and does not lengthen the level.
        Assert.Equal(PuzzleLevels.Get(4).Pictures.Length, c.images.Count);

        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames();
        // The page index counts from 0, so 1 is the second page, the one with picture 15. The
        // picker was last left on page 7, so it opens at the choice and not at the page last seen.
        Assert.Equal(1, rig.Engine.FindComponent<PicturePicker>(includeHidden: true)!.page);
        rig.Game.Click(rig.Object("Canvas/PicturesTab"));
        rig.Game.Click(rig.Object("Canvas/Pages/PicturesPage/LevelPictures"));
        // Zero means that no picture of the player's own is chosen, and the levels use theirs
        // again.
        Assert.Equal(0, rig.Engine.Settings.GetInt(Keys.GetImg));
    }

    [Fact]
    public async Task Solved_levels_light_their_stars_and_play_carries_on_with_the_first_unsolved_level()
    {
        await using var rig = SceneRig.Start(server);
        // Level 3 is left as a gap between solved levels. That tells "the first unsolved level",
        // 3, apart from "the one after the last solved", which would be 5.
        rig.SetProgress("UnlockStar1", 1);
        rig.SetProgress("UnlockStar2", 1);
        rig.SetProgress("UnlockStar4", 1);
        rig.SetProgress(Keys.CoinsValue, 70);
        rig.SetProgress(Keys.ChapterOpen(5), 1);
        rig.Open(PuzzleMenuScene.Name);

        string Star(int n) => rig.Component<Image>($"Canvas/Pages/LevelsPage/Level{n}/Star").Sprite!.Name;
        Assert.Equal(new[] { "StarOn", "StarOn", "StarOff", "StarOn", "StarOff" }, Enumerable.Range(1, 5).Select(Star));
        Assert.Equal("3", rig.Component<Text>("Canvas/ChoicesPanel/Play/LevelBadge/LevelNumber").Value);
        Assert.Equal("70", rig.Component<Text>("Canvas/CoinsPanel/CoinsText").Value);

        // The play button is selected for keys and pads.
        Assert.Equal("Play", rig.Selection!.Selected?.Name);
        rig.Game.TapButton("Submit");
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == "Puzzle3", 2f, "level 3 to open");

        rig.Open(PuzzleMenuScene.Name);
        // Level 3 is still the first unsolved one, so reaching level 30 shows that a level's own
        // button ignores where Play would go.
        rig.Game.Click(rig.Object("Canvas/Pages/LevelsPage/Level30"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == "Puzzle30", 2f, "level 30 to open");
    }

    [Fact]
    public async Task A_language_button_shows_every_menu_text_in_that_language_and_keeps_it_in_the_progress_store()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleMenuScene.Name);
        var manager = rig.Engine.FindComponent<Hollowmere.Game.Localisation.LanguageManager>()!;
        // Assert.All passes on an empty array, so this lower bound keeps the checks on the English
        // texts from passing with nothing to look at.
        Assert.True(manager.enTexts.Length >= 20);
        Assert.All(manager.enTexts, t => Assert.True(t!.ActiveSelf));
        Assert.All(manager.jpTexts, t => Assert.False(t!.ActiveSelf));

        rig.Game.Click(rig.Object("Canvas/LanguageTab"));
        rig.Game.Click(rig.Object("Canvas/Pages/LanguagePage/LanguageJP"));
        Assert.Equal(7, RemotePlayerPrefs.GetInt(Keys.Lang));
        Assert.All(manager.jpTexts, t => Assert.True(t!.ActiveSelf));
        Assert.All(manager.enTexts, t => Assert.False(t!.ActiveSelf));
        Assert.True(rig.Object("Canvas/Pages/LanguagePage/LanguageJP/Mark").ActiveSelf);
        Assert.False(rig.Object("Canvas/Pages/LanguagePage/LanguageEN/Mark").ActiveSelf);
        Assert.Equal("絵合わせパズル", rig.Component<Text>("Canvas/Title/JP").Value);

        // Opening the menu afresh builds new text objects, so the Japanese title can only come
        // from the stored language.
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames();
        Assert.True(rig.Object("Canvas/Title/JP").ActiveSelf);
        Assert.False(rig.Object("Canvas/Title/EN").ActiveSelf);
    }

    [Fact]
    public async Task With_keys_the_selection_shows_from_the_start_and_moves_only_where_the_player_can_see()
    {
        await using var rig = SceneRig.Start(server);
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames(2);
        var frame = rig.Object("SelectionFrame");
        // Checks the selection and its frame together: the right object is selected, the frame is
        // visible, and the two centres lie less than one unit apart. If either centre cannot be
        // found, the check fails too.
        void Framing(string name)
        {
            Assert.Equal(name, rig.Selection!.Selected?.Name);
            Assert.True(frame.ActiveSelf, $"the frame shows on {name}");
            Assert.True(WidgetGeometry.TryGetCentre(frame, out var f) && WidgetGeometry.TryGetCentre(rig.Selection.Selected!, out var s) && Vector2.Distance(f, s) < 1f);
        }

        Framing("Play");
        // Nothing lies below "Play"; up is the column, right the page's row beside it.
        rig.Game.TapKey(Key.Down);
        Framing("Play");
        rig.Game.TapKey(Key.Up);
        Framing("Mode64");
        // Chapter 3 is closed for a new player: its lock stands in the row beside.
        rig.Game.TapKey(Key.Right);
        Framing("Chapter3Lock");
        rig.Game.TapKey(Key.Left);
        Framing("Mode64");

        // After the pointer, the first arrow shows where the selection is, and the next one moves it.
        rig.Game.Click(rig.Object("Canvas/ChoicesPanel/Mode32"));
        // The click hides the frame but still moves the selection to Mode32. That is why the first
        // Down below only brings the frame back there, and the second goes on to Mode43.
        Assert.False(frame.ActiveSelf);
        rig.Game.TapKey(Key.Down);
        Framing("Mode32");
        rig.Game.TapKey(Key.Down);
        Framing("Mode43");
    }
}
