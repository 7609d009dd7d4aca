using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics2D;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// The bonus wheel, on the wheel itself: a spin gives it one push, every frame brakes it, and
/// half a second after it comes to rest the angle it stopped at picks one of eight sectors. The
/// wheel snaps to that sector's centre and the whole balance is multiplied by its number.
/// </summary>
public sealed class Roulette : Component
{
    /// <summary>The fastest the wheel may turn, in degrees per second.</summary>
    public const float MaxSpeed = 1440f;

    /// <summary>Seconds at rest before a pending spin pays out.</summary>
    public const float RestBeforeReward = 0.5f;

    public float RotatePower;
    public float StopPower;
    private Rigidbody2D? rbody;
    private int inRotate;
    public int winCoins;
    public Coins? coinsRef;
    public SceneObject? roulettePanel;
    public SceneObject? winPanel;
    public AudioSource? rouletteSpin;
    public AudioClip? rouletteSpinSound;
    public Text? getCoinsText;
    private float t;

    /// <summary>The sectors by upper bound: an angle belongs to the first whose bound it does not pass (above 337 it wraps to the first).</summary>
    private static readonly (float UpTo, int Multiplier, float Snap)[] Sectors =
    [
        (22f, 1, 0f), (67f, 2, 45f), (112f, 3, 90f), (157f, 4, 135f),
        (202f, 5, 180f), (247f, 6, 225f), (292f, 7, 270f), (337f, 8, 315f),
    ];

    /// <summary>A spin is under way, from the push until its reward.</summary>
    public bool Spinning => inRotate != 0;

    /// <summary>Time spent at rest while the spin is pending.</summary>
    public float RestTime => t;

    public Rigidbody2D? Body => rbody;

    protected override void OnFirstRun()
    {
        rbody = GetComponent<Rigidbody2D>();
        RotatePower = Engine.Random.Range(400, 2200);
        StopPower = Engine.Random.Range(120, 400);
    }

    public void Rotete()
    {
        if (inRotate != 0) return;
        rbody?.AddTorque(RotatePower, ForceMode2D.Force);
        inRotate = 1;
        if (rouletteSpinSound is not null) rouletteSpin?.PlayOneShot(rouletteSpinSound);
    }

    protected override void OnFrame()
    {
        if (rbody is null) return;
        float dt = Engine.Time.DeltaTime;
        if (rbody.AngularVelocity > 0f)
            rbody.AngularVelocity = Math.Clamp(rbody.AngularVelocity - StopPower * dt, 0f, MaxSpeed);
        if (rbody.AngularVelocity == 0f && inRotate == 1)
        {
            t += dt;
            if (t >= RestBeforeReward)
            {
                GetReward();
                inRotate = 0;
                t = 0f;
            }
        }
    }

    public void GetReward()
    {
        var (multiplier, snap) = SectorAt(Transform.EulerAngles.Z);
        Transform.EulerAngles = new System.Numerics.Vector3(0f, 0f, snap);
        winCoins = multiplier;
        Win();
    }

    public void Win()
    {
        roulettePanel?.SetActive(false);
        winPanel?.SetActive(true);
        if (coinsRef is not null)
        {
            coinsRef.coins = Multiply(coinsRef.coins, winCoins);
            RemotePlayerPrefs.SetInt(Keys.CoinsValue, coinsRef.coins);
        }
        if (getCoinsText is not null) getCoinsText.Value = winCoins.ToString(CultureInfo.InvariantCulture);
        Engine.Log.Info(winCoins.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The multiplier and snap angle of the sector holding <paramref name="angle"/> (degrees, 0 to 360).</summary>
    public static (int Multiplier, float Snap) SectorAt(float angle)
    {
        foreach (var (upTo, multiplier, snap) in Sectors)
            if (angle <= upTo) return (multiplier, snap);
        return (Sectors[0].Multiplier, Sectors[0].Snap);
    }

    /// <summary>
    /// The balance times the multiplier, held to what a balance can be: a product past the
    /// largest balance stops there rather than wrapping round to a negative one, and a balance
    /// is never negative.
    /// </summary>
    public static int Multiply(int balance, int multiplier)
    {
        long product = (long)balance * multiplier;
        return (int)Math.Clamp(product, 0L, int.MaxValue);
    }
}
