using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>A character that leaves the scene for good when the player taps its collision shape.</summary>
public sealed class GirlInteractive : Component
{
    protected override void OnPointerPress() => Object.Remove();
}
