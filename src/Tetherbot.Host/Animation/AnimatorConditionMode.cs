namespace Tetherbot.Host.Animation;

/// <summary>How a transition condition tests its parameter. If/IfNot test bools and triggers; the rest compare numbers.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
