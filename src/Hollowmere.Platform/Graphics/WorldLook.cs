using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

public enum FogMode { None, Linear, Exponential }

/// <summary>
/// How the scene's world is lit and hazed as a whole: the ambient light under every other light,
/// and distance fog (linear between <see cref="FogStart"/> and <see cref="FogEnd"/>, or exponential by
/// <see cref="FogDensity"/>) fading surfaces toward <see cref="FogColour"/>. One per scene; with none,
/// a dim grey ambient and no fog.
/// </summary>
public sealed class WorldLook : Component
{
    public Colour Ambient = new(0.25f, 0.25f, 0.28f);

    public FogMode Fog = FogMode.None;
    public Colour FogColour = new(0.05f, 0.05f, 0.08f);
    public float FogStart = 5f;
    public float FogEnd = 40f;
    public float FogDensity = 0.05f;

    protected internal override void OnEnabled() => WorldSystem.For(Engine).Look = this;

    protected internal override void OnDisabled()
    {
        if (WorldSystem.Find(Engine) is { } world && world.Look == this) world.Look = null;
    }
}

/// <summary>
/// The camera's post-processing effect, on the camera's object: the world is drawn into a texture
/// and then to the window through a colour filter (a tint such as an underwater blue or an alarm
/// red, switched on and off at run time by <see cref="ColourFilter"/>) and a vignette that darkens
/// the edges. <see cref="RenderScale"/> below 1 draws the world smaller and scales it up, for slow machines.
/// </summary>
public sealed class PostProcessing : Component
{
    /// <summary>The colour-filter pass, on or off.</summary>
    public bool ColourFilter;

    /// <summary>What the filter tints toward.</summary>
    public Colour FilterColour = new(0.2f, 0.55f, 0.8f);

    /// <summary>0 leaves the picture as it is, 1 is all filter.</summary>
    public float FilterStrength = 0.55f;

    /// <summary>0 none, 1 dark corners.</summary>
    public float Vignette = 0.35f;

    /// <summary>Share of the window's size the world is drawn at, 0.25 to 1.</summary>
    public float RenderScale = 1f;
}
