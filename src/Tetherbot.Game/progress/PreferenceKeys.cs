namespace Tetherbot.Game.Progress;

/// <summary>Every key the game keeps in the preference store, and the defaults its readers assume.</summary>
public static class PreferenceKeys
{
    public const string level = "level";
    public const string coins = "coins";
    public const string score = "score";
    public const string rateUs = "rateUs";
    public const string israte = "israte";
    public const string CurrentLevel = "CurrentLevel";
    public const string Robot_Selected_ = "Robot_Selected_";
    public const string OnlyOnce = "OnlyOnce";
    public const string ConsentValue = "ConsentValue";
    public const string GDRPEnable = "GDRPEnable";
    public const string RATING_RESPONSE = "RATING_RESPONSE";
    public const string NO_OF_TIMES_PLAYED = "NO_OF_TIMES_PLAYED";
    public const string VehiclePrefix = "Vehicle";
    /// <summary>The highest mission whose first win has paid its coins.</summary>
    public const string MissionCoinsPaid = "MissionCoinsPaid";
    /// <summary>Highest unlocked mission of the indoor scene (default 1), kept apart from "level".</summary>
    public const string IndoorLevel = "IndoorLevel";

    public const int levelDefault = 1;
    public const int rateUsDefault = 1;

    /// <summary>Vehicle n (1-based) is owned when this key reads 1.</summary>
    public static string Vehicle(int n) => VehiclePrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>ConsentValue answers.</summary>
    public const int ConsentNone = 0, ConsentDeclined = 1, ConsentAccepted = 2;

    /// <summary>RATING_RESPONSE answers.</summary>
    public const int RateNow = 1, RateLater = 2, RateNo = 3;
}
