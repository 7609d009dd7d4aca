/*
 * Builds the bonus wheel's screen and the win screen, both driven by one Roulette component on the
 * wheel image. That object also carries the body that turns and the source of the spinning sound.
 * Roulette is handed the coin counter, both screens and the multiplier text, so parts.Coins must
 * be set first. Build gives the wheel screen a button that opens it; the win screen gets none, and
 * Roulette holds the reference to it.
 */
using System.Globalization;
using System.Numerics;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Game.Scenes.Screens;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics2D;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Scenes;

public static partial class HubScene
{
    /// <summary>
    /// The wheel's diameter and its height relative to the panel's middle. The pointer is placed
    /// from both, so it follows when either changes.
    /// </summary>
    public const float WheelSize = 600f, WheelY = -25f;

    /// <summary>How far from the wheel's middle the multipliers sit.</summary>
    public const float LabelRadius = 178f;

    /// <summary>
    /// The wheel's build: an inertia that turns the weakest push into about 380 degrees per
    /// second and lets the strongest reach the cap, and a little drag of its own, so a spin lasts
    /// from about two to six seconds.
    /// </summary>
    public const float WheelInertia = 1.2f, WheelDrag = 0.25f;

    /// <summary>
    /// Build starts navigation at Spin on the wheel screen and at Great on the win screen; Close
    /// and Great hide their screens.
    /// </summary>
    private sealed record WheelParts(SceneObject Screen, SceneObject WinScreen, Roulette Roulette, Button Spin, Button Close, Button Great);

    private static WheelParts WheelScreens(Parts parts)
    {
        var kit = parts.Kit;
        var screen = Screen(parts, "WheelScreen", new Vector2(1000f, 990f), out var panel);
        kit.Text(panel, "Title", "WheelTitle", new Vector2(0f, 428f), new Vector2(760f, 90f), 66f, HouseLook.Gold);
        kit.Text(panel, "Hint", "WheelHint", new Vector2(0f, 362f), new Vector2(800f, 52f), 34f, HouseLook.Cream);

        var face = Ui.Image(kit.Engine, "Wheel", panel, new Vector2(0f, WheelY), new Vector2(WheelSize, WheelSize), Colour.White, HubArt.Wheel);
        face.RaycastTarget = false;
        var wheel = face.Object;
        // Sectors count from 1 because k is also the multiplier shown. The labels are children of
        // the wheel, so they turn with it.
        for (int k = 1; k <= WheelLayout.Sectors; k++)
        {
            // Radians serve the position only; the label's rotation stays in degrees. A middle
            // angle of 90 puts the label at (0, 178) with rotation 0, upright at the top. An angle
            // of 0 puts it at (178, 0), turned by -90.
            float a = WheelLayout.MiddleAngle(k) * MathUtil.Deg2Rad;
            var label = kit.Plain(wheel, "Sector" + k.ToString(CultureInfo.InvariantCulture), "×" + k.ToString(CultureInfo.InvariantCulture),
                new Vector2(MathF.Cos(a), MathF.Sin(a)) * LabelRadius, new Vector2(130f, 80f), 62f, ScreenBuilder.Ink);
            // Each number reads outwards from the middle.
            label.Transform.LocalEulerAngles = new Vector3(0f, 0f, WheelLayout.MiddleAngle(k) - 90f);
            label.ShadowColour = Colour.White.WithAlpha(0.45f);
        }
        var body = wheel.AddComponent<Rigidbody2D>();
        body.Inertia = WheelInertia;
        body.AngularDrag = WheelDrag;
        var spinSource = wheel.AddComponent<AudioSource>();
        var roulette = wheel.AddComponent<Roulette>();
        roulette.coinsRef = parts.Coins;
        roulette.roulettePanel = screen;
        roulette.rouletteSpin = spinSource;
        roulette.rouletteSpinSound = HubSounds.Spin;
        // A child of the panel, not of the wheel, so it stays still during a spin. Its middle is
        // at -25 + 300 + 6 = 281, just above the wheel's upper edge at 275.
        kit.Icon(panel, "Pointer", new Vector2(0f, WheelY + WheelSize * 0.5f + 6f), new Vector2(96f, 96f), HubArt.WheelPointer);

        var spin = kit.Button(panel, "Spin", new Vector2(0f, -398f), new Vector2(420f, 116f), "Spin", HouseLook.Gold, 56f);
        // Bound without the usual button click, as the spin has a sound of its own.
        kit.Bind(spin, roulette, nameof(Roulette.Rotete), click: false);
        var close = kit.IconButton(panel, "Close", new Vector2(425f, 420f), new Vector2(100f, 100f), HubArt.Cross, HouseLook.Bubblegum, 0.55f);
        ScreenBuilder.Column(close, spin);

        var win = Screen(parts, "WinScreen", new Vector2(900f, 660f), out var winPanel);
        kit.Text(winPanel, "Title", "WinTitle", new Vector2(0f, 235f), new Vector2(760f, 110f), 84f, HouseLook.Gold);
        kit.Text(winPanel, "Text", "WinText", new Vector2(0f, 140f), new Vector2(800f, 56f), 40f, HouseLook.Cream);
        kit.Plain(winPanel, "Times", "×", new Vector2(-70f, 20f), new Vector2(120f, 170f), 130f, HouseLook.Cream);
        // The "1" is only a starting text; Roulette holds this label to show the multiplier.
        roulette.getCoinsText = kit.Plain(winPanel, "Multiplier", "1", new Vector2(50f, 20f), new Vector2(180f, 190f), 170f, HouseLook.Gold);
        roulette.winPanel = win;
        kit.Icon(winPanel, "Coin", new Vector2(-90f, -115f), new Vector2(80f, 80f), UiArt.Coin);
        var balance = kit.Plain(winPanel, "Balance", "0", new Vector2(110f, -115f), new Vector2(300f, 80f), 62f, HouseLook.Gold, TextAlign.MiddleLeft);
        // Reads the same Coins component as the hub's counter, so there is no second balance to
        // keep in step.
        var mirror = winPanel.AddComponent<CoinsMirror>();
        mirror.coinsRef = parts.Coins;
        mirror.text = balance;
        var great = kit.Button(winPanel, "Great", new Vector2(0f, -240f), new Vector2(420f, 112f), "Great", HouseLook.Mint, 50f);
        // Sits on the win screen itself, which starts hidden, and is set to play on start and not
        // on a click.
        var fanfare = win.AddComponent<Puzzle.SIGPlaySound>();
        fanfare.sound = HubSounds.Win;
        fanfare.playOnStart = true;
        fanfare.playOnClick = false;
        return new WheelParts(screen, win, roulette, spin, close, great);
    }
}
