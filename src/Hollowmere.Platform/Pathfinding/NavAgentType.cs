namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// The body a navigation grid is baked for: agents of one type share one grid per scene. Cells
/// nearer a wall than <see cref="Radius"/>, under less head-room than <see cref="Height"/> or on
/// ground steeper than <see cref="MaxSlope"/> are closed; neighbouring cells connect when their
/// floors differ by at most <see cref="StepHeight"/> (stairs).
/// </summary>
public sealed record NavAgentType(float Radius = 0.4f, float Height = 1.8f, float StepHeight = 0.4f, float MaxSlope = 45f, float CellSize = 0.25f)
{
    public static NavAgentType Humanoid { get; } = new();

    internal void Check()
    {
        if (!(Radius > 0f) || !(Height > 0f) || !(CellSize > 0f) || StepHeight < 0f || MaxSlope is < 0f or > 90f)
            throw new ArgumentException($"A navigation agent type needs a radius, height and cell size above zero, a step of zero or more and a slope of 0 to 90 degrees (got {this}).");
    }
}
