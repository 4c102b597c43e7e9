namespace Tetherbot.Host.Core;

/// <summary>
/// An asynchronous scene load: progress rises from 0 to 0.9 while loading, then the scene activates on its
/// own (unless activation is held back) and the load is done.
/// </summary>
public sealed class SceneLoad
{
    internal readonly int buildIndex;

    internal SceneLoad(int buildIndex) => this.buildIndex = buildIndex;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and waits.</summary>
    public bool allowSceneActivation { get; set; } = true;
}
