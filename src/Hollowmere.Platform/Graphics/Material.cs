using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

/// <summary>How a mesh's surface looks: a colour (times an optional texture), light it gives off, and whether it is lit and see-through.</summary>
public sealed class Material
{
    public Colour Colour = Colour.White;
    public Texture? Texture;

    /// <summary>Added on top of the lit colour; black gives off nothing.</summary>
    public Colour Emission = Colour.Black;

    /// <summary>Drawn at its colour, whatever the lights.</summary>
    public bool Unlit;

    /// <summary>Blended over what is behind it, after the solid surfaces.</summary>
    public bool Transparent;

    /// <summary>
    /// The texture is laid by world position (along the face's main axis) instead of the mesh's uvs,
    /// so walls built of many boxes show one seamless pattern.
    /// </summary>
    public bool WorldMapped;
}
