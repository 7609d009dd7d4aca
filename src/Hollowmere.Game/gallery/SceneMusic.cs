using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// A scene's own music on this object. Music that came along from an earlier scene (objects that
/// survive scene changes, with <see cref="musicTag"/>) is sent away when this is created, so the
/// two never play over each other; the earlier scenes make theirs again when they open.
/// </summary>
public sealed class SceneMusic : Component
{
    public string musicTag = "Music";

    protected override void OnCreated()
    {
        foreach (var root in Engine.SurvivorRoots)
            if (root.Tag == musicTag && root != Object.Root && !root.IsRemoved) root.Remove();
    }
}
