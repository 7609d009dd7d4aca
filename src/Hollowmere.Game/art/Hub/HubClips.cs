using System.Numerics;
using Hollowmere.Platform.Animation;

namespace Hollowmere.Game.Art.Hub;

/// <summary>The hub's animation clips, built once per process and never changed.</summary>
public static class HubClips
{
    // The cover fades in quickly, so the press still shows before the scene goes.
    private static readonly Lazy<AnimationClip> s_cover = new(() => new AnimationClip("CoverFade")
        .Alpha("", CurveMode.Linear, (0f, 0f), (0.3f, 1f)));

    // A closed lock rattles when the coins are too few.
    private static readonly Lazy<AnimationClip> s_shake = new(() => new AnimationClip("LockShake")
        .Euler("", CurveMode.Smooth, (0f, Vector3.Zero), (0.06f, new Vector3(0f, 0f, 4f)), (0.12f, new Vector3(0f, 0f, -4f)),
            (0.18f, new Vector3(0f, 0f, 3f)), (0.24f, new Vector3(0f, 0f, -2f)), (0.32f, Vector3.Zero)));

    public static AnimationClip CoverFade => s_cover.Value;
    public static AnimationClip LockShake => s_shake.Value;
}
