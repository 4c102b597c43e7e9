using Tetherbot.Host.Animation;

namespace Tetherbot.Content.Characters;

/// <summary>Ready-made controllers: the demo's, and the pedestrian's whose "death" state the game plays by name.</summary>
public static class RobotControllers
{
    public const string SpeedParameter = "speed";

    /// <summary>One state per clip, named after it, looping as the clip does; nothing moves between them on its own.</summary>
    public static AnimatorController Showcase(IEnumerable<AnimationClip> clips)
    {
        var c = new AnimatorController("Clip Showcase");
        foreach (var clip in clips) c.AddState(clip.name, clip).loop = clip.loop;
        return c;
    }

    /// <summary>Idle, walk, jog and run blended by ground speed in metres per second, stride for stride.</summary>
    public static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Robot Locomotion");
        c.AddParameter(SpeedParameter, AnimatorControllerParameterType.Float);
        c.AddState("locomotion", new BlendTree("locomotion", BlendTreeType.Simple1D, SpeedParameter)
            .Add(ClipLibrary.Idle, 0).Add(ClipLibrary.Walk, ClipLibrary.WalkShape.speed)
            .Add(ClipLibrary.Jog, ClipLibrary.JogShape.speed).Add(ClipLibrary.Run, ClipLibrary.RunShape.speed));
        return c;
    }

    /// <summary>A pedestrian: walks by root motion until something plays its "death" state.</summary>
    public static AnimatorController Pedestrian()
    {
        var c = new AnimatorController("Pedestrian");
        c.AddState("walk", ClipLibrary.PedestrianWalk);
        c.AddState("death", ClipLibrary.PedestrianDeath).loop = false;
        return c;
    }
}
