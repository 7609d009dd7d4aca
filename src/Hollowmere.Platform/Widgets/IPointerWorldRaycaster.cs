using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// Finds the scene object whose collision shape lies under a canvas point (through the camera).
/// Asked only where no widget catches the pointer; the object found gets the pointer-press hook
/// on a click, like a widget does.
/// </summary>
public interface IPointerWorldRaycaster
{
    SceneObject? Raycast(Engine engine, Vector2 canvasPoint);
}
