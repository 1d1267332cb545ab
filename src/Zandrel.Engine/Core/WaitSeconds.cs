namespace Zandrel.Engine.Core;

/// <summary>
/// Yield value: wait this many seconds of game time (stands still while the time scale is 0). The wait is read when
/// it is yielded, so a routine may keep one and change <see cref="Seconds"/> before yielding it again.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}
