using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Core;

public sealed class EngineOptions
{
    public string DataDirectory { get; init; } = DataPaths.DefaultDataDirectory();
    public SceneBuildList Scenes { get; init; } = new();
    /// <summary>The game's table of what the keys and gamepad buttons mean; without one the engine demos' defaults apply.</summary>
    public InputBindings? Input { get; init; }
    /// <summary>The desktop shell stands in for the phone the game was made for.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Handheld;
    public string ApplicationIdentifier { get; init; } = "com.tetherbot.game";
    public bool InternetReachable { get; init; } = true;
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>Opens an http(s) address; the default hands it to the system's opener.</summary>
    public Action<string>? UrlOpener { get; init; }
    /// <summary>
    /// Collects the garbage once at the end of each new scene's first frame, behind its load, so the collection
    /// that moves the whole new scene out of the young generation does not land in a played frame. For engines
    /// run without a window; a host that draws calls <see cref="Engine.CollectAfterFirstFrame"/> once the frame is shown.
    /// </summary>
    public bool CollectAfterLoad { get; init; }
}
