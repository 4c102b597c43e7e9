using System.Numerics;
using Tetherbot.Host.Physics;

namespace Tetherbot.Host.Animation;

public sealed partial class Animator
{
    /// <summary>World displacement the clips' root movement gave in the last evaluation (applied or not).</summary>
    [NonSerialized] private Vector3 lastDeltaPosition;

    public Vector3 deltaPosition => lastDeltaPosition;
    /// <summary>World velocity of the root movement over the last frame.</summary>
    [NonSerialized] private Vector3 lastVelocity;
    public Vector3 velocity => lastVelocity;
    [NonSerialized] private Rigidbody? rootBody;

    private void ApplyRootMotion(float deltaTime)
    {
        var local = StateRootDelta(current, 1 - FadeWeight);
        if (next.state >= 0) local += StateRootDelta(next, FadeWeight);
        lastDeltaPosition = Vector3.Transform(local * transform.lossyScale, transform.rotation);
        lastVelocity = deltaTime > 0 ? lastDeltaPosition / deltaTime : Vector3.Zero;
        if (applyRootMotion && lastDeltaPosition != Vector3.Zero) MoveRoot(lastDeltaPosition, deltaTime);
    }

    private Vector3 StateRootDelta(Playing p, float weight)
    {
        if (weight <= 0 || p.time == p.previousTime) return Vector3.Zero;
        var state = controller!.states[p.state];
        if (state.motion == null) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var cw in state.motion.Weights(this))
        {
            if (!cw.Clip.hasRootMotion || cw.Weight <= 0) continue;
            float from = p.previousTime * cw.Clip.length, to = p.time * cw.Clip.length;
            sum += cw.Clip.RootDelta(from, to) * (weight * cw.Weight);
        }
        return sum;
    }

    /// <summary>
    /// A dynamic body is driven by velocity so it still collides (gravity keeps its vertical speed); a kinematic
    /// body or a plain object follows its transform, which the physics host sweeps to.
    /// </summary>
    private void MoveRoot(Vector3 delta, float deltaTime)
    {
        // A crowd moves every walker's root each frame: the body is looked up again only when it is gone.
        if (rootBody is not { destroyed: false } || rootBody.gameObject != gameObject) rootBody = GetComponent<Rigidbody>();
        var body = rootBody;
        if (body == null || body.isKinematic || deltaTime <= 0)
        {
            transform.position += delta;
            return;
        }
        var v = delta / deltaTime;
        body.velocity = new Vector3(v.X, body.useGravity ? body.velocity.Y : v.Y, v.Z);
    }
}
