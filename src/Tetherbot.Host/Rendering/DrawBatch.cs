using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// Every visible copy of one mesh in one material: the backend draws it with one instanced call. Its instances
/// are a run of the draw list's shared arrays, good until the list collects the next frame.
/// </summary>
public sealed class DrawBatch
{
    private readonly DrawList owner;
    /// <summary>Where this frame's run starts in the list's arrays, and how many it holds.</summary>
    internal int start, count;

    internal DrawBatch(DrawList owner, Mesh mesh, Material material) => (this.owner, this.mesh, this.material) = (owner, mesh, material);

    public Mesh mesh { get; }
    public Material material { get; }
    /// <summary>Per instance, its world matrix, in the order the items were handed in.</summary>
    public ArraySegment<Matrix4x4> worlds => new(owner.instanceWorlds, start, count);
    /// <summary>Per instance, the colour multiplier of its draw item.</summary>
    public ArraySegment<Vector3> tints => new(owner.instanceTints, start, count);
}
