using System.Numerics;

namespace Tetherbot.Host.Animation;

public enum BlendTreeType { Simple1D, FreeformCartesian2D }

/// <summary>One clip of a blend tree, at a threshold (1D) or a position (2D) in parameter space.</summary>
public readonly record struct ChildMotion(AnimationClip clip, float threshold, Vector2 position);

/// <summary>
/// Blends clips by one or two float parameters. Children play in step (the same normalized time), so a walk
/// and a run of different lengths keep their feet in phase while they blend.
/// </summary>
public sealed class BlendTree : Motion
{
    public BlendTreeType blendType;
    public string blendParameter;
    public string? blendParameterY;
    public readonly List<ChildMotion> children = new();
    private ClipWeight[] weights = Array.Empty<ClipWeight>();
    private float[] raw = Array.Empty<float>();
    internal int parameterIndex = -1, parameterIndexY = -1;

    public BlendTree(string name, BlendTreeType type, string blendParameter, string? blendParameterY = null)
    {
        this.name = name;
        blendType = type;
        this.blendParameter = blendParameter;
        this.blendParameterY = blendParameterY;
    }

    public BlendTree Add(AnimationClip clip, float threshold)
    {
        children.Add(new ChildMotion(clip, threshold, default));
        return this;
    }

    public BlendTree Add(AnimationClip clip, float x, float y)
    {
        children.Add(new ChildMotion(clip, 0, new Vector2(x, y)));
        return this;
    }

    internal override float Length(Animator animator)
    {
        float length = 0;
        foreach (var w in Weights(animator)) length += w.Weight * w.Clip.length;
        return length > 0 ? length : 1f;
    }

    internal override ReadOnlySpan<ClipWeight> Weights(Animator animator)
    {
        int n = children.Count;
        if (n == 0) return ReadOnlySpan<ClipWeight>.Empty;
        if (weights.Length != n)
        {
            weights = new ClipWeight[n];
            raw = new float[n];
        }
        var x = animator.ParameterFloat(parameterIndex);
        if (blendType == BlendTreeType.Simple1D) Weights1D(x);
        else Weights2D(new Vector2(x, animator.ParameterFloat(parameterIndexY)));
        float sum = 0;
        foreach (var r in raw) sum += r;
        for (int i = 0; i < n; i++) weights[i] = new ClipWeight(children[i].clip, sum > 0 ? raw[i] / sum : (i == 0 ? 1 : 0));
        return weights;
    }

    /// <summary>Linear between the two thresholds around the value; clamped beyond the ends.</summary>
    private void Weights1D(float x)
    {
        Array.Clear(raw);
        int below = -1, above = -1;
        for (int i = 0; i < children.Count; i++)
        {
            float t = children[i].threshold;
            if (t <= x && (below < 0 || t > children[below].threshold)) below = i;
            if (t >= x && (above < 0 || t < children[above].threshold)) above = i;
        }
        if (below < 0) { raw[above] = 1; return; }
        if (above < 0 || above == below) { raw[below] = 1; return; }
        float lo = children[below].threshold, hi = children[above].threshold;
        float u = (x - lo) / (hi - lo);
        raw[below] = 1 - u;
        raw[above] = u;
    }

    /// <summary>
    /// Gradient-band weights: each child's influence falls off linearly towards every other child, so the
    /// exact position of a child gives that child alone and points between neighbours blend just those two.
    /// </summary>
    private void Weights2D(Vector2 p)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var pi = children[i].position;
            float h = 1f;
            for (int j = 0; j < children.Count; j++)
            {
                if (j == i) continue;
                var pij = children[j].position - pi;
                float len2 = pij.LengthSquared();
                if (len2 < 1e-8f) continue;
                h = MathF.Min(h, 1f - Vector2.Dot(p - pi, pij) / len2);
            }
            raw[i] = MathF.Max(h, 0f);
        }
    }
}
