using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// One music player for the whole run: it survives scene changes, and a player that meets
/// another when it is created removes itself.
/// </summary>
public sealed class SIGGlobalMusic : Component
{
    public string musicTag = "Music";
    public float instanceTime;

    protected override void OnCreated()
    {
        var players = TaggedIncludingLeaving(musicTag);
        if (players.Count < 2) return;
        foreach (var player in players)
            if (player.GetComponent<SIGGlobalMusic>() is { instanceTime: <= 0f }) Object.Remove();
    }

    protected override void OnFirstRun()
    {
        if (!Object.IsRemoved) Object.KeepAcrossScenes();
    }

    // Players that removed themselves this frame still count until the frame ends, so two that
    // start together each see the other.
    private List<SceneObject> TaggedIncludingLeaving(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var root in Engine.SceneRoots) Collect(root, tag, found);
        foreach (var root in Engine.SurvivorRoots) Collect(root, tag, found);
        return found;
    }

    private static void Collect(SceneObject o, string tag, List<SceneObject> found)
    {
        if (!o.ActiveSelf) return;
        if (o.Tag == tag) found.Add(o);
        foreach (var child in o.Children) Collect(child, tag, found);
    }
}
