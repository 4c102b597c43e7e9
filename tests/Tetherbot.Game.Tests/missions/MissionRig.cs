using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Services;
using Tetherbot.Game.Tests.Characters;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Physics;
using Tetherbot.Host.Rendering;
using Tetherbot.Host.UI;

namespace Tetherbot.Game.Tests.Missions;

/// <summary>What one mission of a test scene holds.</summary>
internal sealed record MissionPlan(int Groups = 1, int EnemiesPerGroup = 1, int Objective = 1, float Time = 0, string Instruction = "Go", bool Leaders = true)
{
    public bool Timed => Time > 0;
}

/// <summary>
/// A gameplay scene for the mission tests, built from plans: a controller with every panel, text, sound and
/// the health bar, the guide arrow, the effect player, a hero, and per mission its groups of enemies, the last
/// enemy of each group its gang leader unless the plan leaves them leaderless. Groups stand 20 m apart along
/// +X, far from the hero at the origin.
/// </summary>
internal sealed class MissionRig
{
    public const float GroupSpacing = 20f; // m
    public const float GroupRadius = 3f; // m, the group's message sphere
    public const string GameScene = "MyGamePlay";
    public const string IndoorScene = "IndoorScene";

    public MissionPlan[] Plans = [new()];
    public int StartLevel = 1;
    public LevelManager Level = null!;
    public Pointer Arrow = null!;
    public EffectsManager Effects = null!;
    public Health Hero = null!;
    public SceneObject[] Buttons = [];
    public readonly List<SceneObject> MissionRoots = new();
    public FakeLoadingAdHandler Loading = null!;
    /// <summary>Opened by the tests after <see cref="LevelManager.PauseGame"/>, as the pause button does.</summary>
    public SceneObject PausePanel = null!;

    public Game_Dialogues Panels => Level.Game_Elements;
    public SFX_Objects Sounds => Level.SFX_Elements;

    /// <summary>The build list the rig's scenes sit in: start and menu first, as the game's own list; both gameplay scenes are the rig's.</summary>
    public SceneBuildList Scenes() => new SceneBuildList()
        .Add("Start", _ => { }).Add("MainMenu", _ => { }).Add("LevelSelect", _ => { }).Add(GameScene, Build).Add(IndoorScene, Build);

    public void Build(Scene _)
    {
        MissionRoots.Clear();
        Fighters.Sounds();
        Effects = new SceneObject("Effects").AddComponent<EffectsManager>();
        Effects.interogationEffect = new SceneObject("Interrogation").AddComponent<ParticleSystem>();
        Effects.interogationEffect.playOnAwake = false;
        Arrow = new SceneObject("Arrow").AddComponent<Pointer>();
        Arrow.transform.position = new Vector3(0, 3, 0);
        Hero = Fighters.Hero();
        Hero.transform.position = new Vector3(0, 0, -50);

        var controller = new SceneObject("Level Manager") { tag = GameTutorial.GameControllerTag };
        controller.SetActive(false); // the fields are scene data: filled before the controller is created
        Level = controller.AddComponent<LevelManager>();
        Level.StartLevel = StartLevel;
        Level.PlayerMain = Hero.gameObject;
        Buttons = [new SceneObject("Power Button"), Panel("Ad Button")]; // one authored shown, one hidden
        Level.buttons = Buttons;
        Level.Game_Elements = Dialogues();
        PausePanel = Panel("Pause");
        PanelAds(Level.Game_Elements, PausePanel);
        Level.SFX_Elements = MissionSounds();
        Loading = new SceneObject("Ad Loading").AddComponent<FakeLoadingAdHandler>();
        Loading.gameObject.SetActive(false);
        Level.ad_Loading = Loading.gameObject;
        Level.Levels = Plans.Select(Mission).ToArray();
        controller.SetActive(true);
    }

    private Level_Data Mission(MissionPlan plan, int index)
    {
        var root = new SceneObject("Mission " + (index + 1));
        MissionRoots.Add(root);
        for (var g = 0; g < plan.Groups; g++) Group(root.transform, "Group " + (g + 1), new Vector3(GroupSpacing * (g + 1), 0, 0), plan.EnemiesPerGroup, plan.Leaders);
        root.SetActive(false);
        var spawn = new SceneObject("Spawn " + (index + 1));
        spawn.transform.position = new Vector3(index, 0, -10);
        spawn.transform.rotation = Maths.Euler(0, 90, 0);
        return new Level_Data
        {
            LevelObject = root,
            SpawnPoint = spawn.transform,
            Objective = plan.Objective,
            isTimeBased = plan.Timed,
            LevelTime = plan.Time,
            Instruction = plan.Instruction,
        };
    }

    private static EnemyPoint Group(Transform mission, string name, Vector3 at, int enemies, bool led)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(mission, false);
        o.transform.position = at;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = GroupRadius;
        sphere.isTrigger = true;
        var group = o.AddComponent<EnemyPoint>();
        for (var i = 0; i < enemies; i++)
        {
            var enemy = Fighters.Enemy(at + new Vector3(i * 1.5f, 0, 2), hitPoints: 1, group: o.transform);
            enemy.commander = led && i == enemies - 1;
            enemy.commanderText = "Leader " + i;
        }
        return group;
    }

    private static Game_Dialogues Dialogues()
    {
        var dialogue = Panel("Dialogue");
        var text = new SceneObject("Dialogue Text").AddComponent<Text>();
        text.text = "Thank you for saving me!";
        text.transform.SetParent(dialogue.transform, false);
        var timer = Panel("Timer");
        var health = new SceneObject("Health Bar").AddComponent<Slider>();
        health.minValue = -100;
        health.maxValue = 100;
        return new Game_Dialogues
        {
            LevelComplete = Panel("Complete"),
            FinalComplete = Panel("Final Complete"),
            LevelFailed = Panel("Failed"),
            GameExit = Panel("Exit"),
            Instruction_Panel = Panel("Instruction"),
            ScoreUploadDilod = Panel("Score Uploaded"),
            LoadingScreen = Panel("Loading"),
            Timer = timer,
            DialoguePanel = dialogue,
            Timer_txt = new SceneObject("Timer Text").AddComponent<Text>(),
            InstructionText = new SceneObject("Instruction Text").AddComponent<Text>(),
            playerHealthSlider = health,
        };
    }

    /// <summary>Each panel places its ads as the game's own panels do, so the remote switches put the loading screen in front.</summary>
    private static void PanelAds(Game_Dialogues panels, SceneObject pause)
    {
        foreach (var (panel, name) in new[]
        {
            (panels.LevelComplete!, GamePlayDialogueHandler.Complete), (panels.FinalComplete!, GamePlayDialogueHandler.Complete),
            (panels.LevelFailed!, GamePlayDialogueHandler.Fail), (pause, GamePlayDialogueHandler.Pause),
        })
            panel.AddComponent<GamePlayDialogueHandler>().DialogueName = name;
    }

    private static SceneObject Panel(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    private static SFX_Objects MissionSounds()
    {
        var countdown = new SceneObject("Countdown Warning");
        countdown.SetActive(false);
        var jingles = new SceneObject("Jingles").AddComponent<AudioSource>();
        jingles.playOnAwake = false;
        return new SFX_Objects
        {
            Background_SFX = new SceneObject("Music"),
            FXAudioSource = jingles,
            CoundDownSFX = countdown,
            LevelCompleteSFX = Synth.Tone("Won", Synth.Wave.Sine, 600, 900, 0.5f),
            LevelFailedSFX = Synth.Tone("Lost", Synth.Wave.Sine, 400, 200, 0.5f),
        };
    }

    /// <summary>
    /// Just a controller for the fight tests: one mission of one group led from afar, the health bar and the music,
    /// whose outcome shows as the music going off. The caller's first step opens its instruction.
    /// </summary>
    public static LevelManager BareController(int objective)
    {
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (0, 1); // no menu choice left over
        var controller = new SceneObject("Level Manager");
        controller.SetActive(false);
        var level = controller.AddComponent<LevelManager>();
        var root = new SceneObject("Mission");
        var group = new SceneObject("Group");
        group.AddComponent<EnemyPoint>().transform.SetParent(root.transform, false);
        // A leader out of every fight's reach: a group without one is bad scene data.
        var leader = new SceneObject("Far Leader");
        leader.transform.SetParent(group.transform, false);
        leader.transform.position = new Vector3(0, 0, 1000);
        var leaderHealth = leader.AddComponent<Health>();
        (leaderHealth.charType, leaderHealth.commander) = (Health.CharType.Enemy, true);
        root.SetActive(false);
        level.Levels = [new Level_Data { LevelObject = root, Objective = objective }];
        var health = new SceneObject("Health Bar").AddComponent<Slider>();
        health.minValue = -100;
        health.maxValue = 100;
        level.Game_Elements = new Game_Dialogues { playerHealthSlider = health };
        level.SFX_Elements = new SFX_Objects { Background_SFX = new SceneObject("Music") };
        controller.SetActive(true);
        return level;
    }

    public EnemyPoint[] Groups(int mission = 1) => MissionRoots[mission - 1].GetComponentsInChildren<EnemyPoint>(includeInactive: true);

    public Health Leader(EnemyPoint group) => group.GetComponentsInChildren<Health>(includeInactive: true).Last();
}
