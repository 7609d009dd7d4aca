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
    private readonly Lock _gate = new();
    private byte[]? _rgba;
    private Func<byte[]>? _source;

    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba ?? new byte[width * height * 4];
        CheckLength(_rgba);
    }

    /// <summary>
    /// A texture whose pixels are made on first use: scenes can hold many pictures and pay only
    /// for the ones that are shown.
    /// </summary>
    public Texture(string name, int width, int height, Func<byte[]> source)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        _source = source;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; a texture made from a source draws them now if it has not yet.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_rgba is not null) return _rgba;
            lock (_gate)
            {
                if (_rgba is null)
                {
                    var made = _source!();
                    CheckLength(made);
                    _rgba = made;
                    _source = null;
                }
            }
            return _rgba;
        }
    }

    public bool HasPixels => _rgba is not null;

    private void CheckLength(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"Texture '{Name}' needs {Width * Height * 4} bytes, got {rgba.Length}.", nameof(rgba));
    }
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
