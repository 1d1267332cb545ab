namespace Zandrel.Game.Duel;

/// <summary>The game's requests to the phone platform's services, as the bridge numbers them.</summary>
public enum MESSAGE
{
    SIGNIN = 0,
    SIGNIN_ACHI = 1,
    SIGNIN_LEADER = 2,
    SIGNIN_MULTI = 3,
    SIGNOUT = 4,
    SAVE_SAVEDGAME = 5,
    LOAD_SAVEDGAME = 6,
    SHOW_ACHIEVEMENTS = 7,
    SHOW_LEADERBOARDS = 8,
    ACHI_UNLOCK = 9,
    LEADER_UPLOAD = 10,
    INAPP_INIT = 11,
    INAPP_RESTORE = 12,
    INAPP_PURCHASE = 13,
    START_MULTI = 14,
    END_OF_ENUM = 15,
}
