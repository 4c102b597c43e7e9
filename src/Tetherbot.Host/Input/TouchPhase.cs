/*
 * The phases TouchTracker steps a touch through; Ended and Canceled close it.
 */
namespace Tetherbot.Host.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
