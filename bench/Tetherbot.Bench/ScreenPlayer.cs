/*
 * Drives the game's screens by simulated pointer: Press polls until Shown accepts the named
 * control, then Tap sends a pointer down and up at its centre. Full-window ads are handled first
 * in each poll, before the control is looked up. ArriveAt waits for a scene to become active; both
 * waits throw once PatienceFrames runs out.
 */
using Tetherbot.Game.Services;
using Tetherbot.Host.Core;
using Tetherbot.Host.Testing;
using Tetherbot.Host.UI;

namespace Tetherbot.Bench;

/// <summary>Taps through screens as a player at the window would: waits for a control to be pressable, closing full-window ads.</summary>
internal sealed class ScreenPlayer(Engine engine)
{
    private const int PatienceFrames = 3000;
    private readonly InputDriver driver = new(engine);

    /// <summary>
    /// The raycast at the centre must land on the object or a descendant, so a control covered by
    /// something else counts as not shown.
    /// </summary>
    public static bool Shown(string name) =>
        SceneObject.Find(name) is { activeInHierarchy: true } o && o.GetComponent<Selectable>() is { interactable: true }
        && UiSystem.Current.Raycast(o.GetComponent<RectTransform>()!.GetScreenRect().center) is { } hit
        && (hit.gameObject == o || hit.transform.IsChildOf(o.transform));

    public void Press(string name)
    {
        for (int frame = 0; frame < PatienceFrames; frame++)
        {
            // The ad branch has already stepped the engine, so the loop goes straight on and
            // checks the control afresh.
            if (CloseFullWindowAd()) continue;
            if (Shown(name))
            {
                Tap(name);
                return;
            }
            engine.Step(Engine.FixedDelta);
        }
        throw new InvalidOperationException($"'{name}' never became pressable in {Scenes.ActiveName}");
    }

    public void ArriveAt(string scene)
    {
        if (!engine.RunUntil(() => Scenes.ActiveName == scene, PatienceFrames))
            throw new InvalidOperationException($"stuck in {Scenes.ActiveName} on the way to {scene}");
    }

    private void Tap(string name)
    {
        var at = SceneObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().center;
        driver.PointerDown(at);
        engine.Step(Engine.FixedDelta);
        driver.PointerUp();
        engine.Step(Engine.FixedDelta);
    }

    private bool CloseFullWindowAd()
    {
        bool up = false;
        foreach (var overlay in OutsideServices.Local.Ads.Overlays()) up |= overlay.FullWindow;
        if (!up) return false;
        if (Shown("Close")) Tap("Close");
        else engine.Step(Engine.FixedDelta);
        return true;
    }
}
