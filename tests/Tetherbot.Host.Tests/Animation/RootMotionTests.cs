/*
 * Checks that root motion in a clip moves the object, or its rigid body, by the clip's
 * displacement along the object's facing. `Walk` supplies a clip with uneven travel and `Walker`
 * an animator that plays it with root motion on or off. The tests run the clock for a known part
 * of the cycle and compare the position with the distance that part should cover. The blend test
 * builds its own two clips to check weighting.
 */
using System.Numerics;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Host.Tests.Animation;

public class RootMotionTests
{
    /// <summary>A 1 s walk whose root moves 1.4 m forward per cycle, unevenly within it (fast, then slow).</summary>
    private static AnimationClip Walk()
    {
        var clip = TestRig.Clip("walk", 1f);
        // The first half covers 1 m and the second 0.4 m, so a half cycle shows which part was
        // played, while a whole one makes 1.4 m.
        clip.rootMotion = CurveTrack.Positions(new[] { 0f, 0.5f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1f), new Vector3(0, 0, 1.4f) }, cyclic: false);
        return clip;
    }

    private static Animator Walker(bool rootMotion)
    {
        var c = new AnimatorController("walker");
        c.AddState("walk", Walk());
        var a = TestRig.Animator(c);
        a.applyRootMotion = rootMotion;
        return a;
    }

    [Theory]
    [InlineData(1, 1.4f)]
    [InlineData(3, 4.2f)]
    public void Whole_cycles_move_the_object_by_the_clip_displacement_along_its_facing(int cycles, float metres)
    {
        using var fx = new SceneFixture();
        var a = Walker(rootMotion: true);
        // A yaw of 90 degrees turns the clip's forward Z into world X, so the travel must appear
        // in X while Z stays at 0.
        a.transform.rotation = Maths.Euler(0, 90, 0);
        fx.StepSeconds(cycles);
        Assert.Equal(metres, a.transform.position.X, 2);
        Assert.Equal(0f, a.transform.position.Z, 3);
    }

    [Fact]
    public void Root_motion_off_leaves_the_object_but_still_reports_the_delta_and_can_be_switched_on_at_run_time()
    {
        using var fx = new SceneFixture();
        var a = Walker(rootMotion: false);
        fx.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, a.transform.position);
        // The delta is reported although it is not applied, so other code can read the motion and
        // move the object itself.
        Assert.True(a.deltaPosition.Z > 0);
        a.applyRootMotion = true;
        fx.StepSeconds(0.5f);
        // The clip went on while root motion was off, so the remaining half yields 0.4 m. The
        // first metre is not made up afterwards.
        Assert.Equal(0.4f, a.transform.position.Z, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rigid_body_is_moved_by_the_root_motion_whether_kinematic_or_not(bool kinematic)
    {
        using var fx = new SceneFixture();
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(40, 1, 40);
        // The ground is 1 m thick and centred at -0.5, which puts its top at height 0. The
        // walker's own height of 0.5 must hold, so it neither sinks in nor lifts off.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var a = Walker(rootMotion: true);
        a.transform.position = new Vector3(0, 0.5f, 0);
        a.gameObject.AddComponent<BoxCollider>();
        var body = a.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        // Without this, contact with the ground could tip the box and turn the walk away from Z.
        body.freezeRotation = true;
        // Two cycles make 2.8 m. A kinematic body may fall short by 0.05 m, a dynamic one by 0.2
        // m, and neither may pass 2.85 m.
        fx.StepSeconds(2f);
        // Driven by velocity, a dynamic body loses a little to ground friction within each step.
        Assert.InRange(a.transform.position.Z, kinematic ? 2.75f : 2.6f, 2.85f);
        Assert.Equal(0.5f, a.transform.position.Y, 1);
    }

    [Fact]
    public void A_blend_moves_by_the_weighted_displacements()
    {
        using var fx = new SceneFixture();
        var slow = TestRig.Clip("slow", 1f);
        slow.rootMotion = CurveTrack.Positions(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 1f) }, cyclic: false);
        var fast = TestRig.Clip("fast", 1f);
        fast.rootMotion = CurveTrack.Positions(new[] { 0f, 1f }, new[] { Vector3.Zero, new Vector3(0, 0, 3f) }, cyclic: false);
        var c = new AnimatorController("blend");
        // A speed of 0.25 weighs slow at 0.75 and fast at 0.25. In one second that gives 0.75 * 1
        // + 0.25 * 3 = 1.5 m.
        c.AddParameter("speed", AnimatorControllerParameterType.Float).defaultFloat = 0.25f;
        c.AddState("move", new BlendTree("move", BlendTreeType.Simple1D, "speed").Add(slow, 0).Add(fast, 1));
        var a = TestRig.Animator(c);
        a.applyRootMotion = true;
        fx.StepSeconds(1f);
        Assert.Equal(0.75f * 1f + 0.25f * 3f, a.transform.position.Z, 2);
    }
}
