/*
 * Sets the scene across a walked tree; callers update root lists.
 */
namespace Tetherbot.Host.Core;

public sealed partial class SceneObject
{
    internal void MoveToScene(Scene? target)
    {
        foreach (var o in Scene.Walk(this)) o.scene = target;
    }
}
