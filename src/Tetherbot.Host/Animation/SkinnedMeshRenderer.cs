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

    /// <summary>
    /// Every part draws with the shared material itself and its shade as a tint, so a new skin or shader reaches
    /// the whole body at once and parts of one mesh batch into one draw.
    /// </summary>
    public override void CollectDrawItems(List<DrawItem> into)
    {
        var look = sharedMaterial;
        foreach (var part in parts)
        {
            if (part.bone == null || !part.bone.IsAlive) continue;
            var world = part.offset * part.bone.localToWorldMatrix;
            into.Add(part.ownMaterial != null
                ? new DrawItem(part.mesh, part.ownMaterial, world)
                : new DrawItem(part.mesh, look, world) { Tint = tint * part.shade });
        }
    }
}
