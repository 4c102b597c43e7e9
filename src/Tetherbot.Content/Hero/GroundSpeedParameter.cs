using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Hero;

/// <summary>
/// Hands the hero's animator its speed over the ground each frame, in the float "groundSpeed" (m/s). The
/// controller tells the run from the walk by it: "specialType" cannot carry the run, since the state record's
/// own frame work sets it back to 11 every frame before the animator looks.
/// </summary>
public sealed class GroundSpeedParameter : Component
{
    public const string Parameter = "groundSpeed";

    private Animator? animator;
    private Rigidbody? body;

    protected override void OnFrame()
    {
        animator ??= GetComponent<Animator>();
        body ??= GetComponent<Rigidbody>();
        if (animator == null || body == null) return;
        var v = body.velocity;
        animator.SetFloat(Parameter, new Vector2(v.X, v.Z).Length());
    }
}
