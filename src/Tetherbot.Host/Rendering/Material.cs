using System.Numerics;
using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Rendering;

/// <summary>
/// A surface look shared by reference: changing its colour, texture or shader changes every renderer that
/// uses it, on the next frame drawn.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal) { [MainTextureProperty] = null };
    private Shader shaderValue = Shader.Standard;

    public string name = "Material";
    /// <summary>Linear RGBA, 0..1; multiplies the main texture.</summary>
    public Vector4 color = Vector4.One;
    /// <summary>Repeats of the main texture across the mesh's UV square.</summary>
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>
    /// The scale counts repeats per metre of the object's own size along each face of a box, so boxes of any
    /// size share one material and keep their windows or slabs the same size.
    /// </summary>
    public bool mainTextureScalePerMetre;

    /// <summary>What a renderer shows before it is given a material: light grey, lit.</summary>
    public static readonly Material Default = new("Default", new Vector4(0.85f, 0.85f, 0.85f, 1f));

    public Material() { }

    public Material(string name, Vector4 color, Texture2D? mainTexture = null, Shader? shader = null)
    {
        this.name = name;
        this.color = color;
        this.mainTexture = mainTexture;
        if (shader != null) this.shader = shader;
    }

    /// <summary>A separate copy: later changes to either do not reach the other.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTextureScale = source.mainTextureScale;
        mainTextureScalePerMetre = source.mainTextureScalePerMetre;
        shaderValue = source.shaderValue;
        foreach (var (key, texture) in source.textures) textures[key] = texture;
    }

    /// <summary>Setting null means "Standard".</summary>
    public Shader shader
    {
        get => shaderValue;
        set => shaderValue = value ?? Shader.Standard;
    }

    public Texture2D? mainTexture
    {
        get => textures[MainTextureProperty];
        set => textures[MainTextureProperty] = value;
    }

    public bool isTransparent => shaderValue.blend != ShaderBlend.Opaque || color.W < 0.999f;

    public void SetTexture(string property, Texture2D? texture) => textures[property] = texture;

    public bool HasTexture(string property) => textures.ContainsKey(property);

    /// <summary>The texture under a property; a property never set is logged and answers null.</summary>
    public Texture2D? GetTexture(string property)
    {
        if (textures.TryGetValue(property, out var t)) return t;
        Log.Error($"Material '{name}' has no texture property '{property}'");
        return null;
    }

    public override string ToString() => name;
}
