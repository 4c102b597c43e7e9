using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>Every visible copy of one mesh in one material: the backend draws it with one instanced call.</summary>
public sealed class DrawBatch(Mesh mesh, Material material)
{
    public Mesh mesh { get; } = mesh;
    public Material material { get; } = material;
    public List<Matrix4x4> worlds { get; } = new();
    /// <summary>Per instance, the colour multiplier of its draw item.</summary>
    public List<Vector3> tints { get; } = new();
}
