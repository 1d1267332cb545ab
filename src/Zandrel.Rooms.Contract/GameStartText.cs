using System.Text;

namespace Zandrel.Rooms.Contract;

/// <summary>
/// The bridge's start text: "room|player|bytes", the third field the UTF-8 bytes of "providedId|name|country"
/// written as comma-separated decimal numbers. The first two fields are the room service's own (the room and
/// the receiving player's id); the game does not read them.
/// </summary>
public static class GameStartText
{
    public static string Build(string roomId, string playerId, string rivalProvidedId, string rivalName, string rivalCountry) =>
        roomId + "|" + playerId + "|" + ByteText.Join(Encoding.UTF8.GetBytes(rivalProvidedId + "|" + rivalName + "|" + rivalCountry), ',');
}
