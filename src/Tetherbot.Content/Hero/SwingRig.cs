using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The physical pieces of the web-line swing: the ball the hero rides as a pendulum bob, the joint that holds
/// the ball on the line, and the line's material.
/// </summary>
public static class SwingRig
{
    public const float BallMass = 1f; // kg
    public const float BallDrag = 0.05f; // per second: a long swing loses little to the air
    public const float BallRadius = 0.15f; // m
    /// <summary>While powered the web pulls the bob on along the hero's heading and down into the arc.</summary>
    public static readonly Vector3 PoweredPull = new(0, 0, 6f); // N in the ball's frame, ahead

    /// <summary>
    /// The ball beside the hero, not under it. Its own layer is one the hero's ground rays and the camera's wall
    /// rays leave out, and it passes through the hero's layer: the hero rides at the ball's centre, and a kinematic
    /// rider touching its bob would stop it ("Ignore Raycast" would not do, since the swing zones on that layer
    /// must still see the hero). Its rotation is frozen so its frame stays the hero's heading.
    /// </summary>
    public static SceneObject Ball(Vector3 position, string name = "Swing Ball")
    {
        Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.SwingBall);
        var ball = new SceneObject(name) { layer = GameLayers.SwingBall };
        ball.transform.position = position;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = BallMass;
        body.drag = BallDrag;
        body.freezeRotation = true;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.AddComponent<SphereCollider>().radius = BallRadius;
        var pull = ball.AddComponent<ConstantForce>();
        pull.relativeForce = PoweredPull;
        pull.enabled = false; // the attach switches it on
        return ball;
    }

    /// <summary>
    /// The joint copied for each attach, inactive until the attach activates it. It hangs the ball from the anchor
    /// it is given in world coordinates, at the distance the ball has when the line is built, as a rod: a rope's
    /// slack would let the hero drop and jerk at the start, when its velocity points up at the anchor.
    /// </summary>
    public static SceneObject JointTemplate()
    {
        var joint = SceneObject.Template("Web Joint");
        var line = joint.AddComponent<ConfigurableJoint>();
        line.autoConfigureConnectedAnchor = false;
        line.linearLimit = 0;
        line.slack = true;
        joint.SetActive(false);
        return joint;
    }

    /// <summary>Unlit and white: the line's own colours (a dark core, a light edge) give the look.</summary>
    public static Material WebMaterial() => new("Web", Vector4.One, shader: Shader.Unlit);
}
