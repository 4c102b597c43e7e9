using System.Collections;
using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Input = Tetherbot.Host.Input.Input;

namespace Tetherbot.Game.Movement;

public partial class HandleMovement_PLayer
{
    private const float Dormancy = 1f; // s after a release (and after the start) before a swing may begin
    private const float WindUp = 0.7f; // s from the ground start's launch to the attach
    private const float PoweredTime = 2.6f; // s the ball's force pushes before the swing coasts
    private const float CoastingSwing = 0.76f; // "swing" value the animator settles at while coasting
    private const float CoastingDamping = 0.4f; // s
    private const float GroundRayDrop = 0.3f, GroundRayLength = 0.5f; // m below the hero: near ground ends the swing
    private const float ReleaseLift = 6f; // m/s added upwards when the hero lets go
    private const float WebWidth = 0.05f; // m
    private static readonly Vector3 FirstAnchor = new(0, 25, 20); // m up, m ahead
    private const float AnchorUpMin = 45, AnchorUpMax = 50, AnchorAheadMin = 35, AnchorAheadMax = 40; // m

    public void HandleSwing()
    {
        swingTime += Time.deltaTime;
        if (swingTime < Dormancy) return;
        var s = states!;

        if (!s.swinging && s.swingInput && s.onGround && s.onLocomotion)
        {
            // From the ground the swing starts as a jump; the line catches the hero on the way up.
            s.swinging = true;
            StartRoutine(ApplyJumpForce(0));
            StartRoutine(JumpToSwing(WindUp, Vector3.Zero));
        }
        if (!s.swinging && s.swingInput && !s.onGround && LevelManager.Instance is { swingZone: true }) AttachSwing(Vector3.Zero);
        else if (s.swinging && !s.swingInput) DetachSwing(Vector3.Zero);

        if (!s.swinging || s.webLine == null) return;
        WhileAttached(s);
    }

    private void WhileAttached(StateManager s)
    {
        float dt = Time.deltaTime;
        swingValue += dt;
        if (swingValue <= PoweredTime) s.anim!.SetFloat(Statics.swing, swingValue);

        // The keyboard or pad steers the bob sideways; the on-screen stick is for the ground.
        var ball = ih!.swingBallRb!;
        ball.AddForce(ball.transform.right * Input.GetAxisRaw(Statics.Horizontal) * dt, ForceMode.VelocityChange);

        var hand = s.anim!.GetBoneTransform(HumanBodyBones.LeftHand);
        s.webLine!.SetPosition(1, hand != null ? hand.position : transform.position);

        if (Physics.Raycast(transform.position - Vector3.UnitY * GroundRayDrop, -Vector3.UnitY, GroundRayLength)) DetachSwing(Vector3.Zero);

        if (swingValue >= PoweredTime)
        {
            ih.swingBallConstForce!.enabled = false;
            s.anim.SetFloat(Statics.swing, CoastingSwing, CoastingDamping, dt);
        }
    }

    private IEnumerator JumpToSwing(float t, Vector3 webPoint)
    {
        yield return new WaitSeconds(t);
        AttachSwing(webPoint);
    }

    /// <summary>
    /// Hangs the hero from a point high above and ahead: no surface is searched for, the point may be open air.
    /// The ball is the pendulum bob and the hero rides it as a kinematic passenger.
    /// </summary>
    private void AttachSwing(Vector3 webPoint)
    {
        if (swingValue != 0) return;
        var s = states!;
        SoundManager.PlayEffect(SoundManager.Instance?.swingSound);
        s.swinging = true;

        var anchor = AnchorPoint(s.swingCount);
        s.swingCount++;
        var jointObject = Instantiate(ih!.jointPrefab!, anchor, transform.rotation);
        swingJoint = jointObject.GetComponent<ConfigurableJoint>();
        jointObject.SetActive(true);
        ih.swingBallConstForce!.enabled = true;

        var ball = ih.swingBallRb!;
        ball.velocity = Vector3.Zero;
        ball.velocity = rb!.velocity;
        ball.transform.SetPositionAndRotation(transform.position, transform.rotation);
        ball.angularVelocity = Vector3.Zero;
        swingJoint!.connectedBody = ball;
        swingJoint.connectedAnchor = anchor;

        transform.SetParent(ball.transform);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        rb.isKinematic = true;
        s.anim!.SetBool(Statics.swinging, true);
        s.webLine = NewWebLine(anchor);
    }

    /// <summary>The first line since landing hangs lower and nearer; later ones reach further, a little differently each time.</summary>
    private Vector3 AnchorPoint(int swingCount)
    {
        float up = Between(AnchorUpMin, AnchorUpMax), ahead = Between(AnchorAheadMin, AnchorAheadMax);
        if (swingCount == 0) (up, ahead) = (FirstAnchor.Y, FirstAnchor.Z);
        return transform.position + Vector3.UnitY * up + transform.forward * ahead;
    }

    private float Between(float min, float max) => min + anchorRandom.NextSingle() * (max - min);

    private LineRenderer NewWebLine(Vector3 anchor)
    {
        var line = AddComponent<LineRenderer>();
        line.startWidth = WebWidth;
        line.endWidth = WebWidth;
        if (states!.webMaterial != null) line.sharedMaterial = states.webMaterial;
        line.SetPosition(0, anchor);
        return line;
    }

    /// <summary>Lets go and throws the hero on with the bob's momentum; a release before the line exists is ignored.</summary>
    private void DetachSwing(Vector3 webPoint)
    {
        if (swingJoint == null) return;
        var s = states!;
        rb!.isKinematic = false;
        Destroy(swingJoint.gameObject);
        s.swinging = false;
        transform.SetParent(null);
        rb.velocity = Vector3.Zero;
        rb.velocity = ih!.swingBallRb!.velocity + Vector3.UnitY * ReleaseLift;
        transform.rotation = Maths.FromToRotation(transform.up, Vector3.UnitY) * transform.rotation;
        s.anim!.SetBool(Statics.swinging, false);
        swingValue = 0;
        s.airTime = 0;
        swingTime = 0;
        Destroy(s.webLine);
    }
}
