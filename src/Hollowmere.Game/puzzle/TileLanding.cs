using System.Globalization;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Shows the player each tile that a swap puts in its right place: when a swap ends, every tile
/// that now stands in its own place and did not before plays <see cref="clipName"/> (a settle and
/// a glint) and <see cref="sound"/> plays once.
/// </summary>
public sealed class TileLanding : Component
{
    public SIGGameController? controller;
    public string clipName = "TilePlaced";
    public AudioClip? sound;

    /// <summary>Tiles that stood in their place when the swap began.</summary>
    private readonly HashSet<SceneObject> _placedBefore = [];
    private bool _wasSwapping;

    protected override void OnFrame()
    {
        var c = controller;
        if (c?.gridObject is not { } grid) return;
        var tiles = grid.Object.Children;
        if (c.isSwapping && !_wasSwapping)
        {
            _placedBefore.Clear();
            for (int p = 0; p < tiles.Count; p++)
                if (InPlace(tiles[p], p)) _placedBefore.Add(tiles[p]);
        }
        else if (!c.isSwapping && _wasSwapping)
        {
            bool any = false;
            for (int p = 0; p < tiles.Count; p++)
            {
                if (!InPlace(tiles[p], p) || _placedBefore.Contains(tiles[p])) continue;
                tiles[p].GetComponent<Animation>()?.Play(clipName);
                any = true;
            }
            if (any && sound is not null) c.soundSource?.GetComponent<AudioSource>()?.PlayOneShot(sound);
        }
        _wasSwapping = c.isSwapping;
    }

    private static bool InPlace(SceneObject tile, int position) => tile.Name == position.ToString(CultureInfo.InvariantCulture);
}
