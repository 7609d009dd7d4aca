using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// Keyboard and pad play on a screen of panels that replace one another: when the selected
/// control has gone with its panel (or nothing is selected), the first control of the first shown
/// panel is selected, so the arrows always have somewhere to start from. "Cancel" (Escape, pad B)
/// presses the first shown of <see cref="cancelButtons"/>, as a back button would be pressed.
/// </summary>
public sealed class PanelFocus : Component
{
    public SceneObject?[] panels = [];

    /// <summary>For each panel, the control selected when it opens.</summary>
    public SceneObject?[] firstControls = [];

    public Button?[] cancelButtons = [];

    public string cancelInput = "Cancel";

    protected override void OnFrame()
    {
        if (Engine.Input.GetButtonDown(cancelInput)) Cancel();
    }

    protected override void OnAfterFrame()
    {
        var selection = WidgetSystem.Find(Engine)?.Selection;
        if (selection is null) return;
        var selected = selection.Selected;
        if (selected is { ActiveInHierarchy: true }) return;
        for (int i = 0; i < panels.Length && i < firstControls.Length; i++)
        {
            if (panels[i] is { ActiveInHierarchy: true } && firstControls[i] is { ActiveInHierarchy: true } first)
            {
                selection.Selected = first;
                return;
            }
        }
    }

    private void Cancel()
    {
        foreach (var button in cancelButtons)
        {
            if (button is { IsInteractable: true })
            {
                button.Press();
                return;
            }
        }
    }
}
