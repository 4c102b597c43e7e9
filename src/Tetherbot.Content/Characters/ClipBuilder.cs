/*
 * Collects key poses, events and a steady root velocity through chained calls, then Build turns
 * them into an AnimationClip with one rotation track per bone. Keys may be added in any order.
 */
using System.Numerics;
using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

/// <summary>Writes a clip as timed key poses; a cyclic clip's last key is its first again.</summary>
public sealed class ClipBuilder
{
    private readonly string name;
    private readonly float length;
    private readonly bool loop;
    private readonly List<(float Time, RobotPose Pose)> keys = new();
    private readonly List<AnimationEvent> events = new();
    private Vector3 rootVelocity;

    public ClipBuilder(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public ClipBuilder Key(float time, RobotPose pose)
    {
        keys.Add((time, pose));
        return this;
    }

    /// <summary>Moves the character at a steady velocity (metres per second, its own space) while the clip plays.</summary>
    public ClipBuilder RootMotion(Vector3 velocity)
    {
        rootVelocity = velocity;
        return this;
    }

    public ClipBuilder Event(float time, string functionName)
    {
        events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    public AnimationClip Build()
    {
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        // Closes the loop: with length 1 and keys at 0 and 0.5, the first pose is added again at
        // 1. A looping clip needs at least one key, or the index throws.
        if (loop && keys[^1].Time < length) keys.Add((length, keys[0].Pose));
        var clip = new AnimationClip(name, length, loop);
        var times = keys.Select(k => k.Time).ToArray();
        // A bone named in any pose gets a value at every key time, asked of each pose through
        // Rotation.
        foreach (var bone in keys.SelectMany(k => k.Pose.angles.Keys).Distinct())
            clip.SetRotationTrack(bone, CurveTrack.Rotations(times, keys.Select(k => k.Pose.Rotation(bone)).ToArray(), loop));
        if (keys.Any(k => k.Pose.hips != Vector3.Zero))
            clip.hipsOffset = CurveTrack.Positions(times, keys.Select(k => k.Pose.hips).ToArray(), loop);
        // Two keys suffice for a steady speed: 1.5 m/s over 2 s ends at 3 m. It isn't cyclic,
        // because the end differs from the start.
        if (rootVelocity != Vector3.Zero)
            clip.rootMotion = CurveTrack.Positions(new[] { 0f, length }, new[] { Vector3.Zero, rootVelocity * length }, cyclic: false);
        foreach (var e in events) clip.AddEvent(e.time, e.functionName);
        return clip;
    }
}
