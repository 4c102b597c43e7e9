using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>Draws a primitive shape with the object's world transform (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Material material = new();
}
