using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    [NonSerialized] private readonly Transform?[] boneTransforms = new Transform?[BoneCount];
    [NonSerialized] private bool bonesBound;

    /// <summary>The transform playing a humanoid bone under this animator's object; null (logged once) when the avatar lacks it.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (!bonesBound) BindBones();
        var t = bone is >= 0 and < HumanBodyBones.LastBone ? boneTransforms[(int)bone] : null;
        if (t != null && t.IsAlive) return t;
        if (avatarValue == null)
        {
            if (FirstReport("no avatar")) Warn($"has no avatar; bone {bone} is not known.");
        }
        else if (FirstReport("bone", (int)bone)) Warn($"avatar '{avatarValue.name}' has no bone {bone} under this object.");
        return null;
    }

    /// <summary>Finds the avatar's bones by name under this object: the model may sit below the animator.</summary>
    private void BindBones()
    {
        bonesBound = true;
        Array.Clear(boneTransforms);
        if (avatarValue == null) return;
        for (int b = 0; b < BoneCount; b++)
            if (avatarValue.BoneName((HumanBodyBones)b) is { } boneName)
                boneTransforms[b] = Avatar.FindDescendant(transform, boneName);
    }
}
