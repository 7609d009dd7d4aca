using Hollowmere.Game.Art;
using Hollowmere.Game.Scenes;

namespace Hollowmere.Game.Tests.Scenes;

/// <summary>
/// The level table against the player the clock is set for: a first-time player who finds each
/// tile by sight, at the pace the table gives each board and level, wins every level at every grid
/// mode; later levels are tighter, and none gives much more than that player needs.
/// </summary>
public sealed class LevelBudgetTests
{
    /// <summary>The clock runs while the tiles come in (the spawn clip); no swap is possible then.</summary>
    private static readonly float SpawnSeconds = TileClips.TileSpawn.Length;

    /// <summary>
    /// Plays a level's pictures one after the other, each at the board's worst count of swaps at
    /// <paramref name="secondsPerSwap"/> after taking the board in, with the clock and its bonuses
    /// as the puzzle runs them; the least time that was left when a picture was solved.
    /// </summary>
    private static float LeastTimeLeft(PuzzleLevel level, LevelBudget budget, float secondsPerSwap)
    {
        float timeLeft = budget.Time, least = float.MaxValue;
        for (int picture = 0; picture < level.Pictures.Length; picture++)
        {
            timeLeft -= PuzzleLevels.LookSeconds + SpawnSeconds + budget.WorstSwaps * secondsPerSwap;
            least = MathF.Min(least, timeLeft);
            // The bonus of the picture just solved, as the puzzle adds it, while the clock stands still.
            timeLeft += budget.TimeBonus * (picture + 1);
        }
        return least;
    }

    /// <summary>The first-time player's pace on each board in the first and the last level.</summary>
    public static TheoryData<int, float, float> Paces => new() { { 6, 3f, 2f }, { 12, 3.5f, 2.5f }, { 24, 4f, 3f } };

    [Theory]
    [MemberData(nameof(Paces))]
    public void A_first_time_player_at_the_models_pace_wins_every_level_with_time_in_hand(int tiles, float first, float last)
    {
        var levels = PuzzleLevels.All;
        var tooTight = new List<string>();
        for (int i = 0; i < levels.Count; i++)
        {
            var budget = levels[i].Budgets.Single(b => b.Tiles == tiles);
            float pace = first + (last - first) * i / (levels.Count - 1);
            Assert.Equal(pace, budget.SecondsPerSwap, 0.001f);
            float left = LeastTimeLeft(levels[i], budget, pace);
            // A second or more in hand, so a stray tap does not lose the level.
            if (left < 1f) tooTight.Add($"level {i + 1} {budget.Columns}x{budget.Rows}: {left:F1} s left");
        }
        Assert.Empty(tooTight);
    }

    [Fact]
    public void Later_levels_are_tighter_and_none_is_a_walk_over()
    {
        var levels = PuzzleLevels.All;
        for (int i = 1; i < levels.Count; i++)
            foreach (var (earlier, later) in levels[i - 1].Budgets.Zip(levels[i].Budgets))
            {
                Assert.True(later.SecondsPerSwap < earlier.SecondsPerSwap, $"level {i + 1} {later.Columns}x{later.Rows} is no quicker than level {i}");
                Assert.True(later.Time <= earlier.Time, $"level {i + 1} {later.Columns}x{later.Rows} has more time than level {i}");
            }
        foreach (var level in levels)
            foreach (var budget in level.Budgets)
            {
                // The clock is set for the model, not for anyone: a player a third slower than it
                // does not finish the first picture.
                Assert.True(LeastTimeLeft(level with { Pictures = level.Pictures[..1] }, budget, budget.SecondsPerSwap * 1.33f) < 0f,
                    $"level {level.Number} {budget.Columns}x{budget.Rows}: {budget.Time} s is a walk-over");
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
