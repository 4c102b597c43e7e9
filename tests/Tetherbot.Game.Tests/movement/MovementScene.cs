using System.Numerics;
using Tetherbot.Game.Hero;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Movement;
using Tetherbot.Game.Tests.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Tests.Movement;

/// <summary>
/// The hero scene with what the movement needs on top: a controller whose ground state keeps "onLocomotion" and
/// whose jump state drops it (as the game's controller does, so a launch survives its hold), a swing ball that is
/// a real pendulum bob, a joint template, and a level flag for swing zones.
/// </summary>
internal static class MovementScene
{
    public const string Ground = "ground", Air = "air";
    public const float BallRadius = 0.15f; // m

    public static HeroScene Create(Vector3? start = null, bool floor = true, bool rig = true) => new(floor: floor, dressHero: Dress, start: start, rig: rig);

    /// <summary>A swing zone: a trigger box on "Ignore Raycast".</summary>
    public static SceneObject Zone(Vector3 centre, Vector3 size)
    {
        var o = new SceneObject("Swing Zone") { layer = Layers.IgnoreRaycast };
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        o.transform.position = centre;
        o.AddComponent<SwingZone>();
        return o;
    }

    private static void Dress(SceneObject hero)
    {
        hero.GetComponent<Animator>()!.runtimeAnimatorController = Controller();
        var driver = hero.GetComponent<InputHandler>()!;
        var ball = driver.swingBall!;
        ball.GetComponent<Rigidbody>()!.isKinematic = false;
        ball.GetComponent<Rigidbody>()!.useGravity = true;
        ball.GetComponent<Rigidbody>()!.freezeRotation = true;
        ball.AddComponent<SphereCollider>().radius = BallRadius;
        ball.transform.position = hero.transform.position + new Vector3(0, BallRadius, -3);
        ball.GetComponent<ConstantForce>()!.relativeForce = new Vector3(0, 0, 6);
        ball.layer = GameLayers.SwingBall;
        Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.SwingBall);
        driver.jointPrefab = JointTemplate();
        new SceneObject("Level").AddComponent<LevelManager>();
    }

    public static SceneObject JointTemplate()
    {
        var joint = SceneObject.Template("Joint");
        var line = joint.AddComponent<ConfigurableJoint>();
        line.slack = true;
        joint.SetActive(false);
        return joint;
    }

    private static AnimatorController Controller()
    {
        var c = HeroScene.Controller();
        var ground = c.states[0];
        ground.name = Ground;
        Keep(ground, "onLocomotion", true);
        c.AddAnyStateTransition(Air).If("special").When(AnimatorConditionMode.Equals, "specialType", 22).Fade(0);
        var air = c.AddState(Air, null);
        Keep(air, "onLocomotion", false);
        Keep(air, "special", false);
        air.AddTransition(Ground).IfNot("onAir").IfNot("swinging").Fade(0);
        c.defaultState = Ground;
        return c;
    }

    private static void Keep(AnimatorState s, string parameter, bool value)
    {
        var b = s.AddStateMachineBehaviour<ChangeBoolASB>();
        b.boolState = parameter;
        b.state = value;
    }
}
