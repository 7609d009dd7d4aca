using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>Wakes the animator of its own object, so the character starts to animate.</summary>
public sealed class GirlsAnim : Component
{
    public Animator? anim;

    public void PressButton()
    {
        anim = GetComponent<Animator>();
        if (anim is not null) anim.Enabled = true;
    }
}
