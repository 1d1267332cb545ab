namespace Zandrel.Game.Duel;

/// <summary>The kinds of duel packets; the member name is what travels under "header".</summary>
public enum PacketHeader
{
    StartPacket = 0,
    SendPlayerInfo = 1,
    LoadingComplete = 2,
    AddScore = 3,
    DieBall = 4,
    EndPlay = 5,
    ConfirmWin = 6,
    FirstStartCheckNo = 7,
    Size = 8,
}
