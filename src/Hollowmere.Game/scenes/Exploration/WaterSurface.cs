using System.Numerics;
using Hollowmere.Game.Art.Exploration;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// Makes a water surface move: its material steps through the ripple frames, and the sheet
/// drifts and bobs a little (it is larger than the water, so a drift of up to a unit never shows
/// its edge).
/// </summary>
public sealed class WaterSurface : Component
{
    public MeshRenderer? sheet;
    public float framesPerSecond = 6f;
    public Vector2 drift = new(0.07f, 0.04f);
    public float bob = 0.015f;

    private Vector3 _home;
    private float _time;
    private int _frame = -1;

    protected override void OnCreated() => _home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _time += Engine.Time.DeltaTime;
        if (sheet is not null)
        {
            int frame = (int)(_time * framesPerSecond) % SurfaceArt.RippleFrames;
            if (frame != _frame)
            {
                _frame = frame;
                sheet.Material.Texture = SurfaceArt.Ripples[frame];
            }
        }
        float dx = _time * drift.X % 1f, dz = _time * drift.Y % 1f;
        Transform.LocalPosition = _home + new Vector3(dx, bob * MathF.Sin(_time * 1.7f), dz);
    }
}
