using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Gameplay;

/// <summary>What a mission asks of the hero, in the order the guide arrow leads to them.</summary>
public enum StepKind { Gang, Rescue }

/// <summary>One objective: a gang of a leader and <paramref name="Grunts"/> at a place, or a citizen to reach there.</summary>
public readonly record struct MissionStep(StepKind Kind, Vector3 At, int Grunts = 0)
{
    public static MissionStep Gang(Vector3 at, int grunts) => new(StepKind.Gang, at, grunts);
    public static MissionStep Rescue(Vector3 at) => new(StepKind.Rescue, at);
}

/// <summary>
/// A mission as scene data: its name and briefing, where the hero starts and faces, its objectives in order,
/// the countdown (0: none) and how hard its enemies fight (<see cref="EnemyTier"/>).
/// </summary>
public sealed record MissionPlan(string Name, string Instruction, Vector3 Spawn, float Heading, MissionStep[] Steps, int Tier = 1, float Time = 0, bool Announce = true)
{
    public int Objectives => Steps.Length;
}

/// <summary>
/// How hard a gang fights, by tier: hit points of a grunt and of a leader, seconds between one enemy's punches,
/// and how many enemies of the scene may be mid-punch at once. The first tier is for a new player: a gang of
/// three falls to plain punching with most of the hero's health left. A blow stops the hero's own punch, so
/// more than one attacker at a time keeps him from ever landing one: the harder tiers add health and pace instead.
/// </summary>
public readonly record struct EnemyTier(int GruntHealth, int LeaderHealth, float AttackInterval, int AttackersAtOnce)
{
    public static EnemyTier Of(int tier) => tier switch
    {
        <= 1 => new(2, 3, 3.2f, 1),
        2 => new(2, 3, 3f, 1),
        3 => new(3, 3, 2.8f, 1),
        _ => new(3, 5, 2.4f, 1),
    };
}

/// <summary>Builds missions from plans: each under its own inactive root, with gangs and citizens in order.</summary>
public static class MissionBuilder
{
    public const string LeaderWords = "All right, all right! I'll talk!";
    /// <summary>How near the hero must come before a gang's leader tells it what to do.</summary>
    public const float GroupRadius = 7f; // m
    public const float RescueRadius = 1.5f; // m

    public static Level_Data Build(MissionPlan plan, Action<Transform>? extra = null)
    {
        var root = new SceneObject(plan.Name + " Mission");
        Health? lastLeader = null;
        foreach (var step in plan.Steps)
        {
            if (step.Kind == StepKind.Gang) lastLeader = LeaderOf(Gang(root.transform, step.At, step.Grunts, EnemyTier.Of(plan.Tier), plan.Announce));
            else Rescue(root.transform, step.At, lastLeader);
        }
        extra?.Invoke(root.transform);
        root.SetActive(false);
        var spawn = new SceneObject(plan.Name + " Spawn");
        spawn.transform.SetPositionAndRotation(plan.Spawn, Maths.Euler(0, plan.Heading, 0));
        return new Level_Data
        {
            LevelObject = root,
            SpawnPoint = spawn.transform,
            Objective = plan.Objectives,
            isTimeBased = plan.Time > 0,
            LevelTime = plan.Time,
            Instruction = plan.Instruction,
            Title = plan.Name,
        };
    }

    /// <summary>Grunts in a half ring in front of their leader, all facing south (−Z), where the hero comes from most often.</summary>
    public static EnemyPoint Gang(Transform mission, Vector3 at, int grunts, EnemyTier tier, bool announce = true)
    {
        var o = new SceneObject("Gang");
        o.transform.SetParent(mission, false);
        o.transform.position = at;
        if (announce)
        {
            var sphere = o.AddComponent<SphereCollider>();
            sphere.radius = GroupRadius;
            sphere.isTrigger = true;
        }
        var group = o.AddComponent<EnemyPoint>();
        var grunt = Tuned(EnemyTemplate.Build(), tier.GruntHealth, tier);
        for (var i = 0; i < grunts; i++)
            Place(grunt, o.transform, at + new Vector3((i - (grunts - 1) / 2f) * 2.2f, 0, -1.5f));
        Place(Tuned(EnemyTemplate.Build(commander: true, commanderText: LeaderWords), tier.LeaderHealth, tier), o.transform, at + new Vector3(0, 0, 1.5f));
        return group;
    }

    public static Health LeaderOf(EnemyPoint gang) => gang.GetComponentsInChildren<Health>(includeInactive: true).Last(h => h.commander);

    public static SceneObject Tuned(SceneObject enemy, int health, EnemyTier tier)
    {
        enemy.GetComponent<Health>()!.startingHealth = health;
        var brain = enemy.GetComponent<EnemyController>()!;
        brain.attackInterval = tier.AttackInterval;
        brain.attackersAtOnce = tier.AttackersAtOnce;
        return enemy;
    }

    public static void Place(SceneObject template, Transform group, Vector3 at)
    {
        var enemy = EngineObject.Instantiate(template, group);
        enemy.transform.position = at;
        enemy.transform.rotation = Maths.Euler(0, 180, 0);
    }

    /// <summary>
    /// The citizen: a pale robot standing still in a trigger volume, kept away until her guards' leader is down
    /// (<see cref="CitizenGate"/>); the guide arrow turns to her then.
    /// </summary>
    public static void Rescue(Transform mission, Vector3 at, Health? guardLeader)
    {
        var gate = new SceneObject("Citizen Gate");
        gate.transform.SetParent(mission, false);
        var template = RobotModel.Template("Citizen", CitizenPaint);
        template.GetComponent<Animator>()!.runtimeAnimatorController = EnemyAnimatorController.Build();
        var citizen = EngineObject.Instantiate(template, gate.transform);
        citizen.transform.position = at;
        citizen.transform.rotation = Maths.Euler(0, 180, 0);
        var sphere = citizen.AddComponent<SphereCollider>();
        sphere.radius = RescueRadius;
        sphere.center = new Vector3(0, 1, 0);
        sphere.isTrigger = true;
        citizen.AddComponent<Girl>();
        citizen.SetActive(false);
        var keeper = gate.AddComponent<CitizenGate>();
        keeper.citizen = citizen;
        keeper.guardLeader = guardLeader;
    }

    private static readonly Material CitizenPaint = new("Citizen Paint", new Vector4(0.95f, 0.88f, 0.5f, 1));
}
