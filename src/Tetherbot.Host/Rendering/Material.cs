using System.Numerics;

namespace Tetherbot.Host.Rendering;

/// <summary>A surface look shared by reference: changing it changes every renderer that uses it.</summary>
public sealed class Material
{
    public string name = "Material";
    /// <summary>Linear RGBA, 0..1.</summary>
    public Vector4 color = Vector4.One;

    public Material() { }
    public Material(string name, Vector4 color)
    {
        this.name = name;
        this.color = color;
    }
}
