using System.Globalization;
using Hollowmere.Game.Puzzle;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>A player at the board: clicks tiles on the screen, one swap every so many seconds.</summary>
internal static class PuzzlePlayer
{
    public static IReadOnlyList<SceneObject> Tiles(SIGGameController c) => c.gridObject!.Object.Children;

    /// <summary>Waits until the board's tiles have come in and take presses.</summary>
    public static void WaitForBoard(SceneRig rig)
    {
        var c = rig.Controller;
        rig.Game.RunUntil(() => c.timeRunning && Tiles(c).Count > 0 && Tiles(c).All(t => t.GetComponent<Button>()!.Enabled), 5f, "the board to open");
    }

    /// <summary>Puts the first tile that stands in the wrong place where it belongs, with two clicks, and waits for the swap.</summary>
    public static void SwapOnce(SceneRig rig)
    {
        var c = rig.Controller;
        var tiles = Tiles(c);
        int p = 0;
        while (p < tiles.Count && tiles[p].Name == p.ToString(CultureInfo.InvariantCulture)) p++;
        if (p == tiles.Count) return;
        rig.Game.Click(tiles[p]);
        rig.Game.Click(tiles.First(t => t.Name == p.ToString(CultureInfo.InvariantCulture)));
        rig.Game.RunUntil(() => !c.isSwapping, 2f, "the swap to end");
    }

    /// <summary>
    /// Puts the board right the way a tidy player does: presses the first tile that stands in the
    /// wrong place, then the tile that belongs there. Each swap takes <paramref name="secondsPerSwap"/>
    /// of game time from its first press, the swap's own animation included. Returns the swaps made.
    /// </summary>
    public static int SolveBoard(SceneRig rig, float secondsPerSwap)
    {
        var c = rig.Controller;
        WaitForBoard(rig);
        int swaps = 0;
        while (true)
        {
            var tiles = Tiles(c);
            int p = 0;
            while (p < tiles.Count && tiles[p].Name == p.ToString(CultureInfo.InvariantCulture)) p++;
            if (p == tiles.Count) return swaps;
            var wrong = tiles[p];
            var belongs = tiles.First(t => t.Name == p.ToString(CultureInfo.InvariantCulture));
            double start = rig.Engine.Time.TimeExact;
            rig.Game.Click(wrong);
            rig.Game.Click(belongs);
            Assert.True(c.isSwapping || tiles[p] == belongs, $"the presses on '{wrong.Name}' and '{belongs.Name}' did not start a swap");
            rig.Game.RunUntil(() => !c.isSwapping, 2f, "the swap to end");
            swaps++;
            // The last swap ends the board: the player does not stand and wait after it.
            if (!c.timeRunning) return swaps;
            float rest = secondsPerSwap - (float)(rig.Engine.Time.TimeExact - start);
            if (rest > 0f) rig.Game.Seconds(rest);
        }
    }
}
