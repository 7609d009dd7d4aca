using System.Numerics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// The office floor's plan, in metres: 40 by 32, a corridor across and one along, twelve rooms
/// around them. Walls are lines with openings (a centre along the line and a width); some
/// openings hold doors. North is -z.
/// </summary>
internal static class OfficeLayout
{
    public const float Height = 3f;
    public const float Thickness = 0.2f;
    public const float DoorWidth = 1.3f;

    public sealed record Room(string Name, float X0, float Z0, float X1, float Z1, bool Carpet)
    {
        public Vector3 Centre => new((X0 + X1) / 2f, 0f, (Z0 + Z1) / 2f);
        public Vector2 Size => new(X1 - X0, Z1 - Z0);
    }

    /// <summary>A straight wall from (X0, Z0) to (X1, Z1), one axis constant, with openings along it.</summary>
    public sealed record Wall(float X0, float Z0, float X1, float Z1, params float[] Openings);

    public static readonly Room[] Rooms =
    [
        new("Corridor", -20f, -1.5f, 20f, 1.5f, false),
        new("Hall", -1.5f, -16f, 1.5f, -1.5f, false),
        new("HallSouth", -1.5f, 1.5f, 1.5f, 16f, false),
        new("OpenOfficeA", -20f, -16f, -8f, -1.5f, true),
        new("CopyRoom", -8f, -16f, -1.5f, -9f, false),
        new("BreakRoom", -8f, -9f, -1.5f, -1.5f, false),
        new("MeetingRoom", 1.5f, -16f, 12f, -8f, true),
        new("ManagersOffice", 12f, -16f, 20f, -8f, true),
        new("OpenOfficeB", 1.5f, -8f, 20f, -1.5f, true),
        new("Lobby", -20f, 1.5f, -8f, 16f, true),
        new("Storage", -8f, 1.5f, -1.5f, 9f, false),
        new("Restroom", -8f, 9f, -1.5f, 16f, false),
        new("Cubicles", 1.5f, 1.5f, 20f, 8f, true),
        new("Archive", 1.5f, 8f, 12f, 16f, true),
        new("ServerRoom", 12f, 8f, 20f, 16f, false),
    ];

    public static readonly Wall[] Walls =
    [
        new(-20f, -16f, 20f, -16f),
        new(-20f, 16f, 20f, 16f),
        new(-20f, -16f, -20f, 16f),
        new(20f, -16f, 20f, 16f),
        new(-20f, -1.5f, -1.5f, -1.5f, -14f, -4.5f),
        new(1.5f, -1.5f, 20f, -1.5f, 6f, 15f),
        new(-20f, 1.5f, -1.5f, 1.5f, -14f, -4.5f),
        new(1.5f, 1.5f, 20f, 1.5f, 6f, 15f),
        new(-1.5f, -16f, -1.5f, -1.5f, -12.5f),
        new(1.5f, -16f, 1.5f, -1.5f, -12f),
        new(-1.5f, 1.5f, -1.5f, 16f, 12.5f),
        new(1.5f, 1.5f, 1.5f, 16f, 12f),
        new(-8f, -16f, -8f, -1.5f, -12f, -5f),
        new(-8f, -9f, -1.5f, -9f, -4.5f),
        new(1.5f, -8f, 20f, -8f, 6f, 16f),
        new(12f, -16f, 12f, -8f),
        new(-8f, 1.5f, -8f, 16f, 5f),
        new(-8f, 9f, -1.5f, 9f),
        new(1.5f, 8f, 20f, 8f, 6f, 16f),
        new(12f, 8f, 12f, 16f),
    ];

    /// <summary>Doors in openings: where, which way the wall runs (true: along x), and the item that opens its lock (0: none).</summary>
    public sealed record DoorPlace(string Name, Vector3 At, bool AlongX, int KeyItem);

    public const int RedKey = 1;
    public const int BlueKey = 2;
    public const int Mug = 3;

    public static readonly DoorPlace[] Doors =
    [
        new("ManagersDoor", new(16f, 0f, -8f), true, RedKey),
        new("ServerDoor", new(16f, 0f, 8f), true, BlueKey),
        new("MeetingDoor", new(1.5f, 0f, -12f), false, 0),
        new("CopyDoor", new(-1.5f, 0f, -12.5f), false, 0),
        new("RestroomDoor", new(-1.5f, 0f, 12.5f), false, 0),
    ];

    /// <summary>Lockers: where they stand and the heading they face (the way out).</summary>
    public static readonly (Vector3 At, float Heading)[] Lockers =
    [
        (new(-10f, 0f, -0.9f), 180f),
        (new(9f, 0f, 0.9f), 0f),
        (new(-19.4f, 0f, -6f), 90f),
        (new(19.4f, 0f, -4f), 270f),
        (new(-19.4f, 0f, 12f), 90f),
        (new(2.1f, 0f, 14f), 90f),
        (new(-2.1f, 0f, 6f), 270f),
    ];

    /// <summary>The eight pictures: where each hangs (on a stand) and its own key.</summary>
    public static readonly (Vector3 At, string Key)[] Pictures =
    [
        (new(-17f, 0f, -13f), "OfficePicture1"),
        (new(6f, 0f, -14.5f), "OfficePicture2"),
        (new(-4.5f, 0f, 14.5f), "OfficePicture3"),
        (new(-6.5f, 0f, 3f), "OfficePicture4"),
        (new(18.5f, 0f, 4f), "OfficePicture5"),
        (new(18.5f, 0f, -14.5f), "OfficePicture6"),
        (new(18.5f, 0f, 14.5f), "OfficePicture7"),
        (new(13.5f, 0f, 11f), "OfficePicture8"),
    ];

    public static readonly Vector3 Spawn = new(-14f, 0f, 12f);

    public static readonly Vector3[] Patrol =
    [
        new(0f, 0f, -13f), new(-12f, 0f, -8f), new(-14f, 0f, 0f), new(-12f, 0f, 6f), new(0f, 0f, 13f),
        new(6f, 0f, 5f), new(14f, 0f, 0f), new(8f, 0f, -5f),
    ];
}
