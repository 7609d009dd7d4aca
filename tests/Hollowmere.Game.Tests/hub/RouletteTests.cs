/*
 * Tests the coin wheel from the push to the payout. Build makes the wheel with its body, panels
 * and texts, and Open starts a rig with a given balance. A spin runs through Rotete, which queues
 * a torque, then braking to rest, a wait of half a second and the reward, which picks a sector
 * from the angle and multiplies the balance. Some tests enter this path late, through GetReward or
 * Win, to fix the angle or the multiplier without depending on the physics.
 */
using System.Numerics;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Storage;
using Hollowmere.Game.Tests.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics2D;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Hub;

[Collection(ProgressStoreCollection.Name)]
public sealed class RouletteTests(SaveServerFixture server)
{
    private sealed record Wheel(Roulette Roulette, Rigidbody2D Body, Coins Coins, SceneObject Panel, SceneObject WinPanel, Text Multiplier);

    private static Wheel Build(Engine e, float drag = 0f)
    {
        var coinsText = Ui.Text(e, "CoinsText", null, Vector2.Zero, new Vector2(200f, 60f), "");
        var coins = coinsText.Object.AddComponent<Coins>(c => c.coinsText = coinsText);
        var panel = e.CreateObject("RoulettePanel");
        var win = e.CreateObject("WinPanel");
        win.SetActive(false);
        var multiplier = Ui.Text(e, "Multiplier", win, Vector2.Zero, new Vector2(100f, 60f), "");
        var wheel = e.CreateObject("Wheel", panel);
        // With no drag by default, the component's own braking is what slows the wheel.
        var body = wheel.AddComponent<Rigidbody2D>(b => (b.Inertia, b.AngularDrag) = (1.2f, drag));
        var spin = wheel.AddComponent<AudioSource>();
        var roulette = wheel.AddComponent<Roulette>(r =>
        {
            r.coinsRef = coins;
            r.roulettePanel = panel;
            r.winPanel = win;
            r.rouletteSpin = spin;
            r.rouletteSpinSound = HubRig.Clip("spin");
            r.getCoinsText = multiplier;
        });
        return new Wheel(roulette, body, coins, panel, win, multiplier);
    }

    /// <summary>
    /// The caller owns the returned rig and has to dispose of it, which each test does right after
    /// this call.
    /// </summary>
    private static async Task<(HubRig rig, Wheel w)> Open(SaveServerFixture server, int balance, float drag = 0f)
    {
        var rig = new HubRig(server);
        Wheel w = null!;
        rig.Scene("A", e => w = Build(e, drag)).Open();
        // Set after opening, so that the balance loaded from the store does not replace it.
        w.Coins.coins = balance;
        await Task.CompletedTask;
        return (rig, w);
    }

    /// <summary>
    /// Sectors are 45 degrees wide and centred on multiples of 45, with the lower edge included. So
    /// 22 still belongs to sector 1, 22.5 is the first angle of sector 2, and 350 is past 337.5 and
    /// falls back into sector 1. The start balance is 250, so sector 3 gives 750.
    /// </summary>
    [Theory]
    [InlineData(22f, 1, 0f, 250)]
    [InlineData(22.5f, 2, 45f, 500)]
    [InlineData(337f, 8, 315f, 2000)]
    [InlineData(350f, 1, 0f, 250)]
    [InlineData(100f, 3, 90f, 750)]
    [InlineData(0f, 1, 0f, 250)]
    [InlineData(202f, 5, 180f, 1250)]
    [InlineData(202.5f, 6, 225f, 1500)]
    public async Task The_angle_it_stops_at_picks_the_sector_snaps_the_wheel_and_multiplies_the_balance(float angle, int multiplier, float snap, int balance)
    {
        var (rig, w) = await Open(server, 250);
        await using var _ = rig;
        w.Roulette.Transform.EulerAngles = new Vector3(0f, 0f, angle);
        w.Roulette.GetReward();

        Assert.Equal(multiplier, w.Roulette.winCoins);
        Assert.Equal(snap, w.Roulette.Transform.EulerAngles.Z, 3);
        Assert.Equal(balance, w.Coins.coins);
        Assert.Equal(multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Multiplier.Value);
        Assert.False(w.Panel.ActiveSelf);
        Assert.True(w.WinPanel.ActiveSelf);
        Assert.Equal(balance, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        Assert.Equal(multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Engine.Log.Lines[^1]);
        // The balance text follows in the next frame.
        rig.Game.Frames();
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Engine.Find("CoinsText")!.GetComponent<Text>()!.Value);
        // One row is enough to show that the new balance also reaches the server.
        if (angle == 100f)
        {
            await rig.Flush();
            Assert.Equal("750", (await rig.ServerObject())![Keys.CoinsValue]);
        }
    }

    [Fact]
    public async Task A_spin_pushes_in_the_next_physics_step_brakes_to_rest_and_pays_out_half_a_second_later_for_where_it_stopped()
    {
        var (rig, w) = await Open(server, 40);
        await using var _ = rig;
        Assert.InRange(w.Roulette.RotatePower, 400f, 2199f);
        Assert.InRange(w.Roulette.StopPower, 120f, 399f);
        // The push is a whole number, so 2199 is the largest possible value.
        Assert.Equal(MathF.Floor(w.Roulette.RotatePower), w.Roulette.RotatePower);

        w.Roulette.Rotete();
        // Rotete leaves the speed alone and queues the torque, which the next physics step turns
        // into motion.
        Assert.Equal(0f, w.Body.AngularVelocity);
        Assert.Equal(w.Roulette.RotatePower, w.Body.PendingTorque);
        Assert.Equal(new[] { "spin" }, rig.Sounds.Started.Select(s => s.Clip));

        rig.Game.RunUntil(() => w.Body.AngularVelocity > 0f, 1f, "the push");
        Assert.InRange(w.Body.AngularVelocity, 1f, Roulette.MaxSpeed);
        // A press while it turns does nothing.
        w.Roulette.Rotete();
        // A second press must neither queue more torque nor start the sound again.
        Assert.Equal(0f, w.Body.PendingTorque);
        Assert.Single(rig.Sounds.Started);

        rig.Game.RunUntil(() => w.Body.AngularVelocity == 0f, 20f, "the wheel to stop");
        // Read before the payout, because the reward snaps the wheel to the centre of its sector
        // and the resting angle is lost.
        float stoppedAt = w.Roulette.Transform.EulerAngles.Z;
        var expected = Roulette.SectorAt(stoppedAt);
        // 0.4 s into the half second the wheel counts as spinning although it stands still. The
        // reward then has to come within another 0.2 s.
        rig.Game.Seconds(0.4f);
        Assert.True(w.Roulette.Spinning);
        Assert.False(w.WinPanel.ActiveSelf);
        rig.Game.RunUntil(() => w.WinPanel.ActiveSelf, 0.2f, "the reward");
        Assert.False(w.Roulette.Spinning);
        // The rest time is back at 0, so the next spin waits the full half second again.
        Assert.Equal(0f, w.Roulette.RestTime);
        Assert.Equal(expected.Multiplier, w.Roulette.winCoins);
        Assert.Equal(expected.Snap, w.Roulette.Transform.EulerAngles.Z, 3);
        Assert.Equal(40 * expected.Multiplier, w.Coins.coins);
    }

    [Fact]
    public async Task Braking_clamps_a_speed_of_2000_to_1440_in_that_frame()
    {
        var (rig, w) = await Open(server, 1);
        await using var _ = rig;
        w.Body.AngularVelocity = 2000f;
        rig.Game.Frames();
        // Exactly 1440 is expected, so no braking step may be taken off after the clamp.
        Assert.Equal(Roulette.MaxSpeed, w.Body.AngularVelocity);
        w.Body.AngularVelocity = 10f;
        rig.Game.Frames();
        // StopPower lies between 120 and 399, so one frame of 1/60 s takes off 2 to 6.65 and
        // leaves 3.35 to 8.
        Assert.Equal(Math.Max(0f, 10f - w.Roulette.StopPower / 60f), w.Body.AngularVelocity, 3);
    }

    [Fact]
    public async Task A_push_too_weak_to_turn_the_wheel_still_pays_out_after_half_a_second_for_the_angle_it_stands_at()
    {
        var (rig, w) = await Open(server, 10);
        await using var _ = rig;
        w.Roulette.Transform.EulerAngles = new Vector3(0f, 0f, 140f);
        // Without torque the speed never rises above 0, so the payout must not depend on having
        // seen the wheel move.
        w.Roulette.RotatePower = 0f;
        w.Roulette.Rotete();
        // 28 frames are about 0.47 s and 31 are about 0.52 s, on either side of the half second.
        // The angle 140 lies between 112.5 and 157.5, which is sector 4, and 10 coins become 40.
        rig.Game.Frames(28);
        Assert.False(w.WinPanel.ActiveSelf);
        rig.Game.Frames(3);
        Assert.True(w.WinPanel.ActiveSelf);
        Assert.Equal(4, w.Roulette.winCoins);
        Assert.Equal(40, w.Coins.coins);
    }

    /// <summary>
    /// 1,073,741,824 times 2 is one more than an int can hold and would wrap to a negative number,
    /// so the product has to be limited before it is stored as an int. The negative balance, -5
    /// times 3, ends at 0.
    /// </summary>
    [Theory]
    [InlineData(250, 3, 750)]
    [InlineData(0, 8, 0)]
    [InlineData(1_073_741_824, 2, int.MaxValue)]
    [InlineData(1_500_000_000, 8, int.MaxValue)]
    [InlineData(int.MaxValue, 8, int.MaxValue)]
    [InlineData(-5, 3, 0)]
    public async Task A_product_past_the_largest_balance_stops_there_and_no_balance_is_stored_negative(int balance, int multiplier, int after)
    {
        var (rig, w) = await Open(server, balance);
        await using var _ = rig;
        // Win takes its multiplier from winCoins, so setting the field bypasses the angle.
        w.Roulette.winCoins = multiplier;
        w.Roulette.Win();
        Assert.Equal(after, w.Coins.coins);
        Assert.Equal(after, RemotePlayerPrefs.GetInt(Keys.CoinsValue));
        if (balance == 1_500_000_000)
        {
            await rig.Flush();
            Assert.Equal("2147483647", (await rig.ServerObject())![Keys.CoinsValue]);
        }
    }
}
