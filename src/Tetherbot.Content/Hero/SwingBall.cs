using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The pendulum the hero rides while swinging: a bob that the web joint holds to its anchor, pushed ahead by its
/// constant force at the start of a swing. It lives beside the hero, not under it, so the hero never drags it.
/// </summary>
public static class SwingBall
{
    public const float Mass = 1f; // kg
    public static readonly Vector3 Push = new(0, 0, 14f); // N along the bob's forward, which the attach sets to the hero's

    public static SceneObject Create(string name = "Swing Ball")
    {
        // No collider: the bob must not bump the hero riding it, and the joint alone decides where it goes.
        var ball = new SceneObject(name) { layer = Layers.IgnoreRaycast };
        var body = ball.AddComponent<Rigidbody>();
        body.mass = Mass;
        var push = ball.AddComponent<ConstantForce>();
        push.relativeForce = Push;
        push.enabled = false;
        return ball;
    }

    /// <summary>The web line's joint, instantiated at the anchor and switched on when the line attaches.</summary>
    public static SceneObject JointTemplate()
    {
        var joint = SceneObject.Template("Web Joint");
        joint.AddComponent<ConfigurableJoint>().slack = true;
        joint.SetActive(false);
        return joint;
    }
}
