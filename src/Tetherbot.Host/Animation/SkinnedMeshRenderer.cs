using Tetherbot.Host.Rendering;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Draws a character as rigid parts that follow its bones, all in its shared material (shaded per part),
/// so changing that one material (colour, texture, shader) restyles the whole character.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public List<RigidPart> parts = new();
    /// <summary>Keep posing the parts while the character is off screen (the host draws everything; kept for the game's switch).</summary>
    public bool updateWhenOffscreen;

    /// <summary>Per part, the shaded copy of the shared material, refreshed from it every frame.</summary>
    [NonSerialized] private Material[] shaded = Array.Empty<Material>();

    public override void CollectDrawItems(List<DrawItem> into)
    {
        var look = sharedMaterial;
        if (shaded.Length != parts.Count) shaded = parts.Select(p => new Material(look) { name = $"{look.name} ({p.name})" }).ToArray();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.bone == null || !part.bone.IsAlive) continue;
            into.Add(new DrawItem(part.mesh, part.ownMaterial ?? Shade(shaded[i], look, part.shade), part.offset * part.bone.localToWorldMatrix));
        }
    }

    private static Material Shade(Material copy, Material look, float shade)
    {
        var c = look.color;
        copy.color = new System.Numerics.Vector4(c.X * shade, c.Y * shade, c.Z * shade, c.W);
        copy.mainTexture = look.mainTexture;
        copy.mainTextureScale = look.mainTextureScale;
        copy.shader = look.shader;
        return copy;
    }
}
