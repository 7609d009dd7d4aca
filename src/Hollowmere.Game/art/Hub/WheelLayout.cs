namespace Hollowmere.Game.Art.Hub;

/// <summary>
/// Where the bonus wheel's sectors lie on the wheel itself, so the picture, the labels and the
/// pointer agree with the sector table. The pointer stands at the top; a wheel turned
/// counter-clockwise by θ shows under it the point that was θ clockwise of the top. Sector k
/// (multiplier k) is read for θ above 22 + 45(k − 2) up to 22 + 45(k − 1), so its middle lies
/// 45(k − 1) − 0.5 degrees clockwise of the top when the wheel stands at 0.
/// </summary>
public static class WheelLayout
{
    public const int Sectors = 8;

    /// <summary>Sector <paramref name="multiplier"/>'s middle on the unturned wheel: degrees counter-clockwise from the +x axis (y up).</summary>
    public static float MiddleAngle(int multiplier) => 90f - (45f * (multiplier - 1) - 0.5f);

    /// <summary>The edge where sector <paramref name="multiplier"/> begins, turning clockwise from the top (the edge it shares with the one before).</summary>
    public static float StartAngle(int multiplier) => MiddleAngle(multiplier) + 22.5f;
}
