/*
 * Turns game moments into analytics events. Each public method wraps its call in a lambda and
 * hands it to Send, which runs it at once, so the call is over when the method returns. Level
 * events carry the level in the event name itself: level "3" is sent as "level_started_3", with no
 * parameter.
 */
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Services;

/// <summary>The game's analytics wrapper: every failure of the service is logged and swallowed, so no caller ever sees it.</summary>
public static class CustomAnalytics
{
    /// <summary>
    /// Read inside each lambda, so the lookup happens within Send's try and a failure to get the
    /// service is logged like a failed send.
    /// </summary>
    private static IAnalyticsService Service => OutsideServices.Analytics;

    public static void logDesignEvent(string eventName) =>
        Send(() => Service.LogEvent(eventName), "Analytics: " + eventName);

    public static void logLevelStarted(string levelNo) =>
        Send(() => Service.LogEvent("level_started_" + levelNo), "Analytics: level_started__" + levelNo);

    public static void logLevelFailed(string levelNo) =>
        Send(() => Service.LogEvent("level_failed_" + levelNo), "Analytics: level_failed__" + levelNo);

    public static void logLevelCompleted(string levelNo) =>
        Send(() => Service.LogEvent("level_completed_" + levelNo), "Analytics: level_completed_" + levelNo);

    /// <summary>
    /// The int widens to the overload that takes a long; the null means only a failure leaves a log
    /// line.
    /// </summary>
    public static void spent_virtual_currency(string currency, int amount) =>
        Send(() => Service.LogEvent("spend_virtual_currency", currency, amount), null);

    public static void earn_virtual_currency(string currency, int amount) =>
        Send(() => Service.LogEvent("earn_virtual_currency", currency, amount), null);

    public static void upgrade_item(string name, string details) =>
        Send(() => Service.LogEvent("item_updrade", name, details), null);

    /// <summary>The success line is written only once the event was sent.</summary>
    private static void Send(Action send, string? successLine)
    {
        try
        {
            send();
            if (successLine != null) Log.Info(successLine);
        }
        catch (Exception e)
        {
            Log.Info("Analytics: Error in Analytics: " + e.Message);
        }
    }
}
