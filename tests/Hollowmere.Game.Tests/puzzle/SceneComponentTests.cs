/*
 * Tests the small scene components (sound toggle, button sound, music player, level loader, select
 * button) on a bare engine, without the progress store. Each test gets its engine from NewGame,
 * builds objects in a Build callback or through a small scene catalogue, moves time on with Frames
 * or Seconds, and then checks state. Sounds are checked at two ends: SoundObject puts a tagged
 * audio source in the scene, and Played counts the starts that the audio system recorded. Because
 * time moves when the test says so, the number of frames between two steps is part of what is
 * checked.
 */
using System.Numerics;
using Hollowmere.Game.Puzzle;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Puzzle;

public sealed class SceneComponentTests
{
    private static TestGame NewGame(SceneCatalogue? catalogue = null)
    {
        var game = new TestGame(catalogue);
        // Added before anything is built or loaded, because Played takes this system from the
        // engine without a null check.
        game.Engine.Systems.Add(new AudioSystem());
        return game;
    }

    /// <summary>
    /// The source is found by its tag: the tests never hand it to the component under test, so a
    /// change to its volume shows that the component looked it up.
    /// </summary>
    private static AudioSource SoundObject(Engine engine, string tag = "Sound")
    {
        var o = engine.CreateObject(tag + "Object");
        o.Tag = tag;
        return o.AddComponent<AudioSource>();
    }

    private static int Played(TestGame game, string clip) => game.Engine.GetSystem<AudioSystem>()!.Record.CountStarts(clip);

    /// <summary>Stored volume (NaN: no key) and sound object volume (NaN: no object) → the state it starts in and after two toggles.</summary>
    [Theory]
    [InlineData(float.NaN, 0.3f, 0.3f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f)]
    [InlineData(float.NaN, float.NaN, 1f, 0f, 1f)]
    public void The_sound_toggle_starts_from_the_stored_or_present_volume(float stored, float sourceVolume, float start, float afterOne, float afterTwo)
    {
        var game = NewGame();
        var engine = game.Engine;
        // NaN marks "absent" because 0 is a real stored volume. The key is written before the
        // build so that the toggle can read it when it starts.
        if (!float.IsNaN(stored)) engine.Settings.SetFloat(Keys.SoundVolume, stored);
        SIGToggleSound toggle = null!;
        AudioSource? source = null;
        Image image = null!;
        game.Build(() =>
        {
            // The source exists before the toggle is added, so the toggle can find it and take
            // over its volume when no key is stored.
            if (!float.IsNaN(sourceVolume)) source = SoundObject(engine);
            if (source is not null) source.Volume = sourceVolume;
            image = Ui.Image(engine, "SoundButton", null, Vector2.Zero, new Vector2(96), Colour.White);
            image.MaterialColour = new Colour(0.2f, 0.4f, 0.6f);
            toggle = image.Object.AddComponent<SIGToggleSound>();
        });

        // One state has to agree in four places: the component, the settings, the source and the
        // picture's alpha. The default of -1 tells a missing key from a stored 0. Alpha is 1 for
        // state 1 and 0.5 for anything else, so 0.3 looks the same as off.
        void Expect(float state)
        {
            Assert.Equal(state, toggle.currentState);
            Assert.Equal(state, engine.Settings.GetFloat(Keys.SoundVolume, -1f));
            if (source is not null) Assert.Equal(state, source.Volume);
            Assert.Equal(new Colour(0.2f, 0.4f, 0.6f, state == 1f ? 1f : 0.5f), image.Colour);
        }

        // Checked before any toggle, so the starting value must already have been written back to
        // the settings: in the first row no key exists, yet 0.3 is expected there. A toggle from
        // any value but 1 goes to 1, hence 0.3, 1, 0; from 1 it goes to 0.
        Expect(start);
        toggle.ToggleSound();
        Expect(afterOne);
        toggle.ToggleSound();
        Expect(afterTwo);
    }

    public enum SoundAction { Press, HideAndShow }

    [Theory]
    [InlineData(false, true, SoundAction.Press, 1)]
    [InlineData(false, false, SoundAction.Press, 0)]
    [InlineData(true, false, SoundAction.HideAndShow, 2)]
    [InlineData(false, true, SoundAction.HideAndShow, 0)]
    public void A_button_sound_plays_on_press_or_at_every_showing(bool playOnStart, bool playOnClick, SoundAction action, int plays)
    {
        var game = NewGame();
        Button button = null!;
        game.Build(() =>
        {
            SoundObject(game.Engine);
            button = Ui.Button(game.Engine, "Play", null, Vector2.Zero, new Vector2(200, 96), "Play");
            button.Object.AddComponent<SIGPlaySound>(s =>
            {
                s.sound = PuzzleFixture.Clip("click");
                s.playOnStart = playOnStart;
                s.playOnClick = playOnClick;
            });
        });
        // The first showing has its frame here, before the action. With playOnStart this gives one
        // play, and showing the button again gives the second, hence 2 in the third row.
        game.Frames();
        if (action == SoundAction.Press) button.Press();
        else
        {
            button.Object.SetActive(false);
            // A frame passes while the button is hidden, so that hiding and showing are two
            // separate events.
            game.Frames();
            button.Object.SetActive(true);
        }
        game.Frames();
        Assert.Equal(plays, Played(game, "click"));
    }

    /// <summary>
    /// The tag is set before the component is added, so that it is already in place when the
    /// component starts; the tests find the players by the same tag.
    /// </summary>
    private static void MusicPlayer(Engine engine, string name)
    {
        var o = engine.CreateObject(name);
        o.Tag = "Music";
        o.AddComponent<SIGGlobalMusic>();
    }

    [Fact]
    public void The_first_music_player_outlives_scenes_and_a_later_one_removes_itself()
    {
        var catalogue = new SceneCatalogue()
            .Add("A", e => MusicPlayer(e, "MusicA"))
            .Add("B", e => MusicPlayer(e, "MusicB"));
        var game = NewGame(catalogue);
        game.LoadScene("A");
        game.LoadScene("B");
        // Gives the later player a frame to go before the tagged objects are listed.
        game.Frames();
        Assert.Equal(["MusicA"], game.Engine.FindAllWithTag("Music").Select(o => o.Name));
        Assert.True(game.Engine.Find("MusicA")!.SurvivesSceneChange);
    }

    [Fact]
    public void Two_music_players_in_a_first_scene_both_remove_themselves()
    {
        // Neither player came from an earlier scene, so neither has precedence: after one frame
        // both are gone, and no root is left that would survive a scene change.
        var catalogue = new SceneCatalogue().Add("A", e =>
        {
            MusicPlayer(e, "Music1");
            MusicPlayer(e, "Music2");
        });
        var game = NewGame(catalogue);
        game.LoadScene("A");
        game.Frames();
        Assert.Empty(game.Engine.FindAllWithTag("Music"));
        Assert.Empty(game.Engine.SurvivorRoots);
    }

    public enum LoadKind { Level, Restart, Url }

    [Theory]
    [InlineData(LoadKind.Level, "Q", null)]
    [InlineData(LoadKind.Restart, "P", null)]
    [InlineData(LoadKind.Url, "P", "https://example.org/more")]
    public void A_load_requested_while_paused_happens_after_its_delay_at_normal_speed(LoadKind kind, string scene, string? url)
    {
        SIGLoadLevel loader = null!;
        // A restart runs the builder of "P" again, which creates a new loader and assigns it to
        // the variable.
        var catalogue = new SceneCatalogue()
            .Add("P", e =>
            {
                SoundObject(e);
                loader = e.CreateObject("Loader").AddComponent<SIGLoadLevel>(l =>
                {
                    l.levelName = "Q";
                    l.urlName = "https://example.org/more";
                    l.soundLoad = PuzzleFixture.Clip("load");
                });
            })
            .Add("Q", _ => { });
        var game = NewGame(catalogue);
        game.LoadScene("P");
        // Counted from after the first load. A restart ends in the scene it began in, so the count
        // is what shows that it happened.
        int loads = game.Engine.Scenes.LoadCount;
        // The game is paused here. The request must set the scale back to 1 at once, before a
        // frame has run, or a delay in game time would not pass.
        game.Engine.Time.TimeScale = 0f;

        switch (kind)
        {
            case LoadKind.Level: loader.LoadLevel(); break;
            case LoadKind.Restart: loader.RestartLevel(); break;
            case LoadKind.Url: loader.LoadURL(); break;
        }
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        game.Frames();
        Assert.Equal(1, Played(game, "load"));
        // Brackets the delay: after 0.9 seconds and a few frames nothing has loaded or opened, and
        // 0.2 seconds later it has, so the delay is about one second.
        game.Seconds(0.9f);
        Assert.Equal(loads, game.Engine.Scenes.LoadCount);
        Assert.Empty(game.Engine.App.OpenedUrls);

        game.Seconds(0.2f);
        Assert.Equal(scene, game.Engine.Scenes.ActiveName);
        // Opening an address leaves the scene as it is, so that case adds no load.
        Assert.Equal(loads + (kind == LoadKind.Url ? 0 : 1), game.Engine.Scenes.LoadCount);
        Assert.Equal(url is null ? [] : [url], game.Engine.App.OpenedUrls);
    }

    /// <summary>
    /// Counts the calls that arrive. The type is private to these tests, so the loader cannot name
    /// it and has to reach StartGame without knowing the class.
    /// </summary>
    private sealed class Starter : Component
    {
        public int started;

        public void StartGame() => started++;
    }

    [Fact]
    public void StartGame_reaches_the_tagged_controller_once_even_from_a_loader_on_it()
    {
        var game = NewGame();
        Starter starter = null!;
        SIGLoadLevel onController = null!, elsewhere = null!;
        game.Build(() =>
        {
            var controller = game.Engine.CreateObject("Controller");
            controller.Tag = "GameController";
            starter = controller.AddComponent<Starter>();
            // This loader sits on the target object and has a StartGame of its own, so a call
            // passed on to the controller could come back to it.
            onController = controller.AddComponent<SIGLoadLevel>();
            elsewhere = game.Engine.CreateObject("Loader").AddComponent<SIGLoadLevel>();
        });
        game.Frames();
        elsewhere.StartGame();
        onController.StartGame();
        // One call from each loader. A call delivered twice, or sent round again by the loader on
        // the controller, would give more than 2.
        Assert.Equal(2, starter.started);
    }

    [Fact]
    public void A_select_button_takes_the_selection_gives_it_back_and_can_insist()
    {
        var game = NewGame();
        var engine = game.Engine;
        SelectionSystem selection = null!;
        Button first = null!, second = null!;
        SIGSelectButton chooser = null!;
        game.Build(() =>
        {
            selection = Ui.SelectionSystem(engine);
            first = Ui.Button(engine, "First", null, new Vector2(-300, 0), new Vector2(200, 96), "1");
            second = Ui.Button(engine, "Second", null, new Vector2(300, 0), new Vector2(200, 96), "2");
            var panel = engine.CreateObject("Panel");
            chooser = panel.AddComponent<SIGSelectButton>(s => s.selectedButton = second.Object);
            // Hidden before the build ends, and "First" is selected afterwards, so showing the
            // panel is the step that moves the selection.
            panel.SetActive(false);
        });
        game.Frames();
        selection.Selected = first.Object;

        // No frame runs between showing the panel and the checks: the selection moves, and the
        // earlier one is remembered, during SetActive itself.
        chooser.Object.SetActive(true);
        Assert.Same(second.Object, selection.Selected);
        Assert.Same(first.Object, chooser.previousButton);
        chooser.RevertSelection();
        Assert.Same(first.Object, selection.Selected);

        // An empty selection is left alone until forceSelect is set; then the next frame selects
        // the chosen button again.
        selection.Selected = null;
        game.Frames();
        Assert.Null(selection.Selected);
        chooser.forceSelect = true;
        game.Frames();
        Assert.Same(second.Object, selection.Selected);
    }
}
