/*
 * Checks the robot's animation clips by their effect on the skeleton. Some tests sample a clip's
 * rotation tracks directly; others pose a robot through Poser, or step a SceneFixture with a
 * controller, and read bone positions back. Clips are looked up by name with Single, so a renamed
 * or duplicated clip makes those tests throw. Distances are measured against the robot's forward
 * axis or the ground, with tolerances wide enough for small changes to a pose.
 */
using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Characters;

public class ClipLibraryTests
{
    /// <summary>A robot posed by one clip at chosen times (frames of zero length evaluate without advancing).</summary>
    private sealed class Poser : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the fixture exists before the
        /// robot is built.
        /// </summary>
        private readonly SceneFixture fx = new();
        public readonly Animator animator;

        public Poser(AnimationClip clip)
        {
            var robot = RobotModel.Create("Robot", new Material());
            animator = robot.GetComponent<Animator>()!;
            animator.runtimeAnimatorController = RobotControllers.Showcase(new[] { clip });
            this.clip = clip;
        }

        private readonly AnimationClip clip;

        public Poser At(float seconds)
        {
            // Play takes the start as a fraction of the clip: 0.2 s into a 0.8 s clip is 0.25.
            animator.Play(clip.name, 0, seconds / clip.length);
            // The bones take the new pose only when a frame is evaluated, so this step must come
            // before any is read.
            fx.Step(0);
            return this;
        }

        /// <summary>
        /// Reads the robot's present pose, so take what is needed from one moment before calling At
        /// for another.
        /// </summary>
        public Vector3 Bone(HumanBodyBones b) => animator.GetBoneTransform(b)!.position;

        public void Dispose() => fx.Dispose();
    }

    [Fact]
    public void Names_are_unique_and_every_clip_has_a_length_and_moves_bones()
    {
        var clips = ClipLibrary.All;
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        Assert.All(clips, c => Assert.True(c.length > 0.1f, c.name));
        // The range stops before LastBone, which serves as the count. One bone with a rotation
        // track is enough for a clip to pass.
        Assert.All(clips, c => Assert.Contains(Enumerable.Range(0, (int)HumanBodyBones.LastBone), b => c.RotationTrack((HumanBodyBones)b) != null));
    }

    /// <summary>
    /// Clip name, expected event function and expected event time in seconds; the same time is used
    /// to pose the robot.
    /// </summary>
    public static TheoryData<string, string, float> Events => new()
    {
        { "punch 1", ClipLibrary.HitBoxEvent, ClipLibrary.Punch1Impact },
        { "punch 2", ClipLibrary.HitBoxEvent, ClipLibrary.Punch2Impact },
        { "punch 3", ClipLibrary.HitBoxEvent, ClipLibrary.Punch3Impact },
        { "enemy punch", ClipLibrary.HitBoxEvent, 0.3f },
        { "web shot", ClipLibrary.ShootWebEvent, ClipLibrary.WebShotRelease },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_strike_calls_its_receiver_once_at_the_moment_the_arm_is_out(string clipName, string function, float time)
    {
        var clip = ClipLibrary.All.Single(c => c.name == clipName);
        // Compares the whole event list, so an extra event fails as much as a wrong time or name.
        Assert.Equal(new[] { new AnimationEvent(time, function) }, clip.events);
        using var poser = new Poser(clip);
        var chest = poser.At(time).Bone(HumanBodyBones.Chest);
        var forward = poser.animator.transform.forward;
        // Projects each hand's offset from the chest onto forward and takes the larger, so either
        // arm may strike.
        var reach = MathF.Max(Vector3.Dot(poser.Bone(HumanBodyBones.LeftHand) - chest, forward), Vector3.Dot(poser.Bone(HumanBodyBones.RightHand) - chest, forward));
        // Poses the robot anew at time 0, so it has to come after reach has been measured.
        var rest = Vector3.Dot(poser.At(0).Bone(HumanBodyBones.RightHand) - poser.Bone(HumanBodyBones.Chest), forward);
        Assert.True(reach > 0.4f, $"{clipName}: the hand is only {reach:0.00} m in front of the chest at the event");
        // With the hand 0.3 m ahead at rest, the strike must pass 0.5 m; below 0.2 m at rest, the
        // fixed 0.4 m limit is the stricter one.
        Assert.True(reach > rest + 0.2f, $"{clipName}: the strike does not reach out from the guard");
    }

    /// <summary>
    /// A difference between first and last pose would show as a jump each time the loop wraps.
    /// Bones without a rotation track are skipped.
    /// </summary>
    [Fact]
    public void Looping_clips_end_in_the_pose_they_start_with()
    {
        foreach (var clip in ClipLibrary.All.Where(c => c.loop))
            for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
                if (clip.RotationTrack(b) is { } track)
                    Assert.True(Maths.Angle(track.SampleRotation(0), track.SampleRotation(clip.length)) < 0.01f, $"{clip.name} {b}");
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("enemy idle")]
    [InlineData("walk")]
    [InlineData("jog")]
    [InlineData("run")]
    [InlineData("land stand")]
    [InlineData("punch 1")]
    public void A_grounded_clip_keeps_its_lower_foot_on_the_ground(string clipName)
    {
        using var poser = new Poser(ClipLibrary.All.Single(c => c.name == clipName));
        var clip = ClipLibrary.All.Single(c => c.name == clipName);
        // Samples about twenty evenly spaced moments, whatever the clip's length.
        for (float t = 0; t < clip.length; t += clip.length / 20)
        {
            poser.At(t);
            float lower = MathF.Min(poser.Bone(HumanBodyBones.LeftFoot).Y, poser.Bone(HumanBodyBones.RightFoot).Y);
            // The jog and the run have flights between the steps; everything else always has a foot down.
            float highest = clipName is "run" or "jog" ? RobotSkeleton.AnkleHeight + 0.22f : RobotSkeleton.AnkleHeight + 0.03f;
            // The foot bone sits at ankle height when the sole is on the ground, so the range is
            // built around that and not around zero.
            Assert.InRange(lower, RobotSkeleton.AnkleHeight - 0.04f, highest);
        }
    }

    /// <summary>
    /// The body stays in place while the clip is posed, so a planted foot has to travel backwards
    /// as fast as the body would move forwards. At 1.4 m/s it goes back 0.014 m in 0.01 s, and
    /// anything from -1.82 to -0.98 m/s passes.
    /// </summary>
    [Theory]
    [InlineData("walk", 1.4f)]
    [InlineData("jog", 4f)]
    [InlineData("run", 6f)]
    [InlineData("enemy walk", 1.4f)]
    public void A_planted_foot_moves_back_at_the_travel_speed_so_it_does_not_slide(string clipName, float speed)
    {
        var clip = ClipLibrary.All.Single(c => c.name == clipName);
        using var poser = new Poser(clip);
        const float dt = 0.01f;
        var speeds = new List<float>();
        // Stops one dt early so that the second sample, at t + dt, stays inside the clip.
        for (float t = 0; t < clip.length - dt; t += dt)
        {
            poser.At(t);
            var left = poser.Bone(HumanBodyBones.LeftFoot);
            var right = poser.Bone(HumanBodyBones.RightFoot);
            // A foot carrying the body: on the ground, and clearly lower than the other.
            if (MathF.Abs(left.Y - right.Y) < 0.03f || MathF.Min(left.Y, right.Y) > RobotSkeleton.AnkleHeight + 0.02f) continue;
            bool leftDown = left.Y < right.Y;
            // Holds the position from time t as a value; the next call to At moves the bones.
            var before = leftDown ? left : right;
            poser.At(t + dt);
            var after = poser.Bone(leftDown ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot);
            speeds.Add(Vector3.Dot(after - before, poser.animator.transform.forward) / dt);
        }
        // Assert.All passes on an empty list, so too few samples must fail here first.
        Assert.True(speeds.Count >= 5, $"{clipName}: only {speeds.Count} samples with a planted foot");
        Assert.All(speeds, s => Assert.InRange(s, -speed * 1.3f, -speed * 0.7f));
    }

    [Fact]
    public void A_pedestrian_walks_forward_at_walking_pace_until_its_death_state_plays()
    {
        using var fx = new SceneFixture();
        var robot = RobotModel.Create("Pedestrian", new Material());
        var animator = robot.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = RobotControllers.Pedestrian();
        animator.applyRootMotion = true;
        // Turned a quarter about Y, the robot walks along +X, which is why distance is read from
        // X.
        robot.transform.rotation = Maths.Euler(0, 90, 0);
        fx.StepSeconds(2f);
        Assert.Equal(2 * ClipLibrary.PedestrianSpeed, robot.transform.position.X, 1);
        animator.Play("death");
        fx.StepSeconds(2f);
        Assert.Equal("death", animator.GetCurrentAnimatorStateInfo(0).name);
        // The same X as before the death state: two more seconds have passed without further
        // travel.
        Assert.Equal(2 * ClipLibrary.PedestrianSpeed, robot.transform.position.X, 1);
    }

    [Fact]
    public void The_swing_blend_shows_the_coasting_pose_alone_at_0_76()
    {
        using var fx = new SceneFixture();
        var robot = RobotModel.Create("Swinger", new Material());
        var animator = robot.GetComponent<Animator>()!;
        var c = new AnimatorController("swing");
        c.AddParameter("swing", AnimatorControllerParameterType.Float);
        c.AddState("swing", ClipLibrary.SwingBlend("swing"));
        animator.runtimeAnimatorController = c;
        animator.SetFloat("swing", ClipLibrary.SwingCoastValue);
        // A step of zero length evaluates the blend at its start, matching the coast track sampled
        // at 0. Any noticeable share of another pose would turn the upper leg away from it.
        fx.Step(0);
        var blended = animator.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!.localRotation;
        var coast = ClipLibrary.SwingCoast.RotationTrack(HumanBodyBones.LeftUpperLeg)!.SampleRotation(0);
        Assert.True(Maths.Angle(blended, coast) < 0.5f);
        // The line hand is held overhead in every swing pose.
        Assert.True(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position.Y > 1.9f);
    }

    /// <summary>
    /// The number is the sign of the head's final Z: -1 when the body falls towards negative Z, 1
    /// towards positive Z.
    /// </summary>
    [Theory]
    [InlineData("death", -1)]
    [InlineData("enemy death", -1)]
    [InlineData("commander death", 1)]
    [InlineData("pedestrian death", 1)]
    public void Deaths_end_lying_on_the_ground(string clipName, int towards)
    {
        var clip = ClipLibrary.All.Single(c => c.name == clipName);
        using var poser = new Poser(clip);
        poser.At(clip.length);
        // Head and hips must both be low, which rules out a body left sitting or kneeling.
        Assert.InRange(poser.Bone(HumanBodyBones.Head).Y, 0f, 0.35f);
        Assert.InRange(poser.Bone(HumanBodyBones.Hips).Y, 0f, 0.35f);
        Assert.Equal(towards, MathF.Sign(poser.Bone(HumanBodyBones.Head).Z));
    }
}
