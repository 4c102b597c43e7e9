/*
 * Holds no state: every member reads Engine.Current again at the call, so two reads of Active can
 * differ if the engine or its scene changed between them.
 */
namespace Tetherbot.Host.Core;

/// <summary>Scene loading and the active scene, answered by the current engine.</summary>
public static class Scenes
{
    public static Scene Active => Engine.Current.ActiveScene;
    public static string ActiveName => Active.name;
    public static int ActiveIndex => Active.buildIndex;

    public static void Load(string name) => Engine.Current.LoadScene(name);
    public static void Load(int buildIndex) => Engine.Current.LoadScene(buildIndex);
    /// <summary>
    /// May return null, so check the result before using it.
    /// </summary>
    public static SceneLoad? LoadAsync(string name) => Engine.Current.LoadSceneAsync(name);
    public static SceneLoad? LoadAsync(int buildIndex) => Engine.Current.LoadSceneAsync(buildIndex);
}
