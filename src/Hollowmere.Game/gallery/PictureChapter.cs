using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// Where in the hub's gallery the player is, carried across a scene change. A chapter's frame
/// names its chapter before the picture viewer opens on that chapter's pictures; the viewers'
/// home buttons name theirs (<see cref="Characters"/> for the character viewer) before the hub
/// opens, so that the hub comes back on its gallery with that place selected. The value rides on
/// an object that survives the change, and the scene that reads it uses it up.
/// </summary>
public sealed class PictureChapter : Component
{
    public const string CarrierName = "PictureChapterChoice";

    /// <summary>The character viewer's place in the gallery, beside the chapters 1 to 6.</summary>
    public const int Characters = 0;

    public int chapter = 1;

    public void Choose() => Set(Engine, chapter);

    public static void Set(Engine engine, int chapter)
    {
        var carrier = Carrier(engine) ?? engine.CreateObject(CarrierName).AddComponent<ChapterChoice>();
        carrier.chapter = chapter;
        carrier.Object.KeepAcrossScenes();
    }

    /// <summary>The chapter chosen before this scene opened (1 when none was), and forgets it.</summary>
    public static int Take(Engine engine) => TryTake(engine, out int chapter) && chapter >= 1 ? chapter : 1;

    /// <summary>Whether a place was chosen before this scene opened, which one, and forgets it.</summary>
    public static bool TryTake(Engine engine, out int chapter)
    {
        chapter = 0;
        var carrier = Carrier(engine);
        if (carrier is null) return false;
        carrier.Object.Remove();
        chapter = carrier.chapter;
        return true;
    }

    private static ChapterChoice? Carrier(Engine engine)
    {
        foreach (var root in engine.SurvivorRoots)
            if (root.Name == CarrierName && !root.IsRemoved && root.GetComponent<ChapterChoice>() is { } c) return c;
        foreach (var root in engine.SceneRoots)
            if (root.Name == CarrierName && !root.IsRemoved && root.GetComponent<ChapterChoice>() is { } c) return c;
        return null;
    }
}

/// <summary>The chosen place, on its way to the next scene.</summary>
public sealed class ChapterChoice : Component
{
    public int chapter = 1;
}
