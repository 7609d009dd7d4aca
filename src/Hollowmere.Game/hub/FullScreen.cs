using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>The full-screen switch, bound to a toggle's change.</summary>
public sealed class FullScreen : Component
{
    public void Fullscreen(bool isFullscreen) => Engine.App.FullScreen = isFullscreen;
}
