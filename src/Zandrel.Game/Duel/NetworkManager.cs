using System.Text;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Duel;

/// <summary>
/// The duel's connection layer: asks the game-services endpoint for a quick match, keeps the room's state
/// (connected or not, the rival's name, country and picture), turns packets into JSON text and back, and hands
/// each received packet to the handler registered for its kind. Against the simulated rival it neither sends
/// nor accepts packets. The handler map belongs to the running game (one per engine), so two games in one
/// process (a test duel) never share it.
/// </summary>
public sealed class NetworkManager : Component, GameServices.IRoomEvents
{
    public const string PlayerIconPath = "Graphics/Texture/man_icon_blue";
    public const string RivalIconPath = "Graphics/Texture/man_icon_red";
    private const string Tag = "[NetworkManager] ";

    public bool isConnected;
    public bool isFirstPlayer;
    public string playerID = "";
    public string rivalPlayerID = "";
    public string rivalPlayerProvidedID = "";
    public PixelImage? playerImage;
    public PixelImage? rivalPlayerImage;
    public bool isRivalLoadingComplete;
    public string rivalCountryCode = "";
    public int winPrize;
    public float player1_startTime;
    public float player2_startTime;

    /// <summary>The two numbers of the first-start check (-1: not drawn or not received); they also settle a duel both finish at the goal.</summary>
    public int myCheckNo = -1;
    public int rivalCheckNo = -1;

    public Action? _OnLoadedLocalUserIamage;
    public Action? _OnLoadedRivalIamage;
    public Action? _OnPeerConnected;
    public Action? _OnDisconnectedRival;
    public Action? _OnDisconnected;
    public Action<bool>? _OnRoomConnected;

    public static NetworkManager Instance => Singleton.FindOrCreate<NetworkManager>();

    /// <summary>One handler per packet kind, shared by every instance in this game.</summary>
    public Dictionary<PacketHeader, Action<string>> packetEventHandlers => HandlerMap.For(Engine);

    string GameServices.IRoomEvents.RivalPlayerID => rivalPlayerID;

    protected override void OnCreated()
    {
        rivalPlayerID = "";
        // A second instance leaves the room to the first.
        if (GameServices.Instance.Room is not NetworkManager { IsAlive: true })
            GameServices.Instance.Room = this;
        var map = packetEventHandlers;
        if (map.Count > 0)
            return;
        for (int i = 0; i < (int)PacketHeader.Size; i++)
            map[(PacketHeader)i] = static _ => { };
        SetEventRecvFunction(PacketHeader.LoadingComplete, OnRecvLoadingComplete);
        ResetBattleInfo();
    }

    public void SetEventRecvFunction(PacketHeader packetHeader, Action<string> handlerFunction) => packetEventHandlers[packetHeader] = handlerFunction;

    public void SendPacket<T>(T packetBase) where T : JsonPacketBase
    {
        if (!isConnected || MultiAIManager.Instance.isAIMatch)
            return;
        string text = PacketJson.Write(packetBase);
        Engine.Log.Info(Tag + "SendPacket(" + text.Length + ")> " + text);
        GameServices.Instance.SendMessageToAll(Encoding.UTF8.GetBytes(text));
    }

    public void SendLoadingCompelte() => SendPacket(new Packet_LoadingCompelte());

    public void OnRecvLoadingComplete(string recvPacketStr)
    {
        if (isConnected && !MultiAIManager.Instance.isAIMatch)
            isRivalLoadingComplete = true;
    }

    /// <summary>Asks for a quick match: channel 101 or 102 for the first two modes, 103 for the others.</summary>
    public void ConnectRoom(int gamePlayMode)
    {
        GameManager.Instance.gamePlayMode = Enum.IsDefined((GamePlayMode)gamePlayMode) ? (GamePlayMode)gamePlayMode : GamePlayMode.Size;
        int channel = ChannelOf(gamePlayMode);
        GameServices.Instance.CreateQuickMatch(channel + 100);
        Engine.Log.Info(Tag + "RequestConnect Room : " + channel);
    }

    public static int ChannelOf(int gamePlayMode) => gamePlayMode is 1 or 2 ? gamePlayMode : 3;

    public void LeaveRoom()
    {
        Engine.Log.Info(Tag + "Request LeaveRoom ");
        GameServices.Instance.LeaveRoom();
        isConnected = false;
        ResetBattleInfo();
    }

    public void ResetScore()
    {
    }

    public void ResetBattleInfo()
    {
        isConnected = false;
        isFirstPlayer = false;
        winPrize = 0;
        rivalCountryCode = "";
        rivalPlayerID = "";
        player1_startTime = 0;
        player2_startTime = 0;
        myCheckNo = -1;
        rivalCheckNo = -1;
    }

    void GameServices.IRoomEvents.MarkConnected() => isConnected = true;

    /// <summary>
    /// The room service says the room was left (it was not this game that left): the state is reset as by
    /// <see cref="LeaveRoom"/>, and a game that was in a room hears it as its own connection lost, so neither
    /// the search nor a live duel waits for a rival that can no longer answer.
    /// </summary>
    void GameServices.IRoomEvents.LeaveRoom()
    {
        bool wasConnected = isConnected;
        LeaveRoom();
        if (wasConnected)
            _OnDisconnected?.Invoke();
    }

    void GameServices.IRoomEvents.SetRival(string providedId, string playerId, string countryCode)
    {
        rivalPlayerProvidedID = providedId;
        rivalPlayerID = playerId;
        rivalCountryCode = countryCode;
    }

    public void OnRoomConnected(bool success)
    {
        Engine.Log.Info(Tag + "OnRoomConnected " + success);
        isConnected = success;
        // A new room's rival has loaded nothing yet, whatever an earlier duel (or the simulated rival) left here.
        if (success)
            isRivalLoadingComplete = false;
        _OnRoomConnected?.Invoke(success);
    }

    public void OnPeersConnected(string[]? participantIds)
    {
        foreach (var id in participantIds ?? Array.Empty<string>())
            Engine.Log.Info(Tag + "PeerConnected " + id);
        _OnPeerConnected?.Invoke();
    }

    public void OnPeersDisconnected(string[]? participantIds) => _OnDisconnectedRival?.Invoke();

    public void OnLeftRoom()
    {
        if (!isConnected)
            return;
        Engine.Log.Info(Tag + "OnLeftRoom");
        isConnected = false;
        GameServices.Instance.send((int)GAMESERVICES_MESSAGE.LEFT_ROOM);
        _OnDisconnected?.Invoke();
    }

    public void OnParticipantLeft() => Engine.Log.Info(Tag + "OnParticipantLeft");

    public void OnRealTimeMessageReceived(string senderId, byte[] data)
    {
        if (!isConnected || MultiAIManager.Instance.isAIMatch)
            return;
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(data);
        }
        catch (ArgumentException)
        {
            Engine.Log.Error(Tag + "packet is not UTF-8; dropped");
            return;
        }
        string? name = PacketJson.ReadHeader(text);
        if (name == null)
        {
            Engine.Log.Error(Tag + "packet without a header; dropped");
            return;
        }
        if (!Enum.IsDefined(typeof(PacketHeader), name))
        {
            Engine.Log.Error("Not found Enum-Value : " + nameof(PacketHeader) + name);
            return;
        }
        var header = Enum.Parse<PacketHeader>(name);
        if (!packetEventHandlers.TryGetValue(header, out var handler))
        {
            Engine.Log.Error(Tag + "not found packetHeader : " + name);
            return;
        }
        handler(text);
    }

    /// <summary>Reads a received packet for a handler; a packet that does not read is logged and gives none.</summary>
    public T? ReadPacket<T>(string text) where T : JsonPacketBase
    {
        var packet = PacketJson.Read<T>(text, out string? error);
        if (packet == null)
            Engine.Log.Error(Tag + "bad " + typeof(T).Name + " (" + error + "); dropped");
        return packet;
    }

    public void OnRoomSetupProgress(float percent)
    {
        Engine.Log.Info(Tag + "> OnRoomSetupProgress Percent: " + percent);
        playerImage = Common.ResourceLoad(PlayerIconPath, FileType.png) as PixelImage;
        _OnLoadedLocalUserIamage?.Invoke();
    }

    public void LoadRivalUserImage(string? imageURL)
    {
        rivalPlayerImage = Common.ResourceLoad(RivalIconPath, FileType.png) as PixelImage;
        _OnLoadedRivalIamage?.Invoke();
    }

    /// <summary>The handler map of one running game.</summary>
    private sealed class HandlerMap
    {
        public readonly Dictionary<PacketHeader, Action<string>> Handlers = new();

        public static Dictionary<PacketHeader, Action<string>> For(GameEngine engine)
        {
            var map = engine.GetService<HandlerMap>();
            if (map == null)
            {
                map = new HandlerMap();
                engine.SetService(map);
            }
            return map.Handlers;
        }
    }
}
