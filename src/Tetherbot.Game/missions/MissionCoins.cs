using System.Globalization;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Game.Missions;

/// <summary>
/// The coins a won mission earns: 100 times its number on its first win, none on a replay, so robots can be
/// bought after a few missions. Paid through the progress record, the balance's one owner.
/// </summary>
public static class MissionCoins
{
    public const int PerMission = 100; // coins per mission number

    /// <summary>The coins a first win of <paramref name="mission"/> earns, now added to the balance; 0 on a replay.</summary>
    public static int Grant(int mission)
    {
        // Missions unlock in order, so the highest mission paid for tells every first win from a replay.
        if (mission <= Prefs.GetInt(PreferenceKeys.MissionCoinsPaid, 0)) return 0;
        Prefs.SetInt(PreferenceKeys.MissionCoinsPaid, mission);
        var coins = PerMission * mission;
        Pay(coins);
        return coins;
    }

    /// <summary>Adds coins to the balance and reports them as earned.</summary>
    public static void Pay(int coins)
    {
        Preferences.Instance.Coins += coins;
        CustomAnalytics.earn_virtual_currency(PreferenceKeys.coins, coins);
        Log.Info("Coins earned: " + coins.ToString(CultureInfo.InvariantCulture));
    }
}
