namespace Zandrel.Game.Table;

/// <summary>The kinds of table shots that complete; indexes the completion counters, lamps and end bonus.</summary>
public enum TriggerType
{
    SpeedWay = 0,
    LaunchRamp = 1,
    Jackpot = 2,
    HyperRamp = 3,
    Switch = 4,
    Size = 5,
}
