using System.Numerics;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// How the 1920x1080 reference canvas (origin bottom-left, y up) sits in a target of some pixel
/// size (origin top-left, y down): scaled uniformly to fit and centred, with bars on the long side.
/// </summary>
public readonly struct CanvasView
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public CanvasView(int targetWidth, int targetHeight)
    {
        TargetWidth = Math.Max(1, targetWidth);
        TargetHeight = Math.Max(1, targetHeight);
        Scale = MathF.Min(TargetWidth / ReferenceWidth, TargetHeight / ReferenceHeight);
        OffsetX = (TargetWidth - ReferenceWidth * Scale) * 0.5f;
        OffsetY = (TargetHeight - ReferenceHeight * Scale) * 0.5f;
    }

    public int TargetWidth { get; }
    public int TargetHeight { get; }

    /// <summary>Target pixels per canvas pixel.</summary>
    public float Scale { get; }
    public float OffsetX { get; }
    public float OffsetY { get; }

    public Vector2 ToTarget(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + (ReferenceHeight - canvas.Y) * Scale);

    public Vector2 ToCanvas(Vector2 target) => new((target.X - OffsetX) / Scale, ReferenceHeight - (target.Y - OffsetY) / Scale);
}
