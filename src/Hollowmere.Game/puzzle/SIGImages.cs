using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Puzzle;

/// <summary>The level pictures of a puzzle scene: level L shows entry L.</summary>
public sealed class SIGImages : Component
{
    public List<Texture?> images = [];
}
