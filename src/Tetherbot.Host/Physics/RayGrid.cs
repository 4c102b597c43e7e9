using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tetherbot.Host.Physics;

/// <summary>
/// The stepped world's colliders filed by ground cell (X and Z) for short rays: a crowd's walkers each probe a metre
/// ahead every step, and walking Jitter2's tree for each probe cost more than the world's whole step. The resting
/// colliders are filed when shapes change or one is placed anew. The ones bodies carry are looked at after every
/// step, and only those whose box reached other cells are filed again: clearing and refilling the whole grid each
/// step cost more than the rays it serves. Colliders over very many cells (the land under the district) are tried
/// by every ray instead of filed.
/// </summary>
internal sealed class RayGrid
{
    private const float CellSize = 4f; // metres
    private const int MaxCellsPerSide = 256;
    private const int ManyCells = 1024; // cells: at 4 m, a footprint over 128 m × 128 m
    /// <summary>
    /// Cells above which a carried collider is tried by every ray instead of filed: a body's box reaches that far only
    /// for a moment (swept along a fast move or a jump to another place), and filing it would take links without end.
    /// </summary>
    private const int ManyCarriedCells = 16;
    /// <summary>Boxes are widened by this (metres): a body set on its pose after a step keeps the box of within rounding.</summary>
    private const float Margin = 0.01f;

    private sealed class Layer
    {
        public readonly List<Collider> items = new();
        public readonly List<Collider> wide = new();
        public int[] cellStart = new int[2];
        public int[] next = new int[2];
        public int[] cellItems = Array.Empty<int>();
    }

    private readonly Layer resting = new();
    /// <summary>
    /// The carried colliders of each cell, as a chain of links from the cell's first to its last, in the order they
    /// came. The links come from one pool, sized when the grid is filed to the most cells the carried colliders can
    /// cover at any turn, so a crowd wandering into new cells and bunching in one never makes anything in play.
    /// </summary>
    private int[] cellFirst = [-1], cellLast = [-1];
    private Collider?[] linkCollider = [];
    private int[] linkNext = [];
    private int freeLink = -1;
    /// <summary>The filing the pool was last sized for.</summary>
    private int linksSizedFor;

    /// <summary>Links in the pool, free or in use.</summary>
    internal int LinkRoom => linkNext.Length;
    private readonly List<Collider> carriedWide = new(), carriedTriggers = new();
    /// <summary>Rises whenever every carried collider must be filed anew; a collider filed under an older one is not in the cells.</summary>
    private int filing = 1;

    private float minX, minZ, cellSize = CellSize;
    private int columns = 1, rows = 1;
    private int stamp;

    /// <summary>Files the colliders no body carries, and sets the cells to cover them.</summary>
    public void FileResting(List<Collider> colliders)
    {
        resting.items.Clear();
        foreach (var c in colliders)
            if (c.carrier == null && !c.isTrigger && c.shape != null) resting.items.Add(c);
        float maxX = float.MinValue, maxZ = float.MinValue;
        minX = minZ = float.MaxValue;
        foreach (var c in resting.items)
        {
            var box = c.shape!.WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        if (resting.items.Count == 0) minX = minZ = maxX = maxZ = 0;
        cellSize = MathF.Max(CellSize, MathF.Max(maxX - minX, maxZ - minZ) / MaxCellsPerSide);
        columns = (int)((maxX - minX) / cellSize) + 1;
        rows = (int)((maxZ - minZ) / cellSize) + 1;
        File(resting);
        ForgetCarried();
    }

    /// <summary>Every carried collider leaves the cells; the next refiling puts each where it is.</summary>
    private void ForgetCarried()
    {
        if (cellFirst.Length != columns * rows)
        {
            cellFirst = new int[columns * rows];
            cellLast = new int[columns * rows];
        }
        Array.Fill(cellFirst, -1);
        Array.Fill(cellLast, -1);
        Array.Clear(linkCollider);
        for (int i = 0; i < linkNext.Length; i++) linkNext[i] = i + 1 < linkNext.Length ? i + 1 : -1;
        freeLink = linkNext.Length > 0 ? 0 : -1;
        carriedWide.Clear();
        carriedTriggers.Clear();
        if (++filing == int.MaxValue) filing = 1;
    }

    /// <summary>
    /// Brings the colliders the bodies carry up to where the last step left them. A collider whose box still
    /// covers the cells it was filed in stays where it is.
    /// </summary>
    public void RefileCarried(List<Rigidbody> bodies)
    {
        if (linksSizedFor != filing) SizeLinks(bodies);
        foreach (var rb in bodies)
            foreach (var c in rb.carried)
                if (c.shape != null) Refile(c);
    }

    private void Refile(Collider c)
    {
        if (c.isTrigger)
        {
            // Few, often wide (a gang's detection sphere) and moving every step; only rays that ask for triggers try them.
            if (c.rayFiling == filing) return;
            c.rayFiling = filing;
            carriedTriggers.Add(c);
            return;
        }
        Cells(c.shape!.WorldBoundingBox, out int x0, out int z0, out int x1, out int z1);
        bool wide = (x1 - x0 + 1) * (z1 - z0 + 1) > ManyCarriedCells;
        if (c.rayFiling == filing)
        {
            if (c.rayWide ? wide : !wide && x0 == c.rayCells.X0 && z0 == c.rayCells.Z0 && x1 == c.rayCells.X1 && z1 == c.rayCells.Z1) return;
            Unfile(c);
        }
        c.rayFiling = filing;
        c.rayWide = wide;
        c.rayCells = (x0, z0, x1, z1);
        if (wide)
        {
            carriedWide.Add(c);
            return;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) Append(z * columns + x, c);
    }

    /// <summary>
    /// Room for every carried collider in the most cells one is filed in (past that it is tried by every ray), so no
    /// turn, stride or sweep of the crowd needs another link until the next filing.
    /// </summary>
    private void SizeLinks(List<Rigidbody> bodies)
    {
        linksSizedFor = filing;
        int carried = 0, triggers = 0;
        foreach (var rb in bodies)
            foreach (var c in rb.carried)
            {
                if (c.shape == null) continue;
                if (c.isTrigger) triggers++;
                else carried++;
            }
        long most = (long)carried * Math.Min(ManyCarriedCells, columns * rows);
        if (most > linkNext.Length) GrowLinks((int)Math.Min(most, int.MaxValue / 2));
        // Every carried collider may be wide at once; the lists then keep their room too.
        if (carriedWide.Capacity < carried) carriedWide.Capacity = carried;
        if (carriedTriggers.Capacity < triggers) carriedTriggers.Capacity = triggers;
    }

    private void GrowLinks(int size)
    {
        int old = linkNext.Length;
        Array.Resize(ref linkCollider, size);
        Array.Resize(ref linkNext, size);
        // The new links go in front of the free ones.
        for (int i = old; i < size; i++) linkNext[i] = i + 1 < size ? i + 1 : freeLink;
        freeLink = old;
    }

    private void Append(int cell, Collider c)
    {
        // A collider that came after the filing still gets a link, at the cost of a larger pool.
        if (freeLink < 0) GrowLinks(linkNext.Length + 16);
        int link = freeLink;
        freeLink = linkNext[link];
        linkCollider[link] = c;
        linkNext[link] = -1;
        if (cellLast[cell] < 0) cellFirst[cell] = link;
        else linkNext[cellLast[cell]] = link;
        cellLast[cell] = link;
    }

    private void Remove(int cell, Collider c)
    {
        int before = -1, link = cellFirst[cell];
        while (link >= 0 && !ReferenceEquals(linkCollider[link], c))
        {
            before = link;
            link = linkNext[link];
        }
        if (link < 0) return;
        int after = linkNext[link];
        if (before < 0) cellFirst[cell] = after;
        else linkNext[before] = after;
        if (cellLast[cell] == link) cellLast[cell] = before;
        linkCollider[link] = null;
        linkNext[link] = freeLink;
        freeLink = link;
    }

    private void Unfile(Collider c)
    {
        if (c.rayWide)
        {
            carriedWide.Remove(c);
            return;
        }
        var (x0, z0, x1, z1) = c.rayCells;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) Remove(z * columns + x, c);
    }

    /// <summary>Two passes over the items, counting then filling, into buffers kept from the last filing.</summary>
    private void File(Layer layer)
    {
        layer.wide.Clear();
        int cells = columns * rows;
        if (layer.cellStart.Length != cells + 1)
        {
            layer.cellStart = new int[cells + 1];
            layer.next = new int[cells + 1];
        }
        var start = layer.cellStart;
        Array.Clear(start);
        for (int i = 0; i < layer.items.Count; i++)
        {
            var c = layer.items[i];
            Cells(c.shape!.WorldBoundingBox, out int x0, out int z0, out int x1, out int z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > ManyCells)
            {
                layer.wide.Add(c);
                continue;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) start[z * columns + x + 1]++;
        }
        for (int i = 1; i <= cells; i++) start[i] += start[i - 1];
        if (layer.cellItems.Length < start[cells]) layer.cellItems = new int[start[cells] * 2];
        Array.Copy(start, layer.next, cells + 1);
        for (int i = 0; i < layer.items.Count; i++)
        {
            Cells(layer.items[i].shape!.WorldBoundingBox, out int x0, out int z0, out int x1, out int z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > ManyCells) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) layer.cellItems[layer.next[z * columns + x]++] = i;
        }
    }

    private void Cells(in JBoundingBox box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - Margin - minX) / cellSize), 0, columns - 1);
        z0 = Math.Clamp((int)MathF.Floor((box.Min.Z - Margin - minZ) / cellSize), 0, rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X + Margin - minX) / cellSize), 0, columns - 1);
        z1 = Math.Clamp((int)MathF.Floor((box.Max.Z + Margin - minZ) / cellSize), 0, rows - 1);
    }

    /// <summary>
    /// The nearest filed collider the ray meets within the reach, past its start (a shape the ray starts inside is
    /// passed over), among those the filter accepts: the answer Jitter2's tree gives.
    /// </summary>
    public bool RayCast(in JVector from, in JVector along, float reach, bool triggers, DynamicTree.RayCastFilterPre accept,
        out RigidBodyShape? hit, out JVector normal, out float distance)
    {
        hit = null;
        normal = JVector.Zero;
        distance = reach;
        if (++stamp == int.MaxValue) stamp = 1;
        var to = from + along * reach;
        var box = new JBoundingBox(JVector.Min(from, to), JVector.Max(from, to));
        Cells(box, out int x0, out int z0, out int x1, out int z1);
        foreach (var c in resting.wide) Try(c, from, along, accept, ref hit, ref normal, ref distance);
        foreach (var c in carriedWide) Try(c, from, along, accept, ref hit, ref normal, ref distance);
        if (triggers)
            foreach (var c in carriedTriggers) Try(c, from, along, accept, ref hit, ref normal, ref distance);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * columns + x;
                for (int k = resting.cellStart[cell]; k < resting.cellStart[cell + 1]; k++)
                    Try(resting.items[resting.cellItems[k]], from, along, accept, ref hit, ref normal, ref distance);
                for (int link = cellFirst[cell]; link >= 0; link = linkNext[link])
                    Try(linkCollider[link]!, from, along, accept, ref hit, ref normal, ref distance);
            }
        return hit != null;
    }

    private void Try(Collider c, in JVector from, in JVector along, DynamicTree.RayCastFilterPre accept,
        ref RigidBodyShape? hit, ref JVector normal, ref float distance)
    {
        if (c.rayStamp == stamp) return;
        c.rayStamp = stamp;
        var shape = c.shape;
        // The box first: most colliders in the cells are nowhere near the ray, and the filter reads through the object.
        if (shape == null || !Meets(shape.WorldBoundingBox, from, along, distance) || !accept(shape)) return;
        if (!shape.RayCast(from, along, out var n, out float lambda) || !(lambda > 0) || lambda > distance) return;
        if (hit != null && lambda == distance) return;
        hit = shape;
        normal = n;
        distance = lambda;
    }

    /// <summary>Whether the segment from the start to the reach passes through the box (slabs, widened by the margin).</summary>
    private static bool Meets(in JBoundingBox box, in JVector from, in JVector along, float reach)
    {
        float enter = 0, leave = reach;
        return Slab(from.X, along.X, box.Min.X, box.Max.X, ref enter, ref leave)
            && Slab(from.Y, along.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)
            && Slab(from.Z, along.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    private static bool Slab(float start, float step, float min, float max, ref float enter, ref float leave)
    {
        min -= Margin;
        max += Margin;
        if (MathF.Abs(step) < 1e-12f) return start >= min && start <= max;
        float a = (min - start) / step, b = (max - start) / step;
        if (a > b) (a, b) = (b, a);
        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return enter <= leave;
    }
}
