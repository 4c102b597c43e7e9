using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Which transform of a model plays which humanoid bone (by name), with each bone's rest pose. It holds no
/// transforms itself, so one avatar serves every copy of a model and can be handed from a model's animator
/// to another animator above the model, which then drives the same bones.
/// </summary>
public sealed class Avatar
{
    private readonly string?[] boneNames = new string?[(int)HumanBodyBones.LastBone];
    internal readonly Quaternion[] restRotations = new Quaternion[(int)HumanBodyBones.LastBone];
    internal readonly Vector3[] restPositions = new Vector3[(int)HumanBodyBones.LastBone];

    public string name { get; }
    public bool isHuman => true;
    public bool isValid => boneNames[(int)HumanBodyBones.Hips] != null;

    private Avatar(string name)
    {
        this.name = name;
        Array.Fill(restRotations, Quaternion.Identity);
    }

    /// <summary>Maps the bones to transforms found by name under the model and records their current local pose as the rest pose.</summary>
    public static Avatar FromModel(string name, Transform modelRoot, IReadOnlyDictionary<HumanBodyBones, string> bones)
    {
        var avatar = new Avatar(name);
        foreach (var (bone, transformName) in bones)
        {
            if (bone is < 0 or >= HumanBodyBones.LastBone) continue;
            var t = FindDescendant(modelRoot, transformName);
            if (t == null)
            {
                Log.Warning($"Avatar '{name}': no transform named '{transformName}' for {bone} under '{modelRoot.name}'; the bone is left out.");
                continue;
            }
            avatar.boneNames[(int)bone] = transformName;
            avatar.restRotations[(int)bone] = t.localRotation;
            avatar.restPositions[(int)bone] = t.localPosition;
        }
        return avatar;
    }

    /// <summary>The model transform's name for a bone, or null when the avatar does not map it.</summary>
    public string? BoneName(HumanBodyBones bone) => bone is >= 0 and < HumanBodyBones.LastBone ? boneNames[(int)bone] : null;

    internal static Transform? FindDescendant(Transform root, string transformName)
    {
        if (root.name == transformName) return root;
        for (int i = 0; i < root.childCount; i++)
            if (FindDescendant(root.GetChild(i), transformName) is { } found) return found;
        return null;
    }
}
