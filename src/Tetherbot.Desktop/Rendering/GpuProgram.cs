/*
 * Joins the shared vertex stage to one fragment text and keeps the result in a raylib material for
 * instanced draws. SceneRenderer sets uniforms by name, then calls SetSurface before each draw,
 * which overwrites the material's one albedo slot. The texture put there stays the caller's, so
 * Dispose clears the slot before the material is unloaded.
 */
using System.Numerics;
using Raylib_cs;
using Tetherbot.Host.Platform;
using RlShader = Raylib_cs.Shader;

namespace Tetherbot.Desktop.Rendering;

/// <summary>One compiled program with its raylib material and the uniforms the frame sets.</summary>
internal sealed class GpuProgram : IDisposable
{
    private readonly RlShader shader;
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    public Material Material;

    public GpuProgram(string name, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) Log.Error($"The '{name}' program did not compile; its objects draw with raylib's default look");
        unsafe
        {
            // raylib's instanced draw takes the location of the per-instance matrix attribute from
            // this slot; without it the copies would not get their own places.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        // GLSL uniforms start at zero, which would shrink every uv to a single point.
        Set("textureScale", Vector2.One);
    }

    public void Set(string uniform, int value) => Raylib.SetShaderValue(shader, Location(uniform), value, ShaderUniformDataType.Int);
    public void Set(string uniform, Matrix4x4 value) => Raylib.SetShaderValueMatrix(shader, Location(uniform), value);
    public void Set(string uniform, float value) => Raylib.SetShaderValue(shader, Location(uniform), value, ShaderUniformDataType.Float);
    public void Set(string uniform, Vector2 value) => Raylib.SetShaderValue(shader, Location(uniform), value, ShaderUniformDataType.Vec2);
    public void Set(string uniform, Vector3 value) => Raylib.SetShaderValue(shader, Location(uniform), value, ShaderUniformDataType.Vec3);

    /// <summary>Texture and colour for the next draw.</summary>
    public void SetSurface(Texture2D texture, Vector4 color)
    {
        unsafe
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);
        }
    }

    private int Location(string uniform)
    {
        // A name the program lacks is cached too, as -1, which GL ignores; so the frame can set
        // one list of uniforms on every program.
        if (!locations.TryGetValue(uniform, out int loc)) locations[uniform] = loc = Raylib.GetShaderLocation(shader, uniform);
        return loc;
    }

    public static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
    /// <summary>
    /// Clamped before the cast, which would wrap: 1.2 gives 306 and then 255, not 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        unsafe
        {
            // The material would free the shader too; unload it once, through the material.
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
        Raylib.UnloadMaterial(Material);
    }
}
