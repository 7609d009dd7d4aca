/*
 * Checks that Coins loads its balance from the progress store at the start and from then on shows
 * its own field in the text each frame.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Hub;

[Collection(ProgressStoreCollection.Name)]
public sealed class CoinsTests(SaveServerFixture server)
{
    [Fact]
    public async Task The_balance_is_read_once_and_shown_every_frame()
    {
        await using var h = new StoreHarness(server).Configure();
        // Written before the component exists, since its start is the one moment the store is
        // read.
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 42);
        Coins coins = null!;
        h.Engine.Build(() =>
        {
            var text = Ui.Text(h.Engine, "CoinsText", null, Vector2.Zero, new Vector2(200, 60), "-");
            coins = text.Object.AddComponent<Coins>(c => c.coinsText = text);
        });
        h.Engine.RunFrame(1 / 60f);
        Assert.Equal(42, coins.coins);
        Assert.Equal("42", coins.coinsText!.Value);

        // Another component's change shows in the next frame; the store is not read again.
        RemotePlayerPrefs.SetInt(Keys.CoinsValue, 7);
        // The store holds 7 by now, so "1234567" in the text can come from the field alone.
        coins.coins = 1234567;
        h.Engine.RunFrame(1 / 60f);
        Assert.Equal("1234567", coins.coinsText.Value);
    }
}
