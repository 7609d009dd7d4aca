using Raylib_cs;
using EngineTexture = Hollowmere.Platform.Graphics.Texture;
using EngineFilter = Hollowmere.Platform.Graphics.TextureFilter;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Engine textures on the GPU, uploaded the first time they are drawn and again whenever their
/// version changes; plus the few shapes the panels are drawn with, made here in code. An upload
/// lives as long as its texture object: once the game lets a texture go, its upload is unloaded
/// on the render thread at the next frame after the collection that took it.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Upload(Texture2D gpu)
    {
        public Texture2D Gpu = gpu;
        public int Version;
    }

    private readonly List<Texture2D> _owned = [];
    private readonly List<(WeakReference<EngineTexture> Texture, Texture2D Gpu)> _uploads = [];
    private int _collectionsSeen;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineTexture, Upload> _world = new();

    /// <summary>Grows with every upload, so a frame whose quads are the same but whose pixels are not is told apart.</summary>
    public int Changes { get; private set; }

    public GpuTextures()
    {
        Disc = Make(ShapeImages.Disc(128), mipmaps: true);
        Blob = Make(ShapeImages.Blob(128), mipmaps: true);
    }

    /// <summary>A white disc with a smooth edge: nine-sliced, it draws rounded corners of any radius.</summary>
    public Texture2D Disc { get; }

    /// <summary>A white blob fading to nothing at its edge: nine-sliced, a soft shadow.</summary>
    public Texture2D Blob { get; }

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Uploads of engine textures on the GPU now, and uploads unloaded because their texture was gone.</summary>
    public int Uploads => _uploads.Count;
    public int Released { get; private set; }

    /// <summary>
    /// Unloads the uploads of textures nothing holds any more. Once a frame, on the render thread;
    /// nothing to look at until a collection has run since the last look.
    /// </summary>
    public void ReleaseDead()
    {
        int collections = GC.CollectionCount(0);
        if (collections == _collectionsSeen) return;
        _collectionsSeen = collections;
        int kept = 0;
        for (int i = 0; i < _uploads.Count; i++)
        {
            var upload = _uploads[i];
            if (upload.Texture.TryGetTarget(out _)) _uploads[kept++] = upload;
            else
            {
                Raylib.UnloadTexture(upload.Gpu);
                Released++;
            }
        }
        _uploads.RemoveRange(kept, _uploads.Count - kept);
    }

    private const int RingSteps = 48;
    private readonly Texture2D?[] _rings = new Texture2D?[RingSteps + 1];

    /// <summary>
    /// A ring whose thickness is <paramref name="thickness"/> of its radius (rounded to one of a few
    /// steps): nine-sliced, the outline of a rounded panel whose inside shows through.
    /// </summary>
    public Texture2D Ring(float thickness)
    {
        int step = Math.Clamp((int)MathF.Round(thickness * RingSteps), 1, RingSteps);
        return _rings[step] ??= Make(ShapeImages.Ring(128, 1f - step / (float)RingSteps), mipmaps: true);
    }

    public Texture2D Get(EngineTexture t)
    {
        if (t.BackendHandle is Upload up)
        {
            if (t.UploadedVersion != t.Version)
            {
                Raylib.UpdateTexture(up.Gpu, t.Rgba);
                t.UploadedVersion = t.Version;
                Changes++;
            }
            return up.Gpu;
        }
        var gpu = MakeFor(t, mipmaps: false);
        Raylib.SetTextureFilter(gpu, t.Filter == EngineFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        t.BackendHandle = new Upload(gpu);
        t.UploadedVersion = t.Version;
        return gpu;
    }

    /// <summary>
    /// A texture for the world's meshes: repeating (their uvs run in world units), with mipmaps so
    /// a floor far off does not shimmer. Kept apart from the widget upload, which clamps.
    /// </summary>
    public Texture2D GetWorld(EngineTexture t)
    {
        if (_world.TryGetValue(t, out var up))
        {
            if (up.Version != t.Version)
            {
                Raylib.UpdateTexture(up.Gpu, t.Rgba);
                Raylib.GenTextureMipmaps(ref up.Gpu);
                up.Version = t.Version;
            }
            return up.Gpu;
        }
        var gpu = MakeFor(t, mipmaps: t.Filter != EngineFilter.Point);
        if (t.Filter == EngineFilter.Point) Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _world.Add(t, new Upload(gpu) { Version = t.Version });
        return gpu;
    }

    private Texture2D Make((byte[] Rgba, int Size) image, bool mipmaps)
    {
        var gpu = Make(image.Rgba, image.Size, image.Size, mipmaps);
        _owned.Add(gpu);
        return gpu;
    }

    private Texture2D MakeFor(EngineTexture t, bool mipmaps)
    {
        var gpu = Make(t.Rgba, t.Width, t.Height, mipmaps);
        _uploads.Add((new WeakReference<EngineTexture>(t), gpu));
        return gpu;
    }

    private unsafe Texture2D Make(byte[] rgba, int width, int height, bool mipmaps)
    {
        Texture2D gpu;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Changes++;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _owned) Raylib.UnloadTexture(t);
        _owned.Clear();
        foreach (var (_, gpu) in _uploads) Raylib.UnloadTexture(gpu);
        _uploads.Clear();
    }
}
