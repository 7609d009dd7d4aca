using System.Globalization;
using Hollowmere.Game.Storage;

namespace Hollowmere.Game.Scenes;

/// <summary>One grid mode's numbers for a level: the clock at the start, the time bonus unit and the score per picture.</summary>
public readonly record struct LevelBudget(int Columns, int Rows, float Time, float TimeBonus, float Score)
{
    public int Tiles => Columns * Rows;

    /// <summary>Swaps a board can need: a scramble may leave every tile out of place, and each swap puts at least one right.</summary>
    public int WorstSwaps => Tiles - 1;
}

/// <summary>A puzzle level: its place in the chapters, its pictures and background, and its clock for each grid mode.</summary>
public sealed record PuzzleLevel(int Number, int[] Pictures, int Background, float SecondsPerSwap, LevelBudget Easy, LevelBudget Medium, LevelBudget Hard)
{
    public int Chapter => (Number - 1) / PuzzleLevels.PerChapter + 1;

    /// <summary>1 to 6 within the chapter.</summary>
    public int InChapter => (Number - 1) % PuzzleLevels.PerChapter + 1;

    public string SceneName => PuzzleLevels.SceneName(Number);

    /// <summary>The completion key, which is also the hub's star key for this level.</summary>
    public string LevelID => Keys.UnlockStar(Number);

    public IEnumerable<LevelBudget> Budgets => [Easy, Medium, Hard];
}

/// <summary>
/// The 36 puzzle levels: six chapters of six. A chapter's levels hold 1, 2, 1, 2, 2 and 3
/// pictures, each picture in one level only (1 to 66; the picker offers all 76). Each level gives
/// the player an allowance of seconds per swap that a board can need, from 3 in the first level
/// down to 1.8 in the last, plus a few seconds to take the board in; a solved picture adds a time
/// bonus for the next one. A player making one swap per 1.5 s wins every level at every grid mode
/// (the tests check the whole table against that player).
/// </summary>
public static class PuzzleLevels
{
    public const int Count = 36;
    public const int PerChapter = 6;
    public const int Chapters = Count / PerChapter;
    public const string ScenePrefix = "Puzzle";

    /// <summary>Seconds to take in a new board before the first swap.</summary>
    public const float LookSeconds = 3f;

    public const float FirstAllowance = 3f;
    public const float LastAllowance = 1.8f;

    /// <summary>The share of a picture's own allowance that solving the one before it adds.</summary>
    public const float BonusShare = 0.7f;

    private static readonly int[] PicturesInChapter = [1, 2, 1, 2, 2, 3];

    private static readonly Lazy<IReadOnlyList<PuzzleLevel>> s_all = new(Build);

    public static IReadOnlyList<PuzzleLevel> All => s_all.Value;

    public static PuzzleLevel Get(int number) => All[number - 1];

    public static string SceneName(int number) => ScenePrefix + number.ToString(CultureInfo.InvariantCulture);

    private static IReadOnlyList<PuzzleLevel> Build()
    {
        var levels = new List<PuzzleLevel>(Count);
        int nextPicture = 1;
        for (int n = 1; n <= Count; n++)
        {
            int inChapter = (n - 1) % PerChapter;
            int chapter = (n - 1) / PerChapter + 1;
            var pictures = Enumerable.Range(nextPicture, PicturesInChapter[inChapter]).ToArray();
            nextPicture += pictures.Length;
            // Each chapter keeps to its two backgrounds, alternating.
            int background = 2 * (chapter - 1) + 1 + inChapter % 2;
            float allowance = FirstAllowance + (LastAllowance - FirstAllowance) * (n - 1) / (Count - 1);
            levels.Add(new PuzzleLevel(n, pictures, background, allowance,
                Budget(3, 2, allowance, 100f), Budget(4, 3, allowance, 200f), Budget(6, 4, allowance, 400f)));
        }
        return levels;
    }

    private static LevelBudget Budget(int columns, int rows, float allowance, float score)
    {
        int swaps = columns * rows - 1;
        float time = MathF.Round(LookSeconds + swaps * allowance);
        float bonus = MathF.Ceiling(swaps * allowance * BonusShare);
        return new LevelBudget(columns, rows, time, bonus, score);
    }
}
