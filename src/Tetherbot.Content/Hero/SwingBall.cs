using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The weight the hero hangs from while swinging: a body with a constant force, parked and still until a web
/// line attaches. It lives beside the hero, not under it, so the hero's motion never drags it along.
/// </summary>
public static class SwingBall
{
    public static SceneObject Create(string name = "Swing Ball")
    {
        var ball = new SceneObject(name) { layer = Layers.IgnoreRaycast };
        var body = ball.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        ball.AddComponent<ConstantForce>();
        return ball;
    }
}
