using System.Numerics;
using Hollowmere.Kit.Save;
using Hollowmere.Kit.World;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Kit.Tests;

public class SlidingPuzzleTests
{
    private const float Cell = 0.3f;

    private sealed class Block : Component, IPuzzleBlock
    {
        public int Number { get; set; }
    }

    /// <summary>
    /// A 3 by 3 board, cells <see cref="Cell"/> apart, row by row. <c>layout[cell]</c> is the home
    /// cell of the block standing there (-1: the empty cell); a block's number is the cell it is
    /// in, and the puzzle's list holds the blocks in the order of their homes.
    /// </summary>
    private sealed class Board
    {
        public Board(params int[] layout)
        {
            Game = new TestGame();
            var e = Game.Engine;
            e.Build(() =>
            {
                var board = e.CreateObject("Board");
                // Scaled on its wall: only local positions count.
                board.Transform.LocalScale = new Vector3(1.6f);
                Puzzle = board.AddComponent<SlidingPuzzle>();
                var byHome = new SortedDictionary<int, Block>();
                for (int cell = 0; cell < 9; cell++)
                {
                    var at = new Vector3(cell % 3 * Cell, -(cell / 3) * Cell, 0f);
                    if (layout[cell] < 0)
                    {
                        Puzzle.emptyCell = e.CreateObject("Empty", board);
                        Puzzle.emptyCell.Transform.LocalPosition = at;
                        Puzzle.emptyNumber = cell;
                        continue;
                    }
                    var block = e.CreateObject("Block" + layout[cell], board).AddComponent<Block>();
                    block.Number = cell;
                    block.Transform.LocalPosition = at;
                    At[cell] = block;
                    byHome[layout[cell]] = block;
                }
                Puzzle.blocks.AddRange(byHome.Values);
                Puzzle.onSolved.AddListener(() => SolvedCount++);
            });
            Game.Frames(1);
        }

        public TestGame Game { get; }
        public SlidingPuzzle Puzzle { get; private set; } = null!;

        /// <summary>The blocks by the cell they started in.</summary>
        public Dictionary<int, Block> At { get; } = [];

        public int SolvedCount { get; private set; }
    }

    [Theory]
    [InlineData(6, true, false)]   // left of the empty cell
    [InlineData(4, true, false)]   // above it
    [InlineData(8, true, true)]    // right of it: the last block home
    [InlineData(3, false, false)]  // diagonal
    [InlineData(1, false, false)]  // two cells above
    public void Only_a_block_next_to_the_empty_cell_slides_into_it(int cell, bool moves, bool solves)
    {
        var board = new Board(0, 1, 2, 3, 4, 5, 6, -1, 7);
        var block = board.At[cell];
        var empty = board.Puzzle.emptyCell!.Transform;
        var (blockAt, emptyAt) = (block.Transform.LocalPosition, empty.LocalPosition);

        board.Puzzle.MoveBlock(block);

        Assert.Equal(moves ? emptyAt : blockAt, block.Transform.LocalPosition);
        Assert.Equal(moves ? blockAt : emptyAt, empty.LocalPosition);
        Assert.Equal(moves ? 7 : cell, block.Number);
        Assert.Equal(moves ? cell : 7, board.Puzzle.emptyNumber);
        Assert.Equal(solves, board.Puzzle.Solved);
        Assert.Equal(solves ? 1 : 0, board.SolvedCount);
    }

    [Fact]
    public void A_block_away_from_the_empty_cell_stays_but_the_solved_check_still_runs_once()
    {
        // Every block already home, the puzzle not yet told.
        var board = new Board(0, 1, 2, 3, 4, 5, 6, 7, -1);
        var far = board.At[0];
        var at = far.Transform.LocalPosition;
        board.Puzzle.MoveBlock(far);
        Assert.Equal(at, far.Transform.LocalPosition);
        Assert.True(board.Puzzle.Solved);
        Assert.Equal(1, board.SolvedCount);

        // Solved, it moves nothing more, not even a block next to the empty cell, and fires no more.
        var next = board.At[7];
        var nextAt = next.Transform.LocalPosition;
        board.Puzzle.MoveBlock(next);
        board.Puzzle.MoveBlock(far);
        Assert.Equal(nextAt, next.Transform.LocalPosition);
        Assert.Equal(1, board.SolvedCount);
    }

    [Fact]
    public void A_saved_board_comes_back_with_its_blocks_where_they_were_and_does_not_fire_again()
    {
        var played = new Board(0, 1, 2, 3, 4, 5, 6, -1, 7);
        played.Puzzle.MoveBlock(played.At[6]);
        played.Puzzle.MoveBlock(played.At[3]);
        var entry = new SavedEntry();
        played.Puzzle.Save(entry);

        var restored = new Board(0, 1, 2, 3, 4, 5, 6, -1, 7);
        restored.Puzzle.Restore(entry);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(played.Puzzle.blocks[i].Number, restored.Puzzle.blocks[i].Number);
            Assert.Equal(played.Puzzle.blocks[i].Transform.LocalPosition, restored.Puzzle.blocks[i].Transform.LocalPosition);
        }
        Assert.Equal(played.Puzzle.emptyNumber, restored.Puzzle.emptyNumber);
        // The block that came off cell 3 goes back next to the empty cell and home again.
        restored.Puzzle.MoveBlock(restored.Puzzle.blocks[3]);
        Assert.Equal(3, restored.Puzzle.blocks[3].Number);
        Assert.False(restored.Puzzle.Solved);
    }
}
