using System.Numerics;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Kit.World;

/// <summary>A block of a sliding puzzle: its number, which travels with the empty cell's when it moves.</summary>
public interface IPuzzleBlock
{
    int Number { get; set; }

    Transform Transform { get; }
}

/// <summary>
/// Blocks on a board with one empty cell. A block asked to move slides into the empty cell only
/// while the puzzle is unsolved and the block sits next to it (squared distance of their local
/// positions under 0.1, so the cells are laid out a little under 0.32 apart): the two swap places
/// and numbers. After every request the puzzle is solved when each block's number is its place in
/// <see cref="blocks"/>; the first time it is, <see cref="onSolved"/> fires, once.
/// </summary>
public sealed class SlidingPuzzle : Component, IKitSaved
{
    /// <summary>Squared distance under which a block counts as next to the empty cell.</summary>
    public const float NextToEmpty = 0.1f;

    public List<IPuzzleBlock> blocks = [];
    public SceneObject? emptyCell;

    /// <summary>The empty cell's own number, swapped with a block's as it moves.</summary>
    public int emptyNumber;

    public WidgetEvent onSolved = new();

    public AudioSource? soundSource;
    public AudioClip? slideSound;
    public AudioClip? solvedSound;

    public bool Solved { get; private set; }

    /// <summary>How many requests moved a block.</summary>
    public int Moves { get; private set; }

    /// <summary>A block asks to move; then the solved check runs whether it moved or not.</summary>
    public void MoveBlock(IPuzzleBlock block)
    {
        if (!Solved && emptyCell is not null && CanMove(block))
        {
            var empty = emptyCell.Transform;
            (block.Transform.LocalPosition, empty.LocalPosition) = (empty.LocalPosition, block.Transform.LocalPosition);
            (block.Number, emptyNumber) = (emptyNumber, block.Number);
            Moves++;
            soundSource?.PlayOneShot(slideSound);
        }
        if (Solved || !InOrder()) return;
        Solved = true;
        soundSource?.PlayOneShot(solvedSound);
        onSolved.Invoke(Engine, this);
    }

    public bool CanMove(IPuzzleBlock block) =>
        emptyCell is not null && Vector3.DistanceSquared(block.Transform.LocalPosition, emptyCell.Transform.LocalPosition) < NextToEmpty;

    private bool InOrder()
    {
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i].Number != i) return false;
        return true;
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry)
    {
        entry.Set("solved", Solved);
        entry.Set("empty", emptyNumber);
        if (emptyCell is not null) entry.Set("emptyAt", emptyCell.Transform.LocalPosition);
        for (int i = 0; i < blocks.Count; i++)
        {
            entry.Set($"block{i}", blocks[i].Number);
            entry.Set($"block{i}At", blocks[i].Transform.LocalPosition);
        }
    }

    public void Restore(SavedEntry entry)
    {
        // Solved is restored without firing again: what it opened restores itself.
        Solved = entry.Bool("solved", Solved);
        emptyNumber = entry.Int("empty", emptyNumber);
        if (emptyCell is not null) emptyCell.Transform.LocalPosition = entry.Vector("emptyAt", emptyCell.Transform.LocalPosition);
        for (int i = 0; i < blocks.Count; i++)
        {
            blocks[i].Number = entry.Int($"block{i}", blocks[i].Number);
            blocks[i].Transform.LocalPosition = entry.Vector($"block{i}At", blocks[i].Transform.LocalPosition);
        }
    }
}
