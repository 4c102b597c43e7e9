using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Navigation;
using Tetherbot.Host.Physics;

namespace Tetherbot.Game.Tests.Characters;

/// <summary>Small fighters for the combat tests: bare bodies with the shared animator parameters and no clips.</summary>
internal static class Fighters
{
    public const float DetectionRadius = 3f; // m

    /// <summary>Declares the parameters the fight code drives; a single state without transitions keeps triggers set for the test to read.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Test Fighter");
        c.AddParameter("attack", AnimatorControllerParameterType.Trigger);
        c.AddParameter("WebShot", AnimatorControllerParameterType.Trigger);
        c.AddParameter("TriggerReaction", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isDead", AnimatorControllerParameterType.Bool);
        c.AddParameter("DeathType", AnimatorControllerParameterType.Int);
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddState("stand", new AnimationClip("stand", 1f, loop: true));
        return c;
    }

    public static SoundManager Sounds()
    {
        var manager = new SceneObject("Sounds").AddComponent<SoundManager>();
        manager.punchEffect = Source("punch");
        manager.enemyDead = Source("enemy dead");
        manager.playerDead = Source("player dead");
        manager.swingSound = Source("swing");
        return manager;
    }

    private static AudioSource Source(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Synth.Tone(name, Synth.Wave.Square, 300, 200, 1f);
        return source;
    }

    /// <summary>A standing enemy facing −Z (towards a hero at the origin), with its detection sphere as a child.</summary>
    public static Health Enemy(Vector3 position, int hitPoints = 3, Transform? group = null)
    {
        var o = new SceneObject("Enemy") { tag = "Enemy", layer = GameLayers.Enemy };
        if (group != null) o.transform.SetParent(group, false);
        o.transform.position = position;
        o.transform.rotation = Maths.Euler(0, 180, 0);
        Body(o);
        o.AddComponent<Animator>().runtimeAnimatorController = Controller();
        var agent = o.AddComponent<NavigationAgent>();
        agent.enabled = false;
        o.AddComponent<MinimapItem>();
        o.AddComponent<EnemyController>();
        var detection = new SceneObject("Detection") { layer = Layers.IgnoreRaycast };
        detection.transform.SetParent(o.transform, false);
        var sphere = detection.AddComponent<SphereCollider>();
        sphere.radius = DetectionRadius;
        sphere.isTrigger = true;
        detection.AddComponent<EnemySensor>();
        var health = o.AddComponent<Health>();
        health.charType = Health.CharType.Enemy;
        health.startingHealth = hitPoints;
        health.targetLayer = 1 << GameLayers.Player;
        return health;
    }

    /// <summary>A hero at the origin facing +Z whose hit box reaches enemies.</summary>
    public static Health Hero(int hitPoints = 10)
    {
        var o = new SceneObject("Hero") { tag = "Player", layer = GameLayers.Player };
        Body(o).isKinematic = false;
        o.AddComponent<Animator>().runtimeAnimatorController = Controller();
        o.AddComponent<MinimapItem>();
        var health = o.AddComponent<Health>();
        health.startingHealth = hitPoints;
        health.targetLayer = 1 << GameLayers.Enemy;
        return health;
    }

    /// <summary>A capsule 1.8 m tall standing on its object's position, on a weightless body that stays put.</summary>
    private static Rigidbody Body(SceneObject o)
    {
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        body.freezeRotation = true;
        return body;
    }

    public static Animator Anim(this Health h) => h.GetComponent<Animator>()!;
}
