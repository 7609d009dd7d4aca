using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

public enum LightKind { Directional, Point, Spot }

/// <summary>
/// Lights the world's meshes from its object: a directional light shines along the object's
/// forward from everywhere, a point light from its position up to <see cref="Range"/>, a spot
/// light in a cone of <see cref="SpotAngle"/> along its forward.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Point;
    public Colour Colour = Colour.White;
    public float Intensity = 1f;

    /// <summary>World units beyond which a point or spot light gives nothing.</summary>
    public float Range = 10f;

    /// <summary>The spot's full cone, in degrees.</summary>
    public float SpotAngle = 45f;

    protected internal override void OnEnabled() => WorldSystem.For(Engine).Add(this);

    protected internal override void OnDisabled() => WorldSystem.Find(Engine)?.Remove(this);
}
