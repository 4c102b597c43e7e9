namespace Tetherbot.Game.Missions;

/// <summary>
/// Process-wide game state: carries the chosen mission and its outcome across scene loads.
/// </summary>
public sealed class GameManager
{
    public const string Lost = "Loose";

    private static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>1-based number of the mission to play or being played.</summary>
    public int CurrentLevel = 1;
    /// <summary>"Loose" when the mission is lost; any other value, null included, means not lost.</summary>
    public string? GameStatus;
    /// <summary>1 once a mission was chosen in level select or by the next-mission operations; never reset.</summary>
    public int SessionStatus;
    public string? leaderBoardID;
    public bool IsGameStart;

    private GameManager() { }
}
