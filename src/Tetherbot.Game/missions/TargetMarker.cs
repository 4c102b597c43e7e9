using System.Globalization;
using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;
using ViewCamera = Tetherbot.Host.Rendering.Camera;

namespace Tetherbot.Game.Missions;

/// <summary>
/// A badge at the screen edge, pointing the way to the active target while the target is off screen, with the
/// distance to it. It runs along a frame just inside the canvas edges and slides off the top banner strip,
/// the readouts and the controls; on screen the target needs no badge.
/// </summary>
public sealed class TargetMarker : Component
{
    /// <summary>The badge; shown only while the target is off screen.</summary>
    public RectTransform? badge;
    public Image? arrow;
    public Text? distanceLabel;
    /// <summary>Arrow pictures for evenly spread directions, counter-clockwise from pointing right.</summary>
    public Sprite[] arrows = [];
    /// <summary>Reference units from the canvas edges to the badge's centre.</summary>
    public float edgeMargin = 48f;
    /// <summary>What the badge must not cover (the controls, the readouts, the banner strip); inactive ones are ignored.</summary>
    public RectTransform[] keepClear = [];
    /// <summary>Reference units kept between the badge's rim and what it keeps clear of.</summary>
    public float clearance = 8f;
    /// <summary>A target this near the picture's edge already counts as off screen, so the badge shows before it is gone.</summary>
    public float viewportMargin = 0.03f; // fraction of the picture
    /// <summary>Height over the target's feet the badge points at.</summary>
    public float aimHeight = 1.2f; // m
    private const float SlideStep = 4f; // reference units
    private readonly List<UiRect> taken = new();
    private int shownDistance = -1;
    private ViewCamera? view;

    /// <summary>The badge's direction in canvas space, while it shows.</summary>
    public Vector2 direction { get; private set; }

    protected override void OnLateFrame()
    {
        var target = LevelManager.Instance?.ObjectiveTarget();
        // Looked up again only when the one found goes: the lookup walks the scene's tagged objects.
        if (view == null || !view.isActiveAndEnabled) view = ViewCamera.main;
        var way = Vector2.Zero;
        bool show = target != null && view != null && OffScreen(view, target.position + new Vector3(0, aimHeight, 0), out way);
        badge?.gameObject.SetActive(show);
        if (!show) return;
        direction = way;
        Place(way);
        PointArrow(way);
        ShowDistance(target!);
    }

    /// <summary>The way from the picture's centre to the point, in canvas proportions; a point behind the camera points the opposite way.</summary>
    private bool OffScreen(ViewCamera camera, Vector3 point, out Vector2 way)
    {
        var p = camera.WorldToViewportPoint(point);
        bool inside = p.Z > 0 && p.X >= viewportMargin && p.X <= 1 - viewportMargin && p.Y >= viewportMargin && p.Y <= 1 - viewportMargin;
        var area = UiSystem.Current.CanvasArea;
        way = new Vector2((p.X - 0.5f) * area.width, (p.Y - 0.5f) * area.height);
        if (p.Z <= 0) way = -way;
        // Straight behind the camera: point down, the way the player turns round.
        way = way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : -Vector2.UnitY;
        return !inside;
    }

    /// <summary>
    /// Out from the picture's centre along the way to a frame just inside the canvas edges; where that spot is
    /// taken (a control, a readout, the banner strip), the badge slides along the frame to the nearest free one.
    /// </summary>
    private void Place(Vector2 way)
    {
        if (badge == null) return;
        var area = UiSystem.Current.CanvasArea;
        var centre = area.center;
        var half = Vector2.Max(area.size / 2 - new Vector2(edgeMargin), Vector2.Zero);
        float reach = MathF.Min(way.X != 0 ? half.X / MathF.Abs(way.X) : float.MaxValue, way.Y != 0 ? half.Y / MathF.Abs(way.Y) : float.MaxValue);
        var frame = UiRect.FromMinMax(centre - half, centre + half);
        GatherTaken();
        var at = NearestFree(frame, centre + way * reach);
        badge.anchorMin = badge.anchorMax = Vector2.Zero;
        badge.pivot = new Vector2(0.5f, 0.5f);
        badge.anchoredPosition = at;
    }

    /// <summary>The rectangles the badge's centre must stay out of: each element grown by half the badge and the clearance.</summary>
    private void GatherTaken()
    {
        taken.Clear();
        var reach = badge!.sizeDelta / 2 + new Vector2(clearance);
        foreach (var element in keepClear)
        {
            if (element == null || !element.gameObject.activeInHierarchy) continue;
            var r = element.GetCanvasRect();
            taken.Add(UiRect.FromMinMax(r.min - reach, r.max + reach));
        }
    }

    private bool IsFree(Vector2 at)
    {
        foreach (var r in taken)
            if (at.X > r.x && at.X < r.xMax && at.Y > r.y && at.Y < r.yMax) return false;
        return true;
    }

    /// <summary>Steps both ways round the frame from the wanted spot; with the whole frame taken the wanted spot stands.</summary>
    private Vector2 NearestFree(UiRect frame, Vector2 wanted)
    {
        if (IsFree(wanted)) return wanted;
        float perimeter = 2 * (frame.width + frame.height);
        float start = AlongFrame(frame, wanted);
        for (float step = SlideStep; step < perimeter / 2; step += SlideStep)
        {
            var ahead = OnFrame(frame, start + step);
            if (IsFree(ahead)) return ahead;
            var back = OnFrame(frame, start - step);
            if (IsFree(back)) return back;
        }
        return wanted;
    }

    /// <summary>Distance round the frame from its bottom-left corner, going right along the bottom first.</summary>
    private static float AlongFrame(UiRect f, Vector2 p)
    {
        const float near = 0.5f;
        if (MathF.Abs(p.Y - f.y) < near) return p.X - f.x;
        if (MathF.Abs(p.X - f.xMax) < near) return f.width + (p.Y - f.y);
        if (MathF.Abs(p.Y - f.yMax) < near) return f.width + f.height + (f.xMax - p.X);
        return 2 * f.width + f.height + (f.yMax - p.Y);
    }

    private static Vector2 OnFrame(UiRect f, float s)
    {
        float perimeter = 2 * (f.width + f.height);
        s = ((s % perimeter) + perimeter) % perimeter;
        if (s < f.width) return new Vector2(f.x + s, f.y);
        s -= f.width;
        if (s < f.height) return new Vector2(f.xMax, f.y + s);
        s -= f.height;
        if (s < f.width) return new Vector2(f.xMax - s, f.yMax);
        return new Vector2(f.x, f.yMax - (s - f.width));
    }

    private void PointArrow(Vector2 way)
    {
        if (arrow == null || arrows.Length == 0) return;
        float turn = MathF.Atan2(way.Y, way.X) / (2 * MathF.PI);
        int index = (int)MathF.Round(turn * arrows.Length);
        arrow.sprite = arrows[((index % arrows.Length) + arrows.Length) % arrows.Length];
    }

    private void ShowDistance(Transform target)
    {
        var hero = LevelManager.Instance?.PlayerMain;
        if (distanceLabel == null || hero == null) return;
        int metres = (int)MathF.Round(Vector3.Distance(hero.transform.position, target.position));
        if (metres == shownDistance) return;
        shownDistance = metres;
        Span<char> distance = stackalloc char[16];
        if (distance.TryWrite(CultureInfo.InvariantCulture, $"{metres} m", out int written)) distanceLabel.SetText(distance[..written]);
    }
}
