using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Demos.AnimationDemo;

/// <summary>
/// Shows the air clips in the air: lifts the showcase robot while it falls or swings, and draws the web line
/// from its left hand up to an anchor while it swings.
/// </summary>
public sealed class AirborneStage : Component
{
    /// <summary>Metres above the ground while in the air.</summary>
    public float lift = 0.45f;
    /// <summary>Metres per second of the rise and the drop.</summary>
    public float liftSpeed = 3f;
    /// <summary>Where the line is fixed, from the robot, in metres.</summary>
    public Vector3 anchorOffset = new(0, 5f, 1.5f);
    public LineRenderer? webLine;

    private Animator? animator;
    private float ground;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        ground = transform.position.Y;
    }

    protected override void OnLateFrame()
    {
        if (animator == null) return;
        var state = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        bool swinging = state.name?.StartsWith("swing", StringComparison.Ordinal) == true;
        bool airborne = swinging || state.name == "falling";
        var p = transform.position;
        transform.position = new Vector3(p.X, Maths.MoveTowards(p.Y, ground + (airborne ? lift : 0), liftSpeed * Time.deltaTime), p.Z);
        if (webLine == null) return;
        webLine.enabled = swinging;
        if (swinging && animator.GetBoneTransform(HumanBodyBones.LeftHand) is { } hand)
        {
            webLine.SetPosition(0, hand.position);
            webLine.SetPosition(1, transform.position + Vector3.Transform(anchorOffset, transform.rotation));
        }
    }
}
