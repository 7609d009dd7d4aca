using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// A gallery chapter's button under its lock: pressable only while the lock is gone (the
/// chapter is open), so neither the keys nor the pad reach a closed chapter's pictures past it.
/// </summary>
public sealed class PressableWhileUnlocked : Component
{
    public Button? button;
    public SceneObject? lockButton;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (button is null) return;
        bool open = lockButton is null || lockButton.IsRemoved || !lockButton.ActiveSelf;
        if (button.Interactable != open) button.Interactable = open;
    }
}
