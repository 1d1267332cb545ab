namespace Zandrel.Rooms;

/// <summary>
/// A change to one player's room, sent to the instance that holds the player's connection, which alone
/// changes that player's state. <see cref="Paired"/> carries the rival; <see cref="Left"/> ends the room.
/// </summary>
public sealed record RoomNotice(RoomNoticeKind Kind, string TargetConnectionId, string Ticket, string RoomId, WaitingPlayer? Rival, string FromConnectionId)
{
    private const char Separator = '\u001e';

    public static RoomNotice Paired(WaitingPlayer target, string roomId, WaitingPlayer rival) =>
        new(RoomNoticeKind.Paired, target.ConnectionId, target.Ticket, roomId, rival, rival.ConnectionId);

    public static RoomNotice Left(string targetConnectionId, string roomId, string fromConnectionId) =>
        new(RoomNoticeKind.Left, targetConnectionId, "", roomId, null, fromConnectionId);

    public string Encode() =>
        string.Join(Separator, Kind == RoomNoticeKind.Paired ? "P" : "L", TargetConnectionId, Ticket, RoomId, FromConnectionId, Rival?.Encode() ?? "");

    public static RoomNotice? Decode(string text)
    {
        var f = text.Split(Separator);
        if (f.Length != 6)
            return null;
        return f[0] switch
        {
            "P" when WaitingPlayer.Decode(f[5]) is { } rival => new RoomNotice(RoomNoticeKind.Paired, f[1], f[2], f[3], rival, f[4]),
            "L" => new RoomNotice(RoomNoticeKind.Left, f[1], f[2], f[3], null, f[4]),
            _ => null,
        };
    }
}
