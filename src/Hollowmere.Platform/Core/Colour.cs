namespace Hollowmere.Platform.Core;

/// <summary>A straight-alpha colour with channels from 0 to 1.</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);

    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Colour Hex(string hex)
    {
        string s = hex.TrimStart('#');
        byte Part(int i) => byte.Parse(s.AsSpan(i * 2, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return FromBytes(Part(0), Part(1), Part(2), s.Length >= 8 ? Part(3) : (byte)255);
    }

    public Colour WithAlpha(float a) => this with { A = a };

    /// <summary>This colour moved <paramref name="by"/> of the way to white (alpha kept).</summary>
    public Colour Lighter(float by = 0.18f) => new(R + (1f - R) * by, G + (1f - G) * by, B + (1f - B) * by, A);

    /// <summary>This colour moved <paramref name="by"/> of the way to black (alpha kept).</summary>
    public Colour Darker(float by = 0.25f) => new(R * (1f - by), G * (1f - by), B * (1f - by), A);

    public static Colour operator *(Colour x, Colour y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
