using Tetherbot.Host.Core;

namespace Tetherbot.Host.Platform;

/// <summary>The window as the game asks for it; the desktop backend follows the flag from the next frame.</summary>
public static class Screen
{
    public static bool fullScreen
    {
        get => DisplayState.Of(Engine.Current).FullScreen;
        set => DisplayState.Of(Engine.Current).FullScreen = value;
    }
}
