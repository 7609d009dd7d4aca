using System.Numerics;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>A level's clock on the play view, under the lives: a labelled gauge in the level's colour that the player cannot move.</summary>
internal static class LevelGauge
{
    public static Slider Build(ScreenBuilder ui, SceneObject play, string name, string labelKey, Colour colour, float value)
    {
        // Under the lives, clear of the goal line's band.
        var panel = ui.Panel(play, name, new Vector2(-750f, 300f), new Vector2(400f, 76f), HouseLook.Night.WithAlpha(0.7f), HouseLook.Dusk.WithAlpha(0.7f), 38f).Object;
        ui.Text(panel, "Label", labelKey, new Vector2(-120f, 0f), new Vector2(150f, 50f), 30f, colour);
        var gauge = Ui.Slider(ui.Engine, name.Replace("Gauge", "Slider", StringComparison.Ordinal), panel, new Vector2(70f, 0f), new Vector2(230f, 28f), 0f, 100f, value, style: HouseLook.Style);
        gauge.Interactable = false;
        if (gauge.FillRect?.Object.GetComponent<RoundedRect>() is { } fill)
        {
            fill.Colour = colour.Lighter(0.2f);
            fill.BottomColour = colour.Darker(0.1f);
        }
        return gauge;
    }
}
