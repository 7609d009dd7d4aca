using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Raylib_cs;
using EngineMaterial = Hollowmere.Platform.Graphics.Material;
using EngineMesh = Hollowmere.Platform.Graphics.Mesh;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Draws the 3D world before the canvas, once per camera in depth order, over the whole target:
/// static meshes merged per material (once, when the set of renderers changes, when every mesh and
/// texture also goes up to the GPU, so nothing stalls a frame on coming into view), the others one by
/// one, each skipped when its box is outside the camera's view; see-through surfaces last, far to
/// near. A camera with a <see cref="PostProcessing"/> draws into a texture first, and that goes to
/// the target through the colour filter and vignette.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly GpuTextures _textures;
    private readonly GpuMeshes _meshes = new();
    private readonly List<Batch> _batches = [];
    private readonly HashSet<MeshRenderer> _merged = [];
    private readonly List<(MeshRenderer Renderer, float Depth)> _seeThrough = [];
    private readonly List<(Light Light, float Score)> _candidates = [];
    private readonly Vector4[] _lightPlace = new Vector4[WorldShaders.MaxLights];
    private readonly Vector4[] _lightColour = new Vector4[WorldShaders.MaxLights];
    private readonly Vector4[] _lightAim = new Vector4[WorldShaders.MaxLights];
    private Shader _lit;
    private Shader _post;
    private Raylib_cs.Material _material;
    private bool _loaded;
    private int _mergedVersion = -1;
    private RenderTexture2D? _offscreen;
    private EngineMaterial? _lastMaterial;

    private int _ambient, _sunDirection, _sunColour, _lightCount, _lightPlaceAt, _lightColourAt, _lightAimAt;
    private int _eye, _emission, _unlit, _worldMapped, _fogMode, _fogColour, _fogParams;
    private int _filterColour, _filterStrength, _vignette;

    // Made with the class: a lambda's delegate is made on its first use, which may be mid-play.
    private static readonly Comparison<(MeshRenderer Renderer, float Depth)> FarFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<(Light Light, float Score)> NearestFirst = static (a, b) => a.Score.CompareTo(b.Score);

    private readonly record struct Batch(EngineMaterial Material, EngineMesh Mesh, Vector3 Min, Vector3 Max);

    public WorldPass(RaylibRenderer renderer, GpuTextures textures)
    {
        _renderer = renderer;
        _textures = textures;
    }

    /// <summary>Whether there is a 3D world to draw: a camera and something for it to see. Without, an idle screen need not be drawn again.</summary>
    public bool HasWork(Engine engine) => WorldSystem.Find(engine) is { Cameras.Count: > 0, Renderers.Count: > 0 };

    /// <summary>Draw calls in the last frame (merged batches and single meshes).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Engine engine, int targetWidth, int targetHeight)
    {
        DrawCalls = 0;
        var world = WorldSystem.Find(engine);
        if (world is null || world.Cameras.Count == 0) return;
        Load();
        if (world.RenderersVersion != _mergedVersion) Merge(world);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        bool first = true;
        var cameras = world.Cameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var post = camera.GetComponent<PostProcessing>();
            if (post is { IsActiveAndEnabled: true })
            {
                float scale = Math.Clamp(post.RenderScale, 0.25f, 1f);
                int w = Math.Max(1, (int)(targetWidth * scale)), h = Math.Max(1, (int)(targetHeight * scale));
                var target = Offscreen(w, h);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(QuadBatch.ToColor(camera.ClearColour));
                DrawCamera(world, camera, w, h);
                Raylib.EndTextureMode();
                _renderer.ResumeTarget();
                Rlgl.SetMatrixProjection(savedProjection);
                Rlgl.SetMatrixModelView(savedView);
                DrawPost(post, target, targetWidth, targetHeight);
            }
            else
            {
                if (first) Raylib.ClearBackground(QuadBatch.ToColor(camera.ClearColour));
                DrawCamera(world, camera, targetWidth, targetHeight);
            }
            first = false;
        }
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    private void DrawCamera(WorldSystem world, Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        float aspect = width / (float)height;
        var view = camera.ViewMatrix;
        var frustum = new Frustum(view * camera.ProjectionMatrix(aspect));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlProjection(camera, aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SceneUniforms(world, camera, frustum);
        _lastMaterial = null;

        foreach (var batch in _batches)
        {
            if (!frustum.Sees(batch.Min, batch.Max)) continue;
            Use(batch.Material);
            Raylib.DrawMesh(_meshes.Get(batch.Mesh).Gpu, _material, Matrix4x4.Identity);
            DrawCalls++;
        }
        _seeThrough.Clear();
        var renderers = world.Renderers;
        // Sized for every renderer at once, so a see-through one coming into view never grows the list mid-play.
        _seeThrough.EnsureCapacity(renderers.Count);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || _merged.Contains(r)) continue;
            var entry = _meshes.Get(mesh);
            var model = r.Transform.LocalToWorld;
            var (min, max) = Frustum.WorldBounds(entry.Bounds, model);
            if (!frustum.Sees(min, max)) continue;
            if (r.Material.Transparent)
            {
                _seeThrough.Add((r, Vector3.Transform((min + max) * 0.5f, view).Z));
                continue;
            }
            Use(r.Material);
            Raylib.DrawMesh(entry.Gpu, _material, Matrix4x4.Transpose(model));
            DrawCalls++;
        }
        if (_seeThrough.Count > 0)
        {
            // Camera space looks down -z: the farthest has the lowest z and goes first.
            _seeThrough.Sort(FarFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _seeThrough)
            {
                Use(r.Material);
                Raylib.DrawMesh(_meshes.Get(r.Mesh!).Gpu, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
                DrawCalls++;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>OpenGL's perspective (depth -1 to 1), in System.Numerics' row-vector order; the camera's own matrix maps depth to 0..1.</summary>
    private static Matrix4x4 GlProjection(Camera camera, float aspect)
    {
        if (camera.Projection == Projection.Orthographic) return camera.ProjectionMatrix(aspect);
        float near = MathF.Max(1e-4f, camera.NearClip);
        float far = MathF.Max(near * 1.001f, camera.FarClip);
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private void Use(EngineMaterial m)
    {
        if (ReferenceEquals(m, _lastMaterial)) return;
        _lastMaterial = m;
        _material.Maps[(int)MaterialMapIndex.Diffuse].Color = QuadBatch.ToColor(m.Colour);
        _material.Maps[(int)MaterialMapIndex.Diffuse].Texture = m.Texture is { } t ? _textures.GetWorld(t) : WhiteTexture;
        var glow = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B) * m.Emission.A;
        Raylib.SetShaderValue(_lit, _emission, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _worldMapped, m.WorldMapped ? 1 : 0, ShaderUniformDataType.Int);
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void SceneUniforms(WorldSystem world, Camera camera, in Frustum frustum)
    {
        var look = world.Look;
        var ambient = look?.Ambient ?? new Colour(0.25f, 0.25f, 0.28f);
        Raylib.SetShaderValue(_lit, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        var eye = camera.Transform.Position;
        Raylib.SetShaderValue(_lit, _eye, eye, ShaderUniformDataType.Vec3);
        var fog = look?.Fog ?? FogMode.None;
        Raylib.SetShaderValue(_lit, _fogMode, (int)fog, ShaderUniformDataType.Int);
        if (look is not null && fog != FogMode.None)
        {
            Raylib.SetShaderValue(_lit, _fogColour, new Vector3(look.FogColour.R, look.FogColour.G, look.FogColour.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, _fogParams, new Vector3(look.FogStart, look.FogEnd, look.FogDensity), ShaderUniformDataType.Vec3);
        }

        var sunDirection = -Vector3.UnitY;
        var sunColour = Vector3.Zero;
        int count = ChooseLights(world.Lights, eye, frustum, _candidates);
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind != LightKind.Directional) continue;
            sunDirection = light.Transform.Forward;
            sunColour = new Vector3(light.Colour.R, light.Colour.G, light.Colour.B) * light.Intensity;
            break;
        }
        for (int i = 0; i < count; i++)
        {
            var light = _candidates[i].Light;
            var p = light.Transform.Position;
            _lightPlace[i] = new Vector4(p, MathF.Max(0.01f, light.Range));
            _lightColour[i] = new Vector4(light.Colour.R * light.Intensity, light.Colour.G * light.Intensity, light.Colour.B * light.Intensity, light.Kind == LightKind.Spot ? 1f : 0f);
            _lightAim[i] = new Vector4(light.Transform.Forward, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f));
        }
        Raylib.SetShaderValue(_lit, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _sunColour, sunColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _lightCount, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(_lit, _lightPlaceAt, _lightPlace, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(_lit, _lightColourAt, _lightColour, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(_lit, _lightAimAt, _lightAim, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>
    /// The point and spot lights that matter most for this view, up to the shader's eight: those
    /// whose reach the camera can see, nearest reach first. Returns how many it put first in <paramref name="into"/>.
    /// </summary>
    internal static int ChooseLights(IReadOnlyList<Light> lights, Vector3 eye, in Frustum frustum, List<(Light Light, float Score)> into)
    {
        into.Clear();
        into.EnsureCapacity(lights.Count);
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind == LightKind.Directional || light.Intensity <= 0f) continue;
            var p = light.Transform.Position;
            var reach = new Vector3(light.Range);
            if (!frustum.Sees(p - reach, p + reach)) continue;
            into.Add((light, Vector3.Distance(p, eye) - light.Range));
        }
        into.Sort(NearestFirst);
        return Math.Min(into.Count, WorldShaders.MaxLights);
    }

    private void DrawPost(PostProcessing post, RenderTexture2D source, int width, int height)
    {
        var filter = post.FilterColour;
        Raylib.SetShaderValue(_post, _filterColour, new Vector3(filter.R, filter.G, filter.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_post, _filterStrength, post.ColourFilter ? Math.Clamp(post.FilterStrength, 0f, 1f) : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_post, _vignette, Math.Clamp(post.Vignette, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_post);
        // A render texture comes out upside down: read it with a negative height.
        var texture = source.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, -texture.Height), new Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private RenderTexture2D Offscreen(int width, int height)
    {
        if (_offscreen is { } t && t.Texture.Width == width && t.Texture.Height == height) return t;
        if (_offscreen is { } old) Raylib.UnloadRenderTexture(old);
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, Raylib_cs.TextureFilter.Bilinear);
        _offscreen = made;
        return made;
    }

    /// <summary>Static opaque renderers, merged per material into as few meshes as the index limit allows.</summary>
    private void Merge(WorldSystem world)
    {
        foreach (var b in _batches) _meshes.Release(b.Mesh);
        _batches.Clear();
        _merged.Clear();
        var groups = new Dictionary<EngineMaterial, List<(EngineMesh, Matrix4x4)>>(ReferenceEqualityComparer.Instance);
        foreach (var r in world.Renderers)
        {
            if (!r.Static || r.Mesh is null || r.Material.Transparent) continue;
            if (!groups.TryGetValue(r.Material, out var parts)) groups[r.Material] = parts = [];
            parts.Add((r.Mesh, r.Transform.LocalToWorld));
            _merged.Add(r);
        }
        foreach (var (material, parts) in groups)
            foreach (var mesh in MeshMerger.Merge("static", parts))
            {
                var (min, max) = mesh.Bounds;
                _batches.Add(new Batch(material, mesh, min, max));
                // Uploaded now rather than when first in view: turning round must not stall a frame.
                _meshes.Get(mesh);
            }
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is { } mesh && !_merged.Contains(r)) _meshes.Get(mesh);
            if (r.Material.Texture is { } texture) _textures.GetWorld(texture);
        }
        _mergedVersion = world.RenderersVersion;
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        // A native function's first call binds it, which allocates a little: this one is otherwise
        // first called on the first frame with a see-through surface in view, mid-play.
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthMask();
        _lit = Raylib.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        _post = Raylib.LoadShaderFromMemory(WorldShaders.PostVertex, WorldShaders.PostFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _ambient = Raylib.GetShaderLocation(_lit, "ambient");
        _sunDirection = Raylib.GetShaderLocation(_lit, "sunDirection");
        _sunColour = Raylib.GetShaderLocation(_lit, "sunColour");
        _lightCount = Raylib.GetShaderLocation(_lit, "lightCount");
        _lightPlaceAt = Raylib.GetShaderLocation(_lit, "lightPlace");
        _lightColourAt = Raylib.GetShaderLocation(_lit, "lightColour");
        _lightAimAt = Raylib.GetShaderLocation(_lit, "lightAim");
        _eye = Raylib.GetShaderLocation(_lit, "eye");
        _emission = Raylib.GetShaderLocation(_lit, "emission");
        _unlit = Raylib.GetShaderLocation(_lit, "unlit");
        _worldMapped = Raylib.GetShaderLocation(_lit, "worldMapped");
        _fogMode = Raylib.GetShaderLocation(_lit, "fogMode");
        _fogColour = Raylib.GetShaderLocation(_lit, "fogColour");
        _fogParams = Raylib.GetShaderLocation(_lit, "fogParams");
        _filterColour = Raylib.GetShaderLocation(_post, "filterColour");
        _filterStrength = Raylib.GetShaderLocation(_post, "filterStrength");
        _vignette = Raylib.GetShaderLocation(_post, "vignette");
    }

    public void Dispose()
    {
        _meshes.Dispose();
        if (_offscreen is { } t) Raylib.UnloadRenderTexture(t);
        _offscreen = null;
        if (!_loaded) return;
        // The material's shader is ours; unloading the material would unload it a second time.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_post);
        _loaded = false;
    }
}
