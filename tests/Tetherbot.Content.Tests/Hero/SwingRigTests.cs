/*
 * Checks the parts a web swing is built from: the templates a spawned hero carries, the layers
 * that pass over the ball, and the joint that holds the ball on its line. xUnit makes a new
 * instance of the class for each test, so each has its own fixture, closed by Dispose. Tests
 * advance time themselves through fixture.Step.
 */
using System.Numerics;
using Tetherbot.Content.Hero;
using Tetherbot.Game;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Testing;

namespace Tetherbot.Content.Tests.Hero;

public sealed class SwingRigTests : IDisposable
{
    private readonly SceneFixture fixture = new();

    [Fact]
    public void The_spawned_hero_holds_its_ball_joint_and_web_shot_templates()
    {
        var hero = HeroTemplate.Spawn(new Vector3(0, 0, 0), Quaternion.Identity);
        var driver = hero.GetComponent<InputHandler>()!;
        Assert.NotNull(driver.swingBall!.GetComponent<ConstantForce>());
        var joint = driver.jointPrefab!;
        Assert.True(joint.IsTemplate);
        Assert.False(joint.activeSelf);
        Assert.True(joint.GetComponent<ConfigurableJoint>()!.slack);
        var shot = driver.webShotPrefab!;
        Assert.True(shot.gameObject.IsTemplate);
        Assert.True(shot.GetComponent<SphereCollider>()!.isTrigger);
    }

    [Fact]
    public void Neither_the_ground_rays_the_camera_nor_the_hero_stop_at_the_ball()
    {
        var ball = SwingRig.Ball(new Vector3(0, 0.5f, 0));
        // Without gravity the ball is still at height 0.5 after the step, in the path of rays that
        // run from height 2 down to -1.
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        fixture.Step();
        Assert.False(Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 3, HeroTemplate.GroundLayers));
        Assert.False(Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, 3, FollowCameraRig.WallLayers));
        Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.Player, ball.layer));
        Assert.False(ball.GetComponent<ConstantForce>()!.enabled);
    }

    [Fact]
    public void The_ball_hangs_on_the_copied_joint_no_further_than_the_line_it_was_attached_at()
    {
        var ball = SwingRig.Ball(new Vector3(0, 10, 0));
        var anchor = new Vector3(0, 20, 8);
        var joint = EngineObject.Instantiate(SwingRig.JointTemplate(), anchor, Quaternion.Identity).GetComponent<ConfigurableJoint>()!;
        joint.connectedBody = ball.GetComponent<Rigidbody>();
        joint.connectedAnchor = anchor;
        // The copy is switched on only after its body and anchor are set, so the joint never acts
        // half connected.
        joint.gameObject.SetActive(true);
        // From (0, 10, 0) to (0, 20, 8) this is the root of 164, about 12.81.
        float length = Vector3.Distance(anchor, ball.transform.position);
        float farthest = 0;
        for (int i = 0; i < 300; i++)
        {
            fixture.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(anchor, ball.transform.position));
        }
        Assert.InRange(farthest, length - 0.05f, length + 0.05f);
        // The ball starts at Z 0 and the anchor is at Z 8, so this shows it swung towards the
        // anchor.
        Assert.True(ball.transform.position.Z > 4f, $"ball at {ball.transform.position}");
    }

    public void Dispose() => fixture.Dispose();
}
