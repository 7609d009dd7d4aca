using Hollowmere.Game.Art;
using Hollowmere.Game.Scenes;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>The level table: every level winnable at every grid mode by a quick player who is not perfect, later levels tighter.</summary>
public sealed class LevelBudgetTests
{
    /// <summary>A player who needs this long per swap, the swap's own animation included.</summary>
    private const float PlayerSecondsPerSwap = 1.5f;

    /// <summary>The clock runs while the tiles come in (the spawn clip); no swap is possible then.</summary>
    private static readonly float SpawnSeconds = TileClips.TileSpawn.Length;

    /// <summary>
    /// Plays a level's pictures one after the other at the board's worst count of swaps and
    /// returns the least time that was left on the clock when a picture was solved.
    /// </summary>
    private static float LeastTimeLeft(PuzzleLevel level, LevelBudget budget)
    {
        float timeLeft = budget.Time, least = float.MaxValue;
        for (int picture = 0; picture < level.Pictures.Length; picture++)
        {
            timeLeft -= SpawnSeconds + budget.WorstSwaps * PlayerSecondsPerSwap;
            least = MathF.Min(least, timeLeft);
            // The bonus of the picture just solved, as the puzzle adds it, while the clock stands still.
            timeLeft += budget.TimeBonus * (picture + 1);
        }
        return least;
    }

    [Fact]
    public void Every_level_can_be_won_at_every_grid_mode_with_a_swap_each_one_and_a_half_seconds()
    {
        var tooTight = new List<string>();
        foreach (var level in PuzzleLevels.All)
            foreach (var budget in level.Budgets)
            {
                float left = LeastTimeLeft(level, budget);
                // A second or more in hand, so a stray tap does not lose the level.
                if (left < 1f) tooTight.Add($"level {level.Number} {budget.Columns}x{budget.Rows}: {left:F1} s left");
            }
        Assert.Empty(tooTight);
    }

    [Fact]
    public void Later_levels_are_tighter_and_none_is_a_walk_over()
    {
        var levels = PuzzleLevels.All;
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].SecondsPerSwap < levels[i - 1].SecondsPerSwap, $"level {i + 1} is no tighter than level {i}");
            foreach (var (earlier, later) in levels[i - 1].Budgets.Zip(levels[i].Budgets))
                Assert.True(later.Time <= earlier.Time, $"level {i + 1} {later.Columns}x{later.Rows} has more time than level {i}");
        }
        foreach (var level in levels)
            foreach (var budget in level.Budgets)
            {
                float need = SpawnSeconds + budget.WorstSwaps * PlayerSecondsPerSwap;
                Assert.True(budget.Time <= 2.5f * need, $"level {level.Number} {budget.Columns}x{budget.Rows}: {budget.Time} s for {need:F1} s of play");
            }
    }

    [Fact]
    public void Six_chapters_of_six_each_with_its_own_pictures()
    {
        var levels = PuzzleLevels.All;
        Assert.Equal(36, levels.Count);
        Assert.Equal(Enumerable.Range(1, 36), levels.Select(l => l.Number));
        Assert.Equal(Enumerable.Range(1, 6).SelectMany(c => Enumerable.Repeat(c, 6)), levels.Select(l => l.Chapter));
        Assert.All(levels, l => Assert.InRange(l.Pictures.Length, 1, 3));
        var pictures = levels.SelectMany(l => l.Pictures).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        Assert.All(pictures, p => Assert.InRange(p, 1, PuzzlePictures.Count));
        Assert.All(levels, l => Assert.InRange(l.Background, 1, Backgrounds.Count));
        Assert.All(levels, l => Assert.Equal("UnlockStar" + l.Number, l.LevelID));
        Assert.All(levels, l => Assert.Equal(new[] { 6, 12, 24 }, l.Budgets.Select(b => b.Tiles)));
    }
}
