/*
 * Plays the real hub scene and its neighbours through clicks, keys and pad buttons, with progress
 * kept on the save server. OpenHub writes the starting progress, sets whether the start screen has
 * been passed, and opens the scene; the menu and chapter tests start their rig directly. The tests
 * then press objects by path and let frames or seconds pass, since texts follow the stored values
 * a frame later and panels need time to appear. StartMenu.isShown is static and outlives a rig, so
 * its value has to be set for a test and not taken for granted.
 */
using System.Numerics;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>The hub as a player meets it: the real scene, its buttons pressed on the screen, progress on the real save server.</summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class HubSceneTests(SaveServerFixture server)
{
    /// <summary>The hub opened with this progress, on a first visit of the run unless <paramref name="startPassed"/>.</summary>
    private static SceneRig OpenHub(SaveServerFixture server, bool startPassed = false, params (string Key, int Value)[] progress)
    {
        var rig = SceneRig.Start(server);
        // Progress comes before the scene is opened, so that locks, stars and coins are built from
        // it.
        foreach (var (key, value) in progress) rig.SetProgress(key, value);
        StartMenu.isShown = startPassed;
        rig.Open(HubScene.Name);
        rig.Game.Frames();
        return rig;
    }

    /// <summary>
    /// The record is kept by clip name, so two clips with the same name would be counted together.
    /// </summary>
    private static int Starts(SceneRig rig, AudioClip clip) => rig.Engine.GetSystem<AudioSystem>()!.Record.CountStarts(clip.Name);

    [Fact]
    public async Task Coins_from_a_solved_level_buy_chapter_2_its_level_opens_and_the_solved_levels_star_is_lit_on_return()
    {
        await using var rig = OpenHub(server, progress: (Keys.CoinsValue, 90));
        Assert.True(rig.Object("Canvas/StartScreen").ActiveSelf);
        Assert.False(rig.Object("Canvas/Chapters").ActiveSelf);
        rig.Game.Click(rig.Object("Canvas/StartScreen/Play"));
        Assert.False(rig.Object("Canvas/StartScreen").ActiveSelf);
        Assert.True(rig.Object("Canvas/Chapters").ActiveInHierarchy);
        // The balance text is brought up to date in a frame, not by the click.
        rig.Game.Frames(2);
        Assert.Equal("90", rig.Component<Text>("Canvas/CoinsPanel/CoinsText").Value);

        // Ten coins short: the lock rattles and stays.
        rig.Game.Click(rig.Object("Canvas/Chapters/Chapter2/Lock"));
        Assert.Equal(1, Starts(rig, HubSounds.Locked));
        Assert.True(rig.Object("Canvas/Chapters/Chapter2/Lock").ActiveSelf);
        Assert.False(rig.Object("Canvas/Chapters/Chapter2/Levels").ActiveSelf);
        // A refused purchase takes nothing: 90 coins are still there, against a price of 100.
        Assert.Equal(90, RemotePlayerPrefs.GetInt(Keys.CoinsValue));

        rig.Game.Click(rig.Object("Canvas/Chapters/Chapter1/Levels/Level1"));
        Assert.True(rig.Object("Cover").ActiveSelf);
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == "Puzzle1", 2f, "level 1 to open");
        // Solving the level pays ten coins, which brings 90 to the 100 that chapter 2 costs.
        PuzzlePlayer.SolveBoard(rig, 0.6f);
        rig.Game.RunUntil(() => rig.Object("VictoryCanvas").ActiveSelf, 10f, "the victory");
        // Gives the victory panel time to settle before its button is clicked.
        rig.Game.Seconds(0.5f);

        rig.Game.Click(rig.Object("VictoryCanvas/Panel/HubButton"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.Name, 2f, "the hub to open");
        rig.Game.Frames(2);
        // Second visit in the run: straight to the chapters.
        Assert.False(rig.Object("Canvas/StartScreen").ActiveSelf);
        Assert.Equal("100", rig.Component<Text>("Canvas/CoinsPanel/CoinsText").Value);
        Assert.Equal("StarOn", rig.Component<Image>("Canvas/Chapters/Chapter1/Levels/Level1/Star").Sprite!.Name);
        Assert.Equal("StarOff", rig.Component<Image>("Canvas/Chapters/Chapter1/Levels/Level2/Star").Sprite!.Name);

        rig.Game.Click(rig.Object("Canvas/Chapters/Chapter2/Lock"));
        Assert.Equal(1, Starts(rig, HubSounds.Unlock));
        Assert.False(rig.Object("Canvas/Chapters/Chapter2/Lock").ActiveSelf);
        // Buying the chapter also opens its frame in the gallery.
        Assert.False(rig.Object("GalleryScreen/Panel/Frame2/GalleryLock").ActiveSelf);
        // The purchase spends the whole balance, and the text shows it after a frame.
        rig.Game.Frames();
        Assert.Equal("0", rig.Component<Text>("Canvas/CoinsPanel/CoinsText").Value);
        rig.Game.Click(rig.Object("Canvas/Chapters/Chapter2/Levels/Level7"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == "Puzzle7", 2f, "level 7 to open");
        // The run went from hub to level to hub to level. Each of these scenes may need the
        // sign-in object, and still there must be exactly one.
        Assert.Single(rig.Engine.EveryObject(), o => o.Name == QuorviHelperAndroid.SignInObjectName);
        // Static state: left at true, it would make a later hub in this process skip the start
        // screen.
        StartMenu.isShown = false;
    }

    /// <summary>
    /// Every text of the hub, in every language, at the size it is drawn once shrunk to fit its
    /// box: long words (German, Russian) must not shrink past reading on a 720-line screen.
    /// </summary>
    [Fact]
    public async Task Every_hub_text_fits_its_box_at_a_readable_size_in_every_language()
    {
        const float Readable = 24f; // canvas pixels: 16 on a 1280 x 720 window
        await using var rig = OpenHub(server);
        var languages = rig.Component<Hollowmere.Game.Localisation.LanguageManager>("Languages");
        var face = Hollowmere.Platform.Widgets.Fonts.FontLibrary.Face;
        // Without a loaded face the sizes below could not be measured.
        Assert.NotNull(face);
        Action[] apply = [languages.EnglishLanguage, languages.SpanishLanguage, languages.DeuchLanguage, languages.FranciasLanguage,
            languages.RussianLanguage, languages.PolishLanguage, languages.ChinaseLanguage, languages.JapaniseLanguage];
        var tooSmall = new List<string>();
        foreach (var language in apply)
        {
            language();
            // ActiveSelf, not ActiveInHierarchy: texts on screens that are closed now are measured
            // as well, as long as they are not switched off themselves.
            foreach (var o in rig.Engine.EveryObject().Where(o => o.ActiveSelf))
            {
                // Texts set below the limit on purpose are left out, because the test is about
                // shrinking.
                if (o.GetComponent<Text>() is not { Value.Length: > 0 } text || text.FontSize < Readable) continue;
                var layout = new Hollowmere.Platform.Widgets.Fonts.TextLayout();
                // The minimum of 1 lets the layout shrink as far as the box demands, so the result
                // is the size the text really needs and not a lower bound that hides the problem.
                layout.Update(text.Value, text.FontSize, o.GetComponent<RectBox>()!.Size, text.Alignment, text.Wrap, text.Truncate,
                    text.LineSpacing, bestFit: true, minSize: 1f, face);
                // Collected instead of asserted at once, so one run names all the texts that are
                // too small.
                if (layout.FontSize < Readable) tooSmall.Add($"{o.Path} '{text.Value}' at {layout.FontSize:0.#}");
            }
        }
        Assert.True(tooSmall.Count == 0, string.Join("\n", tooSmall));
    }

    [Fact]
    public async Task The_wheels_number_under_the_pointer_is_the_multiplier_its_angle_pays()
    {
        await using var rig = OpenHub(server);
        var wheel = rig.Object("WheelScreen/Panel/Wheel");
        var pointer = rig.Object("WheelScreen/Panel/Pointer");
        // The screen starts closed; it is shown and given a frame so that the labels have their
        // places.
        rig.Object("WheelScreen").SetActive(true);
        rig.Game.Frames();
        var labels = Enumerable.Range(1, 8).Select(k => rig.Object($"WheelScreen/Panel/Wheel/Sector{k}")).ToArray();
        // 48 angles from 0 to 352.5, about six for each of the eight labels.
        for (float angle = 0f; angle < 360f; angle += 7.5f)
        {
            wheel.Transform.EulerAngles = new Vector3(0f, 0f, angle);
            var tip = pointer.Transform.Position;
            // Takes the label nearest to the pointer from the drawn positions, without using the
            // wheel's own arithmetic. Labels in the wrong order, turned the wrong way or shifted
            // by a sector would therefore disagree with SectorAt.
            var under = labels.MinBy(l => Vector3.Distance(l.Transform.Position, tip))!;
            Assert.Equal("×" + Roulette.SectorAt(angle).Multiplier, under.GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public async Task A_wheel_spin_multiplies_the_balance_it_shows_and_stores()
    {
        await using var rig = OpenHub(server, startPassed: true, (Keys.CoinsValue, 30));
        rig.Game.Click(rig.Object("Canvas/Chapters/TopBar/WheelButton"));
        // The panel pops in; a player's press comes after that.
        rig.Game.Seconds(0.3f);
        rig.Game.Click(rig.Object("WheelScreen/Panel/Spin"));
        var roulette = rig.Component<Roulette>("WheelScreen/Panel/Wheel");
        rig.Game.RunUntil(() => rig.Object("WinScreen").ActiveSelf, 20f, "the wheel's result");
        // The result is not known beforehand, so the expected texts are worked out from what the
        // wheel reports: a multiplier of 4 turns 30 coins into 120.
        int multiplier = roulette.winCoins;
        Assert.InRange(multiplier, 1, 8);
        Assert.Equal(multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Component<Text>("WinScreen/Panel/Multiplier").Value);
        // Both balance texts catch up in this frame.
        rig.Game.Frames();
        string shown = (30 * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(shown, rig.Component<Text>("WinScreen/Panel/Balance").Value);
        Assert.Equal(shown, rig.Component<Text>("Canvas/CoinsPanel/CoinsText").Value);
        Assert.Equal(1, Starts(rig, HubSounds.Spin));
        Assert.Equal(1, Starts(rig, HubSounds.Win));
        // The new balance must also get through to the server within ten seconds.
        Assert.True(await RemotePlayerPrefs.FlushAsync(TimeSpan.FromSeconds(10)));
        rig.Game.Seconds(0.3f);
        rig.Game.Click(rig.Object("WinScreen/Panel/Great"));
        Assert.False(rig.Object("WinScreen").ActiveSelf);
        StartMenu.isShown = false;
    }

    [Fact]
    public async Task Keys_alone_reach_the_chapters_the_settings_and_back()
    {
        await using var rig = OpenHub(server);
        var selection = rig.Selection!;
        // Something must be selected from the start, or keys alone could not begin.
        Assert.Equal("Play", selection.Selected?.Name);
        rig.Game.TapKey(Key.Enter);
        Assert.True(rig.Object("Canvas/Chapters").ActiveInHierarchy);
        Assert.Equal("Level1", selection.Selected?.Name);
        rig.Game.TapKey(Key.Right);
        Assert.Equal("Level2", selection.Selected?.Name);
        // Two steps up lead from the row of levels to the top bar, whichever of its buttons is
        // reached first.
        rig.Game.TapKey(Key.Up);
        rig.Game.TapKey(Key.Up);
        Assert.Equal("TopBar", selection.Selected?.Parent?.Name);
        while (selection.Selected?.Name != "SettingsButton") rig.Game.TapKey(Key.Right);
        rig.Game.TapKey(Key.Enter);
        rig.Game.Seconds(0.2f);
        Assert.True(rig.Object("OptionsScreen").ActiveSelf);
        Assert.Equal("SensitivitySlider", selection.Selected?.Name);
        rig.Game.TapKey(Key.Right);
        // One press to the right moves the slider by 5, from the default of 50.
        Assert.Equal(55f, rig.Engine.Settings.GetFloat(Keys.Sensitivity));
        // The sound switch, turned off and on again where it stands.
        var settings = rig.Component<Settings>("SettingsPanel");
        var listener = rig.Component<Hollowmere.Platform.Audio.AudioListener>("Sound");
        rig.Game.TapKey(Key.Down);
        rig.Game.TapKey(Key.Down);
        Assert.Equal("SoundOn", selection.Selected?.Name);
        rig.Game.TapKey(Key.Enter);
        // State 1 means silent, with the listener disabled. The pressed button is replaced by its
        // counterpart, and the selection has to move there; otherwise the second Enter would press
        // nothing useful.
        Assert.Equal((1, false, "SoundOff"), (settings.SoundState, listener.Enabled, selection.Selected?.Name));
        rig.Game.TapKey(Key.Enter);
        Assert.Equal((0, true, "SoundOn"), (settings.SoundState, listener.Enabled, selection.Selected?.Name));
        // Arrows stay on the panel, however far they go.
        for (int i = 0; i < 12; i++) rig.Game.TapKey(Key.Down);
        Assert.True(IsUnder(selection.Selected!, "OptionsScreen"), selection.Selected!.Path);
        // Escape closes the panel and gives the selection back to the button that opened it.
        rig.Game.TapKey(Key.Escape);
        Assert.False(rig.Object("OptionsScreen").ActiveSelf);
        Assert.Equal("SettingsButton", selection.Selected?.Name);
    }

    [Fact]
    public async Task A_pad_alone_opens_the_wheel_spins_it_and_closes_the_result()
    {
        await using var rig = OpenHub(server, progress: (Keys.CoinsValue, 3));
        var selection = rig.Selection!;
        // A presses the selected Play button; the two steps up then lead to the top bar.
        rig.Game.TapPad(PadButton.A);
        rig.Game.TapPad(PadButton.DPadUp);
        rig.Game.TapPad(PadButton.DPadUp);
        while (selection.Selected?.Name != "WheelButton") rig.Game.TapPad(PadButton.DPadLeft);
        rig.Game.TapPad(PadButton.A);
        Assert.True(rig.Object("WheelScreen").ActiveSelf);
        // The wheel's button is selected as soon as the screen opens, so A can spin without any
        // search.
        Assert.Equal("Spin", selection.Selected?.Name);
        rig.Game.TapPad(PadButton.A);
        rig.Game.RunUntil(() => rig.Object("WinScreen").ActiveSelf, 20f, "the wheel's result");
        Assert.Equal("Great", selection.Selected?.Name);
        rig.Game.TapPad(PadButton.B);
        Assert.False(rig.Object("WinScreen").ActiveSelf);
        // After the result is closed the selection is back on the button that opened the wheel, so
        // the pad is not left without a target.
        Assert.Equal("WheelButton", selection.Selected?.Name);
        Assert.Equal(3 * rig.Component<Roulette>("WheelScreen/Panel/Wheel").winCoins, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        StartMenu.isShown = false;
    }

    [Fact]
    public async Task Start_over_asks_first_and_then_leaves_a_fresh_player()
    {
        // Coins, an open chapter and a star: one value of each kind that starting over must clear.
        await using var rig = OpenHub(server, startPassed: true, (Keys.CoinsValue, 450), (Keys.ChapterOpen(2), 1), (Keys.UnlockStar(1), 1));
        // Kept in the engine's settings, not in progress; it has to go back to its default of 50
        // as well.
        rig.Engine.Settings.SetFloat(Keys.Sensitivity, 80f);
        rig.Game.Click(rig.Object("Canvas/Chapters/TopBar/SettingsButton"));
        rig.Game.Seconds(0.3f);
        rig.Game.Click(rig.Object("SettingsPanel/StartOver"));
        Assert.True(rig.Object("ConfirmScreen").ActiveSelf);
        rig.Game.Seconds(0.3f);
        rig.Game.Click(rig.Object("ConfirmScreen/Panel/No"));
        Assert.False(rig.Object("ConfirmScreen").ActiveSelf);
        // "No" must leave everything as it was, so the balance is checked before the second try.
        Assert.Equal(450, RemotePlayerPrefs.GetInt(Keys.CoinsValue));

        rig.Game.Click(rig.Object("SettingsPanel/StartOver"));
        rig.Game.Seconds(0.3f);
        rig.Game.Click(rig.Object("ConfirmScreen/Panel/Yes"));
        Assert.True(rig.Object("Cover").ActiveSelf);
        // Time for the wipe behind the cover and for the hub to open again; the two frames after
        // it let the texts catch up.
        rig.Game.Seconds(1.4f);
        rig.Game.Frames(2);
        Assert.Equal("0", rig.Component<Text>("Canvas/CoinsPanel/CoinsText").Value);
        Assert.True(rig.Object("Canvas/Chapters/Chapter2/Lock").ActiveSelf);
        Assert.Equal("StarOff", rig.Component<Image>("Canvas/Chapters/Chapter1/Levels/Level1/Star").Sprite!.Name);
        Assert.Equal(50f, rig.Component<Slider>("SettingsPanel/SensitivitySlider").Value);
        // The start screen was passed in this run already.
        Assert.False(rig.Object("Canvas/StartScreen").ActiveSelf);
        // The removal has to reach the server before the server is asked.
        Assert.True(await RemotePlayerPrefs.FlushAsync(TimeSpan.FromSeconds(10)));
        // The sign-in object holds the user id under which the server keeps this player's
        // progress.
        var helper = rig.Engine.Find(QuorviHelperAndroid.SignInObjectName)!.GetComponent<QuorviHelperAndroid>()!;
        // The player's object is gone altogether, not stored with zeros.
        Assert.Null(await server.ObjectOf(helper.loginInfo!.UserId));
        StartMenu.isShown = false;
    }

    [Fact]
    public async Task The_settings_switch_sound_and_full_screen_and_only_scenes_that_exist_have_buttons()
    {
        await using var rig = OpenHub(server);
        rig.Game.Click(rig.Object("Canvas/StartScreen/Settings"));
        rig.Game.Seconds(0.3f);
        var audio = rig.Engine.GetSystem<AudioSystem>()!;
        Assert.True(audio.IsAudible);
        rig.Game.Click(rig.Object("SettingsPanel/SoundOn"));
        Assert.False(audio.IsAudible);
        // In the hub this key holds a switch, not a loudness: 1 is off and 0 is on. The default of
        // -1 tells a missing key from 0.
        Assert.Equal(1, rig.Engine.Settings.GetInt(Keys.SoundVolume, -1));
        Assert.True(rig.Object("SettingsPanel/SoundOff").ActiveInHierarchy);
        rig.Game.Click(rig.Object("SettingsPanel/SoundOff"));
        Assert.True(audio.IsAudible);
        Assert.Equal(0, rig.Engine.Settings.GetInt(Keys.SoundVolume, -1));

        rig.Game.Click(rig.Object("SettingsPanel/FullScreenToggle"));
        Assert.True(rig.Engine.App.FullScreen);
        // Changed behind the toggle's back: after a frame the toggle must show the engine's real
        // state.
        rig.Engine.App.FullScreen = false;
        rig.Game.Frames();
        Assert.False(rig.Component<Toggle>("SettingsPanel/FullScreenToggle").IsOn);

        rig.Game.Click(rig.Object("SettingsPanel/VolumeSlider"));
        // A click lands in the middle of the slider, so about half is expected; the range leaves
        // room for rounding and for the handle.
        Assert.InRange(rig.Engine.Settings.GetFloat(Keys.Volume), 0.4f, 0.6f);
        Assert.Equal(rig.Engine.Settings.GetFloat(Keys.Volume), audio.GlobalVolume);

        rig.Game.Click(rig.Object("SettingsPanel/Back"));
        // Settings were opened from the start screen, so Back must lead there and Play must be
        // clickable again.
        rig.Game.Click(rig.Object("Canvas/StartScreen/Play"));
        rig.Game.Frames(2);
        Assert.True(rig.Object("Canvas/Chapters/TopBar/ExploreButton").ActiveSelf);
        Assert.Equal("MainMenu", rig.Component<LoadLevel>("Canvas/Chapters/TopBar/ExploreButton").LevelName);
        rig.Game.Click(rig.Object("Canvas/Chapters/TopBar/GalleryButton"));
        rig.Game.Frames();
        Assert.True(rig.Object("GalleryScreen").ActiveSelf);
        // The character viewer exists, and so does the exploration menu.
        Assert.True(rig.Object("GalleryScreen/Panel/Characters").ActiveSelf);
        // The gallery panel needs its moment to appear before a click can land on the button.
        rig.Game.Seconds(0.3f);
        rig.Game.Click(rig.Object("GalleryScreen/Panel/Characters"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.GalleryScene, 2f, "the character viewer to open");
        StartMenu.isShown = false;
    }

    [Fact]
    public async Task The_puzzle_menu_locks_the_levels_of_a_closed_chapter_and_play_never_opens_one()
    {
        await using var rig = SceneRig.Start(server);
        // With levels 1 to 6 solved, level 7 would be next, but its chapter is still closed.
        for (int n = 1; n <= 6; n++) rig.SetProgress(Keys.UnlockStar(n), 1);
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames();
        var level7 = rig.Component<Button>("Canvas/Pages/LevelsPage/Level7");
        Assert.False(level7.Interactable);
        Assert.True(rig.Object("Canvas/Pages/LevelsPage/Chapter2Lock").ActiveSelf);
        Assert.Equal("100", rig.Component<Text>("Canvas/Pages/LevelsPage/Chapter2Lock/Price").Value);
        Assert.Equal("3000", rig.Component<Text>("Canvas/Pages/LevelsPage/Chapter6Lock/Price").Value);
        // Play falls back to level 1 instead of offering the closed level 7.
        Assert.Equal("1", rig.Component<Text>("Canvas/ChoicesPanel/Play/LevelBadge/LevelNumber").Value);
        // A chapter's lock in this menu leads to the hub, where chapters are bought.
        rig.Game.Click(rig.Object("Canvas/Pages/LevelsPage/Chapter2Lock"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.Name, 2f, "the hub to open");

        rig.SetProgress(Keys.ChapterOpen(2), 1);
        rig.Open(PuzzleMenuScene.Name);
        rig.Game.Frames();
        Assert.True(rig.Component<Button>("Canvas/Pages/LevelsPage/Level7").Interactable);
        Assert.False(rig.Object("Canvas/Pages/LevelsPage/Chapter2Lock").ActiveSelf);
        Assert.True(rig.Object("Canvas/Pages/LevelsPage/Chapter3Lock").ActiveSelf);
        // The same stars now give level 7, so the open chapter alone made the difference.
        Assert.Equal("7", rig.Component<Text>("Canvas/ChoicesPanel/Play/LevelBadge/LevelNumber").Value);
        rig.Game.Click(rig.Object("Canvas/HubButton"));
        rig.Game.RunUntil(() => rig.Engine.Scenes.ActiveName == HubScene.Name, 2f, "the hub to open");
        StartMenu.isShown = false;
    }

    /// <summary>
    /// Level 6 is the last of chapter 1: with chapter 2 closed its Next button leads to the hub,
    /// with chapter 2 open to level 7.
    /// </summary>
    [Theory]
    [InlineData(0, HubScene.Name)]
    [InlineData(1, "Puzzle7")]
    public async Task A_chapters_last_level_leads_on_only_into_an_open_chapter(int chapterOpen, string next)
    {
        await using var rig = SceneRig.Start(server);
        rig.SetProgress(Keys.ChapterOpen(2), chapterOpen);
        rig.Open(PuzzleLevels.SceneName(6));
        rig.Game.Frames(2);
        // Shown by hand instead of by solving the board; the button's target is read a frame
        // later.
        rig.Object("VictoryCanvas").SetActive(true);
        rig.Game.Frames();
        Assert.Equal(next, rig.Component<SIGLoadLevel>("VictoryCanvas/Panel/Next").levelName);
    }

    /// <summary>
    /// Walks from the object itself up to the root and compares names, so an object with that name
    /// counts as being under itself. The walk ends with false when there is no further parent.
    /// </summary>
    private static bool IsUnder(SceneObject o, string rootName)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name == rootName) return true;
        return false;
    }
}
