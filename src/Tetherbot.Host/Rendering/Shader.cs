using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Rendering;

/// <summary>How a shader lights a surface; the backend keeps one program for each.</summary>
public enum ShaderLighting { Lit, Hologram, Unlit }

/// <summary>How a surface mixes with what is behind it. Anything but opaque is drawn after the opaque pass, back to front.</summary>
public enum ShaderBlend { Opaque, Alpha, Additive }

/// <summary>A way of drawing a surface, found by name like the assets the game was made with.</summary>
public sealed class Shader
{
    public const string StandardName = "Standard";
    public const string HologramName = "Tetherbot/Hologram";
    public const string UnlitName = "Unlit";
    public const string UnlitAdditiveName = "Unlit/Additive";

    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    public static readonly Shader Standard = Register(StandardName, ShaderLighting.Lit, ShaderBlend.Opaque);
    public static readonly Shader Hologram = Register(HologramName, ShaderLighting.Hologram, ShaderBlend.Additive);
    public static readonly Shader Unlit = Register(UnlitName, ShaderLighting.Unlit, ShaderBlend.Alpha);
    public static readonly Shader UnlitAdditive = Register(UnlitAdditiveName, ShaderLighting.Unlit, ShaderBlend.Additive);

    public string name { get; }
    public ShaderLighting lighting { get; }
    public ShaderBlend blend { get; }
    /// <summary>Both sides drawn: lines and particles are flat ribbons seen from either side.</summary>
    public bool doubleSided => lighting == ShaderLighting.Unlit;

    private Shader(string name, ShaderLighting lighting, ShaderBlend blend)
    {
        this.name = name;
        this.lighting = lighting;
        this.blend = blend;
    }

    private static Shader Register(string name, ShaderLighting lighting, ShaderBlend blend)
    {
        var s = new Shader(name, lighting, blend);
        Known[name] = s;
        return s;
    }

    public static IEnumerable<string> Names => Known.Keys;

    /// <summary>The shader of that name; an unknown name is logged and answers "Standard", so the object still shows.</summary>
    public static Shader Find(string? name)
    {
        if (name != null && Known.TryGetValue(name, out var s)) return s;
        Log.Error($"Shader '{name}' not found; using \"{StandardName}\" (known: {string.Join(", ", Known.Keys)})");
        return Standard;
    }

    public override string ToString() => name;
}
