namespace Tetherbot.Host.Rendering;

/// <summary>Draws one mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh mesh = Mesh.Box;

    public override void CollectDrawItems(List<DrawItem> into) => into.Add(new DrawItem(mesh, sharedMaterial, transform.localToWorldMatrix) { Tint = tint });
}
