using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Player;

/// <summary>
/// On the camera object, whose head-bob clip's events land here: each step of the walk clip calls
/// <see cref="FootStepPlay"/>, passed on to the player.
/// </summary>
public sealed class CameraEvents : Component
{
    public GameController? gameController;

    public void FootStepPlay() => gameController?.player?.FootStepPlay();
}
