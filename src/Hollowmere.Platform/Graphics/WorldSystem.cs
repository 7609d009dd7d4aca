using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// The world half of the frame, apart from the canvas: the enabled cameras, mesh renderers,
/// sprites and lights, and the pickers that answer where the pointer points (the world's 2D
/// shapes among them). Installed by the first of them
/// to be enabled. The pointer's ray leaves the deepest camera through the pointer's window pixel;
/// the topmost hit over all pickers wins. Widgets come before the world: the pointer router asks
/// here only where no widget lies under the pointer.
/// </summary>
public sealed class WorldSystem : IEngineSystem
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<long> _spriteTurns = [];
    private Shape2DPicker? _shapes;
    private long _spriteTurn;
    private bool _spritesUnsorted;

    private WorldSystem()
    {
    }

    public static WorldSystem For(Engine engine)
    {
        var system = engine.GetSystem<WorldSystem>();
        if (system is null)
        {
            system = new WorldSystem();
            engine.AddSystem(system);
        }
        return system;
    }

    public static WorldSystem? Find(Engine engine) => engine.GetSystem<WorldSystem>();

    /// <summary>Enabled cameras in drawing order (ascending depth; equal depths in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The scene's ambient light and fog, if it sets them.</summary>
    public WorldLook? Look { get; internal set; }

    /// <summary>Grows whenever a mesh renderer is enabled or disabled, so a backend knows when to merge the static ones again.</summary>
    public int RenderersVersion { get; private set; }

    /// <summary>Shown sprites in drawing order: ascending sort order, equal orders in the order they were shown.</summary>
    public IReadOnlyList<SpriteRenderer> Sprites
    {
        get
        {
            if (_spritesUnsorted) SortSprites();
            return _sprites;
        }
    }

    /// <summary>The shown 2D shapes, picked as one of <see cref="Pickers"/> (added with the first shape).</summary>
    public Shape2DPicker Shapes
    {
        get
        {
            if (_shapes is null)
            {
                _shapes = new Shape2DPicker();
                Pickers.Add(_shapes);
            }
            return _shapes;
        }
    }

    /// <summary>Asked in order for the topmost shape along the pointer's ray.</summary>
    public List<IWorldPicker> Pickers { get; } = [];

    /// <summary>The camera the pointer looks through: the last one drawn.</summary>
    public Camera? PointerCamera => _cameras.Count > 0 ? _cameras[^1] : null;

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        int i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Depth > camera.Depth) i--;
        _cameras.Insert(i, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer)
    {
        if (_renderers.Contains(renderer)) return;
        _renderers.Add(renderer);
        RenderersVersion++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (_renderers.Remove(renderer)) RenderersVersion++;
    }

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(SpriteRenderer sprite)
    {
        if (_sprites.Contains(sprite)) return;
        if (_spritesUnsorted) SortSprites();
        long turn = ++_spriteTurn;
        int i = _sprites.Count;
        while (i > 0 && _sprites[i - 1].SortOrder > sprite.SortOrder) i--;
        _sprites.Insert(i, sprite);
        _spriteTurns.Insert(i, turn);
    }

    internal void Remove(SpriteRenderer sprite)
    {
        int i = _sprites.IndexOf(sprite);
        if (i < 0) return;
        _sprites.RemoveAt(i);
        _spriteTurns.RemoveAt(i);
    }

    internal void SpriteOrderChanged() => _spritesUnsorted = true;

    // Insertion sort on the order, then the turn it was shown in: stable, no allocation, and
    // nearly free for a list that is almost in order already.
    private void SortSprites()
    {
        _spritesUnsorted = false;
        for (int i = 1; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            long turn = _spriteTurns[i];
            int j = i - 1;
            while (j >= 0 && (_sprites[j].SortOrder > s.SortOrder || (_sprites[j].SortOrder == s.SortOrder && _spriteTurns[j] > turn)))
            {
                _sprites[j + 1] = _sprites[j];
                _spriteTurns[j + 1] = _spriteTurns[j];
                j--;
            }
            _sprites[j + 1] = s;
            _spriteTurns[j + 1] = turn;
        }
    }

    /// <summary>The ray from the pointer camera through a window pixel; false without a camera.</summary>
    public bool TryGetRay(Vector2 pixel, Vector2 windowSize, out Ray ray)
    {
        var camera = PointerCamera;
        if (camera is null)
        {
            ray = default;
            return false;
        }
        ray = camera.RayThroughPixel(pixel, windowSize);
        return true;
    }

    /// <summary>The topmost shape under a window pixel, seen through the pointer camera.</summary>
    public bool TryPick(Vector2 pixel, Vector2 windowSize, out WorldHit hit)
    {
        hit = default;
        return TryGetRay(pixel, windowSize, out var ray) && TryPick(ray, out hit);
    }

    /// <summary>The topmost shape along a ray over every picker (the interaction ray of a first-person view asks this from the window's centre).</summary>
    public bool TryPick(in Ray ray, out WorldHit hit)
    {
        hit = default;
        bool any = false;
        for (int i = 0; i < Pickers.Count; i++)
        {
            if (!Pickers[i].TryPick(ray, out var h) || h.Object is null) continue;
            if (!any || h.IsAbove(hit))
            {
                hit = h;
                any = true;
            }
        }
        return any;
    }
}
