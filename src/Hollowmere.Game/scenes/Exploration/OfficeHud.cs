using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Exploration;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Kit;
using Hollowmere.Kit.Player;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Physics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// What the player sees over a level: lives, coins and the picture count along the top, the stand
/// and crouch marks, the prompt under the aiming dot, the leave-hiding button, on-screen buttons
/// that feed "Crouch", "Drop" and "Unhide", the blood and the fade; the pause menu and the
/// game-over panel over it all.
/// </summary>
internal static class OfficeHud
{
    public sealed record Parts(Coins Coins, PictureManager Pictures);

    /// <summary>
    /// The HUD of a level whose goal is <paramref name="need"/> pictures, told by the text <paramref name="goalKey"/>;
    /// <paramref name="levelPrompts"/> are the level's own prompt keys with their text rows.
    /// </summary>
    public static Parts Build(ScreenBuilder ui, GameController controller, PlayerController player, SceneObject eye, int need = OfficeLevel.NeedPictures, string goalKey = "Goal",
        Action<SceneObject>? more = null, IEnumerable<(string Key, string Row)>? levelPrompts = null)
    {
        var e = ui.Engine;
        var canvas = Ui.Canvas(e, "Hud", sortOrder: 10).Object;
        var hud = e.CreateObject("Play", canvas);
        hud.AddComponent<RectBox>().Stretch();
        controller.hud = hud;
        // On the canvas, not the play view: it keeps following the devices under the pause menu.
        var hints = canvas.AddComponent<DeviceHints>();

        // Top: lives, the count, coins.
        var lives = ui.Panel(hud, "Lives", new Vector2(-760f, 470f), new Vector2(300f, 96f), HouseLook.Night.WithAlpha(0.7f), HouseLook.Dusk.WithAlpha(0.7f), 48f).Object;
        var icons = new Image?[3];
        for (int i = 0; i < 3; i++)
        {
            // A lost life leaves its heart's shadow, so the player sees how many they had.
            ui.Icon(lives, "LifeLost" + (i + 1), new Vector2(-90f + i * 90f, 0f), new Vector2(70f, 70f), UiArt.Heart, HouseLook.Night.WithAlpha(0.6f));
            icons[i] = ui.Icon(lives, "Life" + (i + 1), new Vector2(-90f + i * 90f, 0f), new Vector2(70f, 70f), UiArt.Heart);
        }
        controller.lifeIcons = icons;
        var count = ui.Panel(hud, "Count", new Vector2(0f, 470f), new Vector2(360f, 96f), HouseLook.Night.WithAlpha(0.7f), HouseLook.Dusk.WithAlpha(0.7f), 48f).Object;
        ui.Icon(count, "Frame", new Vector2(-120f, 0f), new Vector2(70f, 70f), UiArt.TileFrame, HouseLook.Gold);
        var countText = ui.Plain(count, "CountText", $"0 / {need}", new Vector2(40f, 0f), new Vector2(220f, 70f), 48f, HouseLook.Gold);
        var coins = PuzzleCommon.CoinDisplay(ui, hud, new Vector2(760f, 470f));
        // The goal line on a dark band of its own: a lamp or a white wall behind it washed it out.
        var goal = ui.Panel(hud, "GoalPlate", new Vector2(0f, 386f), new Vector2(1160f, 54f), HouseLook.Night.WithAlpha(0.6f), HouseLook.Dusk.WithAlpha(0.6f), 27f);
        goal.RaycastTarget = false;
        ui.Text(goal.Object, "Goal", goalKey, Vector2.Zero, new Vector2(1100f, 44f), 30f);

        // Stance marks and the on-screen buttons, bottom right.
        var stand = ui.Icon(hud, "Stand", new Vector2(-820f, -440f), new Vector2(110f, 110f), UiArt.ArrowUp, HouseLook.Mint);
        var crouch = ui.Icon(hud, "Crouch", new Vector2(-820f, -440f), new Vector2(110f, 110f), UiArt.ArrowDown, HouseLook.Sky);
        crouch.Object.SetActive(false);
        hints.Add(KeyBadge(ui, VirtualButton(ui, hud, "CrouchButton", new Vector2(820f, -300f), "Crouch", "Crouch", HouseLook.Sky).Object, new Vector2(-140f, 0f)), "C", "B");
        hints.Add(KeyBadge(ui, VirtualButton(ui, hud, "DropButton", new Vector2(820f, -430f), "Drop", "Drop", HouseLook.Pumpkin).Object, new Vector2(-140f, 0f)), "G", "RB");
        // The leave-hiding button sits on an image of its own, which the player shows only while hidden.
        var unhide = Ui.Image(e, "ExitHidePlace", hud, new Vector2(0f, -380f), new Vector2(340f, 130f), Colour.Clear);
        unhide.RaycastTarget = false;
        var leave = VirtualButton(ui, unhide.Object, "UnhideButton", Vector2.Zero, "Unhide", "LeaveHiding", HouseLook.Gold, new Vector2(320f, 110f));
        hints.Add(KeyBadge(ui, leave.Object, new Vector2(-210f, 0f)), "F", "Y");
        unhide.Object.SetActive(false);

        // The aiming dot and the prompt beneath it.
        ui.Icon(hud, "Dot", Vector2.Zero, new Vector2(14f, 14f), UiArt.Round, HouseLook.Cream.WithAlpha(0.8f));
        var prompts = e.CreateObject("Prompts", hud).AddComponent<PromptDisplay>();
        prompts.Object.AddComponent<RectBox>().Stretch();
        foreach (var (key, row) in new[]
        {
            ("Open", "Open"), ("Close", "Close"), ("Locked", "Locked"), ("Unlock", "Unlock"), ("Hide", "Hide"), ("PickUp", "PickUp"),
            ("PickUp:Red key", "PickUpRed"), ("PickUp:Blue key", "PickUpBlue"), ("PickUp:Mug", "PickUpMug"),
            (InteractCallEvent.PromptKey, "Use"), ("VaultLocked", "VaultLocked"), ("PickUp:Can", "PickUpCan"),
        }.Concat(levelPrompts ?? []))
        {
            var plate = ui.Panel(prompts.Object, "Prompt" + row, new Vector2(0f, -110f), new Vector2(560f, 80f), HouseLook.Night.WithAlpha(0.75f), HouseLook.Dusk.WithAlpha(0.75f), 40f);
            plate.RaycastTarget = false;
            ui.Text(plate.Object, "Text", row, new Vector2(30f, 0f), new Vector2(480f, 60f), 34f);
            hints.Add(ui.Plain(plate.Object, "Key", "E", new Vector2(-240f, 0f), new Vector2(60f, 60f), 34f, HouseLook.Gold), "E", "X");
            prompts.Add(key, plate.Object);
        }
        var ray = eye.AddComponent<InteractionRay>();
        ray.gameController = controller;
        ray.prompt = prompts;
        ray.layers = LayerMask.Everything.Without(OfficeLevel.PlayerLayer);

        // Blood and fade over everything of the play view.
        var blood = ui.Backdrop(canvas, "Blood", UiArt.White, new Colour(0.55f, 0.02f, 0.08f, 0f));
        blood.RaycastTarget = false;
        controller.bloodImage = blood;
        var caughtFade = ui.Backdrop(canvas, "CaughtFade", UiArt.White, new Colour(0.05f, 0f, 0.02f, 0.92f));
        caughtFade.RaycastTarget = false;
        caughtFade.Object.SetActive(false);
        var found = ui.Backdrop(canvas, "FoundFade", UiArt.White, HouseLook.Night.WithAlpha(0.85f));
        found.RaycastTarget = false;
        ui.Text(found.Object, "Found", "Found", Vector2.Zero, new Vector2(1400f, 100f), 64f, HouseLook.Gold);
        found.Object.SetActive(false);
        var fade = ui.Backdrop(canvas, "Fade", UiArt.White, Colour.Black);
        fade.RaycastTarget = false;
        controller.fadeImage = fade;

        var pictures = e.CreateObject("PictureManager").AddComponent<PictureManager>(m =>
        {
            m.needPictuers = need;
            m.pictureCountText = countText;
            m.fade = found.Object;
        });
        player.imageStand = stand;
        player.imageCrouch = crouch;
        player.imageExitHidePlace = unhide;
        player.fade = caughtFade.Object;

        // A level's own gauges go on the play view, before the language switcher gathers the texts.
        more?.Invoke(hud);
        Pause(ui, controller);
        GameOver(ui, controller);
        ExplorationCommon.LanguageSwitcher(ui);
        // Over the pause and game-over canvases, not under them with the play view.
        ui.SelectionFrame(controller.pausePanel!, controller.gameOverPanel!).frame!.Object.GetComponent<Canvas>()!.SortOrder = 40;
        Ui.SelectionSystem(e);
        return new Parts(coins, pictures);
    }

    /// <summary>A round plate beside a button with the key (or pad button) that does the same.</summary>
    private static Text KeyBadge(ScreenBuilder ui, SceneObject button, Vector2 at)
    {
        var plate = ui.Panel(button, "Key", at, new Vector2(72f, 72f), HouseLook.Night.WithAlpha(0.8f), HouseLook.Dusk.WithAlpha(0.8f), 36f);
        plate.RaycastTarget = false;
        return ui.Plain(plate.Object, "Text", "", Vector2.Zero, new Vector2(72f, 60f), 30f, HouseLook.Gold);
    }

    /// <summary>An on-screen button that holds a named input button while pressed.</summary>
    private static Button VirtualButton(ScreenBuilder ui, SceneObject parent, string name, Vector2 at, string input, string label, Colour colour, Vector2? size = null)
    {
        var button = ui.Button(parent, name, at, size ?? new Vector2(200f, 100f), label, colour, 34f);
        button.Object.AddComponent<VirtualInputButton>().buttonName = input;
        return button;
    }

    private static void Pause(ScreenBuilder ui, GameController controller)
    {
        var e = ui.Engine;
        var canvas = Ui.Canvas(e, "PauseCanvas", sortOrder: 20).Object;
        // The level stays in sight, darkened, behind the menu.
        var dim = ui.Backdrop(canvas, "Dim", UiArt.White, HouseLook.Night.WithAlpha(0.6f));
        var panel = ui.Panel(dim.Object, "Panel", Vector2.Zero, new Vector2(900f, 820f)).Object;
        ui.Text(panel, "Title", "Paused", new Vector2(0f, 320f), new Vector2(700f, 100f), 72f, HouseLook.Gold);
        var resume = ui.Button(panel, "Resume", new Vector2(0f, 170f), new Vector2(620f, 110f), "Resume", HouseLook.Mint, 46f);
        ui.Bind(resume, controller, nameof(GameController.Resume));
        var sens = Setting(ui, panel, "Sensitivity", 40f, 1f, 100f, controller);
        var vol = Setting(ui, panel, "Volume", -60f, 0f, 1f, controller);
        var save = ui.Button(panel, "SaveLeave", new Vector2(0f, -200f), new Vector2(620f, 100f), "SaveLeave", HouseLook.Gold, 42f);
        ui.Bind(save, controller, nameof(GameController.SaveAndLeave));
        var leave = ui.Button(panel, "Leave", new Vector2(0f, -320f), new Vector2(620f, 100f), "Leave", HouseLook.Pumpkin, 42f);
        ui.Bind(leave, controller, nameof(GameController.LeaveWithoutSaving));
        ScreenBuilder.Column(resume, sens, vol, save, leave);
        controller.pausePanel = dim.Object;
        controller.sensitivitySlider = sens;
        controller.volumeSlider = vol;
        controller.pauseFirst = resume;
        dim.Object.SetActive(false);
    }

    private static Slider Setting(ScreenBuilder ui, SceneObject panel, string key, float y, float min, float max, GameController controller)
    {
        ui.Text(panel, key + "Label", key, new Vector2(-200f, y), new Vector2(360f, 60f), 34f, HouseLook.Cream, TextAlign.MiddleLeft);
        var slider = Ui.Slider(ui.Engine, key + "Slider", panel, new Vector2(170f, y), new Vector2(360f, 36f), min, max, max, style: HouseLook.Style);
        slider.KeyStep = (max - min) / 20f;
        slider.OnValueChanged.AddListener(controller, nameof(GameController.ApplySettings));
        return slider;
    }

    private static void GameOver(ScreenBuilder ui, GameController controller)
    {
        var e = ui.Engine;
        var canvas = Ui.Canvas(e, "GameOverCanvas", sortOrder: 30).Object;
        var panel = ui.Panel(canvas, "GameOver", Vector2.Zero, new Vector2(900f, 520f)).Object;
        ui.Text(panel, "Title", "Caught", new Vector2(0f, 150f), new Vector2(700f, 110f), 84f, HouseLook.Bubblegum);
        var again = ui.Button(panel, "TryAgain", new Vector2(0f, 0f), new Vector2(560f, 110f), "TryAgain", HouseLook.Mint, 46f);
        ui.Bind(again, controller, nameof(GameController.TryAgain));
        var menu = ui.Button(panel, "Menu", new Vector2(0f, -140f), new Vector2(560f, 110f), "Menu", HouseLook.Pumpkin, 46f);
        ui.Bind(menu, controller, nameof(GameController.LeaveToMenu));
        ScreenBuilder.Column(again, menu);
        controller.gameOverPanel = panel;
        controller.gameOverFirst = again;
        panel.SetActive(false);
    }
}

/// <summary>
/// Holds a named input button while the pointer (a finger, the mouse when it is free) holds this
/// on-screen button down: the virtual input layer. It reads the devices as one of them, in the
/// frame's input phase, so the press goes down in the same frame as any key would.
/// </summary>
internal sealed class VirtualInputButton : Component, IInputDevice
{
    public string buttonName = "";
    private bool _held;

    protected override void OnEnabled() => Engine.InputDevices.Add(this);

    protected override void OnDisabled()
    {
        Engine.InputDevices.Remove(this);
        if (_held) Engine.Input.SetVirtualButton(buttonName, false);
        _held = false;
    }

    public void Poll(InputSystem input, Engine engine)
    {
        var state = input.Current;
        bool down = !input.PointerLocked && (state.MouseButtons[(int)MouseButton.Left] || state.TouchCount > 0)
            && WidgetGeometry.TryToLocal(Object, state.Pointer, out var local) && WidgetGeometry.LocalRect(Object).Contains(local);
        if (down == _held) return;
        _held = down;
        input.SetVirtualButton(buttonName, down);
    }
}
