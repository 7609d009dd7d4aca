/*
 * Drives the exploration MainMenu inside a small catalogue of bare scenes, with no level built
 * behind it. The Menu helper builds the game, lets a test seed the settings, then loads the menu
 * scene and hands back both game and component. Tests call the menu's start and configure methods
 * directly, run game time forward, and read the outcome from the stored settings and the active
 * scene's name.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Exploration;

public class MainMenuTests
{
    /// <summary>
    /// The catalogue's builder assigns the captured menu variable while LoadScene runs, so the
    /// component exists only after that call. The sliders begin at 0.3 and 10, away from the
    /// defaults of 1 and 50, so a test can tell that the menu itself set them.
    /// </summary>
    private static (TestGame Game, MainMenu Menu) Menu(Action<Engine>? before = null)
    {
        MainMenu menu = null!;
        var catalogue = new SceneCatalogue()
            .Add("Paused", e => e.CreateObject("Nothing"))
            .Add("MainMenu", e =>
            {
                var canvas = Ui.Canvas(e).Object;
                menu = e.CreateObject("Menu").AddComponent<MainMenu>(m =>
                {
                    m.levelSceneName = "Office";
                    m.levelSceneName2 = "Baths";
                    m.levelSceneName3 = "Party";
                    m.continueButton = Ui.Button(e, "Continue", canvas, Vector2.Zero, new Vector2(300, 100), "Continue");
                    m.volumeSlider = Ui.Slider(e, "Volume", canvas, Vector2.Zero, new Vector2(300, 60), 0f, 1f, 0.3f);
                    m.sensitivitySlider = Ui.Slider(e, "Sensitivity", canvas, Vector2.Zero, new Vector2(300, 60), 1f, 100f, 10f);
                });
            })
            .Add(KitKeys.LoadSceneName, e => e.CreateObject("Loading"));
        var game = new TestGame(catalogue);
        // Settings are seeded before the scene loads because the menu decides from them whether
        // Continue is offered.
        before?.Invoke(game.Engine);
        game.LoadScene("MainMenu");
        return (game, menu);
    }

    [Fact]
    public void On_a_first_start_both_sliders_show_and_store_their_defaults_and_continue_is_not_offered()
    {
        var (game, menu) = Menu();
        Assert.Equal(50f, menu.sensitivitySlider!.Value);
        Assert.Equal(1f, menu.volumeSlider!.Value);
        Assert.Equal(50f, game.Engine.Settings.GetFloat(KitKeys.Sensitivity));
        Assert.Equal(1f, game.Engine.Settings.GetFloat(KitKeys.Volume));
        Assert.False(menu.continueButton!.Interactable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Continue_is_offered_only_when_a_save_flag_of_exactly_1_is_stored(int flag, bool offered)
    {
        var (_, menu) = Menu(e => e.Settings.SetInt(KitKeys.HasSaveGame, flag));
        Assert.Equal(offered, menu.continueButton!.Interactable);
    }

    /// <summary>
    /// The first row calls StartGame3 with state 1 yet expects Office, not Party: continuing goes
    /// to levelSceneName, while state 0 opens the scene belonging to the method called.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Office", 1)]
    [InlineData(2, 0, "Baths", 0)]
    [InlineData(1, 0, "Office", 0)]
    [InlineData(3, 0, "Party", 0)]
    public void Each_start_stores_its_scene_and_load_flag_and_opens_the_loading_scene_2_seconds_later(int level, int state, string scene, int loadGame)
    {
        var (game, menu) = Menu();
        switch (level)
        {
            case 1: menu.StartGame(state); break;
            case 2: menu.StartGame2(state); break;
            default: menu.StartGame3(state); break;
        }
        // 1.9 and then 0.2 seconds bracket the two-second wait. The scene name is still missing at
        // 1.9, so it is written when the wait ends, not at the press.
        game.Seconds(1.9f);
        Assert.Equal("MainMenu", game.Engine.Scenes.ActiveName);
        Assert.False(game.Engine.Settings.HasKey(KitKeys.SceneName));
        game.Seconds(0.2f);
        Assert.Equal(KitKeys.LoadSceneName, game.Engine.Scenes.ActiveName);
        Assert.Equal(scene, game.Engine.Settings.GetString(KitKeys.SceneName));
        Assert.Equal(loadGame, game.Engine.Settings.GetInt(KitKeys.LoadGame));
    }

    [Fact]
    public void The_wait_runs_even_when_the_scene_before_left_time_stopped_and_other_states_do_nothing()
    {
        var (game, _) = Menu();
        // A menu made while time stands still (a scene change does not restart it here).
        game.Engine.Time.TimeScale = 0f;
        MainMenu menu = null!;
        game.Engine.Build(() => menu = game.Engine.CreateObject("Menu2").AddComponent<MainMenu>());
        // Creating the menu alone has put the time scale back to 1; at 0 the wait could not run
        // down.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        // States 7 and -1 are neither new game nor continue, and 2.5 seconds would outlast a wait
        // they had begun.
        menu.StartGame(7);
        menu.StartGame2(-1);
        game.Seconds(2.5f);
        Assert.Equal("MainMenu", game.Engine.Scenes.ActiveName);
        menu.StartGame(0);
        game.Seconds(2.1f);
        Assert.Equal(KitKeys.LoadSceneName, game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void A_slider_reaches_the_store_only_through_configure()
    {
        var (game, menu) = Menu();
        // Moving a slider leaves the stored 50 alone until Configure copies both values.
        menu.sensitivitySlider!.Value = 80f;
        menu.volumeSlider!.Value = 0.4f;
        Assert.Equal(50f, game.Engine.Settings.GetFloat(KitKeys.Sensitivity));
        menu.Configure();
        Assert.Equal(80f, game.Engine.Settings.GetFloat(KitKeys.Sensitivity));
        Assert.Equal(0.4f, game.Engine.Settings.GetFloat(KitKeys.Volume));
    }
}
