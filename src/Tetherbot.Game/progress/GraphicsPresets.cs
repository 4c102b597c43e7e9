using Tetherbot.Host.Core;
using Tetherbot.Host.Platform;

namespace Tetherbot.Game.Progress;

/// <summary>
/// The graphics presets the player picks from, and the one in use: kept in the preference store under its own
/// key once chosen; until then the default suits the renderer the window reported (a software one gets the
/// lightest, since it draws every pixel on the processor).
/// </summary>
public static class GraphicsPresets
{
    public const string PreferenceKey = "GraphicsPreset";

    public static readonly GraphicsPreset Light = new("Light", msaa: 0, shadowMapSize: 0, shadowDistance: 0f, renderScale: 0.75f, fog: true, viewDistance: 80f, smallestDetail: 0.012f);
    public static readonly GraphicsPreset Medium = new("Medium", msaa: 0, shadowMapSize: 1024, shadowDistance: 30f, renderScale: 1f, fog: true, viewDistance: 120f, smallestDetail: 0.005f);
    public static readonly GraphicsPreset High = new("High", msaa: 4, shadowMapSize: 2048, shadowDistance: 40f, renderScale: 1f, fog: true, viewDistance: 1000f, smallestDetail: 0f);

    /// <summary>Lightest first, the order a settings screen lists them and the cycling key steps through them.</summary>
    public static readonly IReadOnlyList<GraphicsPreset> All = [Light, Medium, High];

    public static IReadOnlyList<string> Names { get; } = All.Select(p => p.name).ToArray();

    /// <summary>What the window says draws its pictures (the GL renderer string); empty until a window opens.</summary>
    public static string Renderer { get; set; } = "";

    /// <summary>Raised with the new preset whenever <see cref="Set"/> changes it.</summary>
    public static event Action<GraphicsPreset>? Changed;

    /// <summary>The preset for a renderer nobody has chosen for yet.</summary>
    public static GraphicsPreset DefaultFor(string renderer) => IsSoftware(renderer) ? Light : High;

    /// <summary>Renderers that rasterise on the processor rather than a graphics card.</summary>
    public static bool IsSoftware(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "Basic Render"];

    /// <summary>The player's choice if one is stored and still exists, else the renderer's default.</summary>
    public static GraphicsPreset Current
    {
        get
        {
            var stored = Engine.Current.Preferences.GetString(PreferenceKey);
            return Find(stored) ?? DefaultFor(Renderer);
        }
    }

    /// <summary>True when the player has chosen a preset (the window then opens with its multisampling).</summary>
    public static bool IsChosen => Find(Engine.Current.Preferences.GetString(PreferenceKey)) != null;

    public static GraphicsPreset? Find(string name)
    {
        foreach (var p in All)
            if (p.name == name) return p;
        return null;
    }

    /// <summary>Makes the named preset current and stores it; an unknown name changes nothing and says so.</summary>
    public static bool Set(string name)
    {
        if (Find(name) is not { } preset)
        {
            Log.Warning($"No graphics preset named '{name}'; known: {string.Join(", ", Names)}");
            return false;
        }
        var before = Current;
        var store = Engine.Current.Preferences;
        store.SetString(PreferenceKey, name);
        store.Save();
        if (before != preset) Changed?.Invoke(preset);
        return true;
    }

    /// <summary>Steps to the next preset, back to the lightest after the last; returns the one now current.</summary>
    public static GraphicsPreset Cycle()
    {
        int at = IndexOf(Current);
        var next = All[(at + 1) % All.Count];
        Set(next.name);
        return next;
    }

    private static int IndexOf(GraphicsPreset preset)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i] == preset) return i;
        return -1;
    }
}
