/*
 * Gives hub buttons their click sound and lets them open scenes behind the shared cover. Open adds
 * a LoadLevel to the button and goes through Click, so the two can be combined on one button.
 */
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

/// <summary>How the hub's buttons click and open scenes: its own click, and levels opened behind the cover.</summary>
public sealed class HubScreenActions(ButtonFX clicks, SceneObject cover) : IScreenActions
{
    public void Click(Button button)
    {
        // Looks for an entry ending in ":ButtonFX.click", whatever stands before it, so a second
        // call adds no second click sound.
        foreach (var listener in button.OnClick.Describe())
            if (listener.EndsWith(":" + nameof(ButtonFX) + "." + nameof(ButtonFX.click), StringComparison.Ordinal)) return;
        button.OnClick.AddListener(clicks, nameof(ButtonFX.click));
    }

    public LoadLevel Open(Button button, string? sceneName)
    {
        var loader = button.Object.AddComponent<LoadLevel>();
        // Without a name the button opens the active scene again.
        loader.LevelName = sceneName ?? button.Engine.Scenes.ActiveName;
        loader.BlackScreen = cover;
        Click(button);
        button.OnClick.AddListener(loader, nameof(LoadLevel.PressButton));
        return loader;
    }

    /// <summary>
    /// LoadLevel is a narrower return type than the interface's Component, so C# needs this
    /// explicit forwarding method.
    /// </summary>
    Component IScreenActions.Open(Button button, string? sceneName) => Open(button, sceneName);
}
