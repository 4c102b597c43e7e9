using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>One mesh to draw with one material at one world pose.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World);

/// <summary>Anything drawn in 3D hands the backend its draw items each frame.</summary>
public abstract class Renderer : Component
{
    public Material material = new();

    public abstract void CollectDrawItems(List<DrawItem> into);
}
