using System.Numerics;

namespace Tetherbot.Host.Rendering;

public sealed partial class DrawList
{
    /// <summary>
    /// All batches' instances, each batch a run of its own: room for every opaque item the walk's renderers can hand in,
    /// so more copies of a mesh coming into view (a crowd walking up, a finer preset) need no new room.
    /// </summary>
    internal Matrix4x4[] instanceWorlds = [];
    internal Vector3[] instanceTints = [];
    /// <summary>This frame's seen opaque items, by index in <see cref="collected"/>, with the batch each joins.</summary>
    private (int Item, DrawBatch Batch)[] placing = [];
    private int placed;
    private int censusForWalk = -1;
    private int expectedItems, expectedSeeThrough;
    /// <summary>Batches of meshes and materials no longer drawn would otherwise be kept forever.</summary>
    private const int KeptBatches = 4096;

    /// <summary>The most instances one batch can hold this frame: a backend sizes its own buffers by it once, not per batch.</summary>
    public int instanceCapacity => instanceWorlds.Length;

    /// <summary>
    /// After each new walk, every renderer tells what it may hand in without posing it, those switched off too (a
    /// pool's copies): each mesh and material gets its batch now, and the frame's lists and arrays room for all the
    /// items, so the frames that follow allocate nothing whatever comes into view or is switched on. A renderer
    /// that cannot tell still draws; its items find room as they come.
    /// </summary>
    private void TakeCensus()
    {
        if (censusForWalk == walks) return;
        censusForWalk = walks;
        if (batchOf.Count > KeptBatches) batchOf.Clear();
        expectedItems = expectedSeeThrough = 0;
        for (int i = 0; i < renderers.Count; i++) renderers[i].ForeseeDrawItems(this);
        for (int i = 0; i < dormant.Count; i++) dormant[i].ForeseeDrawItems(this);
        collected.EnsureCapacity(expectedItems);
        collectedFrom.EnsureCapacity(expectedItems);
        sorting.EnsureCapacity(expectedSeeThrough);
        transparent.EnsureCapacity(expectedSeeThrough);
        opaque.EnsureCapacity(batchOf.Count);
        RoomToPlace(expectedItems);
        RoomForInstances(expectedItems - expectedSeeThrough);
    }

    /// <summary>One item a renderer may hand in while the walk holds.</summary>
    internal void Expect(Mesh? mesh, Material? material)
    {
        if (mesh == null || material == null) return;
        expectedItems++;
        if (material.isTransparent) expectedSeeThrough++;
        else BatchFor(mesh, material);
    }

    private DrawBatch BatchFor(Mesh mesh, Material material)
    {
        if (!batchOf.TryGetValue((mesh, material), out var batch)) batchOf[(mesh, material)] = batch = new DrawBatch(this, mesh, material);
        return batch;
    }

    private void RoomToPlace(int items)
    {
        if (placing.Length < items) placing = new (int, DrawBatch)[Math.Max(items, placing.Length * 2)];
    }

    private void RoomForInstances(int instances)
    {
        if (instanceWorlds.Length >= instances) return;
        int size = Math.Max(instances, instanceWorlds.Length * 2);
        instanceWorlds = new Matrix4x4[size];
        instanceTints = new Vector3[size];
    }

    /// <summary>A seen opaque item joins its batch; a batch's first item this frame puts the batch in the drawing order.</summary>
    private void Place(int index, in DrawItem item)
    {
        var batch = BatchFor(item.Mesh, item.Material);
        if (batch.count++ == 0) opaque.Add(batch);
        placing[placed++] = (index, batch);
    }

    /// <summary>Each batch's run follows the one before it, and its instances keep the order their items were handed in.</summary>
    private void LayOutBatches()
    {
        RoomForInstances(placed);
        int start = 0;
        foreach (var b in opaque)
        {
            b.start = start;
            start += b.count;
            b.count = 0;
        }
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(collected);
        for (int k = 0; k < placed; k++)
        {
            var (index, batch) = placing[k];
            int at = batch.start + batch.count++;
            instanceWorlds[at] = items[index].World;
            instanceTints[at] = items[index].Tint;
        }
    }
}
