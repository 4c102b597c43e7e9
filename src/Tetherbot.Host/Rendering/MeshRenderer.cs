namespace Tetherbot.Host.Rendering;

/// <summary>Draws one mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh meshValue = Mesh.Box;

    /// <summary>Rises on every mesh given to any mesh renderer: the draw list's cells know their boxes by their meshes.</summary>
    internal static int meshAssignments;

    public Mesh mesh
    {
        get => meshValue;
        set
        {
            if (ReferenceEquals(meshValue, value)) return;
            meshValue = value;
            meshAssignments++;
        }
    }

    internal override void ForeseeDrawItems(DrawList list) => list.Expect(mesh, sharedMaterial);

    public override void CollectDrawItems(List<DrawItem> into) => into.Add(new DrawItem(mesh, sharedMaterial, transform.localToWorldMatrix) { Tint = tint });
}
