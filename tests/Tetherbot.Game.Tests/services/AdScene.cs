using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;

namespace Tetherbot.Game.Tests.Services;

/// <summary>A scene with the ad facade and an initialised local ad service, recording every event it raises.</summary>
internal sealed class AdScene : IDisposable
{
    public readonly SceneFixture Fixture = new();
    public readonly List<string> Events = new();
    public readonly List<int> EventThreads = new();
    public ZebAdsManager Facade = null!;

    public LocalAdService Ads => OutsideServices.Local.Ads;
    public AdSettings Settings => OutsideServices.Local.Settings.ads;

    public AdScene(bool initialise = true)
    {
        RecordEvents();
        Facade = ZebAdsManager.EnsureInstance();
        if (!initialise) return;
        Ads.Initialize(true);
        Assert.True(Fixture.RunUntil(() => Ads.IsInitialized), "the service never became ready");
        Fixture.Step();
        Events.Clear();
    }

    public void Step(int frames = 1) => Fixture.StepFrames(frames);

    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    public SceneObject Holder(string name = "Holder", CanvasRect? rect = null)
    {
        var o = new SceneObject(name);
        var h = o.AddComponent<AdHolder>();
        if (rect is { } r) h.rect = r;
        return o;
    }

    public IReadOnlyList<AdOverlay> Overlays => Ads.Overlays();

    private void RecordEvents()
    {
        var ads = OutsideServices.Local.Ads;
        foreach (var e in typeof(IAdMediationService).GetEvents())
        {
            var name = e.Name;
            e.AddEventHandler(ads, new Action(() =>
            {
                Events.Add(name);
                EventThreads.Add(Environment.CurrentManagedThreadId);
            }));
        }
    }

    public void Dispose() => Fixture.Dispose();
}
