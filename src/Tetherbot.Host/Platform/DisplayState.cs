using Tetherbot.Host.Core;

namespace Tetherbot.Host.Platform;

/// <summary>What the game wants of the window, kept per engine so a test's engine starts windowed.</summary>
public sealed class DisplayState : EngineSystem
{
    public bool FullScreen { get; set; }

    public static DisplayState Of(Engine engine) => engine.GetOrAddSystem<DisplayState>();
}
