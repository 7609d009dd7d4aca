/*
 * Builds the hub's start screen and hides what must wait until play begins. A StartMenu on the
 * screen holds the chapter list and the coin counter, and "Play" calls its StartGame. Build must
 * have made the chapter list and set parts.Coins before this runs.
 */
using System.Numerics;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

public static partial class HubScene
{
    /// <summary>
    /// Build starts navigation at Play, makes Settings open the options screen and binds Quit to
    /// QuitApp.
    /// </summary>
    private sealed record StartParts(StartMenu Menu, Button Play, Button Settings, Button Quit);

    /// <summary>The title picture with the game's name, "Play", the settings and quit.</summary>
    private static StartParts StartScreen(Parts parts, SceneObject chapterList)
    {
        var kit = parts.Kit;
        var screen = kit.Backdrop(parts.Canvas, "StartScreen", HubArt.Title);
        var menu = screen.Object.AddComponent<StartMenu>();
        menu.chaptersPanel = chapterList;
        // Parts is created with Coins set to null, so this would throw if the counter had not been
        // made yet.
        menu.gemsCounter = parts.Coins.Object;

        kit.Plain(screen.Object, "GameTitle", "Hollowmere", new Vector2(0f, 330f), new Vector2(1200f, 190f), 170f, HouseLook.Gold);
        kit.Text(screen.Object, "Tagline", "Tagline", new Vector2(0f, 215f), new Vector2(1300f, 64f), 44f, HouseLook.Cream);
        var play = kit.Button(screen.Object, "Play", new Vector2(0f, -250f), new Vector2(460f, 136f), "Play", HouseLook.Gold, 64f);
        kit.Bind(play, menu, nameof(StartMenu.StartGame));
        var settings = IconLabelButton(parts, screen.Object, "Settings", new Vector2(-200f, -400f), new Vector2(360f, 100f), HubArt.Gear, "Settings", HouseLook.Sky, 38f);
        var quit = IconLabelButton(parts, screen.Object, "Quit", new Vector2(200f, -400f), new Vector2(360f, 100f), HubArt.Door, "Quit", HouseLook.Pumpkin, 38f);
        ScreenBuilder.Column(play, settings);
        ScreenBuilder.Row(settings, quit);
        // The three buttons form a triangle. Column and Row pair Settings with each of the others,
        // so the way up from Quit to Play is set by hand.
        quit.SelectOnUp = play.Object;
        play.SelectOnDown = settings.Object;

        // Until StartGame, only the start screen is up.
        chapterList.SetActive(false);
        parts.Coins.Object.SetActive(false);
        return new StartParts(menu, play, settings, quit);
    }
}
