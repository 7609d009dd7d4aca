using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Audio;

/// <summary>How a placed sound's level falls between its minimum and maximum distance.</summary>
public enum AudioRollOff
{
    /// <summary>As min/distance, the way sound thins out in the open; faded to silence over the last fifth.</summary>
    Inverse,

    /// <summary>In a straight line from full level at the minimum to silence at the maximum (an even fade, for hums and drones).</summary>
    Linear,
}

/// <summary>How a sound placed in the world is heard from the listener: quieter with distance, and to one side.</summary>
internal static class AudioSpatial
{
    /// <summary>How far a sound swings to one ear; the other ear always hears some of it.</summary>
    private const float MaxPan = 0.8f;

    /// <summary>
    /// Full level within <paramref name="minDistance"/>, silent from <paramref name="maxDistance"/>;
    /// between, as <paramref name="rollOff"/> says. The inverse fall is faded to silence over its
    /// last fifth so it never pops out.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRollOff rollOff = AudioRollOff.Inverse)
    {
        minDistance = Math.Max(0.01f, minDistance);
        maxDistance = Math.Max(minDistance, maxDistance);
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        if (rollOff == AudioRollOff.Linear) return 1f - (distance - minDistance) / (maxDistance - minDistance);
        float fall = minDistance / distance;
        float edge = maxDistance * 0.8f;
        if (distance > edge) fall *= 1f - (distance - edge) / (maxDistance - edge);
        return fall;
    }

    public static void Apply(MixerChannel channel, Vector3 position, float blend, float minDistance, float maxDistance, Transform? listener, AudioRollOff rollOff = AudioRollOff.Inverse)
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
        float gain = Attenuation(distance, minDistance, maxDistance, rollOff);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
        channel.SpatialGain = 1f + (gain - 1f) * blend;
        channel.SpatialPan = side * MaxPan * blend;
    }
}
