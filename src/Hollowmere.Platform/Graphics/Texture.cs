using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

public enum TextureFilter { Bilinear, Point }

/// <summary>
/// An RGBA8 picture made in code. Rows are stored top row first; uv rectangles on widgets are
/// measured from the bottom-left, and the renderer converts. A change bumps <see cref="Version"/>
/// so the backend uploads it again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4) throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {Rgba.Length}.", nameof(rgba));
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public int Version { get; private set; }

    /// <summary>The backend's upload of this texture (owned by the backend).</summary>
    internal object? BackendHandle { get; set; }
    internal int UploadedVersion { get; set; } = -1;

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Colour c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    public Colour GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Colour.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => Name;
}
