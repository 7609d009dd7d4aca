using System.Globalization;
using Hollowmere.Game.Art;
using Hollowmere.Game.Storage;

namespace Hollowmere.Game.Scenes;

/// <summary>
/// One grid mode's numbers for a level: the pace of the player the clock is set for, the clock at
/// the start, the time bonus unit and the score per picture.
/// </summary>
public readonly record struct LevelBudget(int Columns, int Rows, float SecondsPerSwap, float Time, float TimeBonus, float Score)
{
    public int Tiles => Columns * Rows;

    /// <summary>Swaps a board can need: a scramble may leave every tile out of place, and each swap puts at least one right.</summary>
    public int WorstSwaps => Tiles - 1;

    /// <summary>
    /// Seconds of clock that the first-time player spends on one picture at the worst scramble:
    /// taking the board in, the tiles coming in, then a swap at their pace for each one needed.
    /// </summary>
    public float PlayerSeconds => PuzzleLevels.LookSeconds + TileClips.TileSpawn.Length + WorstSwaps * SecondsPerSwap;
}

/// <summary>A puzzle level: its place in the chapters, its pictures and background, and its clock for each grid mode.</summary>
public sealed record PuzzleLevel(int Number, int[] Pictures, int Background, LevelBudget Easy, LevelBudget Medium, LevelBudget Hard)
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
/// pictures, each picture in one level only (1 to 66; the picker offers all 76).
/// The clock is set for a first-time player who finds each tile by sight: 3 s a swap on the
/// easy board, 3.5 on the medium and 4 on the hard one in the first level, quickening evenly to
/// 2, 2.5 and 3 by the last as the player learns. Each picture's clock covers what that player
/// needs at the worst scramble and a tenth more (two seconds at least); solving a picture adds
/// a bonus of one picture's need, times the picture's number as the puzzle counts bonuses.
/// </summary>
public static class PuzzleLevels
{
    public const int Count = 36;
    public const int PerChapter = 6;
    public const int Chapters = Count / PerChapter;
    public const string ScenePrefix = "Puzzle";

    /// <summary>Seconds to take in a new board before the first swap.</summary>
    public const float LookSeconds = 3f;

    /// <summary>The share of a picture's need given on top, and its least amount in seconds.</summary>
    public const float Slack = 0.1f;
    public const float LeastSlack = 2f;

    /// <summary>The first-time player's seconds a swap (the swap's own animation included) in the first and the last level, per board.</summary>
    private static readonly (int Columns, int Rows, float First, float Last, float Score)[] Boards =
    [
        (3, 2, 3f, 2f, 100f),
        (4, 3, 3.5f, 2.5f, 200f),
        (6, 4, 4f, 3f, 400f),
    ];

    private static readonly int[] PicturesInChapter = [1, 2, 1, 2, 2, 3];

    private static readonly Lazy<IReadOnlyList<PuzzleLevel>> s_all = new(Build);

    public static IReadOnlyList<PuzzleLevel> All => s_all.Value;

    public static PuzzleLevel Get(int number) => All[number - 1];

    public static string SceneName(int number) => ScenePrefix + number.ToString(CultureInfo.InvariantCulture);

    private static List<PuzzleLevel> Build()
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
            float learnt = (n - 1) / (float)(Count - 1);
            var budgets = Boards.Select(b => Budget(b.Columns, b.Rows, b.First + (b.Last - b.First) * learnt, b.Score)).ToArray();
            levels.Add(new PuzzleLevel(n, pictures, background, budgets[0], budgets[1], budgets[2]));
        }
        return levels;
    }

    private static LevelBudget Budget(int columns, int rows, float secondsPerSwap, float score)
    {
        var pace = new LevelBudget(columns, rows, secondsPerSwap, 0f, 0f, score);
        float need = pace.PlayerSeconds;
        float time = MathF.Ceiling(need + MathF.Max(LeastSlack, need * Slack));
        return pace with { Time = time, TimeBonus = MathF.Ceiling(need) };
    }
}
