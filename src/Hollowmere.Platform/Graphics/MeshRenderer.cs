using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

/// <summary>
/// Draws a mesh at its object's place in the world, seen by the cameras. Not a widget: the canvas
/// never walks it. Copies of an object share its renderer's material, as they share its mesh.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material Material = new();

    /// <summary>Never moves once its scene has started, so the backend may merge it with others of its material.</summary>
    public bool Static;

    protected internal override void OnEnabled() => WorldSystem.For(Engine).Add(this);

    protected internal override void OnDisabled() => WorldSystem.Find(Engine)?.Remove(this);
}
