using System.Globalization;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// The game-over panel's line under its title: "so close" only when the player was (a picture
/// solved, or three quarters of the board in place when the time ran out), otherwise a word on
/// how to do better. Chosen each time the panel is shown.
/// </summary>
public sealed class GameOverHint : Component
{
    public SIGGameController? controller;
    public SceneObject? close;
    public SceneObject? far;

    /// <summary>The share of tiles in place that counts as close.</summary>
    public float closeShare = 0.75f;

    protected override void OnEnabled()
    {
        bool near = WasClose();
        close?.SetActive(near);
        far?.SetActive(!near);
    }

    private bool WasClose()
    {
        var c = controller;
        if (c is null) return false;
        if (c.score > 0f) return true;
        if (c.gridObject is not { } grid) return false;
        var tiles = grid.Object.Children;
        if (tiles.Count == 0) return false;
        int inPlace = 0;
        for (int p = 0; p < tiles.Count; p++)
            if (tiles[p].Name == p.ToString(CultureInfo.InvariantCulture)) inPlace++;
        return inPlace >= closeShare * tiles.Count;
    }
}
