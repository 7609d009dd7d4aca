namespace Hollowmere.Game.Art.Raster;

/// <summary>Three box passes each way: close enough to a Gaussian for soft shadows, and linear in the radius.</summary>
internal static class BoxBlur
{
    public static void Apply(float[] data, int width, int height, float radius)
    {
        int r = (int)MathF.Round(radius / 1.7f);
        if (r < 1) return;
        var tmp = new float[Math.Max(width, height)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < height; y++) Line(data, y * width, 1, width, r, tmp);
            for (int x = 0; x < width; x++) Line(data, x, width, height, r, tmp);
        }
    }

    private static void Line(float[] d, int start, int step, int n, int r, float[] tmp)
    {
        float inv = 1f / (2 * r + 1);
        float sum = 0f;
        // Outside the window counts as empty.
        for (int i = 0; i <= Math.Min(r, n - 1); i++) sum += d[start + i * step];
        for (int i = 0; i < n; i++)
        {
            tmp[i] = sum * inv;
            int add = i + r + 1, sub = i - r;
            if (add < n) sum += d[start + add * step];
            if (sub >= 0) sum -= d[start + sub * step];
        }
        for (int i = 0; i < n; i++) d[start + i * step] = tmp[i];
    }
}
