using Tetherbot.Game.Progress;
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;
using Tetherbot.Host.UI;

namespace Tetherbot.Bench;

/// <summary>The costs the game pays at screen changes: the save file written and read, an analytics event, a frame with house ads up.</summary>
public static class ServicesBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tetherbot-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir }))
        {
            var data = new GameData { balance = 1234, levelsUnlocked = 7 };
            Measure.Report("save file written (atomic, flushed to disk)", Measure.Run(() => SaveLoadManager.SaveDate(data), warmup: 20, runs: 200), "save");
            Measure.Report("save file read and checked", Measure.Run(() => SaveLoadManager.LoadData(), warmup: 50, runs: 2000), "load");
            Measure.Report("analytics event appended (atomic, flushed to disk)", Measure.Run(() => CustomAnalytics.logDesignEvent("Bench"), warmup: 20, runs: 200), "event");

            var ads = ZebAdsManager.EnsureInstance();
            OutsideServices.Ads.Initialize(true);
            engine.StepFrames(60);
            ads.ShowBanner(1);
            var holder = Ui.Panel(Ui.Canvas().transform, "Holder", System.Numerics.Vector4.One);
            ads.ShowNativeAds(holder.gameObject, 1);
            // The overlays into a reused list, as the ad canvas takes them each frame.
            var overlays = new List<Tetherbot.Game.Services.Local.AdOverlay>();
            Measure.Report("frame with a banner and a native ad up, drawn as UI", Measure.Run(() =>
            {
                engine.Step(Engine.FixedDelta);
                OutsideServices.Local.Ads.CollectOverlays(overlays);
            }, warmup: 200, runs: 5000));
        }
        Log.ToConsole = true;
        Directory.Delete(dir, true);
    }
}
