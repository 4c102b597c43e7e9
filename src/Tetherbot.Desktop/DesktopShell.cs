using Raylib_cs;
using Tetherbot.Desktop.Rendering;
using Tetherbot.Game.Progress;
using Tetherbot.Host.Audio;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;

namespace Tetherbot.Desktop;

/// <summary>The window and the main loop: step the host, then draw 3D, then UI.</summary>
public sealed class DesktopShell(Engine engine, DesktopOptions options)
{
    public const int ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>F11 flips the player's full-screen setting; the window follows the game's wish, from the settings screen too.</summary>
    private void FollowFullScreen()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            var settings = PlayerSettings.Instance;
            settings.fullScreenWindow = !settings.fullScreenWindow;
            settings.Save();
        }
        if (DisplayState.Of(engine).FullScreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    public void Run(string startScene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(ReferenceWidth, ReferenceHeight, "Tetherbot");
        // Escape is the phone's back key here, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(engine.TargetFrameRate, 30));

        var renderer = new SceneRenderer();
        var overlay = new UiDrawer();
        using var audio = new DesktopAudio();
        InputSystem.Of(engine).Backend = new DesktopInput();
        AudioSystem.Of(engine).Backend = audio;
        try
        {
            engine.LoadSceneNow(startScene);
            Log.Info($"Started in scene '{startScene}'");
            int frame = 0;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                frame++;
                float dt = frame == 1 ? 1f / 60f : Raylib.GetFrameTime();
                engine.Step(dt);
                bool last = options.Frames is { } n && frame >= n;

                Raylib.BeginDrawing();
                renderer.Draw(engine);
                overlay.Draw(engine);
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) Screenshots.Capture(Path.Combine(engine.Options.DataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
                if (last && options.Screenshot != null) Screenshots.Capture(options.Screenshot);
                Raylib.EndDrawing();

                FollowFullScreen();
                if (last) break;
            }
            engine.Shutdown();
        }
        finally
        {
            renderer.Dispose();
            overlay.Dispose();
            Raylib.CloseWindow();
        }
    }
}
