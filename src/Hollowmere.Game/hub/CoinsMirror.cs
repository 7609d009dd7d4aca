using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>A second place showing the scene's balance (the wheel's result), following it every frame.</summary>
public sealed class CoinsMirror : Component
{
    public Coins? coinsRef;
    public Text? text;

    protected override void OnFrame()
    {
        if (coinsRef is not null) text?.SetNumber(coinsRef.coins);
    }
}
