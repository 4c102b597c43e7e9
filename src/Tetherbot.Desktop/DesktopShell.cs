using System.Runtime.InteropServices;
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
    /// <summary>Logged once the first frame is on screen, so launch time can be measured from outside.</summary>
    public const string FirstFrameLine = "First frame drawn";

    /// <summary>F11 flips the player's full-screen setting; the window follows the game's wish, from the settings screen too.</summary>
    private void FollowFullScreen()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            var settings = PlayerSettings.Instance;
            settings.fullScreenWindow = !settings.fullScreenWindow;
            settings.Save();
        }
        // Once per change of the wish: a display that refuses full screen must not be asked again every frame.
        bool wish = DisplayState.Of(engine).FullScreen;
        if (wish == fullScreenAsked) return;
        fullScreenAsked = wish;
        if (wish != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    private bool fullScreenAsked;

    public void Run(string startScene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = OpenWindow();
        Raylib.SetTargetFPS(Math.Max(engine.TargetFrameRate, 30));

        var renderer = new SceneRenderer();
        var overlay = new UiDrawer();
        var keys = new GraphicsKeys(msaa);
        var preset = GraphicsPresets.Current;
        renderer.Apply(preset);
        void Apply(GraphicsPreset next) => renderer.Apply(preset = next);
        GraphicsPresets.Changed += Apply;
        using var audio = new DesktopAudio();
        InputSystem.Of(engine).Backend = new DesktopInput();
        // A terminal's Ctrl+C or a kill closes the game as its window's close button does: saved, and the last frame kept if asked.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseGently);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseGently);
        AudioSystem.Of(engine).Backend = audio;
        try
        {
            engine.LoadSceneNow(startScene);
            Log.Info($"Started in scene '{startScene}'");
            int frame = 0;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested && !closeAsked)
            {
                frame++;
                float dt = frame == 1 ? 1f / 60f : Raylib.GetFrameTime();
                engine.Step(dt);
                keys.Update(engine);
                bool last = options.Frames is { } n && frame >= n;

                Raylib.BeginDrawing();
                renderer.Draw(engine);
                overlay.Draw(engine);
                keys.Draw(engine.UnscaledTime, preset);
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) Screenshots.Capture(Path.Combine(engine.Options.DataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
                if (last && options.Screenshot != null) Screenshots.Capture(options.Screenshot);
                Raylib.EndDrawing();
                if (frame == 1) Log.Info(FirstFrameLine);
                // A new scene's first frame is on screen: its garbage goes now, behind the load, not in play.
                engine.CollectAfterFirstFrame();

                FollowFullScreen();
                if (last) break;
            }
            if (options.Frames == null && options.Screenshot != null) ShootLastFrame(renderer, overlay);
            engine.Shutdown();
        }
        finally
        {
            GraphicsPresets.Changed -= Apply;
            renderer.Dispose();
            overlay.Dispose();
            Raylib.CloseWindow();
        }
    }

    private volatile bool closeAsked;

    private void CloseGently(PosixSignalContext signal)
    {
        signal.Cancel = true;
        closeAsked = true;
    }

    /// <summary>Without --frames the last frame is the one on screen as the game closes: drawn once more and written.</summary>
    private void ShootLastFrame(SceneRenderer renderer, UiDrawer overlay)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine);
        overlay.Draw(engine);
        Screenshots.Capture(options.Screenshot!);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Opens the window with the multisampling of the player's preset, or without when none is chosen yet; then,
    /// knowing the renderer, reopens it once if the renderer's default preset wants multisampling. True when it has it.
    /// </summary>
    private static bool OpenWindow()
    {
        bool msaa = GraphicsPresets.IsChosen && GraphicsPresets.Current.msaa > 0;
        Open(msaa);
        GraphicsPresets.Renderer = GlRendererName.Query();
        var preset = GraphicsPresets.Current;
        Log.Info($"Renderer '{GraphicsPresets.Renderer}', graphics preset {preset.name}");
        if (preset.msaa > 0 && !msaa)
        {
            Raylib.CloseWindow();
            Open(msaa = true);
        }
        return msaa;
    }

    private static void Open(bool msaa)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(ReferenceWidth, ReferenceHeight, "Tetherbot");
        // Escape is the phone's back key here, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }
}
