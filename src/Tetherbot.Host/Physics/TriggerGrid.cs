using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

/// <summary>
/// The static triggers filed by ground cell (X and Z), so a moved collider finds the few whose boxes it may touch
/// without asking the broad phase, which answers a district-sized zone with everything standing in it.
/// </summary>
internal sealed class TriggerGrid
{
    private const int MaxCellsPerSide = 64;
    private const float MinCellSize = 4f; // metres

    private readonly List<Collider> items = new();
    private int[] cellStart = new int[1];
    private int[] cellItems = Array.Empty<int>();
    private int[] cellFill = new int[1];
    private float minX, minZ, cellSize = MinCellSize;
    private int columns, rows;

    public int Count => items.Count;

    /// <summary>Files the triggers no rigid body carries.</summary>
    public void Build(List<Collider> triggers)
    {
        items.Clear();
        foreach (var t in triggers)
            if (t.carrier == null && t.shape != null) items.Add(t);
        if (items.Count == 0)
        {
            columns = rows = 0;
            return;
        }
        float maxX = float.MinValue, maxZ = float.MinValue;
        minX = minZ = float.MaxValue;
        foreach (var t in items)
        {
            var box = t.shape!.WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        cellSize = MathF.Max(MinCellSize, MathF.Max(maxX - minX, maxZ - minZ) / MaxCellsPerSide);
        columns = (int)((maxX - minX) / cellSize) + 1;
        rows = (int)((maxZ - minZ) / cellSize) + 1;
        // The arrays are kept and grown: shapes come and go in play (a pedestrian falls, another is made), and each time
        // the grid is filed again.
        int cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        if (cellFill.Length < cells + 1) cellFill = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < items.Count; i++)
        {
            ItemCells(i, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) cellStart[z * columns + x + 1]++;
        }
        for (int i = 1; i <= cells; i++) cellStart[i] += cellStart[i - 1];
        if (cellItems.Length < cellStart[cells]) cellItems = new int[cellStart[cells]];
        Array.Copy(cellStart, cellFill, cells + 1);
        for (int i = 0; i < items.Count; i++)
        {
            ItemCells(i, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) cellItems[cellFill[z * columns + x]++] = i;
        }
    }

    private void ItemCells(int item, out int x0, out int z0, out int x1, out int z1)
    {
        var box = items[item].shape!.WorldBoundingBox;
        Cells(box, out x0, out z0, out x1, out z1);
    }

    private void Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)((box.Min.X - minX) / cellSize), 0, columns - 1);
        z0 = Math.Clamp((int)((box.Min.Z - minZ) / cellSize), 0, rows - 1);
        x1 = Math.Clamp((int)((box.Max.X - minX) / cellSize), 0, columns - 1);
        z1 = Math.Clamp((int)((box.Max.Z - minZ) / cellSize), 0, rows - 1);
    }

    /// <summary>Each filed trigger whose box meets the given one, into the list (a trigger over several cells may come more than once).</summary>
    public void Touching(in JBoundingBox box, List<Collider> found)
    {
        if (columns == 0 || box.Max.X < minX || box.Max.Z < minZ ||
            box.Min.X > minX + columns * cellSize || box.Min.Z > minZ + rows * cellSize) return;
        Cells(box, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * columns + x;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    var t = items[cellItems[k]];
                    var other = t.shape!.WorldBoundingBox;
                    if (!JBoundingBox.Disjoint(in box, in other)) found.Add(t);
                }
            }
    }
}
