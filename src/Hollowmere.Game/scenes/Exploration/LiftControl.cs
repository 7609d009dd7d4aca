using System.Numerics;
using Hollowmere.Game.Exploration;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Runs a lift's cabin between its two stops: the buttons send it up, down or to the other end;
/// it moves through its <see cref="Movement"/> at <see cref="speed"/>, humming, and stops with a
/// chime exactly at the stop it was sent to.
/// </summary>
public sealed class LiftControl : Component, IKitSaved
{
    public Movement? movement;
    public float bottom;
    public float top = 3f;
    public float speed = 0.8f;
    public AudioSource? hum;
    public AudioClip? arriveSound;

    private int _going;

    /// <summary>1 going up, -1 going down, 0 standing at a stop.</summary>
    public int Going => _going;

    public bool AtTop => _going == 0 && Transform.Position.Y >= top - 0.01f;

    public void GoUp() => Send(1);

    public void GoDown() => Send(-1);

    /// <summary>The cabin's own button: to the other stop.</summary>
    public void Toggle() => Send(Transform.Position.Y > (bottom + top) / 2f ? -1 : 1);

    private void Send(int way)
    {
        float y = Transform.Position.Y;
        if (way == _going || (way > 0 && y >= top) || (way < 0 && y <= bottom)) return;
        _going = way;
        if (movement is not null) movement.movementVector = new Vector3(0f, speed * way, 0f);
        if (hum is not null && !hum.IsPlaying) hum.Play();
    }

    protected override void OnFrame()
    {
        if (_going == 0) return;
        var at = Transform.Position;
        if (_going > 0 ? at.Y < top : at.Y > bottom) return;
        Transform.Position = new Vector3(at.X, _going > 0 ? top : bottom, at.Z);
        _going = 0;
        if (movement is not null) movement.movementVector = Vector3.Zero;
        hum?.Stop(0.25f);
        hum?.PlayOneShot(arriveSound);
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("up", Transform.Position.Y > (bottom + top) / 2f);

    // A cabin saved on its way stands at the stop it was nearer.
    public void Restore(SavedEntry entry)
    {
        var at = Transform.Position;
        Transform.Position = new Vector3(at.X, entry.Bool("up") ? top : bottom, at.Z);
    }
}
