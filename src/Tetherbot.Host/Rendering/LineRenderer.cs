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

    public LineRenderer() => sharedMaterial = DefaultMaterial;

    public int positionCount
    {
        get => points.Length;
        set => Array.Resize(ref points, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position)
    {
        if (CheckIndex(index, "SetPosition")) points[index] = position;
    }

    public Vector3 GetPosition(int index) => CheckIndex(index, "GetPosition") ? points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points = positions.ToArray();
    }

    private bool CheckIndex(int index, string what)
    {
        if ((uint)index < (uint)points.Length) return true;
        Log.Error($"LineRenderer on '{name}': {what}({index}) is outside its {points.Length} points");
        return false;
    }

    public override void CollectDrawItems(List<DrawItem> into)
    {
        if (points.Length < 2) return;
        BuildRibbon();
        into.Add(new DrawItem(ribbon, sharedMaterial, Matrix4x4.Identity));
    }

    private void BuildRibbon()
    {
        int n = points.Length;
        if (ribbon.vertices.Length != 2 * n) AllocateRibbon(n);
        var world = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Transform(points[i], world);
            var tangent = Vector3.Transform(points[Math.Min(i + 1, n - 1)], world) - Vector3.Transform(points[Math.Max(i - 1, 0)], world);
            var side = Maths.Normalize(Vector3.Cross(tangent, p - view.position));
            if (side == Vector3.Zero) side = view.up;
            float t = (float)i / (n - 1);
            var half = side * (0.5f * (startWidth + (endWidth - startWidth) * t));
            var colour = Vector4.Lerp(startColor, endColor, t);
            ribbon.vertices[2 * i] = p - half;
            ribbon.vertices[2 * i + 1] = p + half;
            ribbon.colors[2 * i] = ribbon.colors[2 * i + 1] = colour;
            ribbon.normals[2 * i] = ribbon.normals[2 * i + 1] = Maths.Normalize(view.position - p);
        }
        ribbon.MarkChanged();
    }

    private void AllocateRibbon(int n)
    {
        ribbon.vertices = new Vector3[2 * n];
        ribbon.normals = new Vector3[2 * n];
        ribbon.colors = new Vector4[2 * n];
        ribbon.uv = new Vector2[2 * n];
        ribbon.triangles = new int[6 * (n - 1)];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            ribbon.uv[2 * i] = new Vector2(t, 1);
            ribbon.uv[2 * i + 1] = new Vector2(t, 0);
        }
        for (int i = 0; i + 1 < n; i++)
        {
            int a = 2 * i;
            new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 }.CopyTo(ribbon.triangles, 6 * i);
        }
    }
}
