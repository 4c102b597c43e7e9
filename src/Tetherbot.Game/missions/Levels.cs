namespace Tetherbot.Game.Missions;

/// <summary>A mission summary record; kept for stored data, no flow reads or writes it.</summary>
[Serializable]
public class Levels
{
    public int currentLevel;
    public int selectedPlayer;
    public float missionTime;
}
