using System.Numerics;

namespace Tetherbot.Host.Animation;

/// <summary>
/// Bone rotations over time (relative to each bone's rest pose), an optional hips offset, an optional root
/// movement track (the character's own displacement, in its local space) and events.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly ClipWeight[] self;
    internal readonly CurveTrack?[] rotations = new CurveTrack?[(int)HumanBodyBones.LastBone];

    /// <summary>Seconds.</summary>
    public float length;
    /// <summary>Whether the curves join end to start (sampling wraps); a state plays it looping or not on its own flag.</summary>
    public bool loop;
    /// <summary>Offset of the hips from their rest position, in the model's space.</summary>
    public CurveTrack? hipsOffset;
    /// <summary>Root position over time in the character's local space; its change per frame is the root motion.</summary>
    public CurveTrack? rootMotion;
    public readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        this.length = MathF.Max(length, 1e-3f);
        this.loop = loop;
        self = new[] { new ClipWeight(this, 1f) };
    }

    public void SetRotationTrack(HumanBodyBones bone, CurveTrack track) => rotations[(int)bone] = track;
    public CurveTrack? RotationTrack(HumanBodyBones bone) => rotations[(int)bone];

    public AnimationClip AddEvent(float time, string functionName)
    {
        events.Add(new AnimationEvent(time, functionName));
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }

    public bool hasRootMotion => rootMotion != null;

    /// <summary>Root displacement between two clip times, in local space; a wrap past the end counts whole cycles.</summary>
    internal Vector3 RootDelta(float fromTime, float toTime)
    {
        if (rootMotion == null) return Vector3.Zero;
        float fromCycles = MathF.Floor(fromTime / length), toCycles = MathF.Floor(toTime / length);
        var end = rootMotion.SamplePosition(toTime - toCycles * length);
        var start = rootMotion.SamplePosition(fromTime - fromCycles * length);
        if (toCycles == fromCycles) return end - start;
        var cycle = rootMotion.SamplePosition(length) - rootMotion.SamplePosition(0);
        return end - start + cycle * (toCycles - fromCycles);
    }

    internal override float Length(Animator animator) => length;
    internal override ReadOnlySpan<ClipWeight> Weights(Animator animator) => self;
}
