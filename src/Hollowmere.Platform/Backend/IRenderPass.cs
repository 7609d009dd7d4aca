using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Backend;

/// <summary>Drawing done before the canvas in each frame (the 3D world); the target is already bound and cleared.</summary>
public interface IRenderPass
{
    void Draw(Engine engine, int targetWidth, int targetHeight);
}
