namespace Tetherbot.Host.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects made with <see cref="Template"/> belong to no scene and never run; they are copied with Instantiate.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>Room for the transform alone at first: most parts of a character carry nothing else, and a copy makes room for its template's count.</summary>
    internal readonly List<Component> components = new(1);
    private bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag;
    private string tagName = "Untagged";

    public string tag
    {
        get => tagName;
        set
        {
            if (tagName == value) return;
            tagName = value;
            Engine?.TreeChanged();
        }
    }

    private int layerValue;

    /// <summary>Rises whenever any object's layer changes, so the physics host looks at layers only then.</summary>
    internal static int layerChanges;

    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            layerChanges++;
        }
    }
    public Transform transform { get; }

    /// <summary>The scene it lives in; null for templates.</summary>
    public Scene? scene { get; internal set; }
    internal Engine? Engine => scene?.Engine;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeInHierarchyFlag;
    public bool IsTemplate => scene == null;

    /// <summary>A new object in the scene being built, or else the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, Engine.Current.SceneForNewObjects) { }

    private SceneObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
        if (scene != null && !scene.Engine.IsDeferringActivation) scene.Engine.Activation.Refresh(this);
    }

    /// <summary>An object that belongs to no scene: a template for Instantiate.</summary>
    public static SceneObject Template(string name) => new(name, null);

    internal static SceneObject CreateIn(string name, Scene? scene) => new(name, scene);

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        activeSelfFlag = value;
        Engine?.Activation.Refresh(this);
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var engine = Engine;
        if (engine == null || scene == engine.PersistentScene) return;
        transform.SetParent(null);
        scene!.RemoveRoot(this);
        engine.PersistentScene.AdoptTree(this);
    }

    public IEnumerable<SceneObject> Children()
    {
        foreach (var child in transform.children) yield return child.gameObject;
    }

    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindFirst(tag, static (o, t) => o.activeInHierarchy && o.tag == t);
    public static SceneObject[] FindAllWithTag(string tag) => Engine.Current.FindWithTag(tag).ToArray();
    public static SceneObject? Find(string name) => Engine.Current.FindFirst(name, static (o, n) => o.activeInHierarchy && o.name == n);
}
