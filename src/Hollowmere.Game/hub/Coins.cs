using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// The coin balance of the running scene. It only reads the stored balance; whoever changes
/// <see cref="coins"/> writes "CoinsValue" right after, so the text follows within a frame.
/// </summary>
public sealed class Coins : Component
{
    public int coins;
    public Text? coinsText;

    protected override void OnFirstRun() => coins = RemotePlayerPrefs.GetInt(Keys.CoinsValue);

    protected override void OnFrame()
    {
        coinsText?.SetNumber(coins);
    }
}
