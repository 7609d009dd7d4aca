using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Graphics;

public enum Projection { Perspective, Orthographic }

/// <summary>
/// Looks into the world from its object along the object's forward (-z), onto the whole window
/// (the canvas is letterboxed over it; the world is not). Cameras draw in ascending
/// <see cref="Depth"/>, and the pointer looks into the world through the deepest one. Backend
/// neutral: the window backend draws what the cameras see, a headless run only asks them for rays.
/// </summary>
public sealed class Camera : Component
{
    public Projection Projection = Projection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    public float NearClip = 0.1f;
    public float FarClip = 500f;

    public Colour ClearColour = Colour.Black;

    public int Depth;

    protected internal override void OnEnabled() => WorldSystem.For(Engine).Add(this);

    protected internal override void OnDisabled() => WorldSystem.Find(Engine)?.Remove(this);

    /// <summary>World to camera space: the inverse of the object's position and rotation (its scale does not zoom).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space for a window of this width over height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        float near = MathF.Max(1e-4f, NearClip);
        float far = MathF.Max(near * 1.001f, FarClip);
        if (Projection == Projection.Orthographic)
        {
            float h = MathF.Max(1e-4f, OrthographicSize);
            return Matrix4x4.CreateOrthographic(2f * h * aspect, 2f * h, near, far);
        }
        float fov = Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f;
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
    }

    /// <summary>
    /// The ray from the camera through a window pixel (origin top-left), starting on the near
    /// plane: what the pointer points at there.
    /// </summary>
    public Ray RayThroughPixel(Vector2 pixel, Vector2 windowSize)
    {
        var size = Vector2.Max(windowSize, Vector2.One);
        float x = pixel.X / size.X * 2f - 1f;
        float y = 1f - pixel.Y / size.Y * 2f;
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix(size.X / size.Y), out var toWorld);
        var near = Unproject(new Vector3(x, y, 0f), toWorld);
        var far = Unproject(new Vector3(x, y, 1f), toWorld);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The window pixel a world point shows at; false when it is behind the camera.</summary>
    public bool WorldToPixel(Vector3 point, Vector2 windowSize, out Vector2 pixel)
    {
        var size = Vector2.Max(windowSize, Vector2.One);
        var clip = Vector4.Transform(new Vector4(point, 1f), ViewMatrix * ProjectionMatrix(size.X / size.Y));
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }
        pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * size.X, (1f - clip.Y / clip.W) * 0.5f * size.Y);
        return true;
    }

    private static Vector3 Unproject(Vector3 ndc, in Matrix4x4 toWorld)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), toWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
