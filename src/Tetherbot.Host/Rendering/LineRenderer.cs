using System.Numerics;
using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// A ribbon through a list of points, turned to face the camera, its width going from
/// <see cref="startWidth"/> at the first point to <see cref="endWidth"/> at the last.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>White and unlit, so a line shows before it is given a material.</summary>
    public static readonly Material DefaultMaterial = new("Default Line", Vector4.One, shader: Shader.Unlit);

    private Vector3[] points = { Vector3.Zero, Vector3.UnitZ };
    private readonly Mesh ribbon = new("Line");

    public float startWidth = 0.1f; // m
    public float endWidth = 0.1f; // m
    public Vector4 startColor = Vector4.One;
    public Vector4 endColor = Vector4.One;
    /// <summary>Points are world positions; otherwise they move with the object.</summary>
    public bool useWorldSpace = true;
    /// <summary>
    /// Metres of width per metre from the eye below which the line does not thin: a far line keeps a few pixels
    /// instead of vanishing. 0 draws the set widths at every distance.
    /// </summary>
    public float widthPerDistance;
    /// <summary>
    /// Metres of width per metre from the eye above which the line does not thicken: a line passing by the lens
    /// stays a line instead of filling the picture. 0 draws the set widths however near.
    /// </summary>
    public float maxWidthPerDistance;
    /// <summary>A band of <see cref="outlineColor"/> this wide (m) along each side; it widens with the line.</summary>
    public float outlineWidth;
    public Vector4 outlineColor = Vector4.One;
    /// <summary>
    /// When set, the last point is drawn where this transform is drawn, so a line held by a moving hand stays
    /// in it between physics steps; the stored point is left as it is.
    /// </summary>
    public Transform? endFollows;

    public LineRenderer() => sharedMaterial = DefaultMaterial;

    public int positionCount
    {
        get => points.Length;
        set
        {
            if (points.Length != Math.Max(0, value)) Array.Resize(ref points, Math.Max(0, value));
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (CheckIndex(index, "SetPosition")) points[index] = position;
    }

    public Vector3 GetPosition(int index) => CheckIndex(index, "GetPosition") ? points[index] : Vector3.Zero;

    /// <summary>The line's points become these; a trail set anew every step keeps its buffer when the count stays.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (points.Length != positions.Length) points = new Vector3[positions.Length];
        positions.CopyTo(points);
    }

    private bool CheckIndex(int index, string what)
    {
        if ((uint)index < (uint)points.Length) return true;
        Log.Error($"LineRenderer on '{name}': {what}({index}) is outside its {points.Length} points");
        return false;
    }

    internal override void ForeseeDrawItems(DrawList list) => list.Expect(ribbon, sharedMaterial);

    public override void CollectDrawItems(List<DrawItem> into)
    {
        if (points.Length < 2) return;
        BuildRibbon();
        into.Add(new DrawItem(ribbon, sharedMaterial, Matrix4x4.Identity));
    }

    private Vector3 WorldPoint(int i, in Matrix4x4 world) =>
        i == points.Length - 1 && endFollows != null && endFollows.IsAlive ? endFollows.position : Vector3.Transform(points[i], world);

    /// <summary>One lane across the ribbon, or three with an outline: band, core, band.</summary>
    private void BuildRibbon()
    {
        int n = SpreadPoints(), lanes = outlineWidth > 0 ? 3 : 1, across = 2 * lanes;
        if (ribbon.vertices.Length != across * n) AllocateRibbon(n, lanes);
        for (int i = 0; i < n; i++)
        {
            var p = drawn[i];
            var tangent = drawn[Math.Min(i + 1, n - 1)] - drawn[Math.Max(i - 1, 0)];
            var side = Maths.Normalize(Vector3.Cross(tangent, p - view.position));
            if (side == Vector3.Zero) side = view.up;
            float t = (float)i / (n - 1);
            float width = startWidth + (endWidth - startWidth) * t;
            float widening = width > 0 ? Scale(width, Vector3.Distance(p, view.position)) : 1f;
            float core = 0.5f * width * widening, edge = core + outlineWidth * widening;
            var colour = Vector4.Lerp(startColor, endColor, t);
            var facing = Maths.Normalize(view.position - p);
            int v = across * i;
            if (lanes == 1) Put(v, p - side * core, p + side * core, colour, facing);
            else
            {
                Put(v, p - side * edge, p - side * core, outlineColor, facing);
                Put(v + 2, p - side * core, p + side * core, colour, facing);
                Put(v + 4, p + side * core, p + side * edge, outlineColor, facing);
            }
        }
        ribbon.MarkChanged();
    }

    /// <summary>Pieces each segment is drawn in when the width is capped by nearness: a long line passing by the lens thins along its length, not only at its ends.</summary>
    private const int CappedPieces = 16;

    private Vector3[] drawn = [];

    /// <summary>The world points the ribbon runs through; answers how many.</summary>
    private int SpreadPoints()
    {
        var world = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        int pieces = maxWidthPerDistance > 0 ? CappedPieces : 1, n = (points.Length - 1) * pieces + 1;
        if (drawn.Length != n) drawn = new Vector3[n];
        var from = WorldPoint(0, world);
        drawn[0] = from;
        for (int i = 1; i < points.Length; i++)
        {
            var to = WorldPoint(i, world);
            for (int k = 1; k <= pieces; k++) drawn[(i - 1) * pieces + k] = Vector3.Lerp(from, to, (float)k / pieces);
            from = to;
        }
        return n;
    }

    /// <summary>How much the set width is widened for distance, or narrowed for nearness, at this many metres from the eye.</summary>
    private float Scale(float width, float distance)
    {
        float scale = MathF.Max(1f, distance * widthPerDistance / width);
        if (maxWidthPerDistance > 0) scale = MathF.Min(scale, distance * maxWidthPerDistance / width);
        return scale;
    }

    private void Put(int v, Vector3 a, Vector3 b, Vector4 colour, Vector3 facing)
    {
        ribbon.vertices[v] = a;
        ribbon.vertices[v + 1] = b;
        ribbon.colors[v] = ribbon.colors[v + 1] = colour;
        ribbon.normals[v] = ribbon.normals[v + 1] = facing;
    }

    private void AllocateRibbon(int n, int lanes)
    {
        int across = 2 * lanes;
        ribbon.vertices = new Vector3[across * n];
        ribbon.normals = new Vector3[across * n];
        ribbon.colors = new Vector4[across * n];
        ribbon.uv = new Vector2[across * n];
        ribbon.triangles = new int[6 * lanes * (n - 1)];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            for (int k = 0; k < across; k += 2)
            {
                ribbon.uv[across * i + k] = new Vector2(t, 1);
                ribbon.uv[across * i + k + 1] = new Vector2(t, 0);
            }
        }
        int at = 0;
        for (int i = 0; i + 1 < n; i++)
            for (int k = 0; k < across; k += 2)
            {
                int a = across * i + k, b = a + across;
                ribbon.triangles[at++] = a;
                ribbon.triangles[at++] = b;
                ribbon.triangles[at++] = a + 1;
                ribbon.triangles[at++] = a + 1;
                ribbon.triangles[at++] = b;
                ribbon.triangles[at++] = b + 1;
            }
    }
}
