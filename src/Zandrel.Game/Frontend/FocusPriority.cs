namespace Zandrel.Game.Frontend;

/// <summary>Which shown panel owns the keys: the higher one wins (see the UI's focus scopes).</summary>
public static class FocusPriority
{
    public const int Lobby = 0;
    public const int Panel = 10;
    public const int SubPanel = 20;
    public const int Shop = 30;
    public const int Dialog = 1000;
}
