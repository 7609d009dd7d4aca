using Hollowmere.Platform.Graphics;

namespace Hollowmere.Platform.Widgets;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, any side for radial.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// A sprite (or a plain colour without one). A sprite with borders is drawn nine-sliced so its
/// corners keep their size; a filled image shows <see cref="FillAmount"/> of itself.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public FillOrigin FillOrigin = FillOrigin.Left;
    public bool FillClockwise = true;

    /// <summary>0 to 1; values outside are clamped when drawn.</summary>
    public float FillAmount = 1f;

    /// <summary>Fit the sprite inside the rectangle with its own width-to-height ratio.</summary>
    public bool PreserveAspect;

    /// <summary>Canvas pixels per sprite pixel for nine-slice borders.</summary>
    public float BorderScale = 1f;
}
