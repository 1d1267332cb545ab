namespace Zandrel.Game.Duel;

/// <summary>The numbers that pass between the game-services endpoint and the native side.</summary>
public enum GAMESERVICES_MESSAGE
{
    SYNCHRO = 0,
    SIGNIN = 1,
    PING = 2,
    MULTIPLAY = 3,
    READY_FOR_START = 4,
    DATA = 5,
    ENEMY_JOIN = 6,
    CONNECT_CHECK = 7,
    CONNECT_SUCCESS = 8,
    AI_MATCHING = 9,
    ENEMY_LEFT = 10,
    ENEMY_MISSING = 11,
    LEFT_ROOM = 12,
    SAVE_SAVEDGAME = 13,
    LOAD_SAVEDGAME = 14,
    SEND_MYINFO = 15,
    END_OF_ENUM = 16,
}
