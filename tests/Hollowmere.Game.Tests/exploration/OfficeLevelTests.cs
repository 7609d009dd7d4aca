/*
 * Follows the office level through whole stretches of play: starting, hiding, unlocking,
 * collecting, being caught, and saving and returning. InitializeAsync builds the level for each
 * test, and StandAt or a direct change of position puts the player where the next input matters.
 * Several tests cross scene loads, so they wait on the load count, the active scene and LevelBuild
 * before looking at the new level. What outlasts a load is read from the settings, the menu or the
 * rebuilt controller and inventory.
 */
using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Exploration;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Kit;
using Hollowmere.Kit.Items;
using Hollowmere.Kit.Loading;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Exploration;

/// <summary>
/// The office level as the game builds it, through the loading scene: the player is moved to
/// each place and aims as a player would, and every press goes through the named inputs.
/// </summary>
[Collection(ProgressStoreCollection.Name)]
public sealed class OfficeLevelTests(SaveServerFixture server) : IAsyncLifetime
{
    private StoreHarness _harness = null!;
    private TestGame _game = null!;

    private Engine Engine => _game.Engine;
    /// <summary>
    /// Searched for on each use and not kept, because a reload builds a new player and controller
    /// and a stored reference would belong to the old level.
    /// </summary>
    private PlayerController Player => Engine.FindComponent<PlayerController>()!;
    private GameController Controller => Engine.FindComponent<GameController>()!;

    public ValueTask InitializeAsync()
    {
        _harness = new StoreHarness(server);
        _game = new TestGame(new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Seed = 5 }));
        RemotePlayerPrefs.Configure(_harness.Options(), Engine);
        Engine.Settings.SetString(KitKeys.SceneName, OfficeLevel.Name);
        _game.LoadScene(LoadingScene.Name);
        // Both conditions are needed: the level's scene is active before LevelBuild reports that
        // it is done.
        _game.RunUntil(() => Engine.Scenes.ActiveName == OfficeLevel.Name && Engine.FindComponent<LevelBuild>() is { Done: true }, 20f, "the level built");
        // Lets the player's opening lock run out, so that tests begin with free movement.
        _game.Seconds(3.2f);
        return ValueTask.CompletedTask;
    }

    public async ValueTask DisposeAsync()
    {
        PhysicsSystem.Find(Engine)?.Dispose();
        await _harness.DisposeAsync();
    }

    /// <summary>Stands the player at <paramref name="feet"/> looking along <paramref name="heading"/>, tilted down by <paramref name="down"/> degrees.</summary>
    private void StandAt(Vector3 feet, float heading, float down = 0f)
    {
        Player.Transform.Position = feet + new Vector3(0f, 0.91f, 0f);
        Player.Transform.Rotation = Heading.Rotation(heading);
        Player.cameraTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -down * MathUtil.Deg2Rad);
        _game.Frames(3);
    }

    private string Prompt => Engine.FindComponent<PromptDisplay>()!.Shown;

    [Fact]
    public void The_level_starts_with_its_player_free_at_the_lobby_and_its_entity_on_its_rounds()
    {
        Assert.False(Player.locked);
        // Hidden objects are searched too, so this shows that the loading screen is gone and not
        // merely switched off.
        Assert.Null(Engine.FindComponent<LoadingScreen>(includeHidden: true));
        Assert.True(Vector3.Distance(Player.Transform.Position, OfficeLayout.Spawn + new Vector3(0f, 0.91f, 0f)) < 0.2f);
        Assert.Equal(3, Controller.Lives);
        var entity = Controller.FirstEntity!;
        var at = entity.Transform.Position;
        _game.Seconds(3f);
        Assert.True(Vector3.Distance(at, entity.Transform.Position) > 1f, "the entity walks its rounds");
        Assert.Equal(0, Engine.FaultCount);
    }

    [Fact]
    public void A_locker_takes_the_player_in_on_interact_and_lets_them_out_on_unhide()
    {
        var locker = Engine.FindComponent<HidingPlace>()!;
        var exit = locker.exitPoint!.Transform.Position;
        // The player stands on the locker's exit point, and half a turn from the locker's own
        // heading makes them face it.
        StandAt(new Vector3(exit.X, 0f, exit.Z), Heading.Of(locker.Transform) + 180f);
        Assert.Equal("Hide", Prompt);
        _game.TapButton("Interact");
        Assert.Same(locker, Player.hidePlace);
        Assert.True(Player.lockedMovement);
        Assert.True(Player.imageExitHidePlace!.Object.ActiveSelf);
        // Leaving has its own input, separate from the one that took the player in.
        _game.TapButton("Unhide");
        Assert.Null(Player.hidePlace);
        Assert.False(Player.lockedMovement);
    }

    [Fact]
    public void The_red_key_opens_the_managers_door_and_nothing_else_does()
    {
        var door = Engine.Find("ManagersDoor")!.GetComponent<Door>()!;
        StandAt(new Vector3(16f, 0f, -6.7f), 0f);
        Assert.Equal("Locked", Prompt);
        _game.TapButton("Interact");
        Assert.False(door.isOpen);
        // Pressing a locked door still sets it moving although it never counts as open; the half
        // second after gives that movement time before the key is fetched.
        Assert.True(door.IsSwinging);
        _game.Seconds(0.5f);

        var key = Engine.Find("RedKey")!;
        var keyAt = key.Transform.Position;
        // Behind the desk, looking down at the key.
        StandAt(new Vector3(keyAt.X, 0f, keyAt.Z + 1.1f), 0f);
        // The first stand only settles where the eye is. The tilt is then taken from the eye's
        // height above the key and its distance in Z: 0.8 above and 0.8 away would give 45
        // degrees.
        var eye = Engine.FindComponent<InteractionRay>()!.Transform.Position;
        StandAt(new Vector3(keyAt.X, 0f, keyAt.Z + 1.1f), 0f, down: MathF.Atan2(eye.Y - keyAt.Y, eye.Z - keyAt.Z) * MathUtil.Rad2Deg);
        Assert.Equal("PickUp:Red key", Prompt);
        _game.TapButton("Interact");
        Assert.True(Player.inventory!.Has(OfficeLayout.RedKey));
        Assert.False(key.ActiveSelf);

        StandAt(new Vector3(16f, 0f, -6.7f), 0f);
        Assert.Equal("Unlock", Prompt);
        _game.TapButton("Interact");
        // One press with the key both unlocks and opens the door, and the key is used up in doing
        // so.
        Assert.True(door.isOpen);
        Assert.False(Player.inventory.Has(OfficeLayout.RedKey));
    }

    [Fact]
    public void Six_of_the_eight_pictures_pay_their_coins_and_send_the_player_back_to_the_menu()
    {
        var pictures = new List<Picture>();
        // The same list is passed to each root so that it gathers the pictures of the whole scene,
        // hidden ones included.
        foreach (var root in Engine.SceneRoots) root.GetComponentsInChildren(pictures, includeHidden: true);
        Assert.Equal(8, pictures.Count);
        Assert.Equal(8, pictures.Select(p => p.PictureName).Distinct().Count());
        Assert.DoesNotContain(pictures, p => p.PictureName.StartsWith("UnlockStar", StringComparison.Ordinal));
        // The sum before collecting is kept because the player's coins need not start at 0; six
        // pictures must add 60 to it.
        int coins = Engine.FindComponent<Hollowmere.Game.Hub.Coins>()!.coins;
        for (int i = 0; i < 6; i++)
        {
            var at = pictures[i].Transform.Position;
            // Pictures are collected by touch: the player is put on each one and three frames
            // pass, with no press. Two of the eight are left, so six are enough.
            Player.Transform.Position = at + new Vector3(0f, 0.91f, 0f);
            _game.Frames(3);
        }
        Assert.Equal(coins + 60, Engine.FindComponent<Hollowmere.Game.Hub.Coins>()!.coins);
        Assert.Equal("6 / 6", Engine.FindComponent<PictureManager>()!.pictureCountText!.Value);
        // Longer than the pause between the sixth picture and the return to the menu.
        _game.Seconds(7.1f);
        Assert.Equal(KitKeys.MenuSceneName, Engine.Scenes.ActiveName);
        // The menu shows what they paid.
        _game.Frames(2);
        Assert.Equal((coins + 60).ToString(System.Globalization.CultureInfo.InvariantCulture), Engine.Find("CoinsPanel/CoinsText")!.GetComponent<Hollowmere.Platform.Widgets.Text>()!.Value);
        // A finished level leaves no save to continue.
        Assert.Equal(0, Engine.Settings.GetInt(KitKeys.HasSaveGame));
    }

    [Fact]
    public void Caught_by_the_entity_the_level_starts_again_with_a_life_fewer()
    {
        var entity = Controller.FirstEntity!;
        var at = entity.Transform.Position;
        var ahead = entity.Transform.Forward;
        // Only the X and Z of the entity's forward are used, which puts the player 0.9 in front of
        // it and on its own floor height, where it sees and catches them.
        Player.Transform.Position = at + new Vector3(ahead.X, 0f, ahead.Z) * 0.9f + new Vector3(0f, 0.91f, 0f);
        _game.RunUntil(() => Player.locked, 3f, "the catch");
        Assert.True(Controller.CatchPending);
        // The same scene is loaded again, so its name cannot show the change; the load count can.
        // It is read after the catch and before the reload.
        int loads = Engine.Scenes.LoadCount;
        _game.RunUntil(() => Engine.Scenes.LoadCount > loads, 6f, "the level loading again");
        _game.RunUntil(() => Engine.FindComponent<LevelBuild>() is { Done: true }, 10f, "the level built again");
        // The game controller, built last, starts in the frame after.
        _game.Frames(1);
        Assert.Equal(OfficeLevel.Name, Engine.Scenes.ActiveName);
        // The controller is a new one, so the 2 shows that the lost life was carried across the
        // load.
        Assert.Equal(2, Controller.Lives);
        Assert.True(Player.locked);
        _game.Seconds(3.2f);
        Assert.False(Player.locked);
        Assert.Equal(0, Engine.FaultCount);
    }

    [Fact]
    public void Caught_on_the_last_life_the_level_comes_back_to_the_game_over_panel_and_try_again_starts_it_whole()
    {
        // A save flag is set first so that the 0 expected later shows that game over clears it.
        Engine.Settings.SetInt(KitKeys.HasSaveGame, 1);
        // Writing the field directly skips two earlier catches and makes the next one the last.
        Controller.lives = 1;
        var entity = Controller.FirstEntity!;
        var ahead = entity.Transform.Forward;
        Player.Transform.Position = entity.Transform.Position + new Vector3(ahead.X, 0f, ahead.Z) * 0.9f + new Vector3(0f, 0.91f, 0f);
        int loads = Engine.Scenes.LoadCount;
        _game.RunUntil(() => Engine.Scenes.LoadCount > loads, 8f, "the level loading again");
        _game.RunUntil(() => Engine.FindComponent<LevelBuild>() is { Done: true }, 10f, "the level built again");
        _game.Frames(2);
        // Game over is shown in the reloaded level, not in the one where the catch happened, so
        // the panel and controller are looked up after the rebuild.
        Assert.True(Controller.IsGameOver);
        Assert.True(Controller.gameOverPanel!.ActiveInHierarchy);
        Assert.Equal(InputModes.Menu, Engine.Input.Mode);
        Assert.True(Player.locked);
        Assert.Equal(0, Engine.Settings.GetInt(KitKeys.HasSaveGame));
        // The pad's A on the selected "Try again".
        _game.TapPad(PadButton.A);
        // The game-over level already has the right name and a finished build, so those two would
        // pass at once. Asking for more than two loads past the earlier count holds the wait until
        // the level has been opened anew.
        _game.RunUntil(() => Engine.Scenes.ActiveName == OfficeLevel.Name && Engine.FindComponent<LevelBuild>() is { Done: true } && Engine.Scenes.LoadCount > loads + 2, 15f, "the level again");
        _game.Frames(1);
        Assert.False(Controller.IsGameOver);
        Assert.Equal(3, Controller.Lives);
        Assert.Equal(0, Engine.FaultCount);
    }

    [Fact]
    public void A_level_saved_and_left_is_continued_from_the_menu_with_its_key_and_its_picture()
    {
        var key = Engine.Find("RedKey")!;
        // The key goes straight into the inventory, leaving its place in the level switched off as
        // an ordinary pick-up would.
        Player.inventory!.Pick(key);
        var picture = Engine.FindComponent<Picture>()!;
        Player.Transform.Position = picture.Transform.Position + new Vector3(0f, 0.91f, 0f);
        _game.Frames(3);
        Assert.Equal(1, Engine.FindComponent<PictureManager>()!.pictoreCount);
        _game.TapKey(Hollowmere.Platform.Input.Key.Escape);
        Assert.True(Controller.IsPaused);
        _game.Click(Engine.Find("SaveLeave")!);
        _game.RunUntil(() => Engine.Scenes.ActiveName == ExplorationMenuScene.Name, 10f, "the menu");
        Assert.Equal(1, Engine.Settings.GetInt(KitKeys.HasSaveGame));
        var menu = Engine.FindComponent<MainMenu>()!;
        Assert.True(menu.continueButton!.Interactable);
        // The loading screen covers the menu, and takes its clicks, until it has faded.
        _game.RunUntil(() => Engine.FindComponent<LoadingScreen>() is null, 3f, "the loading screen going");
        _game.Click(menu.continueButton.Object);
        _game.RunUntil(() => Engine.Scenes.ActiveName == OfficeLevel.Name && Engine.FindComponent<LevelBuild>() is { Done: true }, 15f, "the level again");
        _game.Frames(1);
        Assert.True(Player.inventory!.Has(OfficeLayout.RedKey));
        // The continued level must not offer the key a second time: it is in the inventory, so the
        // one lying in the scene stays inactive and is found only among hidden objects.
        Assert.False(Engine.Find("RedKey", includeHidden: true)!.ActiveSelf);
        Assert.Equal(1, Engine.FindComponent<PictureManager>()!.pictoreCount);
        // The variable still refers to the picture of the level that was left; its name finds the
        // matching one in the new level.
        Assert.False(Engine.Find(picture.Object.Name, includeHidden: true)!.ActiveSelf);
        // Where it was saved, not at the lobby.
        _game.Seconds(3.2f);
        // The player was saved 0.91 above the picture's position, so a limit of 1.5 leaves about
        // half a unit for settling.
        Assert.True(Vector3.Distance(Player.Transform.Position, picture.Transform.Position) < 1.5f);
    }

    [Theory]
    [InlineData("CrouchButton")]
    [InlineData("DropButton")]
    public void The_on_screen_buttons_feed_their_names_through_the_virtual_layer(string button)
    {
        // As on a touch screen: the pointer is free and presses the buttons.
        Engine.Input.PointerLocked = false;
        // Something must be in hand for the drop button to have an effect; the crouch case does
        // not depend on it.
        Player.inventory!.Pick(Engine.Find("Mug")!);
        _game.Frames(2);
        _game.Click(Engine.Find(button)!);
        if (button == "CrouchButton") Assert.True(Player.crouch);
        else Assert.Null(Player.inventory.Held);
    }

    [Fact]
    public void With_a_pad_alone_the_hints_name_its_buttons_and_the_pause_menus_sliders_write_the_exploration_menus_keys()
    {
        // Reads the key label inside an on-screen button, hidden ones included, so it also works
        // while the pause menu is up.
        string Hint(string button) => Engine.Find($"{button}/Key/Text", includeHidden: true)!.GetComponent<Hollowmere.Platform.Widgets.Text>()!.Value;
        Assert.Equal("C", Hint("CrouchButton"));
        float sensitivity = Player.mouseSensetivity;

        _game.TapPad(PadButton.Start);
        Assert.True(Controller.IsPaused);
        // One pad press is enough to change the labels from keys to pad buttons, even with the
        // game paused.
        Assert.Equal("B", Hint("CrouchButton"));
        Assert.Equal("RB", Hint("DropButton"));
        // Down moves the selection to the sensitivity slider and right raises it. The new value
        // must reach both the store and the player at once, without closing the menu.
        _game.TapPad(PadButton.DPadDown);
        _game.TapPad(PadButton.DPadRight);
        float stored = Engine.Settings.GetFloat(KitKeys.Sensitivity);
        Assert.True(stored > sensitivity, $"sensitivity {sensitivity} -> {stored}");
        Assert.Equal(stored, Player.mouseSensetivity);
        // The next step down is the volume slider, which starts at its top of 1, so only a move to
        // the left can show a change.
        _game.TapPad(PadButton.DPadDown);
        _game.TapPad(PadButton.DPadLeft);
        float volume = Engine.Settings.GetFloat(KitKeys.Volume);
        Assert.True(volume < 1f, $"volume {volume}");

        _game.TapPad(PadButton.B);
        Assert.False(Controller.IsPaused);
        // B is also the crouch button, so the press that closes the menu must not carry through to
        // the player.
        Assert.False(Player.crouch);
        _game.TapKey(Hollowmere.Platform.Input.Key.W);
        Assert.Equal("C", Hint("CrouchButton"));
    }
}
