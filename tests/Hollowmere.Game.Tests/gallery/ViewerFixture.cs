/*
 * Builds the character viewer's controller with the objects it switches, for tests that need no
 * scene or canvas. The constructor creates and wires everything inside Build, lets the caller
 * rearrange it, then runs one frame so that the controller has started. Tests send operations by
 * name through Call and read the outcome from the Shown strings, the figures or the controller's
 * own fields.
 */
using System.Numerics;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Gallery;
using Hollowmere.Game.Scenes;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>
/// A character viewer without its canvas: the controller, six panel objects, the music object
/// and the viewer's real fifteen dancers in their three groups, on a headless engine at 60 frames a second.
/// </summary>
internal sealed class ViewerFixture
{
    /// <summary>
    /// The order matters: the constructor assigns panels to the controller by index, and
    /// ShownPanels lists them in this order. MainMenu must stay first, as it is the only one left
    /// on.
    /// </summary>
    public static readonly string[] PanelNames = ["MainMenu", "LanguageMenu", "SettingsMenu", "MusicMenu", "ColorMenu", "AnimationsMenu"];

    /// <summary>
    /// The beforeStart action runs after all fields are wired but before the first frame, so it can
    /// arrange a scene that the controller then meets at its first run.
    /// </summary>
    public ViewerFixture(Action<ViewerFixture>? beforeStart = null)
    {
        Game = new TestGame();
        Game.Build(() =>
        {
            var e = Game.Engine;
            Controller = e.CreateObject("Viewer").AddComponent<MenuController>();
            Panels = [.. PanelNames.Select(n => e.CreateObject(n))];
            foreach (var p in Panels.Skip(1)) p.SetActive(false);
            (Controller.MainMenu, Controller.LanguageMenu, Controller.SettingsMenu) = (Panels[0], Panels[1], Panels[2]);
            (Controller.MusicMenu, Controller.ColorMenu, Controller.AnimationsMenu) = (Panels[3], Panels[4], Panels[5]);
            Controller.Music = e.CreateObject("Music");
            Groups = GalleryFigures.Build(e, Vector3.Zero);
            (Controller.blueVarnok, Controller.whiteVarnok, Controller.redVarnok) = (Groups.ByColour[0], Groups.ByColour[1], Groups.ByColour[2]);
            // Rows are colours in the order blue, white, red, and columns are dances counted from
            // 0, so f[1, 2] is dance3_white.
            var f = Groups.Figures;
            (Controller.dance1_blue, Controller.dance2_blue, Controller.dance3_blue, Controller.dance4_blue, Controller.dance5_blue) = (f[0, 0], f[0, 1], f[0, 2], f[0, 3], f[0, 4]);
            (Controller.dance1_white, Controller.dance2_white, Controller.dance3_white, Controller.dance4_white, Controller.dance5_white) = (f[1, 0], f[1, 1], f[1, 2], f[1, 3], f[1, 4]);
            (Controller.dance1_red, Controller.dance2_red, Controller.dance3_red, Controller.dance4_red, Controller.dance5_red) = (f[2, 0], f[2, 1], f[2, 2], f[2, 3], f[2, 4]);
            beforeStart?.Invoke(this);
        });
        Game.Frames();
    }

    public TestGame Game { get; }
    /// <summary>
    /// Filled in by the Build callback within the constructor, so the null is gone before a test
    /// gets the fixture.
    /// </summary>
    public MenuController Controller { get; private set; } = null!;
    public SceneObject[] Panels { get; private set; } = [];
    public GalleryFigures.Groups Groups { get; private set; } = null!;

    /// <summary>
    /// A two-dimensional array is walked row by row, which gives the five blue figures, then the
    /// white, then the red.
    /// </summary>
    public IEnumerable<SceneObject> Figures => Groups.Figures.Cast<SceneObject>();

    /// <summary>
    /// Dances count from 1 to 5 here and from 0 in the array: dance 2 in red is row 2, column 1. A
    /// dance outside that range throws.
    /// </summary>
    public SceneObject Figure(int dance, VarnokColour colour) => Groups.Figures[Array.IndexOf(GalleryFigures.Colours, colour), dance - 1];

    /// <summary>The figures whose own flag is on, by name ("dance3_white ..."), in the controller's order.</summary>
    public string ShownFigures => string.Join(" ", Figures.Where(f => f.ActiveSelf).Select(f => f.Name));

    /// <summary>The groups whose own flag is on.</summary>
    public string ShownGroups => string.Join(" ", Groups.ByColour.Where(g => g.ActiveSelf).Select(g => g.Name));

    /// <summary>
    /// Looks at each panel's own flag; the names come out in PanelNames order, separated by spaces,
    /// and none shown gives an empty string.
    /// </summary>
    public string ShownPanels => string.Join(" ", Panels.Where(p => p.ActiveSelf).Select(p => p.Name));

    /// <summary>
    /// Sending by name lets a test's inline data list operations as plain strings.
    /// </summary>
    public void Call(string operation) => Controller.Object.SendMessage(operation);
}
