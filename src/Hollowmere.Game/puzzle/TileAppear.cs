using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Plays a tile's spawn clip once, when the tile first runs. Not on every showing: the board
/// comes back from a pause as it was, with the selected tile still lifted.
/// </summary>
public sealed class TileAppear : Component
{
    public string clipName = "TileSpawn";

    protected override void OnFirstRun() => GetComponent<global::Hollowmere.Platform.Animation.Animation>()?.Play(clipName);
}
