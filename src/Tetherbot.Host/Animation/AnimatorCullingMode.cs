namespace Tetherbot.Host.Animation;

/// <summary>What an animator keeps doing while no camera draws its character.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Everything, every frame: the pose is there for code that reads bones.</summary>
    AlwaysAnimate,
    /// <summary>
    /// States, events and root motion go on (the character still walks where it should); the bones are posed,
    /// and the IK pass run, only while one of its renderers was drawn in this frame or the last.
    /// </summary>
    CullUpdateTransforms,
}
