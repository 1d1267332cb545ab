using System.Globalization;
using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Duel;

/// <summary>
/// The endpoint of the platform's real-time rooms and saved games. Its room requests go to a room service
/// (<see cref="Transport"/>; by default one that never connects, so duels fall back to the simulated rival),
/// which it polls every frame; what the service reports arrives, like a native side's calls, as texts at the
/// entry points (fields separated by '|'), which pass them to the duel's connection layer (<see cref="Room"/>)
/// and to the cloud save. A text that does not read, is empty or is too long is logged and changes nothing.
/// </summary>
public sealed class GameServices : Component, IRoomEntryPoints
{
    private const string Tag = "[GameServices] ";

    /// <summary>Longest text a room entry point reads: a packet's bytes as numbers take at most four characters each.</summary>
    public const int MaxEntryTextLength = 16 * 1024;

    /// <summary>Longest saved game <see cref="receiveString"/> reads.</summary>
    public const int MaxSavedGameTextLength = 1024 * 1024;

    private IRoomTransport transport = new OfflineRoomTransport();

    /// <summary>The room service under the requests; replacing it closes the one before.</summary>
    public IRoomTransport Transport
    {
        get => transport;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, transport))
                return;
            transport.Dispose();
            transport = value;
        }
    }

    public static GameServices Instance => Singleton.FindOrCreate<GameServices>();

    /// <summary>The duel's connection layer, which hears what the rooms report; set by that layer when it starts.</summary>
    public IRoomEvents? Room { get; set; }

    /// <summary>What the room entry points report to the duel's connection layer.</summary>
    public interface IRoomEvents
    {
        /// <summary>The rival's display name, the sender of received packets.</summary>
        string RivalPlayerID { get; }

        void MarkConnected();

        void SetRival(string providedId, string playerId, string countryCode);

        void OnRoomConnected(bool success);

        void OnPeersConnected(string[]? participantIds);

        void OnPeersDisconnected(string[]? participantIds);

        void OnRealTimeMessageReceived(string senderId, byte[] data);

        void LeaveRoom();

        /// <summary>The room was lost under the player (the service went away): the connection-closed path.</summary>
        void OnLeftRoom() => LeaveRoom();
    }

    // Requests to the native side -------------------------------------------------------------------

    public void CreateQuickMatch(int chanel) => connectRoom(chanel);

    public void SendMessageToAll(byte[] data) => send((int)GAMESERVICES_MESSAGE.DATA, data);

    public void LeaveRoom() => send((int)GAMESERVICES_MESSAGE.LEFT_ROOM);

    public void OnLeftRoom() => send((int)GAMESERVICES_MESSAGE.LEFT_ROOM);

    public void connectRoom(int chanel) => transport.RequestQuickMatch(chanel);

    public void send(int type)
    {
        if (type == (int)GAMESERVICES_MESSAGE.LEFT_ROOM)
            transport.Leave();
    }

    public void send(int type, int data)
    {
    }

    public void send(int type, string data)
    {
    }

    public void send(int type, string strData, int intData)
    {
    }

    public void send(int type, byte[] data)
    {
        if (type == (int)GAMESERVICES_MESSAGE.DATA)
            transport.Send(data);
    }

    public void send(int type, string data, byte[] byteArray)
    {
    }

    // Entry points of the native side (one text each) ------------------------------------------------

    /// <summary>One message number: the rival left or was lost, or the room was left.</summary>
    public void receive(string data)
    {
        if (Accept(data, nameof(receive), MaxEntryTextLength) && TryNumber(data, nameof(receive), out int type))
            receive(type);
    }

    public void receive(int type)
    {
        switch ((GAMESERVICES_MESSAGE)type)
        {
            case GAMESERVICES_MESSAGE.ENEMY_LEFT:
            case GAMESERVICES_MESSAGE.ENEMY_MISSING:
                RoomOrLog(nameof(receive))?.OnPeersDisconnected(null);
                break;
            case GAMESERVICES_MESSAGE.LEFT_ROOM:
                RoomOrLog(nameof(receive))?.LeaveRoom();
                break;
        }
    }

    /// <summary>"type|value": read, nothing follows.</summary>
    public void receiveInt(string receiveData)
    {
        if (!Accept(receiveData, nameof(receiveInt), MaxEntryTextLength))
            return;
        var fields = receiveData.Split('|');
        if (fields.Length != 2)
        {
            Engine.Log.Error(Tag + "receiveInt: expected type|value; ignored");
            return;
        }
        if ( TryNumber(fields[0], nameof(receiveInt), out int type) && TryNumber(fields[1], nameof(receiveInt), out int value))
            receiveInt(type, value);
    }

    public void receiveInt(int type, int data)
    {
    }

    /// <summary>"type|text", the text being everything after the first bar: a saved game goes to the cloud save.</summary>
    public void receiveString(string receiveData)
    {
        if (!Accept(receiveData, nameof(receiveString), MaxSavedGameTextLength))
            return;
        int bar = receiveData.IndexOf('|');
        string number = bar < 0 ? receiveData : receiveData[..bar];
        if (!TryNumber(number, nameof(receiveString), out int type))
            return;
        string text = bar < 0 ? "" : receiveData[(bar + 1)..];
        if (type == (int)GAMESERVICES_MESSAGE.LOAD_SAVEDGAME && text.Length > 0)
            CloudSaveManager.Instance.LoadToCloud(text);
    }

    /// <summary>A packet's bytes as numbers 0 to 255 separated by bars, from the rival.</summary>
    public void receiveByteArray(string data)
    {
        if (!Accept(data, nameof(receiveByteArray), MaxEntryTextLength))
            return;
        var fields = data.Split('|');
        var bytes = new byte[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            if (!byte.TryParse(fields[i], NumberStyles.None, CultureInfo.InvariantCulture, out bytes[i]))
            {
                Engine.Log.Error(Tag + "receiveByteArray: not a byte '" + fields[i] + "'; packet dropped");
                return;
            }
        }
        var room = RoomOrLog(nameof(receiveByteArray));
        if (room != null)
            OnRealTimeMessageReceived(room.RivalPlayerID, bytes);
    }

    public void receiveByteArray(int type, byte[] data)
    {
        switch ((GAMESERVICES_MESSAGE)type)
        {
            case GAMESERVICES_MESSAGE.ENEMY_LEFT:
                OnPeersDisconnected(null);
                break;
            case GAMESERVICES_MESSAGE.ENEMY_JOIN:
                OnPeersConnected(null);
                break;
        }
    }

    /// <summary>
    /// "a|b|bytes": the third field is a comma-separated byte list, UTF-8 of "providedId|name|country".
    /// The whole text is checked before anything changes, so a short one never leaves a half-connected room.
    /// </summary>
    public void gamestart(string data)
    {
        if (!Accept(data, nameof(gamestart), MaxEntryTextLength))
            return;
        var fields = data.Split('|');
        string? rival = fields.Length == 3 ? ConverterStringData(fields[2]) : null;
        var parts = rival?.Split('|');
        if (parts == null || parts.Length != 3 || parts[1].Length == 0)
        {
            Engine.Log.Error(Tag + "gamestart: unreadable start text; ignored");
            return;
        }
        var room = RoomOrLog(nameof(gamestart));
        if (room == null)
            return;
        room.MarkConnected();
        room.SetRival(parts[0], parts[1], parts[2]);
        OnRoomConnected(true);
    }

    public void OnRoomConnected(bool success) => RoomOrLog(nameof(OnRoomConnected))?.OnRoomConnected(success);

    public void OnPeersConnected(string[]? participantIds) => RoomOrLog(nameof(OnPeersConnected))?.OnPeersConnected(participantIds);

    public void OnPeersDisconnected(string[]? participantIds) => RoomOrLog(nameof(OnPeersDisconnected))?.OnPeersDisconnected(participantIds);

    public void OnRealTimeMessageReceived(string senderId, byte[] data) =>
        RoomOrLog(nameof(OnRealTimeMessageReceived))?.OnRealTimeMessageReceived(senderId, data);

    /// <summary>Comma-separated byte values decoded as UTF-8; none when a part is not a byte or the bytes are not UTF-8.</summary>
    public static string? ConverterStringData(string data)
    {
        var parts = data.Split(',');
        var bytes = new byte[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!byte.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out bytes[i]))
                return null;
        }
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The connection to the room service was lost in a room: the connection layer's connection-closed path.</summary>
    public void OnRoomConnectionLost() => RoomOrLog(nameof(OnRoomConnectionLost))?.OnLeftRoom();

    protected override void OnCreated()
    {
        SceneObject.KeepAcrossLoads(SceneObject);
        // A room service address (--rooms, or the stored setting) brings live rivals.
        if (RoomServiceSetting.CreateTransport(Engine) is { } live)
            Transport = live;
    }

    /// <summary>What the room service reported since the last frame reaches the entry points now, on the main thread.</summary>
    protected override void OnUpdate() => transport.Poll(RoomEventTap ?? this);

    /// <summary>While set, the room's events go through it on their way to these entry points (a replay keeps a duel's).</summary>
    public IRoomEntryPoints? RoomEventTap { get; set; }

    protected override void OnDestroyed() => transport.Dispose();

    private bool Accept(string? text, string entry, int limit)
    {
        if (string.IsNullOrEmpty(text))
        {
            Engine.Log.Error(Tag + entry + ": empty text; ignored");
            return false;
        }
        if (text.Length > limit)
        {
            Engine.Log.Error(Tag + entry + ": text of " + text.Length + " characters is over " + limit + "; ignored");
            return false;
        }
        return true;
    }

    private bool TryNumber(string text, string entry, out int value)
    {
        // Plain decimal: digits with at most a leading minus (no plus, spaces or other digit sets).
        if (!text.StartsWith('+') && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return true;
        value = 0;
        Engine.Log.Error(Tag + entry + ": not a number '" + text + "'; ignored");
        return false;
    }

    private IRoomEvents? RoomOrLog(string entry)
    {
        if (Room == null)
            Engine.Log.Warning(Tag + entry + ": no connection layer listens; dropped");
        return Room;
    }
}
