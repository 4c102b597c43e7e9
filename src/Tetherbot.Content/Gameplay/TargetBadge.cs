using System.Numerics;
using Tetherbot.Game.Missions;
using Tetherbot.Game.UI;
using Tetherbot.Host.Core;
using Tetherbot.Host.UI;

namespace Tetherbot.Content.Gameplay;

/// <summary>The HUD's edge marker: a round badge with an arrow towards the off-screen target and the distance under it.</summary>
public static class TargetBadge
{
    private const int Directions = 16;
    private const int ArrowPixels = 48;
    private static readonly Vector4 ArrowColour = new(1f, 0.78f, 0.1f, 1); // the guide arrow's yellow

    /// <summary>Arrow pictures counter-clockwise from pointing right, made once and shared by every gameplay scene.</summary>
    private static readonly Lazy<Sprite[]> Arrows = new(() => [.. Enumerable.Range(0, Directions).Select(i => Arrow(i * 2 * MathF.PI / Directions))]);

    public static TargetMarker Build(Transform root, RectTransform[] keepClear)
    {
        var frame = Ui.Element(root, "Target Marker");
        frame.Fill();
        var badge = Ui.Panel(frame.transform, "Badge", UiPalette.Panel, 38);
        badge.raycastTarget = false;
        badge.rectTransform.Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(76));
        var arrow = Ui.Panel(badge.transform, "Arrow", Vector4.One, 0);
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(Anchor.Top, new Vector2(0, -6), new Vector2(44));
        var distance = Ui.Label(badge.transform, "Distance", "", UiPalette.BodySize - 10, TextAnchor.MiddleCenter);
        distance.bold = true;
        distance.wrap = false;
        distance.rectTransform.Place(Anchor.Bottom, new Vector2(0, 4), new Vector2(76, 22));
        badge.gameObject.SetActive(false);

        var marker = frame.AddComponent<TargetMarker>();
        marker.badge = badge.rectTransform;
        marker.arrow = arrow;
        marker.distanceLabel = distance;
        marker.arrows = Arrows.Value;
        marker.keepClear = keepClear;
        return marker;
    }

    /// <summary>A solid arrowhead with a short tail, pointing at <paramref name="angle"/> radians (0 right, counter-clockwise).</summary>
    private static Sprite Arrow(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return Sprite.Paint("Target Arrow", ArrowPixels, ArrowPixels, (u, v) =>
        {
            // Turn the pixel back into the arrow's own frame, which points along +x (v runs down the picture).
            float x = u * 2 - 1, y = 1 - v * 2;
            float along = x * cos + y * sin, across = -x * sin + y * cos;
            bool head = along is > -0.1f and < 0.85f && MathF.Abs(across) < (0.85f - along) * 0.8f;
            bool tail = along is > -0.75f and <= -0.1f && MathF.Abs(across) < 0.16f;
            return head || tail ? ArrowColour : Vector4.Zero;
        });
    }
}
