using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// "Cancel" (Esc, Backspace, the pad's B) presses the way back of the topmost screen that is
/// shown: the screens are listed bottom first, each with its back button.
/// </summary>
public sealed class BackInput : Component
{
    public string cancelButton = "Cancel";
    public SceneObject?[] screens = [];
    public Button?[] backButtons = [];

    protected override void OnFrame()
    {
        if (!Engine.Input.GetButtonDown(cancelButton)) return;
        for (int i = Math.Min(screens.Length, backButtons.Length) - 1; i >= 0; i--)
        {
            if (screens[i] is not { ActiveInHierarchy: true }) continue;
            backButtons[i]?.Press();
            return;
        }
    }
}
