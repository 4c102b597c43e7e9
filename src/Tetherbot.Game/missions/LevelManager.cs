using Tetherbot.Game.Characters;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Missions;

/// <summary>
/// The gameplay scene's mission controller: starts the chosen mission, runs its objective chain and countdown,
/// decides the outcome and offers the panels' navigation. Split by concern into the partial files beside this one.
/// </summary>
public partial class LevelManager : Component
{
    public delegate void HideTheDialogue();

    /// <summary>Controls that mission 1 hides.</summary>
    public SceneObject[] buttons = [];
    public SceneObject? ad_Loading;
    /// <summary>Whether the hero object holds several vehicle bodies of which one is enabled at spawn.</summary>
    public bool usingBusSelection;
    public SceneObject? PlayerMain;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public Level_Data[] Levels = [];
    public EnemyPoint[] enemyPoints = [];
    public int currentEnemyPoint;
    /// <summary>True while the hero is inside a swing zone; only the swing zones write it.</summary>
    public bool swingZone;
    private int Current;
    private bool isTimerEnabled;
#pragma warning disable CS0169, IDE0051 // declared for the scene's authors; no step reads it
    private SceneObject? player;
#pragma warning restore CS0169, IDE0051
    private SceneLoad? async;
#pragma warning disable CS0067 // open to subscribers; the game itself never raises it
    public static event HideTheDialogue? OnHideDialogue;
#pragma warning restore CS0067
    /// <summary>The mission played when the scene opens without a menu choice.</summary>
    public int StartLevel = 1;
    /// <summary>Seconds left on the countdown.</summary>
    public float LevelTime;
    public int Objectives;
    public static LevelManager? Instance;
    private Health? enemyCommander;
    private AudioSource[] allAudioSource = [];
    /// <summary>Set when the mission's ending starts; nothing after it starts another.</summary>
    private bool missionDecided;

    /// <summary>
    /// The preference key holding this scene's highest unlocked mission: "level" for the city, its own key for a
    /// scene whose missions are counted apart (indoors), so one list's progress never unlocks the other's.
    /// </summary>
    public string progressKey = PreferenceKeys.level;

    /// <summary>The vehicle chosen on the vehicle selection screen (1-based); only read with <see cref="usingBusSelection"/>.</summary>
    public static int SelectedVehicle = 1;

    private Level_Data Mission => Levels[Current - 1];

    protected override void OnCreate()
    {
        Instance = this;
        var game = GameManager.Instance;
        if (game.SessionStatus != 1) game.CurrentLevel = StartLevel;
        if (HasMissions && (game.CurrentLevel < 1 || game.CurrentLevel > Levels.Length))
        {
            Log.Warning($"Mission {game.CurrentLevel} is not among the {Levels.Length} missions of '{gameObject.scene?.name}'; mission 1 plays instead.");
            game.CurrentLevel = 1;
        }
        Current = game.CurrentLevel;
        foreach (var button in buttons) button?.SetActive(game.CurrentLevel != 1);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
