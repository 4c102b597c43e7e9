using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Host.Animation;

/// <summary>
/// One rigid piece of a character, fixed to a bone: its mesh at an offset from the bone, and how light or dark
/// it is against the model's shared material. A piece with its own material (a glowing visor) keeps that look.
/// </summary>
[Serializable]
public sealed class RigidPart
{
    public string name = "";
    public Transform? bone;
    public Mesh mesh = Mesh.Box;
    /// <summary>Scale, turn and place relative to the bone.</summary>
    public Matrix4x4 offset = Matrix4x4.Identity;
    /// <summary>Multiplies the shared material's colour: 1 is the body colour, lower is darker trim.</summary>
    public float shade = 1f;
    public Material? ownMaterial;
}
