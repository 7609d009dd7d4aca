/*
 * Does plain colour arithmetic without state: Hsv converts from the hue wheel, the blending
 * helpers go through Colour.Lerp, and the constants give the art one shared palette.
 */
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art;

/// <summary>Colour helpers for the generated art: hue wheel, lighten, darken.</summary>
public static class Tones
{
    /// <summary>Hue in degrees, saturation and value 0..1.</summary>
    public static Colour Hsv(float hue, float sat, float val, float alpha = 1f)
    {
        // Wraps negative and large hues, then scales to sectors 0 to 6: -30 becomes 330, then 5.5.
        hue = ((hue % 360f) + 360f) % 360f / 60f;
        sat = Math.Clamp(sat, 0f, 1f);
        val = Math.Clamp(val, 0f, 1f);
        int i = (int)hue;
        float f = hue - i;
        float p = val * (1f - sat), q = val * (1f - sat * f), t = val * (1f - sat * (1f - f));
        // The whole part picks the sector. At 5.5 with full saturation and value, q is 0.5 and the
        // last arm gives (1, 0, 0.5).
        return i switch
        {
            0 => new Colour(val, t, p, alpha),
            1 => new Colour(q, val, p, alpha),
            2 => new Colour(p, val, t, alpha),
            3 => new Colour(p, q, val, alpha),
            4 => new Colour(t, p, val, alpha),
            _ => new Colour(val, p, q, alpha),
        };
    }

    /// <summary>
    /// White takes c's alpha, so only the colour shifts.
    /// </summary>
    public static Colour Lighten(Colour c, float amount) => Colour.Lerp(c, Colour.White.WithAlpha(c.A), amount);

    public static Colour Darken(Colour c, float amount) => Colour.Lerp(c, new Colour(0f, 0f, 0f, c.A), amount);

    public static Colour Mix(Colour a, Colour b, float t) => Colour.Lerp(a, b, t);

    /// <summary>
    /// The weights sum to 1, so white gives 1; channels are used as stored, without gamma
    /// conversion.
    /// </summary>
    public static float Luminance(Colour c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    public static readonly Colour Gold = Colour.Hex("#ffc83d");
    public static readonly Colour GoldDeep = Colour.Hex("#d9891a");
    public static readonly Colour Ink = Colour.Hex("#1c1433");
    public static readonly Colour Night = Colour.Hex("#120e2e");
}
