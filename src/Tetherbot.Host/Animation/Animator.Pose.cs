/*
 * Blends the clips of the playing states into one pose and writes it to the bones. SamplePose
 * clears the sums, has AddState and AddClip add each clip's weighted rotations and hips offset,
 * then normalizes each bone's sum into pose. ApplyPose reads that result, so it has to run
 * afterwards. Rotations are relative to the rest pose: identity leaves a bone at rest.
 */
using System.Numerics;
using Tetherbot.Host.Core;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    private const int BoneCount = (int)HumanBodyBones.LastBone;

    /// <summary>Weighted sums of bone rotations (as 4-vectors on one hemisphere) and of the hips offset.</summary>
    [NonSerialized] private readonly Vector4[] rotationSums = new Vector4[BoneCount];
    [NonSerialized] private readonly float[] rotationWeights = new float[BoneCount];
    [NonSerialized] private readonly Quaternion[] pose = new Quaternion[BoneCount];
    [NonSerialized] private Vector3 hipsOffset;
    [NonSerialized] private float poseWeight;

    /// <summary>The pose both playing states give, blended by the cross-fade weight.</summary>
    private void SamplePose()
    {
        Array.Clear(rotationSums);
        Array.Clear(rotationWeights);
        hipsOffset = Vector3.Zero;
        poseWeight = 0;
        float fade = FadeWeight;
        AddState(current, 1 - fade);
        if (next.state >= 0) AddState(next, fade);
        for (int b = 0; b < BoneCount; b++)
        {
            var sum = rotationSums[b];
            float missing = poseWeight - rotationWeights[b];
            // Weight from clips with no track for this bone counts as the rest rotation, added
            // with the sum's sign so the two do not cancel. With two clips at 0.5 and one of them
            // moving the bone, missing is 0.5 and the bone turns about half as far.
            if (missing > 0) sum += sum.W < 0 ? new Vector4(0, 0, 0, -missing) : new Vector4(0, 0, 0, missing);
            float len = sum.Length();
            pose[b] = len > 1e-6f ? new Quaternion(sum.X / len, sum.Y / len, sum.Z / len, sum.W / len) : Quaternion.Identity;
        }
    }

    private void AddState(Playing p, float weight)
    {
        if (weight <= 0) return;
        var state = controller!.states[p.state];
        if (state.motion == null)
        {
            // A state without a motion still takes its share, so fading to or from it blends with
            // the rest pose.
            poseWeight += weight;
            return;
        }
        foreach (var cw in state.motion.Weights(this))
        {
            float w = weight * cw.Weight;
            if (w > 0) AddClip(cw.Clip, ClipTime(cw.Clip, p.time, state.loop), w);
        }
    }

    private void AddClip(AnimationClip clip, float time, float w)
    {
        poseWeight += w;
        var tracks = clip.rotations;
        for (int b = 0; b < BoneCount; b++)
        {
            var track = tracks[b];
            if (track == null) continue;
            var q = track.Sample(time);
            var sum = rotationSums[b];
            // q and -q are the same rotation; the one on the sum's side is added, since opposite
            // signs would cancel.
            if (Vector4.Dot(q, sum) < 0) q = -q;
            rotationSums[b] = sum + q * w;
            rotationWeights[b] += w;
        }
        if (clip.hipsOffset != null) hipsOffset += clip.hipsOffset.SamplePosition(time) * w;
    }

    /// <summary>Seconds into the clip for a state's normalized time; a looping state wraps, another holds the end.</summary>
    private static float ClipTime(AnimationClip clip, float normalizedTime, bool loop)
    {
        // At 2.25 on a 2-second clip, a loop gives 0.25 cycles, or 0.5 s; a state that does not
        // loop gives 1, or 2 s.
        float cycles = loop ? normalizedTime - MathF.Floor(normalizedTime) : Maths.Clamp01(normalizedTime);
        return cycles * clip.length;
    }

    private void ApplyPose()
    {
        if (avatarValue == null) return;
        for (int b = 0; b < BoneCount; b++)
        {
            var bone = boneTransforms[b];
            if (bone == null) continue;
            // Bones without a track are written too, which returns them to rest.
            bone.localRotation = avatarValue.restRotations[b] * pose[b];
        }
        if (boneTransforms[(int)HumanBodyBones.Hips] is { } hips)
            hips.localPosition = avatarValue.restPositions[(int)HumanBodyBones.Hips] + hipsOffset;
    }
}
