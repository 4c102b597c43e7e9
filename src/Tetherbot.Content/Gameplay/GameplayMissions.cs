using System.Numerics;
using Tetherbot.Content.Characters;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Host.Animation;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Gameplay;

/// <summary>
/// The missions of the city, each under its own root: a training run with the tutorial chain, a sweep of three
/// gangs, a rescue guarded by a gang, and a race against the clock through two gangs.
/// </summary>
public static class GameplayMissions
{
    public const string TrainingInstruction = "Training \n Follow the arrow and learn the moves";
    public const string SweepInstruction = "Three gangs hold the district \n Take down every gang leader";
    public const string RescueInstruction = "A citizen is trapped behind a gang \n Beat the gang and reach her";
    public const string RaceInstruction = "Two gangs are on the move \n Stop both leaders in two minutes";
    /// <summary>How many missions <see cref="Build"/> makes; level select offers one button each.</summary>
    public const int Count = 4;
    /// <summary>The missions' names, in order, as level select shows them.</summary>
    public static readonly string[] Names = ["Training", "Sweep", "Rescue", "Race"];

    public static string NameOf(int mission) => mission >= 1 && mission <= Names.Length ? Names[mission - 1] : "Mission " + mission;
    public const float RaceTime = 120f; // s
    /// <summary>How near the hero must come before a gang's leader tells it what to do.</summary>
    public const float GroupRadius = 7f; // m
    public const float RescueRadius = 1.5f; // m

    public static readonly string[] TutorialMessages =
    [
        "Move with the stick (WASD), look around by dragging. \n The yellow arrow over your head points at your target.",
        "Hold RUN (Shift) on the ground to fire a web line and swing. \n Tap JUMP (Space) to jump.",
        "HIT (J) punches the nearest enemy, WEB (K) shoots from afar. \n Downing a gang leader completes an objective.",
    ];

    public static readonly Vector3 SpawnPosition = new(0, 0, -8);

    /// <summary>Builds the four missions; the tutorial's messages go on <paramref name="ui"/>.</summary>
    public static Level_Data[] Build(Transform ui)
    {
        var leaderWords = "All right, all right! I'll talk!";
        return
        [
            Mission("Training", TrainingInstruction, objective: 0, root =>
            {
                Gang(root, "Sparring Gang", new Vector3(-12, 0, 2), grunts: 0, leaderWords);
                Tutorial(root, ui);
            }),
            Mission("Sweep", SweepInstruction, objective: 3, root =>
            {
                Gang(root, "North Gang", new Vector3(-13, 0, -6), grunts: 2, leaderWords);
                Gang(root, "East Gang", new Vector3(14, 0, -10), grunts: 2, leaderWords);
                Gang(root, "Tower Gang", new Vector3(16, 0, 8), grunts: 2, leaderWords);
            }),
            Mission("Rescue", RescueInstruction, objective: 2, root =>
            {
                Gang(root, "Kidnappers", new Vector3(-12, 0, 19), grunts: 2, leaderWords);
                Rescue(root, new Vector3(-16, 0, 25));
            }),
            Mission("Race", RaceInstruction, objective: 2, root =>
            {
                Gang(root, "Runners", new Vector3(14, 0, -10), grunts: 1, leaderWords);
                Gang(root, "Couriers", new Vector3(-13, 0, -6), grunts: 1, leaderWords);
            }, time: RaceTime),
        ];
    }

    private static Level_Data Mission(string name, string instruction, int objective, Action<Transform> fill, float time = 0)
    {
        var root = new SceneObject(name + " Mission");
        fill(root.transform);
        root.SetActive(false);
        var spawn = new SceneObject(name + " Spawn");
        spawn.transform.position = SpawnPosition;
        return new Level_Data
        {
            LevelObject = root,
            SpawnPoint = spawn.transform,
            Objective = objective,
            isTimeBased = time > 0,
            LevelTime = time,
            Instruction = instruction,
            Title = name,
        };
    }

    /// <summary>Grunts in a half ring in front of their leader, all facing the hero's street (−Z).</summary>
    private static EnemyPoint Gang(Transform mission, string name, Vector3 at, int grunts, string leaderWords)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(mission, false);
        o.transform.position = at;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = GroupRadius;
        sphere.isTrigger = true;
        var group = o.AddComponent<EnemyPoint>();
        var grunt = EnemyTemplate.Build();
        for (var i = 0; i < grunts; i++)
            Place(grunt, o.transform, at + new Vector3((i - (grunts - 1) / 2f) * 2.2f, 0, -1.5f));
        Place(EnemyTemplate.Build(commander: true, commanderText: leaderWords), o.transform, at + new Vector3(0, 0, 1.5f));
        return group;
    }

    private static void Place(SceneObject template, Transform group, Vector3 at)
    {
        var enemy = EngineObject.Instantiate(template, group);
        enemy.transform.position = at;
        enemy.transform.rotation = Maths.Euler(0, 180, 0);
    }

    /// <summary>The citizen: a pale robot standing still in a trigger volume.</summary>
    private static void Rescue(Transform mission, Vector3 at)
    {
        var template = RobotModel.Template("Citizen", new Material("Citizen Paint", new Vector4(0.95f, 0.88f, 0.5f, 1)));
        template.GetComponent<Animator>()!.runtimeAnimatorController = EnemyAnimatorController.Build();
        var citizen = EngineObject.Instantiate(template, mission);
        citizen.transform.position = at;
        citizen.transform.rotation = Maths.Euler(0, 180, 0);
        var sphere = citizen.AddComponent<SphereCollider>();
        sphere.radius = RescueRadius;
        sphere.center = new Vector3(0, 1, 0);
        sphere.isTrigger = true;
        citizen.AddComponent<Girl>();
    }

    private static void Tutorial(Transform mission, Transform ui)
    {
        var o = new SceneObject("Tutorial");
        o.transform.SetParent(mission, false);
        var tutorial = o.AddComponent<GameTutorial>();
        tutorial.Instruction = [.. TutorialMessages.Select((text, i) => GameplayPanels.TutorialMessage(ui, i + 1, text, tutorial.ShowInstruction))];
        tutorial.MsgPanel = GameplayPanels.TutorialTitle(tutorial.Instruction[0].transform);
    }
}
