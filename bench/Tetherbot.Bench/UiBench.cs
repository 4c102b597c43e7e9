using System.Numerics;
using Tetherbot.Content;
using Tetherbot.Game;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Bench;

/// <summary>
/// The UI's own cost on the demo menu: a frame with a finger circling on the stick (hover, routing, layout)
/// plus the draw list the desktop reads, without drawing.
/// </summary>
public static class UiBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir, Scenes = GameScenes.BuildList(), Input = GameInput.Bindings() }))
        {
            var driver = new InputDriver(engine);
            engine.LoadSceneNow("UiDemo");
            engine.Step(Engine.FixedDelta);
            var ui = UiSystem.Of(engine);
            var centre = SceneObject.Find("Stick")!.GetComponent<RectTransform>()!.GetScreenRect().center;
            var list = new List<UiDrawItem>();
            int frame = 0;
            driver.PointerDown(centre);

            var r = Measure.Run(() =>
            {
                float a = frame++ * 0.1f;
                driver.PointerMove(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60);
                engine.Step(Engine.FixedDelta);
                ui.CollectDrawList(list);
            }, warmup: 200, runs: 5000);
            Measure.Report($"UiDemo menu, {list.Count} graphics, finger on the stick", r);
        }
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }
}
