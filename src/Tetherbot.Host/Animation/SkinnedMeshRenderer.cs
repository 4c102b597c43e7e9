using System.Numerics;
using Tetherbot.Host.Core;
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
    /// How far from this object's origin its parts can reach in any pose (in its own units): the lengths of the bones
    /// from the origin out to each part, plus the part itself, as last measured while drawn.
    /// </summary>
    private float reach;
    /// <summary>Bones that stretch as well as turn (a crouch, a lunge) may reach a little beyond their measured lengths.</summary>
    private const float ReachAllowance = 1.25f; // times the reach measured
    private const float ReachSlack = 0.25f; // m

    /// <summary>
    /// Every part draws with the shared material itself and its shade as a tint, so a new skin or shader reaches
    /// the whole body at once and parts of one mesh batch into one draw.
    /// </summary>
    internal override void ForeseeDrawItems(DrawList list)
    {
        foreach (var part in parts) list.Expect(part.mesh, part.ownMaterial ?? sharedMaterial);
    }

    public override void CollectDrawItems(List<DrawItem> into)
    {
        var look = sharedMaterial;
        var origin = transform.localToWorldMatrix;
        float farthest = 0f;
        foreach (var part in parts)
        {
            if (part.bone == null || !part.bone.IsAlive) continue;
            var world = part.offset * part.bone.localToWorldMatrix;
            into.Add(part.ownMaterial != null
                ? new DrawItem(part.mesh, part.ownMaterial, world)
                : new DrawItem(part.mesh, look, world) { Tint = tint * part.shade });
            var box = part.mesh.bounds.TransformedBy(world);
            float onBone = Vector3.Distance(box.center, part.bone.position) + box.extents.Length();
            farthest = MathF.Max(farthest, MathF.Max(ChainLength(part.bone) + onBone, Vector3.Distance(box.center, origin.Translation) + box.extents.Length()));
        }
        float scale = LargestScale(origin);
        if (scale > 0f) reach = MathF.Max(reach, farthest / scale);
    }

    /// <summary>The length of the bones from this object's origin out to the given one: no turn of them reaches farther.</summary>
    private float ChainLength(Transform bone)
    {
        float length = 0f;
        var t = bone;
        for (; t != transform && t.parent != null; t = t.parent) length += Vector3.Distance(t.position, t.parent.position);
        return t == transform ? length : 0f;
    }

    /// <summary>
    /// A cube around this object's origin that its parts cannot leave in any turn of the body: a sphere as wide as
    /// their reach seen so far, with room to spare. Unknown until the parts have been drawn once.
    /// </summary>
    internal override bool TryGetCullingBounds(out Bounds box)
    {
        box = default;
        if (reach <= 0f) return false;
        var origin = transform.localToWorldMatrix;
        float radius = reach * ReachAllowance * LargestScale(origin) + ReachSlack;
        box = new Bounds(origin.Translation - new Vector3(radius), origin.Translation + new Vector3(radius));
        return true;
    }

    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}
