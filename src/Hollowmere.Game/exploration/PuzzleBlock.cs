using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>A block of a sliding puzzle; asked to move, it asks its puzzle, which moves it only when it sits next to the empty cell.</summary>
public sealed class PuzzleBlock : Component, IPuzzleBlock
{
    public SlidingPuzzle? puzzle;
    public int ID;

    public void PuzzleMoveBlock() => puzzle?.MoveBlock(this);

    int IPuzzleBlock.Number
    {
        get => ID;
        set => ID = value;
    }
}
