using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>Clears the device's settings; progress and the screen stay as they are.</summary>
public sealed class ResetButton : Component
{
    public void PressButton() => Engine.Settings.DeleteAll();
}
