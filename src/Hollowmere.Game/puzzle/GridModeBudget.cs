using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// A level's clock, time bonus and score for the board the player chose: a 6 x 4 board needs
/// far more swaps than a 3 x 2 one, so each grid mode gets its own numbers. Runs after the puzzle
/// has read the grid mode (at its creation) and before its first run starts the clock and cuts the
/// first picture.
/// </summary>
[RunOrder(-500)]
public sealed class GridModeBudget : Component
{
    public SIGGameController? controller;

    public float time32 = 20f;
    public float time43 = 40f;
    public float time64 = 80f;
    public float timeBonus32 = 10f;
    public float timeBonus43 = 20f;
    public float timeBonus64 = 40f;
    public float score32 = 100f;
    public float score43 = 200f;
    public float score64 = 400f;

    protected override void OnFirstRun()
    {
        var c = controller;
        if (c is null) return;
        int tiles = (int)c.gridSize.X * (int)c.gridSize.Y;
        // Boards other than the three modes (a square one that grows) go by their size.
        var (time, bonus, score) = tiles <= 6 ? (time32, timeBonus32, score32)
            : tiles <= 12 ? (time43, timeBonus43, score43)
            : (time64, timeBonus64, score64);
        c.time = time;
        c.timeBonusPerLevel = bonus;
        c.bonusPerLevel = score;
        // The container lays tiles out column by column, so it needs the board's row count before the first tiles come.
        if (c.Object.FindChild("GridObject")?.GetComponent<GridLayout>() is { } layout)
        {
            layout.Constraint = GridConstraint.FixedRowCount;
            layout.ConstraintCount = Math.Max(1, (int)c.gridSize.Y);
        }
    }
}
