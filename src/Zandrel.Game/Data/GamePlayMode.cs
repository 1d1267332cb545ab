namespace Zandrel.Game.Data;

/// <summary>What the player is playing right now; <see cref="Size"/> means nothing is being played.</summary>
public enum GamePlayMode
{
    Single = 0,
    Multi_1 = 1,
    Multi_2 = 2,
    Multi_3 = 3,
    Multi_4 = 4,
    Multi_5 = 5,
    Mini = 6,
    Size = 7,
}
