using System.Numerics;

namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// Where an agent type can stand: a grid of square cells over the level, each holding up to
/// <see cref="MaxLayers"/> floors one above another (a hall and the balcony over it). Every floor is
/// a node of the path search, stored cell by cell in one packed run so a search touches little
/// memory; it is open while no obstacle blocks it.
/// </summary>
public sealed class NavGrid
{
    public const int MaxLayers = 4;

    private readonly int[] _first;
    private readonly int[] _nodeCell;
    private readonly float[] _heights;
    private readonly ushort[] _blocks;
    private readonly int[] _links;
    private int[] _parts = [];
    private int[] _queue = [];
    private int _partsVersion = -1;

    /// <summary>Packs floors baked as up to <see cref="MaxLayers"/> per cell, lowest first.</summary>
    internal NavGrid(NavAgentType agent, Vector2 origin, int width, int depth, byte[] counts, float[] floors)
    {
        Agent = agent;
        Origin = origin;
        Width = width;
        Depth = depth;
        int cells = width * depth;
        _first = new int[cells + 1];
        int nodes = 0;
        for (int c = 0; c < cells; c++)
        {
            _first[c] = nodes;
            nodes += counts[c];
        }
        _first[cells] = nodes;
        _nodeCell = new int[nodes];
        _heights = new float[nodes];
        _blocks = new ushort[nodes];
        for (int c = 0; c < cells; c++)
            for (int i = 0; i < counts[c]; i++)
            {
                _nodeCell[_first[c] + i] = c;
                _heights[_first[c] + i] = floors[c * MaxLayers + i];
            }
        _links = new int[nodes * Directions];
        for (int node = 0; node < nodes; node++) Link(node);
    }

    /// <summary>Neighbours in the order east, west, north, south, then north-east, south-east, north-west, south-west.</summary>
    internal const int Directions = 8;

    private static readonly (int Dx, int Dz)[] Offsets = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>The floor in each neighbouring cell one can step to from this one, as baked; blocks are checked as the search goes.</summary>
    private void Link(int node)
    {
        int cell = _nodeCell[node];
        int z = cell / Width, x = cell - z * Width;
        for (int k = 0; k < Directions; k++)
        {
            var (dx, dz) = Offsets[k];
            int nx = x + dx, nz = z + dz;
            _links[node * Directions + k] = (uint)nx < (uint)Width && (uint)nz < (uint)Depth ? BakedStepTo(Cell(nx, nz), _heights[node]) : -1;
        }
    }

    private int BakedStepTo(int cell, float height)
    {
        float step = Agent.StepHeight + 1e-3f;
        for (int node = _first[cell], end = _first[cell + 1]; node < end; node++)
            if (MathF.Abs(_heights[node] - height) <= step) return node;
        return -1;
    }

    /// <summary>
    /// The open floors one step away, by direction (see <see cref="Directions"/>), -1 where there is
    /// none; a diagonal counts only when both floors beside it are open, so no path cuts a corner.
    /// </summary>
    internal void Neighbours(int node, Span<int> into)
    {
        int b = node * Directions;
        for (int k = 0; k < 4; k++)
        {
            int n = _links[b + k];
            into[k] = n >= 0 && _blocks[n] == 0 ? n : -1;
        }
        into[4] = into[0] >= 0 && into[2] >= 0 ? Open(_links[b + 4]) : -1;
        into[5] = into[0] >= 0 && into[3] >= 0 ? Open(_links[b + 5]) : -1;
        into[6] = into[1] >= 0 && into[2] >= 0 ? Open(_links[b + 6]) : -1;
        into[7] = into[1] >= 0 && into[3] >= 0 ? Open(_links[b + 7]) : -1;
    }

    private int Open(int node) => node >= 0 && _blocks[node] == 0 ? node : -1;

    internal static (int Dx, int Dz) Offset(int direction) => Offsets[direction];

    public NavAgentType Agent { get; }

    /// <summary>The x and z of the grid's corner.</summary>
    public Vector2 Origin { get; }

    public float CellSize => Agent.CellSize;
    public int Width { get; }
    public int Depth { get; }

    /// <summary>Floors that were walkable at the bake (before run-time blocks).</summary>
    public int WalkableCount => _heights.Length;

    internal int NodeCount => _heights.Length;

    /// <summary>Changes each time a block is added or lifted, so agents know to plan again.</summary>
    public int Version { get; private set; }

    internal int CellOf(int node) => _nodeCell[node];
    internal int X(int cell) => cell % Width;
    internal int Z(int cell) => cell / Width;
    internal int Cell(int x, int z) => z * Width + x;
    internal float Height(int node) => _heights[node];

    /// <summary>The centre of a node's cell, at its floor.</summary>
    public Vector3 Position(int node)
    {
        int cell = _nodeCell[node];
        return new Vector3(Origin.X + (X(cell) + 0.5f) * CellSize, _heights[node], Origin.Y + (Z(cell) + 0.5f) * CellSize);
    }

    internal bool TryCell(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The open floor of <paramref name="cell"/> that one can step to from a floor at <paramref name="height"/>, or -1.</summary>
    internal int StepTo(int cell, float height)
    {
        float step = Agent.StepHeight + 1e-3f;
        for (int node = _first[cell], end = _first[cell + 1]; node < end; node++)
            if (_blocks[node] == 0 && MathF.Abs(_heights[node] - height) <= step) return node;
        return -1;
    }

    /// <summary>The open floor in the point's own cell nearest its height, within <paramref name="vertical"/>; -1 if none.</summary>
    internal int NodeAt(Vector3 p, float vertical)
    {
        if (!TryCell(p.X, p.Z, out int x, out int z)) return -1;
        int cell = Cell(x, z), best = -1;
        float bestGap = vertical;
        for (int node = _first[cell], end = _first[cell + 1]; node < end; node++)
        {
            float gap = MathF.Abs(_heights[node] - p.Y);
            if (_blocks[node] == 0 && gap <= bestGap)
            {
                best = node;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>Whether an agent of this grid's type can stand at <paramref name="p"/> (its feet within a step of a floor).</summary>
    public bool IsWalkable(Vector3 p) => NodeAt(p, Agent.StepHeight) >= 0;

    /// <summary>
    /// The nearest point where an agent can stand, within <paramref name="maxDistance"/> of
    /// <paramref name="p"/> (straight-line distance, height included).
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 point) => Nearest(p, maxDistance, out point, out _);

    internal bool Nearest(Vector3 p, float maxDistance, out Vector3 point, out int node)
    {
        point = default;
        node = -1;
        if (!(maxDistance >= 0f)) return false;
        int reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int px = (int)MathF.Floor((p.X - Origin.X) / CellSize), pz = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        float best = maxDistance * maxDistance;
        bool found = false;
        // Points are kept a hair inside their cell, so the point found lies in the cell it was found in.
        const float inset = 1e-3f;
        int x0 = Math.Max(0, px - reach), x1 = Math.Min(Width - 1, px + reach);
        int z0 = Math.Max(0, pz - reach), z1 = Math.Min(Depth - 1, pz + reach);
        for (int z = z0; z <= z1; z++)
        {
            float minZ = Origin.Y + z * CellSize;
            float qz = Math.Clamp(p.Z, minZ + inset, minZ + CellSize - inset);
            for (int x = x0; x <= x1; x++)
            {
                int cell = Cell(x, z);
                float minX = Origin.X + x * CellSize;
                float qx = Math.Clamp(p.X, minX + inset, minX + CellSize - inset);
                float flat = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                if (flat > best) continue;
                for (int n = _first[cell], end = _first[cell + 1]; n < end; n++)
                {
                    if (_blocks[n] != 0) continue;
                    float dy = _heights[n] - p.Y;
                    float d = flat + dy * dy;
                    if (d > best) continue;
                    best = d;
                    point = new Vector3(qx, _heights[n], qz);
                    node = n;
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>Whether one can walk from one open floor to the other as the grid is now.</summary>
    internal bool Connected(int a, int b)
    {
        LabelParts();
        return _parts[a] != 0 && _parts[a] == _parts[b];
    }

    /// <summary>The open floor reachable from <paramref name="start"/> that is nearest to <paramref name="p"/>, searched in rings around it.</summary>
    internal int NearestConnected(int start, Vector3 p)
    {
        LabelParts();
        int part = _parts[start];
        int px = Math.Clamp((int)MathF.Floor((p.X - Origin.X) / CellSize), 0, Width - 1);
        int pz = Math.Clamp((int)MathF.Floor((p.Z - Origin.Y) / CellSize), 0, Depth - 1);
        int best = start;
        float bestDistance = Vector3.DistanceSquared(Position(start), p);
        int rings = Math.Max(Width, Depth);
        for (int r = 0; r < rings; r++)
        {
            // Nothing on this ring or beyond is nearer than the ring itself.
            float ringGap = Math.Max(0f, (r - 1) * CellSize);
            if (ringGap * ringGap > bestDistance) break;
            for (int z = pz - r; z <= pz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == pz - r || z == pz + r;
                for (int x = px - r; x <= px + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width) Closer(Cell(x, z), part, p, ref best, ref bestDistance);
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    private void Closer(int cell, int part, Vector3 p, ref int best, ref float bestDistance)
    {
        for (int node = _first[cell], end = _first[cell + 1]; node < end; node++)
        {
            if (_parts[node] != part) continue;
            float d = Vector3.DistanceSquared(Position(node), p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
    }

    /// <summary>Numbers each connected part of the open floors (again after blocks changed), by the search's own steps.</summary>
    private void LabelParts()
    {
        if (_partsVersion == Version && _parts.Length == NodeCount) return;
        if (_parts.Length != NodeCount)
        {
            _parts = new int[NodeCount];
            _queue = new int[NodeCount];
        }
        else Array.Clear(_parts);
        _partsVersion = Version;
        int label = 0;
        for (int seed = 0; seed < NodeCount; seed++)
            if (_parts[seed] == 0 && _blocks[seed] == 0) Flood(seed, ++label);
    }

    private void Flood(int seed, int label)
    {
        int head = 0, tail = 0;
        _queue[tail++] = seed;
        _parts[seed] = label;
        Span<int> next = stackalloc int[Directions];
        while (head < tail)
        {
            Neighbours(_queue[head++], next);
            foreach (int n in next)
            {
                if (n < 0 || _parts[n] != 0) continue;
                _parts[n] = label;
                _queue[tail++] = n;
            }
        }
    }

    /// <summary>Closes (or, with -1, opens again) every floor an agent standing there would overlap the box with.</summary>
    internal void Block(Vector3 min, Vector3 max, int delta)
    {
        float r = Agent.Radius;
        if (!TryCellRange(min.X - r, max.X + r, Width, Origin.X, out int x0, out int x1)
            || !TryCellRange(min.Z - r, max.Z + r, Depth, Origin.Y, out int z0, out int z1)) return;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = Cell(x, z);
                for (int node = _first[cell], end = _first[cell + 1]; node < end; node++)
                {
                    float h = _heights[node];
                    if (h + Agent.Height < min.Y || h > max.Y) continue;
                    _blocks[node] = (ushort)Math.Max(0, _blocks[node] + delta);
                }
            }
        Version++;
    }

    /// <summary>The cells whose centres lie in [lo, hi] along one axis.</summary>
    private bool TryCellRange(float lo, float hi, int cells, float origin, out int first, out int last)
    {
        first = Math.Max(0, (int)MathF.Ceiling((lo - origin) / CellSize - 0.5f));
        last = Math.Min(cells - 1, (int)MathF.Floor((hi - origin) / CellSize - 0.5f));
        return first <= last;
    }
}
