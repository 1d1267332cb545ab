namespace Zandrel.Game.Data;

/// <summary>The mode whose manager is current; the five duel stakes each count as a mode of their own.</summary>
public enum GameMode
{
    SingleGame = 0,
    MultiGame_0 = 1,
    MultiGame_1 = 2,
    MultiGame_2 = 3,
    MultiGame_3 = 4,
    MultiGame_4 = 5,
    MiniGame = 6,
    Size = 7,
}
