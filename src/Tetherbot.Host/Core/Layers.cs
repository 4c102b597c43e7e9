namespace Tetherbot.Host.Core;

/// <summary>
/// The named layers an object's <see cref="SceneObject.layer"/> can take (0 to 31). Physics queries filter
/// by layer. The host names only its built-in layers; a game names the others with <see cref="Define"/>
/// before it asks for them by name.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 1;
    /// <summary>The first layer free for a game to define.</summary>
    public const int FirstFree = 2;

    private static readonly string[] Names = BuiltIn();
    private static readonly Lock Gate = new();

    private static string[] BuiltIn()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        return names;
    }

    /// <summary>
    /// Names a free layer. Defining the same name at the same index again does nothing, so every test engine
    /// and every scene may define its layers; a clash with a different name or index is a programming error.
    /// </summary>
    public static void Define(int layer, string name)
    {
        if (layer is < FirstFree or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"layers {FirstFree} to {Count - 1} are free to define");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        lock (Gate)
        {
            if (Names[layer] == name) return;
            if (Names[layer] != "") throw new InvalidOperationException($"layer {layer} is already '{Names[layer]}', not '{name}'");
            int elsewhere = Array.IndexOf(Names, name);
            if (elsewhere >= 0) throw new InvalidOperationException($"layer '{name}' is already layer {elsewhere}");
            Names[layer] = name;
        }
    }

    /// <summary>The layer's index, or -1 for a name the table does not hold.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The layer's name, or "" for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";
}
