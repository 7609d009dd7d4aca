using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Gallery;

/// <summary>Mirrors its toggle's state into a bool parameter of an animator, from every change on.</summary>
public sealed class ToggleAnimatorController : Component
{
    public const string NoToggleLine = "Script does not work. Please add this script to the Toggle.";

    private Toggle? toggle;
    public Animator? animator;
    public string booleanParameter = "Pressed";

    /// <summary>The toggle found on this object when the component first ran, if any.</summary>
    public Toggle? Toggle => toggle;

    protected override void OnFirstRun()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            Engine.Log.Info(NoToggleLine);
            return;
        }
        toggle.OnValueChanged.RemoveListener(this, nameof(Switch));
        toggle.OnValueChanged.AddListener(this, nameof(Switch));
    }

    public void Switch(bool value)
    {
        if (toggle is null) return;
        animator?.Object.GetComponent<Animator>()?.SetBool(booleanParameter, value);
    }
}
