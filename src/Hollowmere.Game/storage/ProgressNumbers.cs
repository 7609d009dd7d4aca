using System.Globalization;

namespace Hollowmere.Game.Storage;

/// <summary>
/// Number text of the progress store. Always the invariant culture: text written under one
/// locale must read back the same under any other (12.5 must not come back as 125).
/// </summary>
internal static class ProgressNumbers
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string FormatInt(int value) => value.ToString(Invariant);

    // G7: at most 7 significant digits, fixed-point for exponents -5 < e < 7, else 1E-05 style.
    public static string FormatFloat(float value) => value.ToString("G7", Invariant);

    public static int ParseInt(string key, string text) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out int value)
            ? value
            : throw new FormatException($"Progress key '{key}' holds '{text}', which is not a whole number in range.");

    public static float ParseFloat(string key, string? text)
    {
        if (text is null) throw new FormatException($"Progress key '{key}' has no value, so it cannot be read as a number.");
        return float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out float value)
            ? value
            : throw new FormatException($"Progress key '{key}' holds '{text}', which is not a number.");
    }
}
