using System.Numerics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// The old baths' plan, in metres, north -z: a tall pool hall across the middle (the big pool and
/// a children's pool), the foyer, changing room and showers to the south, the hot room and the
/// boiler room to the north with the plant room behind them, the staff room and the first-aid
/// room in the west wing, and the way out, behind a locked door, at the boiler room's east end.
/// </summary>
internal static class BathsLayout
{
    public const float HallHeight = 5f;
    public const float RoomHeight = 3f;

    public readonly record struct Area(string Name, float X0, float Z0, float X1, float Z1, float Ceiling)
    {
        public Vector3 Centre => new((X0 + X1) / 2f, 0f, (Z0 + Z1) / 2f);
        public Vector2 Size => new(X1 - X0, Z1 - Z0);
    }

    /// <summary>A sunken pool: its rectangle, how deep its floor lies, and the end its steps go down from (+1 east, -1 west).</summary>
    public readonly record struct Pool(string Name, float X0, float Z0, float X1, float Z1, float Depth, int StepsFrom);

    public static readonly Area[] Areas =
    [
        new("Hall", -18f, -10f, 18f, 6f, HallHeight),
        new("Foyer", -5f, 6f, 5f, 16f, RoomHeight),
        new("Changing", -18f, 6f, -5f, 16f, RoomHeight),
        new("Showers", 5f, 6f, 18f, 16f, RoomHeight),
        new("HotRoom", -18f, -18f, -4f, -10f, RoomHeight),
        new("Boilers", -4f, -18f, 18f, -10f, RoomHeight),
        new("WayOut", 18f, -20f, 26f, -8f, RoomHeight),
        new("Plant", -4f, -30f, 18f, -18f, RoomHeight),
        new("Staff", -30f, 4f, -18f, 16f, RoomHeight),
        new("FirstAid", -30f, -6f, -18f, 4f, RoomHeight),
    ];

    public static readonly Pool[] Pools =
    [
        new("BigPool", -10f, -7f, 6f, 3f, 1.4f, +1),
        new("KidsPool", 9f, -7f, 15f, -1f, 0.5f, -1),
        new("HotTub", -14f, -16f, -8f, -12f, 0.8f, +1),
    ];

    /// <summary>Walls: from, to, height, and their doorways along the wall.</summary>
    public static readonly (Vector2 From, Vector2 To, float Height, Opening[] Doors)[] WallLines =
    [
        (new(-18f, -18f), new(18f, -18f), HallHeight, [new(12f, 2f, 2.5f)]),
        (new(-18f, 16f), new(18f, 16f), RoomHeight, []),
        (new(-18f, -18f), new(-18f, 16f), HallHeight, [new(-1f, 2f, 2.5f), new(11f, 1.4f, 2.4f)]),
        (new(18f, -18f), new(18f, 16f), HallHeight, [new(-14f, 1.4f, 2.4f)]),
        (new(-18f, 6f), new(18f, 6f), HallHeight, [new(-11f, 2f, 2.5f), new(0f, 2.4f, 2.6f), new(11f, 2f, 2.5f)]),
        (new(-18f, -10f), new(18f, -10f), HallHeight, [new(-11f, 2f, 2.5f), new(8f, 2f, 2.5f)]),
        (new(-5f, 6f), new(-5f, 16f), RoomHeight, [new(13f, 1.6f, 2.4f)]),
        (new(5f, 6f), new(5f, 16f), RoomHeight, [new(13f, 1.6f, 2.4f)]),
        (new(-4f, -18f), new(-4f, -10f), RoomHeight, []),
        // The old ticket office behind the way out's door, its stairs up at the far end.
        (new(18f, -20f), new(26f, -20f), RoomHeight, []),
        (new(26f, -20f), new(26f, -8f), RoomHeight, []),
        (new(18f, -8f), new(26f, -8f), RoomHeight, []),
        (new(22f, -20f), new(22f, -8f), RoomHeight, [new(-14f, 1.4f, 2.4f)]),
        // The plant room behind the boilers.
        (new(-4f, -30f), new(18f, -30f), RoomHeight, []),
        (new(-4f, -30f), new(-4f, -18f), RoomHeight, []),
        (new(18f, -30f), new(18f, -18f), RoomHeight, []),
        // The west wing: the staff room (its door locked) and the first-aid room, off the hall.
        (new(-30f, -6f), new(-30f, 16f), RoomHeight, []),
        (new(-30f, 16f), new(-18f, 16f), RoomHeight, []),
        (new(-30f, -6f), new(-18f, -6f), RoomHeight, []),
        (new(-30f, 4f), new(-18f, 4f), RoomHeight, []),
    ];

    public static readonly Vector3 Spawn = new(0f, 0f, 14f);

    /// <summary>The lifeguard's rounds, from the boiler room: the hall's edges, the showers, the changing room.</summary>
    public static readonly Vector3[] Rounds =
    [
        new(8f, 0f, -14f), new(14f, 0f, -14f), new(12f, 0f, -21f), new(4f, 0f, -25f), new(12f, 0f, -21f), new(8f, 0f, -8.6f), new(16.5f, 0f, 0f), new(11f, 0f, 11f), new(11f, 0f, 4.6f),
        new(0f, 0f, 4.6f), new(-14f, 0f, 4.5f), new(-14f, 0f, 11f), new(-14f, 0f, 4.5f), new(-14f, 0f, -8.6f), new(8f, 0f, -8.6f),
    ];

    /// <summary>Lockers of the changing room and one each in the showers, the boiler room and the hot room, facing their way out.</summary>
    public static readonly (Vector3 At, float Heading)[] Lockers =
    [
        (new(-17.55f, 0f, 8f), 90f), (new(-17.55f, 0f, 9.1f), 90f), (new(-17.55f, 0f, 12.9f), 90f), (new(-17.55f, 0f, 14f), 90f),
        (new(-9f, 0f, 15.55f), 0f), (new(17.55f, 0f, 14.5f), 270f), (new(2f, 0f, -17.55f), 180f),
        (new(-17.55f, 0f, -14f), 90f), (new(17.55f, 0f, -27.5f), 270f), (new(-29.55f, 0f, -4.5f), 90f), (new(-29.55f, 0f, 14.5f), 90f),
    ];

    public static readonly (Vector3 At, string Key)[] Pictures =
    [
        (new(-13f, 0f, 14.5f), "BathsPicture1"),
        (new(15.5f, 0f, 8.5f), "BathsPicture2"),
        (new(16f, 0f, -28.6f), "BathsPicture3"),
        (new(-27f, 0f, 13.5f), "BathsPicture4"),
        (new(23.5f, 0f, -18.6f), "BathsPicture5"),
        (new(23.5f, 0f, -9.4f), "BathsPicture6"),
    ];

    public const int NeedPictures = 5;

    /// <summary>Where the unseen thing screams from: behind the boilers.</summary>
    public static readonly Vector3 Screamer = new(-2f, 1.2f, -17f);

    public static readonly Vector3 WayOut = new(24.8f, 1f, -14f);

    /// <summary>The way out's door, in the boiler room's east wall, locked; its key lies on the hot room's bench.</summary>
    public static readonly Vector3 WayOutDoor = new(18f, 0f, -14f);

    /// <summary>The staff room's door off the changing room, locked; its key is in the hot tub's sump.</summary>
    public static readonly Vector3 StaffDoor = new(-18f, 0f, 11f);

    /// <summary>The three fuses the plant room's box lacks: the hot room's bench, the last shower stall's shelf, the first-aid table.</summary>
    public static readonly Vector3[] Fuses = [new(-6.2f, 0.56f, -16.8f), new(17.55f, 0.97f, 7.1f), new(-26f, 0.85f, 0f)];

    /// <summary>The fuse box on the plant room's west wall, and the pumps' lever on its north wall.</summary>
    public static readonly Vector3 FuseBoxAt = new(-3.8f, 1.4f, -23f);
    public static readonly Vector3 LeverAt = new(4f, 1.2f, -29.8f);

    /// <summary>The drain valves: on the showers' east wall, the boiler room's west wall and the staff room's west wall, with the way each faces.</summary>
    public static readonly (Vector3 At, float Heading)[] Valves = [(new(17.8f, 1.3f, 12.5f), 270f), (new(-3.8f, 1.3f, -12f), 90f), (new(-29.8f, 1.3f, 9f), 90f)];

    /// <summary>The drain hatches on the pools' floors: the hot tub's (the staff room's key under it), the big pool's deep end (the way out's key), the children's pool's (the ticket office's).</summary>
    public static readonly (string Name, Vector3 At, int Key)[] Sumps =
    [
        ("HotTubSump", new(-13.2f, -0.8f, -14f), OfficeLayout.BlueKey), ("BigPoolSump", new(-9.3f, -1.4f, -2f), OfficeLayout.RedKey),
        ("KidsPoolSump", new(14.2f, -0.5f, -4f), BathsLevel.OfficeKey),
    ];

    /// <summary>The ticket office's inner door, before its stairs; its key lies in the children's pool's sump.</summary>
    public static readonly Vector3 InnerDoor = new(22f, 0f, -14f);

    /// <summary>The pool hall, inside its walls and clear of its doorways: walking in starts the water.</summary>
    public static readonly (Vector3 Centre, Vector3 Size) HallInside = (new(0f, 1f, -2f), new(35.4f, 2f, 15f));
}
