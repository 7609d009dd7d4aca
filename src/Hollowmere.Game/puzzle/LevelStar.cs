using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>A level button's star: lit when the level's completion flag holds 1 (read when it first runs).</summary>
public sealed class LevelStar : Component
{
    /// <summary>The level's completion key, the same as its LevelID ("UnlockStar7").</summary>
    public string levelKey = "";
    public Image? star;
    public Sprite? starOn;
    public Sprite? starOff;
    public bool lit;

    protected override void OnFirstRun()
    {
        lit = levelKey.Length > 0 && RemotePlayerPrefs.GetInt(levelKey) == 1;
        if (star is not null) star.Sprite = lit ? starOn ?? star.Sprite : starOff ?? star.Sprite;
    }
}
