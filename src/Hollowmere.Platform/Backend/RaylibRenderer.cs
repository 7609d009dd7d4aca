using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Widgets;
using Raylib_cs;
using WidgetImage = Hollowmere.Platform.Widgets.Image;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Draws a frame into the window: the passes before the canvas (the world, over the whole
/// window), the world's sprites as the cameras see them, then every canvas in its order and its shown widgets in tree order (parents before
/// children, siblings in order), letterboxed into the window. Objects under no canvas are not
/// widgets and are not drawn here. A requested screenshot draws the same frame once more into a 1280x720 render texture
/// and saves it as a PNG, whatever the window's size.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IScreenshotRenderer, IDisposable
{
    public const int ScreenshotWidth = 1280;
    public const int ScreenshotHeight = 720;

    private static readonly Vector2 CanvasSize = new(CanvasView.ReferenceWidth, CanvasView.ReferenceHeight);

    private readonly GameLog _log;
    private readonly QuadBatch _batch = new();
    private readonly GpuTextures _textures;
    private readonly FontAtlases _fonts;
    private readonly ImagePainter _images;
    private readonly PanelPainter _panels;
    private readonly TextPainter _texts;
    private readonly WorldPass _world;
    private readonly SpritePainter _sprites;
    private RenderTexture2D? _shotTarget;
    private bool _drawingShot;
    private string? _pendingShot;
    private bool _drawnOnce;
    private TextInput? _focused;

    public RaylibRenderer(GameLog log)
    {
        _log = log;
        _textures = new GpuTextures();
        _fonts = new FontAtlases(log);
        _images = new ImagePainter(_batch, _textures);
        _panels = new PanelPainter(_batch, _textures);
        _texts = new TextPainter(_batch, _fonts);
        _world = new WorldPass(this, _textures);
        Passes.Add(_world);
        _sprites = new SpritePainter(_textures);
    }

    /// <summary>Drawn before the canvas, in order; the 3D world first.</summary>
    public List<IRenderPass> Passes { get; } = [];

    /// <summary>The colour behind everything, and of the bars beside a letterboxed canvas.</summary>
    public Colour ClearColour { get; set; } = Colour.Black;

    public int ScreenshotsWritten { get; private set; }

    public void RequestScreenshot(string path) => _pendingShot = path;

    public bool SaveScreenshotNow(Engine engine, string path)
    {
        if (!_drawnOnce) return false;
        Screenshot(engine, path);
        return true;
    }

    public void Draw(Engine engine)
    {
        _drawnOnce = true;
        Raylib.BeginDrawing();
        DrawFrame(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
        if (_pendingShot is { } path)
        {
            _pendingShot = null;
            Screenshot(engine, path);
        }
    }

    private void Screenshot(Engine engine, string path)
    {
        _shotTarget ??= Raylib.LoadRenderTexture(ScreenshotWidth, ScreenshotHeight);
        var target = _shotTarget.Value;
        Raylib.BeginTextureMode(target);
        _drawingShot = true;
        try
        {
            DrawFrame(engine, ScreenshotWidth, ScreenshotHeight);
        }
        finally
        {
            _drawingShot = false;
        }
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // Render textures come back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, full))
            {
                ScreenshotsWritten++;
                _log.Info($"Screenshot written to {full}");
            }
            else _log.Error($"Could not write the screenshot to {full}: check that the folder is writable.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write the screenshot to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Draw calls the world made in the last frame.</summary>
    public int WorldDrawCalls => _world.DrawCalls;

    /// <summary>Binds the frame's target again after a pass drew into a texture of its own.</summary>
    internal void ResumeTarget()
    {
        if (_drawingShot && _shotTarget is { } shot) Raylib.BeginTextureMode(shot);
    }

    private void DrawFrame(Engine engine, int width, int height)
    {
        Raylib.ClearBackground(QuadBatch.ToColor(ClearColour));
        for (int i = 0; i < Passes.Count; i++)
        {
            try
            {
                Passes[i].Draw(engine, width, height);
            }
            catch (Exception e)
            {
                engine.Fault(e, Passes[i], "render pass");
            }
        }
        if (WorldSystem.Find(engine) is { } world)
        {
            try
            {
                _sprites.Draw(world, width, height);
            }
            catch (Exception e)
            {
                engine.Fault(e, world, "sprite pass");
            }
        }
        var widgets = WidgetSystem.Find(engine);
        if (widgets is null) return;
        var view = new CanvasView(width, height);
        _batch.Begin(view);
        _focused = widgets.Focused;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode((int)MathF.Round(view.OffsetX), (int)MathF.Round(view.OffsetY),
            (int)MathF.Round(CanvasView.ReferenceWidth * view.Scale), (int)MathF.Round(CanvasView.ReferenceHeight * view.Scale));
        var canvases = widgets.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var o = canvases[i].Object;
            WidgetTree.Start(o, out var parent, out var parentSize);
            Visit(engine, o, parent, parentSize, top: true);
        }
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Visit(Engine engine, SceneObject o, in Matrix4x4 parent, Vector2 parentSize, bool top)
    {
        if (!o.ActiveSelf || o.IsRemoved || WidgetTree.StartsOtherCanvas(o, top)) return;
        var world = o.Transform.LocalMatrix * parent;
        var comps = o.Components;
        RectBox? box = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectBox b && !b.Destroyed) { box = b; break; }
        var size = box?.SizeIn(parentSize) ?? WidgetGeometry.DefaultRect.Size;
        var rect = box?.LocalRectFor(size) ?? WidgetGeometry.DefaultRect;
        bool matrixSet = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true, Destroyed: false } g) continue;
            if (!matrixSet)
            {
                _batch.SetMatrix(world);
                matrixSet = true;
            }
            try
            {
                switch (g)
                {
                    case WidgetImage image: _images.Draw(image, rect); break;
                    case RawImage raw: _images.Draw(raw, rect); break;
                    case RoundedRect panel: _panels.Draw(panel, rect); break;
                    case Text text: _texts.Draw(text, rect, world, _focused?.TextComponent == text ? _focused : null); break;
                }
            }
            catch (Exception e)
            {
                engine.Fault(e, g, "draw");
            }
        }
        // Under an object without a rectangle, children measure against the whole canvas.
        var childSize = box is not null ? size : CanvasSize;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(engine, children[i], world, childSize, top: false);
    }

    public void Dispose()
    {
        _world.Dispose();
        if (_shotTarget is { } t) Raylib.UnloadRenderTexture(t);
        _shotTarget = null;
        _fonts.Dispose();
        _textures.Dispose();
    }
}
