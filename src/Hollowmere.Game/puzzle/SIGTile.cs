using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Puts a tile's press through to the puzzle with the tile itself. Bind the template's button to
/// <see cref="Pressed"/>: copies of the template carry their own tile component and their button
/// calls it, so each copy passes itself.
/// </summary>
public sealed class SIGTile : Component
{
    /// <summary>The puzzle; the nearest one above the tile when left empty.</summary>
    public SIGGameController? gameController;

    public void Pressed()
    {
        var controller = gameController ?? Object.GetComponentInParent<SIGGameController>();
        controller?.SelectImage(Object);
    }
}
