/*
 * Draws the live particles as one mesh of camera-facing squares, rewritten whenever draw items are
 * collected. The simulation keeps live particles packed at the front of its array, so BuildQuads
 * reads just the first count entries. Allocate fills in the texture coordinates and indices, which
 * stay the same until the capacity changes.
 */
using System.Numerics;

namespace Tetherbot.Host.Rendering;

public sealed partial class ParticleSystem
{
    private readonly Mesh quads = new("Particles");

    internal override void ForeseeDrawItems(DrawList list) => list.Expect(quads, sharedMaterial);

    public override void CollectDrawItems(List<DrawItem> into)
    {
        if (count == 0) return;
        BuildQuads();
        // The vertices are already in world space, so the object's matrix must not be applied
        // again.
        into.Add(new DrawItem(quads, sharedMaterial, Matrix4x4.Identity));
    }

    /// <summary>One camera-facing square per particle, in world space, coloured and sized by its age.</summary>
    private void BuildQuads()
    {
        // Room for the most particles there can be, so the buffers keep their size from frame to frame.
        int capacity = Math.Max(count, maxParticles);
        if (quads.vertices.Length != 4 * capacity) Allocate(capacity);
        var toWorld = simulationSpace == ParticleSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var right = view.right;
        // Forward +Z crossed with right +X gives +Y.
        var up = Vector3.Cross(view.forward, right);
        var facing = -view.forward;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            // Stays in 0..1: Spawn keeps lifetime above zero, and Age removes a particle once its
            // age reaches it.
            float life = p.age / p.lifetime;
            float half = 0.5f * (startSize + (endSize - startSize) * life);
            var colour = Vector4.Lerp(startColor, endColor, life);
            var centre = Vector3.Transform(p.position, toWorld);
            int v = 4 * i;
            quads.vertices[v] = centre + (-right - up) * half;
            quads.vertices[v + 1] = centre + (right - up) * half;
            quads.vertices[v + 2] = centre + (-right + up) * half;
            quads.vertices[v + 3] = centre + (right + up) * half;
            for (int k = 0; k < 4; k++)
            {
                quads.colors[v + k] = colour;
                quads.normals[v + k] = facing;
            }
        }
        // Unused squares collapse to a point.
        for (int v = 4 * count; v < quads.vertices.Length; v++) quads.vertices[v] = quads.vertices[0];
        // The arrays are changed in place, so only the raised version triggers a new upload and
        // fresh bounds.
        quads.MarkChanged();
    }

    private void Allocate(int capacity)
    {
        quads.vertices = new Vector3[4 * capacity];
        quads.normals = new Vector3[4 * capacity];
        quads.colors = new Vector4[4 * capacity];
        quads.uv = new Vector2[4 * capacity];
        quads.triangles = new int[6 * capacity];
        for (int i = 0; i < capacity; i++)
        {
            int v = 4 * i;
            quads.uv[v] = new Vector2(0, 1);
            quads.uv[v + 1] = new Vector2(1, 1);
            quads.uv[v + 2] = new Vector2(0, 0);
            quads.uv[v + 3] = new Vector2(1, 0);
            // Both triangles wind to face the viewer; square 1 gets 4, 6, 5 and 5, 6, 7.
            var square = quads.triangles.AsSpan(6 * i, 6);
            (square[0], square[1], square[2], square[3], square[4], square[5]) = (v, v + 2, v + 1, v + 1, v + 2, v + 3);
        }
    }
}
