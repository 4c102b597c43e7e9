using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

public sealed partial class DrawList
{
    /// <summary>
    /// Mesh renderers that have not moved are filed in cells of the ground by the centre of their box; a cell the
    /// camera cannot see (outside the frustum or past the fog) drops all of its renderers without asking them
    /// for their items. Off, every renderer is asked and its item tested on its own (the two draw the same).
    /// </summary>
    public bool cullStillCells = true;
    private const float CellSize = 32f; // m on a side

    /// <summary>What the cells know of one mesh renderer; it watches the transform, so a move takes it out of its cell.</summary>
    private sealed class Still(DrawList owner, MeshRenderer renderer) : IMoveWatcher
    {
        public readonly MeshRenderer renderer = renderer;
        public readonly Transform transform = renderer.transform;
        /// <summary>Moved once: it is then asked every frame like any other renderer, and no longer watched.</summary>
        public bool mobile;
        public bool moved;

        public void TransformMoved()
        {
            moved = true;
            owner.stillMoved = true;
        }
    }

    private readonly Dictionary<MeshRenderer, Still> stills = new(ReferenceEqualityComparer.Instance);
    /// <summary>The cell of each renderer of the walk, by its index there; -1 when it is asked every frame.</summary>
    private int[] cellOf = [];
    private readonly List<Bounds> cellBoxes = new();
    private bool[] cellSeen = [];
    private readonly Dictionary<(int X, int Z), int> cellAt = new();
    /// <summary>The meshes filed and their versions then: an edited mesh has another box.</summary>
    private readonly List<(Mesh Mesh, int Version)> filedMeshes = new();
    private readonly List<MeshRenderer> gone = new();
    private bool cellsFiled, stillMoved;
    private int filedMeshAssignments, filedForWalk;

    /// <summary>After a new walk the cells are filed again; so they are once a filed renderer moved or its mesh changed.</summary>
    private void KeepCellsCurrent(Engine engine)
    {
        if (!cullStillCells)
        {
            cellsFiled = false;
            return;
        }
        if (!cellsFiled || filedForWalk != walks || stillMoved || filedMeshAssignments != MeshRenderer.meshAssignments || AnyFiledMeshEdited())
            FileCells(DrawnPoses.For(engine));
    }

    private bool AnyFiledMeshEdited()
    {
        foreach (var (mesh, version) in filedMeshes)
            if (mesh.version != version) return true;
        return false;
    }

    private void FileCells(DrawnPoses poses)
    {
        ForgetDestroyedAndMoved();
        cellAt.Clear();
        cellBoxes.Clear();
        filedMeshes.Clear();
        RoomForCells(renderers.Count + dormant.Count);
        for (int i = 0; i < renderers.Count; i++) cellOf[i] = FileOne(renderers[i], poses);
        // Watched while off too, so switching one on makes no entry: one moved meanwhile is then asked every frame.
        for (int i = 0; i < dormant.Count; i++)
            if (dormant[i] is MeshRenderer m) StillOf(m);
        // Room to let go of every one at once, before a frame needs it.
        gone.EnsureCapacity(stills.Count);
        filedMeshAssignments = MeshRenderer.meshAssignments;
        filedForWalk = walks;
        stillMoved = false;
        cellsFiled = true;
    }

    /// <summary>
    /// There are never more cells, nor meshes filed, than renderers: room for as many as are on and off, so one
    /// switched on in a new cell takes none; made again only when the scene holds more renderers than ever.
    /// </summary>
    private void RoomForCells(int count)
    {
        if (cellOf.Length < count)
        {
            int size = Math.Max(count, cellOf.Length * 2);
            (cellOf, cellSeen) = (new int[size], new bool[size]);
        }
        cellBoxes.EnsureCapacity(count);
        filedMeshes.EnsureCapacity(count);
        cellAt.EnsureCapacity(count);
    }

    /// <summary>
    /// The cell a renderer goes in, or -1: only a mesh renderer with something to draw, that has not moved since
    /// it was first watched, and that no body or camera carries (those are drawn between their steps, so
    /// their drawn pose changes without a move).
    /// </summary>
    private int FileOne(Renderer r, DrawnPoses poses)
    {
        if (r is not MeshRenderer m || m.mesh is not { } mesh || mesh.triangles.Length == 0) return -1;
        var still = StillOf(m);
        if (still.mobile || poses.Carries(m.transform)) return -1;
        var box = mesh.bounds.TransformedBy(m.transform.localToWorldMatrix);
        // A building may widen its cell somewhat; something far wider (the ground) would widen it to the whole view.
        if (box.size.X > 2f * CellSize || box.size.Z > 2f * CellSize) return -1;
        var c = box.center;
        var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
        if (!cellAt.TryGetValue(key, out int cell))
        {
            cell = cellBoxes.Count;
            cellAt[key] = cell;
            cellBoxes.Add(box);
        }
        else cellBoxes[cell] = new Bounds(Vector3.Min(cellBoxes[cell].min, box.min), Vector3.Max(cellBoxes[cell].max, box.max));
        if (!filedMeshes.Contains((mesh, mesh.version))) filedMeshes.Add((mesh, mesh.version));
        return cell;
    }

    private Still StillOf(MeshRenderer m)
    {
        if (!stills.TryGetValue(m, out var still))
        {
            still = new Still(this, m);
            stills[m] = still;
            m.transform.Watch(still);
        }
        return still;
    }

    private void ForgetDestroyedAndMoved()
    {
        gone.Clear();
        foreach (var (renderer, still) in stills)
        {
            if (renderer.destroyed) gone.Add(renderer);
            if ((renderer.destroyed || still.moved) && !still.mobile)
            {
                still.mobile = true;
                still.transform.Unwatch(still);
            }
        }
        foreach (var r in gone) stills.Remove(r);
    }

    /// <summary>Which cells the camera may see this frame: the frustum and the fog's end, as the items are tested.</summary>
    private void SeeCells(in Frustum frustum, float limit)
    {
        if (!cellsFiled) return;
        for (int c = 0; c < cellBoxes.Count; c++)
        {
            var box = cellBoxes[c];
            cellSeen[c] = frustum.Intersects(box) && !BeyondDistance(box, limit);
        }
    }

    /// <summary>In a cell the camera cannot see: its one item would be dropped, so it is counted as dropped.</summary>
    private bool InUnseenCell(int index) => cellsFiled && cellOf[index] >= 0 && !cellSeen[cellOf[index]];
}
