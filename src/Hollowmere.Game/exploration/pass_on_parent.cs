using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>Keeps a reference to the object this one belongs with, for the scene; it does nothing itself.</summary>
public sealed class pass_on_parent : Component
{
    public SceneObject? MyParent;
}
