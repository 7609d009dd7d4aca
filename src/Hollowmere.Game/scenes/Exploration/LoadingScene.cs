/*
 * Builds the loading screen's widgets and hands the ones that change to a LoadingScreen component
 * on the same canvas. Build itself only sets the starting state, an empty bar and "0 %"; the
 * component holds the bar, the percent text and the backdrop from then on.
 */
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Kit;
using Hollowmere.Kit.Loading;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>"LoadScene": a night screen with a bar that fills while the next level builds.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Taken from the kit's keys, so the scene's name and the kit's constant cannot drift apart.
    /// </summary>
    public const string Name = KitKeys.LoadSceneName;

    public static void Build(Engine engine)
    {
        var ui = ExplorationCommon.Screen(engine);
        // Drawn over the level while it builds, under nothing.
        var canvas = Ui.Canvas(engine, "LoadingCanvas", sortOrder: 100).Object;
        var backdrop = ui.Backdrop(canvas, "Backdrop", UiArt.White, HouseLook.Night);
        ui.Text(canvas, "Loading", "Loading", new Vector2(0f, 60f), new Vector2(900f, 100f), 72f, HouseLook.Gold);
        var track = ui.Panel(canvas, "Track", new Vector2(0f, -60f), new Vector2(1000f, 56f), HouseLook.Dusk, HouseLook.Dusk, 28f).Object;
        // Leaves a margin of 10 at each end and 8 above and below inside the 1000 by 56 track.
        var bar = Ui.Image(engine, "Bar", track, Vector2.Zero, new Vector2(980f, 40f), HouseLook.Mint, UiArt.RoundedBox);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        // Starts empty; as FillAmount rises the bar grows from its left edge.
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var percent = ui.Plain(canvas, "Percent", "0 %", new Vector2(0f, -130f), new Vector2(300f, 50f), 36f);
        ui.Text(canvas, "Tip", "LoadingTip", new Vector2(0f, -300f), new Vector2(1500f, 60f), 34f);
        var screen = canvas.AddComponent<LoadingScreen>();
        screen.progressBar = bar;
        screen.percentText = percent;
        screen.backdrop = backdrop;
        ExplorationCommon.LanguageSwitcher(ui).Object.SetParent(canvas);
    }
}
