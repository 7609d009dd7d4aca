using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>Shows one object and hides another (the same object in both ends hidden).</summary>
public sealed class SwitchObject : Component
{
    public SceneObject? EnabledObj;
    public SceneObject? DissableObj;

    public void PressButton()
    {
        EnabledObj?.SetActive(true);
        DissableObj?.SetActive(false);
    }
}
