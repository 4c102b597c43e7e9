/*
 * Names a controller parameter's kinds; blend trees accept only Float.
 */
namespace Tetherbot.Host.Animation;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
