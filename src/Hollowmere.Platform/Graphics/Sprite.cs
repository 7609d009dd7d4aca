using System.Numerics;

namespace Hollowmere.Platform.Graphics;

/// <summary>A region of a texture, optionally drawn nine-sliced with the given borders (pixels: left, top, right, bottom).</summary>
public sealed record Sprite(string Name, Texture Texture, int X, int Y, int Width, int Height, Vector4 Border = default)
{
    public static Sprite Whole(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, 0, 0, texture.Width, texture.Height, border);

    public override string ToString() => Name;
}
