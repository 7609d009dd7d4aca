using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Widgets;
using Raylib_cs;
using WidgetImage = Hollowmere.Platform.Widgets.Image;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Draws a frame into the window: the 3D world and the other passes before the canvas (over the
/// whole window), the world's sprites as the cameras see them, then every canvas in its order and its
/// shown widgets in tree order (parents before children, siblings in order), letterboxed into the window. Objects under no canvas are not
/// widgets and are not drawn here. A requested screenshot draws the same frame once more into a 1280x720 render texture
/// and saves it as a PNG, whatever the window's size.
/// A frame that would draw exactly what the window already shows (the same quads, textures,
/// size and passes, and no 3D world) is not drawn at all: an idle screen costs its walk of the widgets, not a
/// software rasteriser's fill of the whole window every frame. The window is drawn again at
/// least every <see cref="RefreshSeconds"/> all the same.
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
    private readonly SpritePainter _sprites;
    private readonly WorldPass _world;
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
        _sprites = new SpritePainter(_batch, _textures);
        _world = new WorldPass(this, _textures);
    }

    /// <summary>Drawn after the 3D world and before the sprites and canvases, in order.</summary>
    public List<IRenderPass> Passes { get; } = [];

    /// <summary>The colour behind everything, and of the bars beside a letterboxed canvas.</summary>
    public Colour ClearColour { get; set; } = Colour.Black;

    public int ScreenshotsWritten { get; private set; }

    /// <summary>The longest the window goes undrawn while nothing changes (a desktop without a compositor may lose what it shows).</summary>
    public double RefreshSeconds { get; set; } = 1.0;

    /// <summary>Whether the last <see cref="Draw"/> drew and swapped the window; when not, the host polls the window's events itself.</summary>
    public bool Presented { get; private set; }

    /// <summary>Frames drawn into the window, and frames left as they stood.</summary>
    public long FramesPresented { get; private set; }
    public long FramesUnchanged { get; private set; }

    /// <summary>Textures uploaded and on the GPU now, and uploads unloaded because their texture was let go.</summary>
    internal int TexturesOnGpu => _textures.Uploads;
    internal int TexturesReleased => _textures.Released;

    private (int Width, int Height, int TextureChanges, int ForeignFrames, bool Focused, Colour Clear) _shown;
    private double _presentedAt = double.NegativeInfinity;

    public void RequestScreenshot(string path) => _pendingShot = path;

    public bool SaveScreenshotNow(Engine engine, string path)
    {
        if (!_drawnOnce) return false;
        Screenshot(engine, path);
        return true;
    }

    public void Draw(Engine engine)
    {
        _textures.ReleaseDead();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        bool recorded = Record(engine, width, height);
        var state = (width, height, _textures.Changes, RaylibHost.ForeignFrames, Raylib.IsWindowFocused(), ClearColour);
        double now = Raylib.GetTime();
        if (_drawnOnce && recorded && Passes.Count == 0 && !_world.HasWork(engine) && _pendingShot is null && state == _shown && _batch.SameAsLast && now - _presentedAt < RefreshSeconds)
        {
            Presented = false;
            FramesUnchanged++;
            return;
        }
        _drawnOnce = true;
        Raylib.BeginDrawing();
        Present(engine, width, height, recorded);
        Raylib.EndDrawing();
        _shown = state;
        _presentedAt = now;
        Presented = true;
        FramesPresented++;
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
            Present(engine, ScreenshotWidth, ScreenshotHeight, Record(engine, ScreenshotWidth, ScreenshotHeight));
        }
        finally
        {
            _drawingShot = false;
        }
        Raylib.EndTextureMode();
        // The quads now in hand are the shot's: the window's next frame is compared with nothing.
        _batch.ForgetLast();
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

    /// <summary>Draw calls the 3D world made in the last frame.</summary>
    public int WorldDrawCalls => _world.DrawCalls;

    /// <summary>Binds the frame's target again after a pass drew into a texture of its own.</summary>
    internal void ResumeTarget()
    {
        if (_drawingShot && _shotTarget is { } shot) Raylib.BeginTextureMode(shot);
    }

    /// <summary>Quads of the world's sprites at the front of the batch; the canvases' follow.</summary>
    private int _worldQuads;

    /// <summary>Records the world's sprites, then walks the canvases, into the batch for a target of this size; false when there is neither.</summary>
    private bool Record(Engine engine, int width, int height)
    {
        var widgets = WidgetSystem.Find(engine);
        var world = WorldSystem.Find(engine);
        if (widgets is null && world is null) return false;
        _batch.Begin(new CanvasView(width, height));
        if (world is not null)
        {
            try
            {
                _sprites.Record(world, width, height);
            }
            catch (Exception e)
            {
                engine.Fault(e, world, "sprite pass");
            }
        }
        _worldQuads = _batch.Count;
        if (widgets is null) return true;
        _focused = widgets.Focused;
        var canvases = widgets.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var o = canvases[i].Object;
            WidgetTree.Start(o, out var parent, out var parentSize);
            Visit(engine, o, parent, parentSize, top: true);
        }
        return true;
    }

    /// <summary>Clears, runs the passes, then draws what was recorded: the world's sprites over the whole target, the canvases letterboxed.</summary>
    private void Present(Engine engine, int width, int height, bool recorded)
    {
        // Colours blend over what lies beneath, while the target's own alpha only grows toward
        // opaque. Blended like a colour (by source alpha twice over), a sheet of half-black left
        // the picture three-quarters opaque, and a screenshot saved with that alpha showed a pale
        // wash wherever it was viewed instead of the darkened picture.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            DrawLayers(engine, width, height, recorded);
        }
        finally
        {
            Raylib.EndBlendMode();
        }
    }

    private void DrawLayers(Engine engine, int width, int height, bool recorded)
    {
        Raylib.ClearBackground(QuadBatch.ToColor(ClearColour));
        try
        {
            _world.Draw(engine, width, height);
        }
        catch (Exception e)
        {
            engine.Fault(e, _world, "world pass");
        }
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
        if (!recorded) return;
        var view = _batch.View;
        Rlgl.DrawRenderBatchActive();
        // Mirrored sprites turn their faces away; flat pictures and widgets have no back to hide.
        Rlgl.DisableBackfaceCulling();
        _batch.Submit(0, _worldQuads);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Round(view.OffsetX), (int)MathF.Round(view.OffsetY),
            (int)MathF.Round(CanvasView.ReferenceWidth * view.Scale), (int)MathF.Round(CanvasView.ReferenceHeight * view.Scale));
        _batch.Submit(_worldQuads, _batch.Count);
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
