namespace Tetherbot.Game.Services;

/// <summary>The outside analytics service. Any call may throw; the game's wrapper catches it.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, long value);
    void LogEvent(string name, string parameterName, string value);
}
