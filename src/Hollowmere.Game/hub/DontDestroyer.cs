using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Hub;

/// <summary>
/// Keeps its object across scene changes, once: the first one survives, and a copy that a
/// later scene brings removes itself when it is created.
/// </summary>
public sealed class DontDestroyer : Component
{
    protected override void OnCreated()
    {
        int count = 0;
        foreach (var o in Engine.EveryObject(includeHidden: false))
        {
            var keeper = o.GetComponent<DontDestroyer>();
            if (keeper is { IsActiveAndEnabled: true }) count++;
        }
        if (count == 1) Object.KeepAcrossScenes();
        else Object.Remove();
    }
}
