using System.Numerics;
using Hollowmere.Platform.Graphics;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Records the world's sprites as each camera sees them, over the whole target, cameras in
/// ascending depth and sprites in their sort order. Each sprite's corners go through its world
/// matrix and the camera's view and projection to target pixels, so a sprite may be moved,
/// turned, scaled or mirrored freely.
/// </summary>
internal sealed class SpritePainter(QuadBatch batch, GpuTextures textures)
{
    /// <summary>Records the sprites' quads into the batch (the renderer hands them to Raylib with back faces shown).</summary>
    public void Record(WorldSystem world, int width, int height)
    {
        var cameras = world.Cameras;
        if (cameras.Count == 0) return;
        var sprites = world.Sprites;
        if (sprites.Count == 0) return;
        var size = new Vector2(width, height);
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(size.X / MathF.Max(1f, size.Y));
            for (int i = 0; i < sprites.Count; i++) Draw(sprites[i], viewProjection, size);
        }
    }

    private void Draw(SpriteRenderer sprite, in Matrix4x4 viewProjection, Vector2 size)
    {
        var colour = QuadBatch.ToColor(sprite.Colour);
        if (colour.A == 0) return;
        var m = sprite.Transform.LocalToWorld * viewProjection;
        var (min, max) = sprite.LocalRect;
        if (!ToPixel(new Vector2(min.X, max.Y), m, size, out var tl)
            || !ToPixel(min, m, size, out var bl)
            || !ToPixel(new Vector2(max.X, min.Y), m, size, out var br)
            || !ToPixel(max, m, size, out var tr))
            return;
        uint tex = GpuTextures.White;
        float u0 = 0f, vTop = 0f, u1 = 1f, vBottom = 1f;
        if (sprite.Sprite is { } s)
        {
            tex = textures.Get(s.Texture).Id;
            float tw = s.Texture.Width, th = s.Texture.Height;
            u0 = s.X / tw;
            u1 = (s.X + s.Width) / tw;
            vTop = s.Y / th;
            vBottom = (s.Y + s.Height) / th;
        }
        batch.QuadTarget(tex, tl, bl, br, tr, u0, vTop, u1, vBottom, colour, colour);
    }

    private static bool ToPixel(Vector2 local, in Matrix4x4 m, Vector2 size, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(local, 0f, 1f), m);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * size.X, (1f - clip.Y / clip.W) * 0.5f * size.Y);
        return true;
    }
}
