namespace Zandrel.Engine.Core;

/// <summary>Yield values without parameters. Yielding null also waits for the next frame.</summary>
public sealed class Wait
{
    private Wait(string kind) => Kind = kind;

    public string Kind { get; }

    /// <summary>Resume in the next frame, after the frame updates.</summary>
    public static readonly Wait NextFrame = new("next frame");

    /// <summary>Resume at the end of this frame, after rendering.</summary>
    public static readonly Wait EndOfFrame = new("end of frame");

    /// <summary>Resume after the next physics step (none runs while the time scale is 0).</summary>
    public static readonly Wait PhysicsStep = new("physics step");

    public override string ToString() => Kind;
}
