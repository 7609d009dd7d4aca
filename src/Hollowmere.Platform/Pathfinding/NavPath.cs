using System.Numerics;

namespace Hollowmere.Platform.Pathfinding;

public enum NavPathStatus
{
    /// <summary>No path: the start is nowhere an agent can stand, or nothing was asked yet.</summary>
    Invalid,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    Complete,
}

/// <summary>A planned route: its corners from the start to the end, straight lines between them.</summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = [];

    public NavPathStatus Status { get; internal set; }

    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>Along the corners, start to end.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    internal void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.Invalid;
    }
}
