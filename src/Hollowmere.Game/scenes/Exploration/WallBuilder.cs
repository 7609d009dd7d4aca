using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using static Hollowmere.Game.Scenes.Exploration.LevelKit;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>A doorway in a wall: its centre along the wall's axis, its width, and the height of its lintel.</summary>
internal readonly record struct Opening(float At, float Width = 1.4f, float Top = 2.4f);

/// <summary>Straight walls along x or z, with doorways cut in them and the wall going on above each.</summary>
internal static class WallBuilder
{
    public static void Line(Engine e, SceneObject parent, string name, Vector2 from, Vector2 to, float height, Material paint, float thickness = 0.2f, params Opening[] openings)
    {
        bool alongX = from.Y == to.Y;
        float a0 = alongX ? Math.Min(from.X, to.X) : Math.Min(from.Y, to.Y);
        float a1 = alongX ? Math.Max(from.X, to.X) : Math.Max(from.Y, to.Y);
        float across = alongX ? from.Y : from.X;
        float at = a0;
        int piece = 0;
        foreach (var o in openings.OrderBy(o => o.At))
        {
            Segment(at, o.At - o.Width / 2f, 0f, height);
            Segment(o.At - o.Width / 2f, o.At + o.Width / 2f, o.Top, height);
            at = o.At + o.Width / 2f;
        }
        Segment(at, a1, 0f, height);

        void Segment(float s0, float s1, float bottom, float top)
        {
            if (s1 - s0 < 0.01f || top - bottom < 0.01f) return;
            float mid = (s0 + s1) / 2f, length = s1 - s0, h = top - bottom;
            var centre = alongX ? new Vector3(mid, bottom + h / 2f, across) : new Vector3(across, bottom + h / 2f, mid);
            var size = alongX ? new Vector3(length + thickness, h, thickness) : new Vector3(thickness, h, length + thickness);
            Solid(e, parent, $"{name}{piece++}", centre, size, paint);
        }
    }
}
