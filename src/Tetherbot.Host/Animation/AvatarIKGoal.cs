/*
 * Lists the feet that can be named as IK goals.
 */
namespace Tetherbot.Host.Animation;

public enum AvatarIKGoal { LeftFoot, RightFoot }
