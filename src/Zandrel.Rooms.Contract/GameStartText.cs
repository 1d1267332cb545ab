using System.Globalization;
using System.Text;

namespace Zandrel.Rooms.Contract;

/// <summary>
/// The bridge's start text: "room|player|bytes", the third field the UTF-8 bytes of "providedId|name|country"
/// written as comma-separated decimal numbers. The first two fields are the service's own (the room and the
/// receiving player's id); the game does not read them.
/// </summary>
public static class GameStartText
{
    public static string Build(string roomId, string playerId, string rivalProvidedId, string rivalName, string rivalCountry)
    {
        byte[] rival = Encoding.UTF8.GetBytes(rivalProvidedId + "|" + rivalName + "|" + rivalCountry);
        var text = new StringBuilder(roomId.Length + playerId.Length + rival.Length * 4 + 2);
        text.Append(roomId).Append('|').Append(playerId).Append('|');
        for (int i = 0; i < rival.Length; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(rival[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
