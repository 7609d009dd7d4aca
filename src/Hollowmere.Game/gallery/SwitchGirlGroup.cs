/*
 * PressButton switches one way only: a second press does not switch back.
 */
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>Shows one character group and hides another.</summary>
public sealed class SwitchGirlGroup : Component
{
    public SceneObject? EnabledGirlGroup;
    public SceneObject? DissableGirlGroup;

    public void PressButton()
    {
        EnabledGirlGroup?.SetActive(true);
        // Hidden last, so a group set in both fields ends up hidden.
        DissableGirlGroup?.SetActive(false);
    }
}
