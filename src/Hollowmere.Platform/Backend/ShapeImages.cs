namespace Hollowmere.Platform.Backend;

/// <summary>White RGBA pictures of shapes, with coverage in alpha.</summary>
internal static class ShapeImages
{
    /// <summary>A disc filling the square, its edge smoothed by 4x4 samples per pixel.</summary>
    public static (byte[] Rgba, int Size) Disc(int size)
    {
        var rgba = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float dx = x + (sx + 0.5f) / 4f - r, dy = y + (sy + 0.5f) / 4f - r;
                        if (dx * dx + dy * dy <= r * r) inside++;
                    }
                Put(rgba, size, x, y, inside * 255 / 16);
            }
        return (rgba, size);
    }

    /// <summary>A ring: the disc less an inner disc of <paramref name="inner"/> times its radius.</summary>
    public static (byte[] Rgba, int Size) Ring(int size, float inner)
    {
        var rgba = new byte[size * size * 4];
        float r = size * 0.5f, ri = r * inner;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float dx = x + (sx + 0.5f) / 4f - r, dy = y + (sy + 0.5f) / 4f - r;
                        float d2 = dx * dx + dy * dy;
                        if (d2 <= r * r && d2 >= ri * ri) inside++;
                    }
                Put(rgba, size, x, y, inside * 255 / 16);
            }
        return (rgba, size);
    }

    /// <summary>Full in the centre, falling smoothly to nothing at the edge of the inscribed circle.</summary>
    public static (byte[] Rgba, int Size) Blob(int size)
    {
        var rgba = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / r, 0f, 1f);
                float s = 1f - t * t * (3f - 2f * t);
                Put(rgba, size, x, y, (int)(s * s * 255f));
            }
        return (rgba, size);
    }

    private static void Put(byte[] rgba, int size, int x, int y, int alpha)
    {
        int i = (y * size + x) * 4;
        rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
        rgba[i + 3] = (byte)alpha;
    }
}
