using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.World;

/// <summary>
/// Shows the prompt of what the player aims at: one scene object per prompt key (the level builds
/// each in every language), of which at most one is shown. A key of the form "PickUp:NAME" falls
/// back to "PickUp" when the level has no text of its own for that item.
/// </summary>
public sealed class PromptDisplay : Component
{
    public List<string> keys = [];
    public List<SceneObject> prompts = [];

    private string _shown = "";

    public string Shown => _shown;

    public void Add(string key, SceneObject prompt)
    {
        keys.Add(key);
        prompts.Add(prompt);
        prompt.SetActive(false);
    }

    public void Show(string key)
    {
        if (key == _shown) return;
        _shown = key;
        int found = keys.IndexOf(key);
        if (found < 0 && key.StartsWith("PickUp:", StringComparison.Ordinal)) found = keys.IndexOf("PickUp");
        for (int i = 0; i < prompts.Count; i++) prompts[i].SetActive(i == found);
    }
}
