namespace Zandrel.Rooms;

public enum RoomNoticeKind
{
    /// <summary>The target's waiting entry was matched: it now has a rival and a room.</summary>
    Paired,

    /// <summary>The target's rival left or dropped.</summary>
    Left,
}
