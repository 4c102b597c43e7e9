using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;

namespace Tetherbot.Content.Hero;

/// <summary>
/// The hero as a scene places it: the root with the state record, the input driver, the root animator and the
/// capsule; the robot model comes from its own template when the driver starts.
/// </summary>
public static class HeroTemplate
{
    /// <summary>The robot's pivot is at its feet, so the ground rays must reach from 1 m above it to below it.</summary>
    public const float GroundDistance = 1.3f; // m: ground up to 0.3 m below the feet is found (a stair, a ramp)
    public const float GroundOffset = 0f; // m: the pivot sits on the ground hit
    public const float GravityMultiplier = 4f; // N on a 1 kg body: the fall pulls at about 1.4 g
    /// <summary>The capsule stands on the feet, so its contact with the ground takes the weight between the ground checks.</summary>
    public const float CapsuleRadius = 0.3f, CapsuleHeight = 1.75f; // m
    public const int HitPoints = 20;

    /// <summary>The ground rays see floors, walls and climbable blocks, never the hero or the swing ball.</summary>
    public static int GroundLayers => GameLayers.Mask(Layers.Default, GameLayers.Ground, GameLayers.Obstical, GameLayers.Climber, GameLayers.Walkway);

    /// <summary>A template for Instantiate; each build makes a fresh robot material, so scenes never share a look.</summary>
    public static SceneObject Build()
    {
        var hero = SceneObject.Template("Hero");
        hero.tag = Statics.player;
        hero.layer = GameLayers.Player;

        hero.AddComponent<Animator>().runtimeAnimatorController = HeroAnimatorController.Build();
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        capsule.center = new Vector3(0, CapsuleHeight / 2, 0);

        var material = RobotSkins.MainMaterial();
        var states = hero.AddComponent<StateManager>();
        states.modelPrefabs = RobotModel.Template("Robot Model", material);
        states.GenericMainMaterialOfDedizOvodeRobot = material;
        states.TextureIterationsOfDedizOvodeRobot = RobotSkins.Textures;
        states.droundDistance = GroundDistance;
        states.groundOffset = GroundOffset;
        states.gravityMultiplier = GravityMultiplier;
        states.ignoreLayers = GroundLayers;
        states.footOffset = 0.08f; // m: the ankle above the ground hit
        states.webMaterial = SwingRig.WebMaterial();

        // The hero's punches strike enemies; without its own health the driver would add an empty one.
        var health = hero.AddComponent<Health>();
        health.startingHealth = HitPoints;
        health.targetLayer = 1 << GameLayers.Enemy;

        hero.AddComponent<InputHandler>();
        hero.AddComponent<GroundSpeedParameter>();
        hero.AddComponent<WebLineLook>();
        FighterLooks.AddBlowFeedback(hero);
        return hero;
    }

    /// <summary>Where the swing ball waits before the first swing: on the ground behind the hero, out of its way.</summary>
    private static readonly Vector3 BallParking = new(0, SwingRig.BallRadius, -3f); // m

    /// <summary>Places a hero and its swing ball in the scene being built.</summary>
    public static SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        var hero = EngineObject.Instantiate(Build(), position, rotation);
        var driver = hero.GetComponent<InputHandler>()!;
        driver.swingBall = SwingRig.Ball(position + Vector3.Transform(BallParking, rotation));
        driver.jointPrefab = SwingRig.JointTemplate();
        driver.webShotPrefab = WebShotTemplate.Build();
        // The first swing and the first shot in play then cost what every later one does.
        EngineObject.PrepareCopies(driver.jointPrefab);
        WebShotTemplate.Prepare(driver.webShotPrefab);
        return hero;
    }
}
