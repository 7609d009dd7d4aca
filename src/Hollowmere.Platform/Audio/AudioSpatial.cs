using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Audio;

/// <summary>How a sound placed in the world is heard from the listener: quieter with distance, and to one side.</summary>
internal static class AudioSpatial
{
    /// <summary>How far a sound swings to one ear; the other ear always hears some of it.</summary>
    private const float MaxPan = 0.8f;

    /// <summary>
    /// Full level within <paramref name="minDistance"/>, then falling as min/distance, faded to
    /// silence over the last fifth before <paramref name="maxDistance"/> so it never pops out.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        minDistance = Math.Max(0.01f, minDistance);
        maxDistance = Math.Max(minDistance, maxDistance);
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        float fall = minDistance / distance;
        float edge = maxDistance * 0.8f;
        if (distance > edge) fall *= 1f - (distance - edge) / (maxDistance - edge);
        return fall;
    }

    public static void Apply(MixerChannel channel, Vector3 position, float blend, float minDistance, float maxDistance, Transform? listener)
    {
        blend = MathUtil.Clamp01(blend);
        if (blend <= 0f || listener is null)
        {
            channel.SpatialGain = 1f;
            channel.SpatialPan = 0f;
            return;
        }
        var offset = position - listener.Position;
        float distance = offset.Length();
        float gain = Attenuation(distance, minDistance, maxDistance);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
        channel.SpatialGain = 1f + (gain - 1f) * blend;
        channel.SpatialPan = side * MaxPan * blend;
    }
}
