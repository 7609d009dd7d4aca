/*
 * Gives buttons their click sound and scene loading through one shared, stateless Instance; Open
 * puts a LoadLevel on the button's own object, wires the press to it and finishes through Click.
 */
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>How the exploration screens' buttons click and open scenes: their own click, the hub's loader.</summary>
public sealed class ExplorationScreenActions : IScreenActions
{
    public static readonly ExplorationScreenActions Instance = new();

    private ExplorationScreenActions()
    {
    }

    /// <summary>
    /// A sound the button already has is kept.
    /// </summary>
    public void Click(Button button) => button.ClickSound ??= SynthPresets.Click();

    public Component Open(Button button, string? sceneName)
    {
        var loader = button.Object.AddComponent<LoadLevel>();
        // A null scene name is stored as an empty string.
        loader.LevelName = sceneName ?? "";
        button.OnClick.AddListener(loader, nameof(LoadLevel.PressButton));
        Click(button);
        return loader;
    }
}
