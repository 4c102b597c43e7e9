using Tetherbot.Host.Rendering;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Draws a character as rigid parts that follow its bones, all in one shared material (shaded per part),
/// so changing that material restyles the whole character.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public List<RigidPart> parts = new();
    /// <summary>Keep posing the parts while the character is off screen (the host draws everything; kept for the game's switch).</summary>
    public bool updateWhenOffscreen;

    /// <summary>Per part, the shaded copy of the shared material (colour, texture and shader), refreshed from it every frame.</summary>
    [NonSerialized] private Material[] shaded = Array.Empty<Material>();

    public override void CollectDrawItems(List<DrawItem> into)
    {
        if (shaded.Length != parts.Count) shaded = parts.Select(p => new Material(p.name, sharedMaterial.color)).ToArray();
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.bone == null || !part.bone.IsAlive) continue;
            into.Add(new DrawItem(part.mesh, part.ownMaterial ?? Shade(i, part.shade), part.offset * part.bone.localToWorldMatrix));
        }
    }

    private Material Shade(int index, float shade)
    {
        var m = shaded[index];
        var source = sharedMaterial;
        var c = source.color;
        m.color = new System.Numerics.Vector4(c.X * shade, c.Y * shade, c.Z * shade, c.W);
        // The shared material's texture and shader are part of the look too: a new robot skin or the hologram.
        m.mainTexture = source.mainTexture;
        m.mainTextureScale = source.mainTextureScale;
        m.shader = source.shader;
        return m;
    }
}
