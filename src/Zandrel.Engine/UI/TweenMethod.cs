namespace Zandrel.Engine.UI;

/// <summary>How a tween's progress is shaped before its curve (if any) is applied.</summary>
public enum TweenMethod
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
