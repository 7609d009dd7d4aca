namespace Hollowmere.Platform.Physics;

/// <summary>The one check every size setter makes, with the sentence a scene author reads.</summary>
internal static class Sizes
{
    public static float Positive(float value, string what) =>
        value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{what} must be a number above zero.");
}
