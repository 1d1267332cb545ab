namespace Zandrel.Engine.UI;

public enum TweenStyle
{
    /// <summary>Plays once and stops (disables itself) at the end.</summary>
    Once,

    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop,

    /// <summary>Plays forward and back again without end.</summary>
    PingPong,
}
