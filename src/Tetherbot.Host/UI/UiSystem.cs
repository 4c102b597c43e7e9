using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Input;

namespace Tetherbot.Host.UI;

/// <summary>
/// Lays out the canvases, lists what to draw in order (canvases by sorting order, then the hierarchy depth-first:
/// later siblings on top) and routes the pointer: a press that lands on a graphic belongs to the UI until it is
/// released, reaches the control under it, and is never a touch. It runs at the start of each frame, in real
/// time, so the UI answers while the game is paused.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<Selectable> scratch = new();
    private readonly Dictionary<Graphic, Selectable> tinting = new();
    private InputSystem input = null!;
    private Selectable? pressedTarget;

    public static UiSystem Of(Engine engine) => engine.GetSystem<UiSystem>() ?? Add(engine);

    // Apart from Of: the closure over the new system would otherwise be made on every call, found or not.
    private static UiSystem Add(Engine engine)
    {
        var input = InputSystem.Of(engine);
        var ui = engine.AddSystem(new UiSystem { input = input });
        input.PressLandsOnControl = p => ui.Raycast(p) != null;
        return ui;
    }

    internal static UiSystem Of(SceneObject o) => Of(o.Engine ?? Engine.Current);

    public static UiSystem Current => Of(Engine.Current);

    public Vector2 ScreenSize => input.Devices.ScreenSize;

    /// <summary>Window pixels per reference unit: the reference canvas scaled uniformly to fit.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            float f = MathF.Min(s.X / Canvas.ReferenceSize.X, s.Y / Canvas.ReferenceSize.Y);
            return f > 0 && float.IsFinite(f) ? f : 1f;
        }
    }

    /// <summary>The canvas in reference units: the reference size, widened or heightened to the window's aspect.</summary>
    public UiRect CanvasArea => new(0, 0, ScreenSize.X / ScaleFactor, ScreenSize.Y / ScaleFactor);

    internal static UiRect CanvasRect(RectTransform? orphan) => orphan == null ? Current.CanvasArea : orphan.Resolve(Current.CanvasArea);

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void Unregister(Selectable s) => selectables.Remove(s);

    public override void SceneUnloaded() => pressedTarget = null;

    /// <summary>Every graphic to draw this frame, bottom first.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        if (canvases.Count == 0) return;
        tinting.Clear();
        foreach (var s in selectables)
            if (s.targetGraphic != null) tinting[s.targetGraphic] = s;
        float scale = ScaleFactor;
        var area = CanvasArea;
        foreach (var canvas in RootsInSortingOrder())
            Walk(canvas.gameObject, area, 1f, true, scale, into, isRoot: true);
    }

    /// <summary>Root canvases by sorting order; equal orders keep the order they were enabled in.</summary>
    private List<Canvas> RootsInSortingOrder()
    {
        roots.Clear();
        foreach (var c in canvases)
        {
            if (c.transform.parent?.gameObject.GetComponentInParent<Canvas>() != null) continue;
            int at = roots.Count;
            while (at > 0 && roots[at - 1].sortingOrder > c.sortingOrder) at--;
            roots.Insert(at, c);
        }
        return roots;
    }

    private void Walk(SceneObject o, UiRect parentRect, float alpha, bool blocks, float scale, List<UiDrawItem> into, bool isRoot = false)
    {
        if (!o.activeInHierarchy) return;
        var rt = o.GetComponent<RectTransform>();
        var laidOut = isRoot || rt == null ? parentRect : rt.Resolve(parentRect);
        var control = o.GetComponent<Selectable>();
        var rect = control?.currentState == Selectable.State.Pressed ? Shrunk(laidOut, Selectable.PressedScale) : laidOut;
        if (o.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
        }
        var screen = rect.Scaled(scale);
        var hit = laidOut.Scaled(scale);
        foreach (var c in o.components)
            if (c is Graphic { enabled: true } g) into.Add(new UiDrawItem(g, screen, hit, ColourOf(g, alpha), scale, blocks));

        if (control?.currentState == Selectable.State.Disabled) alpha *= control.disabledColor.W;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, rect, alpha, blocks, scale, into);
    }

    private static UiRect Shrunk(UiRect r, float factor)
    {
        var size = r.size * factor;
        var min = r.center - size / 2;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    private Vector4 ColourOf(Graphic g, float alpha)
    {
        var c = g.color;
        if (tinting.TryGetValue(g, out var s)) c *= s.currentTint;
        c = Vector4.Clamp(c, Vector4.Zero, Vector4.One);
        return c with { W = c.W * alpha };
    }

    /// <summary>
    /// The topmost graphic under a screen point that takes presses, or null. The pointer is looked under every
    /// frame: this walks the canvases as the draw list does, laying out the rects alone (no colours, tints or list).
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (canvases.Count == 0) return null;
        Graphic? top = null;
        float scale = ScaleFactor;
        var area = CanvasArea;
        foreach (var canvas in RootsInSortingOrder())
            HitWalk(canvas.gameObject, area, true, scale, screenPoint, ref top, isRoot: true);
        return top;
    }

    /// <summary>Every graphic the draw list would hold is met in its order; the last one under the point is on top.</summary>
    private static void HitWalk(SceneObject o, UiRect parentRect, bool blocks, float scale, Vector2 point, ref Graphic? top, bool isRoot = false)
    {
        if (!o.activeInHierarchy) return;
        var rt = o.GetComponent<RectTransform>();
        var laidOut = isRoot || rt == null ? parentRect : rt.Resolve(parentRect);
        var control = o.GetComponent<Selectable>();
        var rect = control?.currentState == Selectable.State.Pressed ? Shrunk(laidOut, Selectable.PressedScale) : laidOut;
        if (o.GetComponent<CanvasGroup>() is { } group) blocks &= group.blocksRaycasts;
        if (blocks && laidOut.Scaled(scale).Contains(point))
            foreach (var c in o.components)
                if (c is Graphic { enabled: true, raycastTarget: true } g) top = g;
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) HitWalk(t.GetChild(i).gameObject, rect, blocks, scale, point, ref top);
    }

    /// <summary>The control a press at a screen point reaches: the nearest one at or above the graphic hit.</summary>
    public Selectable? ControlAt(Vector2 screenPoint)
    {
        for (var t = Raycast(screenPoint)?.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Selectable>() is { isActiveAndEnabled: true } s) return s;
        return null;
    }
}
