namespace Tetherbot.Host.Animation;

/// <summary>Implemented by components that set IK goals: called on the animator's object after each evaluation.</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
