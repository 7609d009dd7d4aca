using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Gallery;

/// <summary>Shows one of twelve backgrounds, drawn at random each time the scene starts (bg1 shown, the rest hidden, before).</summary>
public sealed class RandomBackground : Component
{
    public SceneObject? bg1;
    public SceneObject? bg2;
    public SceneObject? bg3;
    public SceneObject? bg4;
    public SceneObject? bg5;
    public SceneObject? bg6;
    public SceneObject? bg7;
    public SceneObject? bg8;
    public SceneObject? bg9;
    public SceneObject? bg10;
    public SceneObject? bg11;
    public SceneObject? bg12;
    private int randomBG;

    /// <summary>The number drawn at the first run, 0 to 11.</summary>
    public int Drawn => randomBG;

    protected override void OnFirstRun()
    {
        randomBG = Engine.Random.Range(0, 12);
        if (randomBG == 0)
        {
            bg1?.SetActive(true);
            return;
        }
        bg1?.SetActive(false);
        SceneObject?[] rest = [bg2, bg3, bg4, bg5, bg6, bg7, bg8, bg9, bg10, bg11, bg12];
        rest[randomBG - 1]?.SetActive(true);
    }
}
