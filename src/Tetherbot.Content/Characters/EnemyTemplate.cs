using System.Numerics;
using Tetherbot.Game;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Hero;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Characters;

/// <summary>
/// An enemy as a scene places it: the robot in a gang's paint with its health, body, brain, minimap marker and
/// detection sphere. It stands still until its health wakes the navigation agent.
/// </summary>
public static class EnemyTemplate
{
    public static readonly Material GangPaint = new("Gang Paint", new Vector4(0.32f, 0.3f, 0.36f, 1));
    public static readonly Material LeaderPaint = new("Gang Leader Paint", new Vector4(0.62f, 0.16f, 0.5f, 1));

    public const int HitPoints = 3;
    public const float DetectionRadius = 5f; // m: the enemy notices the hero, turns to it and walks up
    public const float CapsuleRadius = 0.35f, CapsuleHeight = 1.8f; // m
    public const float WalkSpeed = 1.6f; // m/s

    /// <summary>A template for Instantiate; a leader wears the leader's paint and carries his dialogue text.</summary>
    public static SceneObject Build(bool commander = false, string commanderText = "")
    {
        var enemy = RobotModel.Template(commander ? "Gang Leader" : "Enemy", commander ? LeaderPaint : GangPaint);
        enemy.tag = Statics.enemy;
        enemy.layer = GameLayers.Enemy;
        enemy.GetComponent<Animator>()!.runtimeAnimatorController = EnemyAnimatorController.Build();
        Body(enemy);

        var agent = enemy.AddComponent<NavigationAgent>();
        agent.speed = WalkSpeed;
        agent.acceleration = 4f;
        agent.angularSpeed = 300f;
        agent.radius = CapsuleRadius;
        agent.enabled = false;
        enemy.AddComponent<EnemyController>().speedParameter = EnemyAnimatorController.SpeedParameter;
        enemy.AddComponent<MinimapItem>();
        Detection(enemy);

        var health = enemy.AddComponent<Health>();
        health.charType = Health.CharType.Enemy;
        health.startingHealth = HitPoints;
        health.commander = commander;
        health.commanderText = commanderText;
        health.targetLayer = 1 << GameLayers.Player;
        FighterLooks.AddBlowFeedback(enemy);
        return enemy;
    }

    /// <summary>A kinematic capsule: the agent moves it, the hero bumps into it, hit boxes and web shots find it.</summary>
    private static void Body(SceneObject enemy)
    {
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        capsule.center = new Vector3(0, CapsuleHeight / 2, 0);
        var body = enemy.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
    }

    /// <summary>
    /// On the enemy's layer: rays pass through triggers anyway, hit boxes find no health on it, and the hero's layer
    /// ignores "Ignore Raycast" (the swing ball's), which would hide the hero from a sphere there.
    /// </summary>
    private static void Detection(SceneObject enemy)
    {
        var detection = SceneObject.Template("Detection");
        detection.layer = GameLayers.Enemy;
        detection.transform.SetParent(enemy.transform, false);
        var sphere = detection.AddComponent<SphereCollider>();
        sphere.radius = DetectionRadius;
        sphere.center = new Vector3(0, 1f, 0);
        sphere.isTrigger = true;
        detection.AddComponent<EnemySensor>();
    }
}
