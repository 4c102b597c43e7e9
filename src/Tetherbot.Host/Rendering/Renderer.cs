using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// One mesh to draw with one material at one world pose. <see cref="Tint"/> multiplies the material's colour
/// for this item alone (a darker trim piece of a shared body material) without breaking its batch.
/// </summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World)
{
    public Vector3 Tint { get; init; } = Vector3.One;
}

/// <summary>
/// Anything drawn in 3D hands the backend its draw items each frame; a renderer may hand in many (a character
/// model gives one per body part, each with its own world matrix and material).
/// </summary>
public abstract class Renderer : Component
{
    private Material? current;
    private bool ownsCopy;

    /// <summary>Multiplies the material's colour for this renderer alone, keeping it in the material's batch.</summary>
    public Vector3 tint = Vector3.One;

    /// <summary>
    /// The material as shared with other renderers: changing it changes all of them. A renderer given none
    /// shares <see cref="Material.Default"/>.
    /// </summary>
    public Material sharedMaterial
    {
        get => current ?? Material.Default;
        set
        {
            current = value;
            ownsCopy = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changes made through it stay
    /// here. Assigning one makes it this renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsCopy)
            {
                current = new Material(sharedMaterial) { name = sharedMaterial.name + " (Instance)" };
                ownsCopy = true;
            }
            return current!;
        }
        set
        {
            current = value;
            ownsCopy = true;
        }
    }

    /// <summary>The engine frame in which a camera last drew one of this renderer's items.</summary>
    [NonSerialized] internal int drawnInFrame = int.MinValue;

    /// <summary>Whether a camera drew any of its items in this frame or the last (never, headless).</summary>
    public bool isVisible => gameObject.Engine is { } engine && drawnInFrame >= engine.FrameCount - 1;

    /// <summary>Where the camera is while draw items are collected, for camera-facing geometry.</summary>
    protected static RenderView view => RenderView.Current;

    public abstract void CollectDrawItems(List<DrawItem> into);

    /// <summary>
    /// Tells the draw list, through <see cref="DrawList.Expect"/>, the mesh and material of every item this renderer
    /// may hand in while the scene's trees stay as they are, without posing them, so it makes room for them once.
    /// </summary>
    internal virtual void ForeseeDrawItems(DrawList list) { }

    /// <summary>
    /// A world box that everything this renderer would hand in this frame lies inside, when it can tell without
    /// posing its items: the draw list drops a renderer whose box the camera cannot see before asking for them.
    /// </summary>
    internal virtual bool TryGetCullingBounds(out Bounds box)
    {
        box = default;
        return false;
    }
}
