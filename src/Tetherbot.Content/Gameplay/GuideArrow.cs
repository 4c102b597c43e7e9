using System.Numerics;
using Tetherbot.Game.Characters;
using Tetherbot.Host.Core;
using Tetherbot.Host.Rendering;

namespace Tetherbot.Content.Gameplay;

/// <summary>The guide arrow over the hero's head: a shaft and a four-sided head pointing along its +Z.</summary>
public static class GuideArrow
{
    public static readonly Vector3 AboveHero = new(0, 2.5f, 0); // m over the hero's feet
    private const float ShaftLength = 0.7f, ShaftWidth = 0.12f, HeadLength = 0.4f, HeadWidth = 0.34f; // m

    public static Pointer Create(Transform hero)
    {
        var arrow = new SceneObject("Guide Arrow");
        arrow.transform.SetParent(hero, worldPositionStays: false);
        arrow.transform.localPosition = AboveHero;
        var paint = new Material("Guide Arrow", new Vector4(1f, 0.78f, 0.1f, 1), shader: Shader.Unlit);
        Part(arrow.transform, "Shaft", Mesh.Box, paint, new Vector3(0, 0, -ShaftLength / 2), new Vector3(ShaftWidth, ShaftWidth, ShaftLength));
        Part(arrow.transform, "Head", Head, paint, Vector3.Zero, new Vector3(HeadWidth, HeadWidth, HeadLength));
        return arrow.AddComponent<Pointer>();
    }

    /// <summary>A unit pyramid: its square base on z = 0, its tip at z = 1.</summary>
    private static readonly Mesh Head = Mesh.Create("Arrow Head",
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), new(0, 0, 1)],
        [0, 2, 1, 0, 3, 2, 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4]);

    private static void Part(Transform arrow, string name, Mesh mesh, Material paint, Vector3 at, Vector3 size)
    {
        var part = new SceneObject(name);
        part.transform.SetParent(arrow, worldPositionStays: false);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = paint;
    }
}
