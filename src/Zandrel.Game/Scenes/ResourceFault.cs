namespace Zandrel.Game.Scenes;

/// <summary>A shipped resource that the game cannot run with: the file and what is wrong with it.</summary>
public sealed record ResourceFault(string File, string Fault)
{
    public override string ToString() => $"{File}: {Fault}";
}
