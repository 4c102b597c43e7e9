/*
 * Holds the player's progress as integer fields whose initial values are those of a fresh record.
 * Members pairs each field's name with its current value, and MemberNames takes its names from
 * that same list, so the two agree in order. A field left out of Members is absent from both.
 */
namespace Tetherbot.Game.Progress;

/// <summary>The save file's record. The field order is the order of the members in the file.</summary>
[Serializable]
public sealed class GameData
{
    /// <summary>
    /// Prefix of the five numbered names below: with 2 appended it equals Robot_Selected_2.
    /// </summary>
    public const string Robot_Selected_ = "Robot_Selected_";
    public const string Robot_Selected_0 = "Robot_Selected_0";
    public const string Robot_Selected_1 = "Robot_Selected_1";
    public const string Robot_Selected_2 = "Robot_Selected_2";
    public const string Robot_Selected_3 = "Robot_Selected_3";
    public const string Robot_Selected_4 = "Robot_Selected_4";
    public const string FirstRobotGreen = "FirstRobotGreen";
    public const string SecondRobotBlue = "SecondRobotBlue";
    public const string ThirdRobotYellow = "ThirdRobotYellow";
    public const string FourthRobotBlack = "FourthRobotBlack";

    public int balance;
    public int maxBalance = 9999999;
    public int levelsUnlocked = 1;
    public int unlockedSoldier = 1;
    public int selectedSoldier;

    /// <summary>The members as the file holds them, in order.</summary>
    internal (string Name, int Value)[] Members() =>
    [
        (nameof(balance), balance),
        (nameof(maxBalance), maxBalance),
        (nameof(levelsUnlocked), levelsUnlocked),
        (nameof(unlockedSoldier), unlockedSoldier),
        (nameof(selectedSoldier), selectedSoldier),
    ];

    /// <summary>
    /// The throwaway record only gives access to the list; its values are dropped.
    /// </summary>
    internal static readonly string[] MemberNames = [.. new GameData().Members().Select(m => m.Name)];
}
