using System.Numerics;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// A flat picture in the world, in its object's XY plane, seen by the cameras (not a widget: the
/// canvas never walks it). <see cref="Size"/> is in world units before the object's scale; the
/// object's position is the sprite's <see cref="Pivot"/> (0..1 from its bottom-left). Sprites
/// draw in ascending <see cref="SortOrder"/>, equal orders in the order they were shown, so
/// flat figures in one plane layer without depth.
/// </summary>
public sealed class SpriteRenderer : Component, IColourTarget
{
    private int _sortOrder;

    public Sprite? Sprite;

    /// <summary>Multiplies the sprite's pixels; colour and alpha tracks of clips drive it.</summary>
    public Colour Colour { get; set; } = Colour.White;

    public Vector2 Size = Vector2.One;

    public Vector2 Pivot = new(0.5f, 0.5f);

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Object is not null && IsActiveAndEnabled) WorldSystem.Find(Engine)?.SpriteOrderChanged();
        }
    }

    /// <summary>The sprite's rectangle in its object's own units: (left, bottom) and (right, top).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var min = -Pivot * Size;
            return (min, min + Size);
        }
    }

    protected internal override void OnEnabled() => WorldSystem.For(Engine).Add(this);

    protected internal override void OnDisabled() => WorldSystem.Find(Engine)?.Remove(this);
}
