using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// What one frame draws, gathered headless so its rules can be tested: items outside the camera's frustum
/// are dropped, opaque items are grouped by mesh and material, transparent ones are sorted far to near.
/// </summary>
public sealed partial class DrawList
{
    private readonly List<DrawItem> collected = new();
    /// <summary>The renderer that handed in each collected item.</summary>
    private readonly List<Renderer> collectedFrom = new();
    private readonly Dictionary<(Mesh, Material), DrawBatch> batchOf = new();
    private readonly List<(float Distance, DrawItem Item)> sorting = new();

    public Camera? camera { get; private set; }
    public RenderView view { get; private set; } = RenderView.Default;
    public Matrix4x4 viewProjection { get; private set; }
    public DirectionalLight? sun { get; private set; }
    public Sky sky { get; private set; } = Sky.Defaults;
    /// <summary>Opaque batches with at least one visible instance, in first-seen order.</summary>
    public List<DrawBatch> opaque { get; } = new();
    /// <summary>Transparent items, farthest first.</summary>
    public List<DrawItem> transparent { get; } = new();
    public int culledCount { get; private set; }
    /// <summary>Renderers dropped as a whole this frame (their items are not in <see cref="culledCount"/>).</summary>
    public int culledRenderers { get; private set; }
    /// <summary>Of <see cref="culledCount"/>, the items of renderers dropped with their unseen cell, without being asked.</summary>
    internal int droppedByCells { get; private set; }
    /// <summary>Drops items wholly past the sky's fog end, where the fog hides them anyway (when the sky has fog).</summary>
    public bool cullBeyondFog;
    /// <summary>With <see cref="cullBeyondFog"/>, the fog ends no farther than this from the eye.</summary>
    public float fogEndLimit = float.PositiveInfinity; // m
    /// <summary>
    /// Items that would look smaller than this share of the picture's height are dropped (0 keeps all): far small
    /// parts cost a software renderer as much as near ones and show as a pixel or two.
    /// </summary>
    public float minScreenHeight;
    /// <summary>
    /// Renderers that can bound their whole output without posing it (characters) are dropped as one when the
    /// camera cannot see that bound; off, every item is gathered and tested on its own (the two draw the same).
    /// </summary>
    public bool cullWholeRenderers = true;
    /// <summary>Where the fog is thickest this frame: the sky's own end, or the limit if nearer.</summary>
    public float fogEnd => cullBeyondFog ? MathF.Min(sky.fogEnd, fogEndLimit) : sky.fogEnd;

    /// <summary>Gathers the scene as the main camera sees it at the given aspect; no camera, nothing drawn.</summary>
    public void Collect(Engine engine, float aspect)
    {
        Clear();
        using var drawn = DrawnPoses.For(engine).Show();
        GatherScenes(engine);
        if (camera == null) return;
        TakeCensus();
        camera.aspect = aspect;
        view = camera.renderView;
        viewProjection = camera.worldToCameraMatrix * camera.projectionMatrix;
        RenderView.Current = view;

        var frustum = new Frustum(viewProjection);
        float limit = cullBeyondFog && sky.fog ? fogEnd : float.PositiveInfinity;
        // An item of radius r at distance d spans about r / (d · tan(fov/2)) of the picture's half height.
        float smallest = minScreenHeight * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * 0.5f * Maths.Deg2Rad);
        KeepCellsCurrent(engine);
        SeeCells(frustum, limit);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (InUnseenCell(i))
            {
                culledCount++;
                droppedByCells++;
                continue;
            }
            if (cullWholeRenderers && r.TryGetCullingBounds(out var whole) && Unseen(whole, frustum, limit, smallest))
            {
                culledRenderers++;
                continue;
            }
            CollectFrom(r);
        }
        Sort(frustum, limit, smallest, engine.FrameCount);
    }

    /// <summary>Outside the frustum, past the fog, or too small to show: then so is everything inside the box.</summary>
    private bool Unseen(in Bounds box, in Frustum frustum, float limit, float smallest) =>
        !frustum.Intersects(box) || BeyondDistance(box, limit) || TooSmall(box, smallest);

    private readonly HashSet<Renderer> failed = new(ReferenceEqualityComparer.Instance);

    /// <summary>A renderer that throws loses its items for the frame, is logged once, and the frame is still drawn.</summary>
    private void CollectFrom(Renderer r)
    {
        int before = collected.Count;
        try { r.CollectDrawItems(collected); }
        catch (Exception e)
        {
            collected.RemoveRange(before, collected.Count - before);
            if (failed.Add(r)) Log.Error($"{r.GetType().Name} on '{r.name}' failed to hand in its draw items: {e.GetType().Name}: {e.Message}");
        }
        for (int i = before; i < collected.Count; i++) collectedFrom.Add(r);
    }

    private void Sort(in Frustum frustum, float limit, float smallest, int frame)
    {
        RoomToPlace(collected.Count);
        placed = 0;
        for (int i = 0; i < collected.Count; i++)
        {
            var item = collected[i];
            if (item.Mesh == null || item.Material == null || item.Mesh.triangles.Length == 0) continue;
            var box = item.Mesh.bounds.TransformedBy(item.World);
            if (Unseen(box, frustum, limit, smallest))
            {
                culledCount++;
                continue;
            }
            collectedFrom[i].drawnInFrame = frame;
            if (item.Material.isTransparent) sorting.Add((Vector3.DistanceSquared(box.center, view.position), item));
            else Place(i, item);
        }
        LayOutBatches();
        sorting.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, item) in sorting) transparent.Add(item);
    }

    private bool BeyondDistance(in Bounds box, float distance)
    {
        if (float.IsPositiveInfinity(distance)) return false;
        var nearest = Vector3.Clamp(view.position, box.min, box.max);
        return Vector3.DistanceSquared(nearest, view.position) > distance * distance;
    }

    private bool TooSmall(in Bounds box, float smallest)
    {
        if (smallest <= 0f) return false;
        float radius = box.extents.Length();
        float distance = Vector3.Distance(box.center, view.position);
        return radius < smallest * distance;
    }

    private void Clear()
    {
        foreach (var b in opaque) b.count = 0;
        opaque.Clear();
        transparent.Clear();
        collected.Clear();
        collectedFrom.Clear();
        sorting.Clear();
        culledCount = 0;
        culledRenderers = 0;
        droppedByCells = 0;
    }

    public int drawCallCount => opaque.Count + transparent.Count;
}
