using System.Numerics;
using System.Reflection;
using Tetherbot.Game.Services;
using Tetherbot.Game.Services.Local;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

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

    private Transform? canvas;

    /// <summary>A UI element under a canvas, placed by its bottom-left corner in reference units.</summary>
    public SceneObject Holder(string name = "Holder", UiRect? rect = null)
    {
        canvas ??= Ui.Canvas("Screen").transform;
        var r = rect ?? new UiRect(40, 80, 400, 200);
        var holder = Ui.Panel(canvas, name, Vector4.One);
        holder.rectTransform.Place(Anchor.BottomLeft, r.min, r.size);
        return holder.gameObject;
    }

    public IReadOnlyList<AdOverlay> Overlays => Ads.Overlays();

    private InputDriver? pointer;

    /// <summary>A tap of the mouse at a point of the 1280×720 window (bottom-left origin), and a frame for its events.</summary>
    public void Tap(Vector2 at)
    {
        pointer ??= new InputDriver(Fixture.Engine).ScreenSize(new Vector2(1280, 720));
        pointer.PointerDown(at);
        Step();
        pointer.PointerUp();
        Step(2);
    }

    /// <summary>Whether <paramref name="listener"/> is among the handlers of the local service's event <paramref name="eventName"/>.</summary>
    public bool Hears(object listener, string eventName)
    {
        var handlers = (Delegate?)typeof(LocalAdService).GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Ads);
        return handlers?.GetInvocationList().Any(d => d.Target == listener) == true;
    }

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
