using Raylib_cs;
using Tetherbot.Content;
using Tetherbot.Desktop;
using Tetherbot.Desktop.Rendering;
using Tetherbot.Game;
using Tetherbot.Game.Missions;
using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;

namespace Tetherbot.Bench;

/// <summary>
/// Bytes allocated per frame in steady play in every scene a player reaches: the front end tapped through from the
/// consent question to a mission, the gameplay scenes with missions running, and the demo scenes. Each stop settles
/// first, then its frames are counted headless (the host step alone); where a display exists the same stop is drawn
/// in a window too, its UI through the desktop drawer, and the whole frame with its 3D picture once the renderer has taken in the scene.
/// A minute of play is counted, so periodic work (a banner's refresh every 30 s) is in the figure. The ratio is the
/// measured figure over one byte a frame: below 1, at most a rare growth of some buffer.
/// </summary>
public static class ScenesBench
{
    private const int SettleFrames = 300, HeadlessFrames = 3600, WindowUiFrames = 600, Window3DFrames = 200;
    // The first frames that draw a scene upload its meshes and textures and grow the renderer's lists.
    private const int Window3DWarmUp = 60;

    private static Window? window;

    public static void Run()
    {
        Log.ToConsole = false;
        var root = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        window = Window.OpenIfDisplay();
        try
        {
            if (window == null) Console.WriteLine("window figures skipped: no DISPLAY (run under xvfb-run for them)");
            int n = 0;
            string NextDirectory() => Path.Combine(root, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            FrontEnd(NextDirectory());
            foreach (var (scene, mission, what) in Missions)
                using (var engine = MissionRunning(NextDirectory(), scene, mission))
                {
                    Report($"{scene}, {what}", engine);
                    if (mission == 5) Paused(engine, $"{scene}, {what}, paused");
                }
            foreach (var (scene, held, what) in Demos)
                using (var engine = NewEngine(NextDirectory()))
                {
                    engine.LoadSceneNow(scene);
                    if (held is { } key) new InputDriver(engine).Hold(key);
                    Report(what, engine);
                }
        }
        finally
        {
            window?.Dispose();
            Log.ToConsole = true;
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static readonly (string Scene, int Mission, string What)[] Missions =
    [
        ("MyGamePlay", 1, "training mission"),
        ("MyGamePlay", 5, "sweep running"),
        ("MyGamePlay", 6, "race with countdown"),
        ("IndoorScene", 1, "first mission running"),
    ];

    private static readonly (string Scene, KeyCode? Held, string What)[] Demos =
    [
        ("Playground", null, "Playground, hero standing"),
        ("Playground", KeyCode.W, "Playground, hero walking"),
        ("Demo", null, "Demo"),
        ("RenderDemo", null, "RenderDemo"),
        ("AnimationDemo", null, "AnimationDemo"),
        ("UiDemo", null, "UiDemo"),
        ("PhysicsDemo", null, "PhysicsDemo"),
        ("CombatDemo", null, "CombatDemo, fight running"),
        ("AdTest", null, "AdTest, tour running"),
        ("StreetDemo", null, "StreetDemo"),
        ("SwingTour", null, "SwingTour, pilot playing"),
        ("District", null, "District"),
    ];

    /// <summary>From a first start, consenting, through the menu, its settings, the robots and the missions into the first one.</summary>
    private static void FrontEnd(string dir)
    {
        using var engine = NewEngine(dir);
        var player = new ScreenPlayer(engine);
        engine.LoadSceneNow("Start");
        engine.RunUntil(() => ScreenPlayer.Shown("Accept"), 600);
        Report("Start, consent question", engine);
        player.Press("Accept");
        player.ArriveAt("MainMenu");
        player.Press("Continue");
        Report("MainMenu", engine);
        player.Press("Settings");
        Report("MainMenu, settings open", engine);
        player.Press("Close Settings");
        player.Press("Play");
        player.Press("Continue");
        player.ArriveAt("RobotSelectionScene");
        Report("RobotSelectionScene", engine);
        player.Press("Select");
        player.Press("Continue");
        player.ArriveAt("LevelSelect");
        Report("LevelSelect", engine);
        player.Press("Mission 1");
        player.Press("Continue");
        player.ArriveAt("MyGamePlay");
        Report("MyGamePlay, first mission's instruction", engine);
    }

    /// <summary>The mission's scene loaded with its instruction closed and the play banner up, as a player leaves it.</summary>
    private static Engine MissionRunning(string dir, string scene, int mission)
    {
        var engine = NewEngine(dir);
        (GameManager.Instance.SessionStatus, GameManager.Instance.CurrentLevel) = (1, mission);
        ZebAdsManager.EnsureInstance();
        OutsideServices.Local.Ads.Initialize(true);
        engine.RunUntil(() => OutsideServices.Local.Ads.IsInitialized);
        // The panels' remote switches at their defaults, without a fetch on a worker thread.
        OutsideServices.RemoteConfig.SetDefaults(new Dictionary<string, object> { ["Success"] = 1, ["Fail"] = 1, ["Pause"] = 1 });
        engine.LoadSceneNow(scene);
        engine.Step(Engine.FixedDelta);
        LevelManager.Instance!.HideInstruction();
        return engine;
    }

    private static void Paused(Engine engine, string what)
    {
        new ScreenPlayer(engine).Press("Pause");
        Report(what, engine);
    }

    private static Engine NewEngine(string dir) =>
        new(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), Input = GameInput.Bindings() });

    private static void Report(string what, Engine engine)
    {
        engine.StepFrames(SettleFrames);
        double headless = BytesPerFrame(HeadlessFrames, () => engine.Step(Engine.FixedDelta));
        Console.WriteLine($"goal: {what} 0 B/frame / measured {headless:0.0} B/frame / ratio {headless:0.00}");
        if (window == null) return;
        var (ui, frame) = window.UiBytesPerFrame(engine, WindowUiFrames);
        Console.WriteLine($"goal: {what}, UI drawn in the window 0 B/frame / measured {ui:0.0} B/frame / ratio {ui:0.00}");
        double with3D = window.WholeFrameBytesPerFrame(engine, Window3DFrames);
        Console.WriteLine($"  {what}, window frame: step and UI {frame:0.0} B/frame");
        Console.WriteLine($"goal: {what}, whole window frame with the 3D picture 0 B/frame / measured {with3D:0.0} B/frame / ratio {with3D:0.00}");
    }

    private static double BytesPerFrame(int frames, Action frame)
    {
        frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    /// <summary>A 1280×720 window drawing the engine's frames as the desktop shell does, on the light preset.</summary>
    private sealed class Window : IDisposable
    {
        private readonly SceneRenderer renderer;
        private readonly UiDrawer overlay;

        private Window()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(DesktopShell.ReferenceWidth, DesktopShell.ReferenceHeight, "Tetherbot scenes bench");
            Raylib.SetTargetFPS(0);
            renderer = new SceneRenderer();
            renderer.Apply(GraphicsPresets.Light);
            overlay = new UiDrawer();
        }

        public static Window? OpenIfDisplay() =>
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? null : new Window();

        /// <summary>Bytes of the UI drawer alone, and of the whole frame of step and UI, per frame.</summary>
        public (double Ui, double Frame) UiBytesPerFrame(Engine engine, int frames)
        {
            long ui = 0;
            void Frame(bool count)
            {
                engine.Step(Engine.FixedDelta);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.SkyBlue);
                long before = GC.GetAllocatedBytesForCurrentThread();
                overlay.Draw(engine);
                if (count) ui += GC.GetAllocatedBytesForCurrentThread() - before;
                Raylib.EndDrawing();
            }
            for (int i = 0; i < 3; i++) Frame(false);
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Frame(true);
            long all = GC.GetAllocatedBytesForCurrentThread() - start;
            return (ui / (double)frames, all / (double)frames);
        }

        public double WholeFrameBytesPerFrame(Engine engine, int frames)
        {
            for (int i = 0; i < Window3DWarmUp; i++) WholeFrame(engine);
            return BytesPerFrame(frames, () => WholeFrame(engine));
        }

        private void WholeFrame(Engine engine)
        {
            engine.Step(Engine.FixedDelta);
            Raylib.BeginDrawing();
            renderer.Draw(engine);
            overlay.Draw(engine);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            renderer.Dispose();
            overlay.Dispose();
            Raylib.CloseWindow();
        }
    }
}
