namespace Zandrel.Game.Duel;

/// <summary>The bridge's entry points that a room transport feeds, each with the native side's own text format.</summary>
public interface IRoomEntryPoints
{
    /// <summary>"a|b|bytes": the third field is a comma-separated byte list, UTF-8 of "providedId|name|country".</summary>
    void gamestart(string data);

    /// <summary>One message number, e.g. "10" when the rival left, "12" when the room was left.</summary>
    void receive(string data);

    /// <summary>A packet's bytes as numbers 0 to 255 separated by bars.</summary>
    void receiveByteArray(string data);

    /// <summary>
    /// The connection to the room service was lost while in a room. The game's connection-closed path is the
    /// connection layer's OnLeftRoom; until the endpoint routes there, this is the room-left message "12".
    /// </summary>
    void OnRoomConnectionLost() => receive(((int)GAMESERVICES_MESSAGE.LEFT_ROOM).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
