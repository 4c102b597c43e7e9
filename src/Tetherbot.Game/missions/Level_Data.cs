using Tetherbot.Host.Core;

namespace Tetherbot.Game.Missions;

/// <summary>One mission as the scene author sets it up; mission N is element N−1 of the controller's list.</summary>
[Serializable]
public class Level_Data
{
    /// <summary>Everything of the mission; inactive until the mission starts.</summary>
    public SceneObject? LevelObject;
    public Transform? SpawnPoint;
    public int Objective;
    public bool isTimeBased;
    /// <summary>Countdown start in seconds; counted in whole seconds.</summary>
    public float LevelTime;
    public string Instruction = "";
    /// <summary>A short name the HUD shows beside a countdown.</summary>
    public string Title = "";
}
