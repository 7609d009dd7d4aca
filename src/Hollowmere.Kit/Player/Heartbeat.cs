using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Player;

/// <summary>
/// The player's heartbeat: a looping beat that grows louder and quicker as the nearest chasing
/// entity comes closer, and beats hardest while one chases.
/// </summary>
public sealed class Heartbeat : Component
{
    public GameController? gameController;
    public AudioSource? source;

    /// <summary>From this distance in the beat starts to be heard; at <see cref="nearDistance"/> it is at its loudest.</summary>
    public float farDistance = 16f;
    public float nearDistance = 3f;
    public float quietPitch = 0.8f;
    public float racingPitch = 1.6f;

    /// <summary>0 calm to 1 racing, after smoothing.</summary>
    public float Fear { get; private set; }

    protected override void OnFrame()
    {
        if (source is null || gameController?.player is not { } player) return;
        var at = player.Body.Transform.Position;
        float fear = 0f;
        foreach (var e in gameController.entities)
        {
            if (e is null || !e.IsActiveAndEnabled) continue;
            float d = System.Numerics.Vector3.Distance(e.Transform.Position, at);
            float near = 1f - MathUtil.Clamp01((d - nearDistance) / Math.Max(0.01f, farDistance - nearDistance));
            if (e.State == Entity.EntityState.Chase) near = Math.Max(near, 0.75f);
            fear = Math.Max(fear, near);
        }
        Fear = MathUtil.MoveTowards(Fear, fear, Engine.Time.UnscaledDeltaTime * 0.8f);
        source.Volume = Fear * Fear;
        source.Pitch = quietPitch + (racingPitch - quietPitch) * Fear;
        if (!source.IsPlaying && source.Clip is not null) source.Play();
    }
}
