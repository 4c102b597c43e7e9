using Tetherbot.Host.Platform;
using Tetherbot.Host.Storage;

namespace Tetherbot.Host.Core;

/// <summary>
/// The host: owns the scenes, the clocks, the lifecycle and the loop. One engine is current per process;
/// static facades (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Prefs"/>) answer from it.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static Engine? current;

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => current != null;

    private readonly List<EngineSystem> systems = new();
    private readonly CallList fixedCalls = new(CallPhase.FixedStep);
    private readonly CallList frameCalls = new(CallPhase.Frame);
    private readonly CallList lateCalls = new(CallPhase.LateFrame);
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBuffer = new();

    internal readonly Activation Activation;
    internal readonly RoutineRunner Routines;
    internal readonly TimedCalls TimedCalls;

    public EngineOptions Options { get; }
    public SceneBuildList BuildList { get; }
    public PreferenceStore Preferences { get; }
    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Counts the changes that alter what a walk over the scenes' trees finds: an object turning on or off in its
    /// hierarchy, entering, leaving or moving in a tree, being destroyed; a component added, removed, destroyed or
    /// switched; a tag changed. A walk's finds hold while the count stands, and steady play changes none of it.
    /// </summary>
    internal long TreeVersion { get; private set; }
    internal void TreeChanged() => TreeVersion++;

    /// <summary>False when the data directory could not be created or written: the game then plays without saving.</summary>
    public bool DataDirectoryUsable { get; }

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        BuildList = Options.Scenes;
        current = this;
        DataDirectoryUsable = PrepareDataDirectory(Options.DataDirectory);
        Activation = new Activation(this);
        Routines = new RoutineRunner(this);
        TimedCalls = new TimedCalls(this);
        Preferences = new PreferenceStore(Path.Combine(Options.DataDirectory, "prefs.json"), writable: DataDirectoryUsable);
        PersistentScene = new Scene(this, "KeptAcrossLoads", -1);
        ActiveScene = new Scene(this, "Untitled", -1);
        TargetFrameRate = Options.TargetFrameRate;
    }

    /// <summary>Creates the directory and proves it takes a file; opens the log file there and clears what killed writers left.</summary>
    private static bool PrepareDataDirectory(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // Named as a temporary file, so the next start clears it if this one is killed before it is gone.
            var probe = Path.Combine(dir, $".write-probe.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The data directory '{dir}' cannot be used ({e.Message}): the game plays on without saving.");
            return false;
        }
        Log.OpenFile(Path.Combine(dir, "tetherbot.log"));
        AtomicFile.RemoveStaleTemporaries(dir);
        return true;
    }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Where new objects go: the scene being built during a load, else the active scene.</summary>
    internal Scene SceneForNewObjects => buildingScene ?? ActiveScene;

    internal bool IsDeferringActivation => buildingScene != null;

    /// <summary>Every object of the active and the kept scenes, depth-first.</summary>
    public IEnumerable<SceneObject> AllLiveObjects()
    {
        foreach (var o in PersistentScene.AllObjects()) yield return o;
        foreach (var o in ActiveScene.AllObjects()) yield return o;
    }

    /// <summary>Components of a type on active objects, in hierarchy order.</summary>
    public T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list.ToArray();
    }

    /// <summary>The same, into a list the caller reuses, for code that searches every frame.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var root in PersistentScene.roots) CollectFrom(root, into);
        foreach (var root in ActiveScene.roots) CollectFrom(root, into);
    }

    /// <summary>The same depth-first order as the object iterators, without an iterator per object: some game code searches every frame.</summary>
    private static void CollectFrom<T>(SceneObject o, List<T> into) where T : class
    {
        if (o.activeInHierarchy)
            foreach (var c in o.components)
                if (!c.destroyed && c is T t) into.Add(t);
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++) CollectFrom(children[i].gameObject, into);
    }

    /// <summary>The first object, kept scene first and depth-first, that matches; no iterator per object, as game code asks every frame.</summary>
    public SceneObject? FindFirst<TState>(TState state, Func<SceneObject, TState, bool> match)
    {
        foreach (var root in PersistentScene.roots)
            if (FirstIn(root, state, match) is { } found) return found;
        foreach (var root in ActiveScene.roots)
            if (FirstIn(root, state, match) is { } found) return found;
        return null;
    }

    private static SceneObject? FirstIn<TState>(SceneObject o, TState state, Func<SceneObject, TState, bool> match)
    {
        if (match(o, state)) return o;
        var children = o.transform.children;
        for (int i = 0; i < children.Count; i++)
            if (FirstIn(children[i].gameObject, state, match) is { } found) return found;
        return null;
    }

    public IEnumerable<SceneObject> FindWithTag(string tag) => AllLiveObjects().Where(o => o.activeInHierarchy && o.tag == tag);

    internal void ComponentEnabledChanged(Component c) => Activation.EnabledChanged(c);

    internal void AddToCallLists(Component c)
    {
        var cb = c.callbacks!;
        if (cb.FixedStep) fixedCalls.Add(c);
        if (cb.Frame) frameCalls.Add(c);
        if (cb.LateFrame) lateCalls.Add(c);
    }

    internal void RemoveFromCallLists(Component c)
    {
        fixedCalls.Remove(c);
        frameCalls.Remove(c);
        lateCalls.Remove(c);
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    /// <summary>Runs the start call of every component enabled since the last flush, before its first step or frame.</summary>
    private void FlushStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBuffer.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBuffer)
            {
                if (c.started || !c.enabledState || c.destroyed) continue;
                c.started = true;
                Guard(c, "OnStart", static x => x.CallStart());
            }
            startBuffer.Clear();
        }
    }

    /// <summary>Runs one component call; an exception is logged with the object and component named and the loop goes on.</summary>
    internal void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportException(c, what, e); }
    }

    internal static void ReportException(Component c, string what, Exception e) =>
        Log.Error($"{DescribeComponent(c)}.{what} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    internal static string DescribeComponent(Component c) => $"'{c.gameObject?.name}' {c.GetType().Name}";

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Application quit reaches every component, then the preferences are written.</summary>
    public void Shutdown()
    {
        foreach (var o in AllLiveObjects().ToList())
            foreach (var c in o.components.ToArray())
                if (c.created && !c.destroyed) Guard(c, "OnQuit", static x => x.CallQuit());
        foreach (var s in systems) s.Shutdown();
        Preferences.Flush();
    }

    public void Dispose()
    {
        foreach (var root in ActiveScene.roots.ToArray()) DestroyObjectNow(root);
        foreach (var root in PersistentScene.roots.ToArray()) DestroyObjectNow(root);
        foreach (var s in systems) s.SceneUnloaded();
        foreach (var s in systems) s.EngineDisposed();
        Preferences.Flush();
        if (current == this) current = null;
        Log.CloseFile();
    }
}
