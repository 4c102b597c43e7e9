using Tetherbot.Host.Platform;

namespace Tetherbot.Host.Core;

public sealed partial class Engine
{
    /// <summary>Each frame of an asynchronous load advances its progress by this much, up to 0.9.</summary>
    private const float LoadProgressPerFrame = 0.3f;

    private Scene? buildingScene;
    private SceneLoad? pendingLoad;
    private bool pendingIsAsync;
    /// <summary>A scene was switched to and its first frame has not ended yet.</summary>
    private bool firstFrameOfScene;

    /// <summary>Loads a scene right away (used at start-up and by tests); game code uses <see cref="LoadScene(string)"/>.</summary>
    public void LoadSceneNow(string name)
    {
        int index = ResolveScene(name);
        if (index >= 0) SwitchTo(index);
    }

    /// <summary>Loads by name at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        int index = ResolveScene(name);
        if (index >= 0) Request(index, async: false);
    }

    public void LoadScene(int buildIndex)
    {
        if (ValidIndex(buildIndex)) Request(buildIndex, async: false);
    }

    public SceneLoad? LoadSceneAsync(string name)
    {
        int index = ResolveScene(name);
        return index < 0 ? null : Request(index, async: true);
    }

    public SceneLoad? LoadSceneAsync(int buildIndex) => ValidIndex(buildIndex) ? Request(buildIndex, async: true) : null;

    private int ResolveScene(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
        return index;
    }

    private bool ValidIndex(int index)
    {
        if (index >= 0 && index < BuildList.Count) return true;
        Log.Error($"Scene with build index {index} couldn't be loaded because it is not in the build list.");
        return false;
    }

    private SceneLoad Request(int index, bool async)
    {
        pendingLoad = new SceneLoad(index);
        pendingIsAsync = async;
        return pendingLoad;
    }

    /// <summary>End of frame: a synchronous load switches now; an asynchronous one advances and switches once at 0.9.</summary>
    private void AdvanceSceneLoad()
    {
        var load = pendingLoad;
        if (load == null) return;
        if (pendingIsAsync && load.progress < 0.9f)
        {
            load.progress = MathF.Min(0.9f, load.progress + LoadProgressPerFrame);
            return;
        }
        if (pendingIsAsync && !load.allowSceneActivation) return;
        pendingLoad = null;
        SwitchTo(load.buildIndex);
        load.progress = 1f;
        load.isDone = true;
    }

    private void SwitchTo(int index)
    {
        Preferences.Flush();
        foreach (var root in ActiveScene.roots.ToArray()) DestroyObjectNow(root);
        foreach (var s in systems) s.SceneUnloaded();

        var scene = new Scene(this, BuildList.NameAt(index), index);
        ActiveScene = scene;
        buildingScene = scene;
        try { BuildList.BuilderAt(index)(scene); }
        catch (Exception e) { Log.Error($"Building scene '{scene.name}' failed: {e}"); }
        finally { buildingScene = null; }

        foreach (var root in scene.roots.ToArray()) Activation.Refresh(root);
        // Objects the builder kept across loads left the scene's roots but come alive with them.
        foreach (var root in PersistentScene.roots.ToArray()) Activation.Refresh(root);
        firstFrameOfScene = true;
    }

    /// <summary>A new scene's first frame ended and its collection has not run yet.</summary>
    private bool collectionDue;

    private void EndFirstFrame()
    {
        if (!firstFrameOfScene) return;
        firstFrameOfScene = false;
        collectionDue = true;
        if (Options.CollectAfterLoad) CollectAfterFirstFrame();
    }

    /// <summary>
    /// Once a new scene's first frame is over, its objects started and the old scene gone, a full collection: it
    /// costs what the first one in play would, and leaves the young generation empty for the frames after it.
    /// Runs once per scene; a host that draws calls it when the first frame is on screen, a headless one has
    /// <see cref="Step"/> call it (<see cref="EngineOptions.CollectAfterLoad"/>).
    /// </summary>
    public void CollectAfterFirstFrame()
    {
        if (!collectionDue) return;
        collectionDue = false;
        GC.Collect();
    }
}
