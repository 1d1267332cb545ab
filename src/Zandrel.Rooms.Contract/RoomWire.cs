namespace Zandrel.Rooms.Contract;

/// <summary>
/// The wire between the game and the room service: hub address, method and event names and the limits the
/// service enforces. Both sides compile against these constants, so a name cannot drift between them.
/// </summary>
public static class RoomWire
{
    /// <summary>Path of the room hub under the service's address.</summary>
    public const string HubPath = "/rooms";

    // Calls from the game to the service ------------------------------------------------------------

    /// <summary>(int channel, string displayName, string countryCode): wait for a rival on a channel.</summary>
    public const string QuickMatch = "QuickMatch";

    /// <summary>(byte[] packet): one duel packet for the rival in the caller's room.</summary>
    public const string Send = "Send";

    /// <summary>(): leave the room or the waiting queue.</summary>
    public const string Leave = "Leave";

    // Events from the service to the game -----------------------------------------------------------

    /// <summary>(string text): a rival was found; the text is the bridge's start text (<see cref="GameStartText"/>).</summary>
    public const string GameStart = "GameStart";

    /// <summary>(string number): one bridge message number, <see cref="RivalLeftMessage"/> when the rival has gone.</summary>
    public const string Receive = "Receive";

    /// <summary>(byte[] packet): a packet from the rival, its bytes as the rival sent them.</summary>
    public const string Packet = "Packet";

    // Limits ----------------------------------------------------------------------------------------

    /// <summary>The quick-match channels: one per duel stake.</summary>
    public const int FirstChannel = 101;
    public const int LastChannel = 103;

    /// <summary>The bridge's number for "the rival left".</summary>
    public const int RivalLeftMessage = 10;

    /// <summary>Largest packet relayed; a duel packet is a small JSON object well under this.</summary>
    public const int MaxPacketBytes = 1024;

    /// <summary>Largest hub frame the service reads; anything bigger closes the connection.</summary>
    public const int MaxFrameBytes = 4096;

    /// <summary>Longest display name kept, in characters (whole code points).</summary>
    public const int MaxNameLength = 24;

    /// <summary>Calls a connection may make per second on average, and in one burst, before it is closed.</summary>
    public const int CallsPerSecond = 40;
    public const int CallBurst = 80;

    public static bool IsChannel(int channel) => channel is >= FirstChannel and <= LastChannel;
}
