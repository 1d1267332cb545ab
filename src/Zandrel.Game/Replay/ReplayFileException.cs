namespace Zandrel.Game.Replay;

/// <summary>A replay file that cannot be read: not a replay, damaged, cut short, or of a version this game does not know.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
