using System.Diagnostics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.Platform;

/// <summary>What the game asks of the platform: quitting, the device kind, the data directory, the browser, the network.</summary>
public static class Application
{
    public static RuntimePlatform platform => Engine.Current.Options.Platform;
    public static bool isHandheld => platform == RuntimePlatform.Handheld;
    public static string persistentDataPath => Engine.Current.Options.DataDirectory;
    public static string identifier => Engine.Current.Options.ApplicationIdentifier;

    /// <summary>Settable so tests and demos can go offline.</summary>
    public static bool internetReachable { get; set; } = true;

    /// <summary>Whether the window has the keyboard and pointer, as the device backend last reported it.</summary>
    public static bool isFocused => InputSystem.Of(Engine.Current).Devices.Focused;

    /// <summary>Hides the pointer and holds it in the window; its motion then turns the camera as a drag would.</summary>
    public static bool cursorLocked
    {
        get => InputSystem.Of(Engine.Current).CursorLocked;
        set => InputSystem.Of(Engine.Current).CursorLocked = value;
    }

    public static void Quit()
    {
        Log.Info("Application.Quit requested");
        Engine.Current.RequestQuit();
    }

    /// <summary>
    /// Opens an http or https address in the system browser. The address goes to the opener as one argument,
    /// never through a shell; anything else is refused.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error($"OpenURL refused '{url}': only http and https addresses are opened.");
            return false;
        }
        var opener = Engine.HasCurrent ? Engine.Current.Options.UrlOpener : null;
        try
        {
            if (opener != null) opener(url);
            else Process.Start(new ProcessStartInfo("xdg-open") { ArgumentList = { url }, UseShellExecute = false })?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"OpenURL failed for '{url}': {e.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !url!.Any(char.IsControl);
}
