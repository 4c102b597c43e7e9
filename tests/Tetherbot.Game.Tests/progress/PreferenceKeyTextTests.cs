/*
 * Constants used as preference keys are pinned to their literal text, so renaming a constant is
 * harmless only while its value stays the same. Attribute arguments must be compile-time
 * constants, so a key turned into a computed value would stop this from compiling. A new key needs
 * its own row here to be covered.
 */
using Tetherbot.Game.Progress;

namespace Tetherbot.Game.Tests.Progress;

public class PreferenceKeyTextTests
{
    /// <summary>The stored keys are the save format: a renamed constant would lose every player's progress.</summary>
    [Theory]
    [InlineData(PreferenceKeys.level, "level")]
    [InlineData(PreferenceKeys.coins, "coins")]
    [InlineData(PreferenceKeys.score, "score")]
    [InlineData(PreferenceKeys.rateUs, "rateUs")]
    [InlineData(PreferenceKeys.israte, "israte")]
    [InlineData(PreferenceKeys.CurrentLevel, "CurrentLevel")]
    [InlineData(PreferenceKeys.Robot_Selected_, "Robot_Selected_")]
    [InlineData(PreferenceKeys.OnlyOnce, "OnlyOnce")]
    [InlineData(PreferenceKeys.ConsentValue, "ConsentValue")]
    [InlineData(PreferenceKeys.GDRPEnable, "GDRPEnable")]
    [InlineData(PreferenceKeys.RATING_RESPONSE, "RATING_RESPONSE")]
    [InlineData(PreferenceKeys.NO_OF_TIMES_PLAYED, "NO_OF_TIMES_PLAYED")]
    [InlineData(PreferenceKeys.MissionCoinsPaid, "MissionCoinsPaid")]
    [InlineData(GameData.FirstRobotGreen, "FirstRobotGreen")]
    [InlineData(GameData.SecondRobotBlue, "SecondRobotBlue")]
    [InlineData(GameData.ThirdRobotYellow, "ThirdRobotYellow")]
    [InlineData(GameData.FourthRobotBlack, "FourthRobotBlack")]
    public void EveryKeyKeepsItsText(string key, string text) => Assert.Equal(text, key);

    /// <summary>
    /// The number follows the prefix directly, without separator or padding: 3 gives Vehicle3.
    /// </summary>
    [Fact]
    public void VehicleKeysAreThePrefixAndTheNumber() => Assert.Equal("Vehicle3", PreferenceKeys.Vehicle(3));
}
