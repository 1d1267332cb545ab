namespace Zandrel.Game.Replay;

/// <summary>The modes a replay can be of, named as the headless reports name them.</summary>
public static class ReplayModes
{
    public const string Single = "single";
    public const string Mini = "mini";
    public const string Duel = "duel";

    public static bool IsKnown(string mode) => mode is Single or Mini or Duel;
}
