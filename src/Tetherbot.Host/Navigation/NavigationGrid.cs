using System.Numerics;

namespace Tetherbot.Host.Navigation;

/// <summary>
/// Walkable cells on a horizontal plane, baked once from an obstacle source with obstacles grown by the agent
/// radius, and A* paths over them (8 neighbours, no corner cutting) pulled taut by line-of-sight checks.
/// </summary>
public sealed class NavigationGrid
{
    private const float Diagonal = 1.41421356f;

    private static readonly (int dx, int dz, float cost)[] Neighbours =
    {
        (1, 0, 1), (-1, 0, 1), (0, 1, 1), (0, -1, 1),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    };

    private readonly bool[] blocked;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] visited;
    private readonly PriorityQueue<int, float> open = new();
    /// <summary>The cells of the path being pulled taut, kept for the next path: agents chasing someone plan every frame.</summary>
    private readonly List<int> chain = new();
    private int search;

    public Vector3 origin { get; }
    /// <summary>Metres per cell side.</summary>
    public float cellSize { get; }
    public int width { get; }
    public int depth { get; }
    /// <summary>Height of the walking plane the grid was baked at.</summary>
    public float height => origin.Y;

    private NavigationGrid(Vector3 origin, float cellSize, int width, int depth)
    {
        this.origin = origin;
        this.cellSize = cellSize;
        this.width = width;
        this.depth = depth;
        blocked = new bool[width * depth];
        cost = new float[width * depth];
        parent = new int[width * depth];
        visited = new int[width * depth];
    }

    /// <summary>
    /// Bakes cells over the area; a cell is blocked when an obstacle overlaps the agent-sized column above it,
    /// from <paramref name="stepHeight"/> (lower things are stepped over) to <paramref name="agentHeight"/>.
    /// </summary>
    internal static NavigationGrid Bake(INavigationObstacleSource source, Vector3 min, Vector3 max, float groundHeight,
        float cellSize = 0.5f, float agentRadius = 0.4f, float agentHeight = 1.8f, float stepHeight = 0.35f)
    {
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        var grid = new NavigationGrid(new Vector3(min.X, groundHeight, min.Z), cellSize, width, depth);
        float columnHalf = (agentHeight - stepHeight) * 0.5f;
        var half = new Vector3(cellSize * 0.5f + agentRadius, columnHalf, cellSize * 0.5f + agentRadius);
        source.BlockCells(grid, stepHeight + columnHalf, half);
        return grid;
    }

    /// <summary>The centre of the box a cell is tested with: the cell's centre raised by <paramref name="lift"/>.</summary>
    internal Vector3 TestCentre(int x, int z, float lift) => CellCentre(x, z) + new Vector3(0, lift, 0);

    internal void Block(int x, int z) => blocked[z * width + x] = true;

    internal bool IsBlocked(int x, int z) => blocked[z * width + x];

    /// <summary>Asks the source about every cell's test box.</summary>
    internal void AskEachCell(INavigationObstacleSource source, float lift, Vector3 half)
    {
        // Rows are independent and a city has hundreds: spread them over half the cores, leaving the rest to the frames.
        Parallel.For(0, depth, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, z =>
        {
            for (int x = 0; x < width; x++) blocked[z * width + x] = source.Blocks(TestCentre(x, z, lift), half);
        });
    }

    /// <summary>
    /// The cells whose centres lie within <paramref name="reach"/> of <paramref name="centre"/> along X and Z,
    /// a cell more each way for rounding, clamped to the grid; false when none do.
    /// </summary>
    internal bool CellsAround(Vector3 centre, Vector3 reach, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((centre.X - reach.X - origin.X) / cellSize) - 1);
        z0 = Math.Max(0, (int)MathF.Floor((centre.Z - reach.Z - origin.Z) / cellSize) - 1);
        x1 = Math.Min(width - 1, (int)MathF.Floor((centre.X + reach.X - origin.X) / cellSize) + 1);
        z1 = Math.Min(depth - 1, (int)MathF.Floor((centre.Z + reach.Z - origin.Z) / cellSize) + 1);
        return x0 <= x1 && z0 <= z1;
    }

    public bool Contains(Vector3 position) => Cell(position, out _, out _);

    public bool IsWalkable(Vector3 position) => Cell(position, out int x, out int z) && !blocked[z * width + x];

    public Vector3 CellCentre(int x, int z) => origin + new Vector3((x + 0.5f) * cellSize, 0, (z + 0.5f) * cellSize);

    /// <summary>Corners from start to goal (start excluded, goal last, at the goal's own height); false when unreachable.</summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        if (!NearestWalkable(start, out int from) || !NearestWalkable(goal, out int to)) return false;
        if (!Search(from, to)) return false;
        var end = IsWalkable(goal) ? goal : WithHeight(CellCentre(to % width, to / width), goal.Y);
        PullTaut(start, from, to, end, corners);
        return true;
    }

    private bool Search(int from, int to)
    {
        search++;
        open.Clear();
        Visit(from, 0, -1);
        open.Enqueue(from, Heuristic(from, to));
        while (open.TryDequeue(out int cell, out float priority))
        {
            if (cell == to) return true;
            if (priority - Heuristic(cell, to) > cost[cell] + 1e-4f) continue;
            int cx = cell % width, cz = cell / width;
            foreach (var (dx, dz, step) in Neighbours)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!Open(nx, nz) || (dx != 0 && dz != 0 && (!Open(cx + dx, cz) || !Open(cx, cz + dz)))) continue;
                int n = nz * width + nx;
                float g = cost[cell] + step;
                if (visited[n] == search && g >= cost[n]) continue;
                Visit(n, g, cell);
                open.Enqueue(n, g + Heuristic(n, to));
            }
        }
        return false;
    }

    private void Visit(int cell, float g, int from)
    {
        visited[cell] = search;
        cost[cell] = g;
        parent[cell] = from;
    }

    /// <summary>Octile distance: exact on an empty 8-neighbour grid, so A* stays optimal.</summary>
    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % width - b % width), dz = Math.Abs(a / width - b / width);
        return Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);
    }

    /// <summary>Walks the cell chain back and keeps only the cells where the straight line from the last corner breaks.</summary>
    private void PullTaut(Vector3 start, int from, int to, Vector3 end, List<Vector3> corners)
    {
        chain.Clear();
        for (int c = to; c != -1; c = parent[c]) chain.Add(c);
        chain.Reverse();
        var anchor = start;
        for (int i = 1; i < chain.Count - 1; i++)
        {
            var ahead = CellCentre(chain[i + 1] % width, chain[i + 1] / width);
            if (Clear(anchor, ahead)) continue;
            var corner = WithHeight(CellCentre(chain[i] % width, chain[i] / width), end.Y);
            corners.Add(corner);
            anchor = corner;
        }
        corners.Add(end);
    }

    /// <summary>Whether a straight walk between two points stays on walkable cells (sampled at a quarter cell).</summary>
    public bool Clear(Vector3 a, Vector3 b)
    {
        var flat = new Vector2(b.X - a.X, b.Z - a.Z);
        int samples = Math.Max(1, (int)MathF.Ceiling(flat.Length() / (cellSize * 0.25f)));
        for (int i = 0; i <= samples; i++)
            if (!IsWalkable(Vector3.Lerp(a, b, i / (float)samples))) return false;
        return true;
    }

    private bool NearestWalkable(Vector3 p, out int cell)
    {
        Cell(p, out int x0, out int z0, clamp: true);
        for (int r = 0; r <= 8; r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || !Open(x0 + dx, z0 + dz)) continue;
                    cell = (z0 + dz) * width + x0 + dx;
                    return true;
                }
        cell = -1;
        return false;
    }

    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && !blocked[z * width + x];

    private bool Cell(Vector3 p, out int x, out int z, bool clamp = false)
    {
        x = (int)MathF.Floor((p.X - origin.X) / cellSize);
        z = (int)MathF.Floor((p.Z - origin.Z) / cellSize);
        if (clamp)
        {
            x = Math.Clamp(x, 0, width - 1);
            z = Math.Clamp(z, 0, depth - 1);
        }
        return x >= 0 && z >= 0 && x < width && z < depth;
    }

    private static Vector3 WithHeight(Vector3 p, float y) => new(p.X, y, p.Z);
}
