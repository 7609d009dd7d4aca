using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// Which chapter's pictures the picture viewer opens on. A gallery chapter's button calls
/// <see cref="Choose"/> before its loader opens the viewer; the choice rides along to the
/// viewer's scene on an object that survives the change, and the viewer takes it when it is built.
/// </summary>
public sealed class PictureChapter : Component
{
    public const string CarrierName = "PictureChapterChoice";

    public int chapter = 1;

    public void Choose() => Set(Engine, chapter);

    public static void Set(Engine engine, int chapter)
    {
        var carrier = Carrier(engine) ?? engine.CreateObject(CarrierName).AddComponent<ChapterChoice>();
        carrier.chapter = chapter;
        carrier.Object.KeepAcrossScenes();
    }

    /// <summary>The chapter chosen before this scene opened (1 when none was), and forgets it.</summary>
    public static int Take(Engine engine)
    {
        var carrier = Carrier(engine);
        if (carrier is null) return 1;
        carrier.Object.Remove();
        return carrier.chapter;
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

/// <summary>The chosen chapter, on its way to the picture viewer.</summary>
public sealed class ChapterChoice : Component
{
    public int chapter = 1;
}
