namespace Tetherbot.Host.Core;

/// <summary>The scenes of the build in order; each is a builder that creates its objects.</summary>
public sealed class SceneBuildList
{
    private readonly List<(string Name, Action<Scene> Build)> entries = new();

    public SceneBuildList Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.");
        entries.Add((name, build));
        return this;
    }

    public int Count => entries.Count;
    public string NameAt(int index) => entries[index].Name;
    internal Action<Scene> BuilderAt(int index) => entries[index].Build;

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);

    public IEnumerable<string> Names => entries.Select(e => e.Name);
}
