namespace Zandrel.Engine.Core;

/// <summary>Yield value: wait this many seconds of real (unscaled) time; runs on while the game is paused.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
