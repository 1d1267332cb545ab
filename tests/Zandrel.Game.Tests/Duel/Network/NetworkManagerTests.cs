/*
 * Checks the layer that carries duel packets between two games: connecting, sending, dispatch by
 * header, leaving, and rejecting bad input. RoomPair holds two hosts, A and B, each with its own
 * NetworkManager, and RoomPair.Do picks the host whose instance an action sees. A typical test
 * connects the pair, registers a handler on B, sends from A and runs a frame so that the packet is
 * delivered. Tests of faulty input skip the transport and hand raw bytes straight to
 * OnRealTimeMessageReceived.
 */
using System.Text;
using System.Text.Json;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Tests.Duel.Network;

public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no connection, handler or log line
    /// carries over from one case to the next.
    /// </summary>
    private readonly RoomPair pair = new();

    public void Dispose() => pair.Dispose();

    /// <summary>
    /// One sample of each packet kind, shared by the delivery test and the mangling test. A new
    /// kind added here is covered by both.
    /// </summary>
    public static TheoryData<JsonPacketBase> EveryPacket => new()
    {
        new Packet_PlayerInfo { countryCode = "KR" },
        new Packet_LoadingCompelte(),
        new Packet_AddScore { addScore = 15000 },
        new Packet_DieBall { remainBall = 1 },
        new Packet_EndGame { endTime = Packet_EndGame.FormatTime(97.25), isCompleteScore = true },
        new Packet_ConfirmWin { isEnemyWin = true },
        new FirstStartCheck_Packet { checkNo = 2147483646, countryCode = "US" },
    };

    [Theory]
    [MemberData(nameof(EveryPacket))]
    public void SendPacket_EveryKind_ArrivesWholeAtTheRivalsHandler(JsonPacketBase packet)
    {
        pair.Connect();
        // The header text has to be the name of a PacketHeader member, because Enum.Parse throws
        // on an unknown name.
        var kind = Enum.Parse<PacketHeader>(packet.header);
        string? received = null;
        RoomPair.Do(pair.B, () => NetworkManager.Instance.SetEventRecvFunction(kind, text => received = text));

        RoomPair.Do(pair.A, () => NetworkManager.Instance.SendPacket(packet));
        pair.RunFrames(1);

        Assert.NotNull(received);
        // Read back into its own type and written again, it is the same packet.
        var back = (JsonPacketBase)JsonSerializer.Deserialize(received!, packet.GetType(), new JsonSerializerOptions { IncludeFields = true })!;
        // Both sides are written as JSON and compared as text, which covers every member without
        // naming them. IncludeFields is needed because the serializer skips public fields by
        // default, and the run-time type is passed so that members of the derived packet are
        // included.
        Assert.Equal(JsonSerializer.Serialize(packet, packet.GetType(), new JsonSerializerOptions { IncludeFields = true }),
            JsonSerializer.Serialize(back, back.GetType(), new JsonSerializerOptions { IncludeFields = true }));
        Assert.Contains(pair.LinesA, l => l.StartsWith("[NetworkManager] SendPacket(", StringComparison.Ordinal) && l.Contains(packet.header, StringComparison.Ordinal));
    }

    [Fact]
    public void Packets_WireForm_IsPlainJsonWithHeaderAndNullForUnsetText()
    {
        using var doc = JsonDocument.Parse(PacketJson.Write(new FirstStartCheck_Packet { checkNo = 7, countryCode = "US" }));
        var root = doc.RootElement;

        Assert.Equal("FirstStartCheckNo", root.GetProperty("header").GetString());
        Assert.Equal(7, root.GetProperty("checkNo").GetInt32());
        // Unset text is written as null and not left out; GetProperty would throw if the name were
        // missing.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("iconImageURL").ValueKind);
        using var die = JsonDocument.Parse(PacketJson.Write(new Packet_DieBall { remainBall = 1 }));
        Assert.Equal(("DieBall", 1), (die.RootElement.GetProperty("header").GetString(), die.RootElement.GetProperty("remainBall").GetInt32()));
    }

    [Fact]
    public void Connect_BothSides_LearnEachOthersNameAndCountry()
    {
        var connected = new List<bool>();
        // Hooked up before connecting, so the list shows that the callback came exactly once and
        // with true.
        RoomPair.Do(pair.A, () => NetworkManager.Instance._OnRoomConnected = connected.Add);

        pair.Connect(mode: 4);

        var a = RoomPair.Do(pair.A, () => NetworkManager.Instance);
        var b = RoomPair.Do(pair.B, () => NetworkManager.Instance);
        Assert.Equal(new[] { true }, connected);
        Assert.True(a.isConnected && b.isConnected);
        Assert.Equal(("pb", "Bob", "FR"), (a.rivalPlayerProvidedID, a.rivalPlayerID, a.rivalCountryCode));
        Assert.Equal(("pa", "Ann", "KR"), (b.rivalPlayerProvidedID, b.rivalPlayerID, b.rivalCountryCode));
    }

    /// <summary>
    /// Modes 3 and 5 share a channel, yet the play mode keeps the number asked for. The log line
    /// and ChannelOf use the channel without the 100, so 103 appears as 3.
    /// </summary>
    [Theory]
    [InlineData(1, 101)]
    [InlineData(2, 102)]
    [InlineData(3, 103)]
    [InlineData(5, 103)]
    public void ConnectRoom_Mode_AsksForItsChannel(int mode, int channel)
    {
        RoomPair.Do(pair.A, () => NetworkManager.Instance.ConnectRoom(mode));

        Assert.Contains("[NetworkManager] RequestConnect Room : " + (channel - 100), pair.LinesA);
        Assert.Equal(mode, (int)RoomPair.Do(pair.A, () => GameManager.Instance.gamePlayMode));
        Assert.Equal(channel, 100 + NetworkManager.ChannelOf(mode));
    }

    [Fact]
    public void Connect_DifferentChannels_NeverMeet()
    {
        RoomPair.Do(pair.A, () => NetworkManager.Instance.ConnectRoom(1));
        RoomPair.Do(pair.B, () => NetworkManager.Instance.ConnectRoom(3));
        pair.RunFrames(2);

        Assert.False(RoomPair.Do(pair.A, () => NetworkManager.Instance.isConnected));
    }

    /// <summary>
    /// The room is connected first, so only the simulated-match flag can stop the packet. Each row
    /// sets it on one side, which shows that either side alone is enough.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SimulatedRival_BlocksSendingAndReceiving_EvenWhenConnected(bool aiOnSender, bool aiOnReceiver)
    {
        pair.Connect();
        int calls = 0;
        RoomPair.Do(pair.B, () => NetworkManager.Instance.SetEventRecvFunction(PacketHeader.AddScore, _ => calls++));
        RoomPair.Do(pair.A, () => MultiAIManager.Instance.isAIMatch = aiOnSender);
        RoomPair.Do(pair.B, () => MultiAIManager.Instance.isAIMatch = aiOnReceiver);

        RoomPair.Do(pair.A, () => NetworkManager.Instance.SendPacket(new Packet_AddScore { addScore = 500 }));
        pair.RunFrames(1);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Five ways for a header to be of no use: one dropped silently, an unknown name, a name no
    /// packet is handled under, a missing header, and text that is not JSON. The last two give the
    /// same log line.
    /// </summary>
    [Theory]
    [InlineData("{\"header\":\"StartPacket\"}", "")]
    [InlineData("{\"header\":\"Nonsense\"}", "Not found Enum-Value : PacketHeaderNonsense")]
    [InlineData("{\"header\":\"Size\"}", "[NetworkManager] not found packetHeader : Size")]
    [InlineData("{\"nope\":1}", "[NetworkManager] packet without a header; dropped")]
    [InlineData("not json", "[NetworkManager] packet without a header; dropped")]
    public void Receive_OddHeaders_AreDroppedWithTheirLogAndTheRoomStays(string json, string logged)
    {
        pair.Connect();
        var b = RoomPair.Do(pair.B, () => NetworkManager.Instance);
        int errorsBefore = pair.LinesB.Count;

        RoomPair.Do(pair.B, () => b.OnRealTimeMessageReceived("pa", Encoding.UTF8.GetBytes(json)));

        Assert.True(b.isConnected);
        // An empty expectation means silence, so the number of log lines must not have changed.
        if (logged.Length == 0)
            Assert.Equal(errorsBefore, pair.LinesB.Count);
        else
            Assert.Contains(logged, pair.LinesB);
    }

    [Fact]
    public void SecondInstance_KeepsHandlersAndState()
    {
        pair.Connect();
        int calls = 0;
        var first = RoomPair.Do(pair.B, () => NetworkManager.Instance);
        RoomPair.Do(pair.B, () =>
        {
            first.SetEventRecvFunction(PacketHeader.AddScore, _ => calls++);
            first.winPrize = 1000;
            // A second component must not take over from the first: the handler registered earlier
            // still gets the packet, once, and the prize and connection stay.
            new Zandrel.Engine.Core.SceneObject("Second").AddComponent<NetworkManager>();
        });

        RoomPair.Do(pair.A, () => NetworkManager.Instance.SendPacket(new Packet_AddScore { addScore = 500 }));
        pair.RunFrames(1);

        Assert.Equal(1, calls);
        Assert.Equal((1000, true), (first.winPrize, first.isConnected));
    }

    [Fact]
    public void LeaveRoom_ResetsTheStateAndTheRivalHearsIt()
    {
        pair.Connect();
        int rivalLeft = 0;
        RoomPair.Do(pair.B, () => NetworkManager.Instance._OnDisconnectedRival = () => rivalLeft++);
        var a = RoomPair.Do(pair.A, () => NetworkManager.Instance);
        // Set to values other than their defaults, so that a reset, or its absence, can be seen
        // after leaving.
        a.winPrize = 1000;
        a.isRivalLoadingComplete = true;

        RoomPair.Do(pair.A, a.LeaveRoom);
        pair.RunFrames(1);

        Assert.Equal((false, 0, "", ""), (a.isConnected, a.winPrize, a.rivalPlayerID, a.rivalCountryCode));
        // Only a new room's loading packet or the simulated rival changes it.
        Assert.True(a.isRivalLoadingComplete);
        Assert.Equal(1, rivalLeft);
    }

    [Fact]
    public void LoadingComplete_FromTheRival_MarksItLoaded_AndANewRoomStartsUnloaded()
    {
        // Marked as loaded before connecting, to show that entering a room clears what an earlier
        // one left behind.
        RoomPair.Do(pair.B, () => NetworkManager.Instance.isRivalLoadingComplete = true);
        pair.Connect();
        Assert.False(RoomPair.Do(pair.B, () => NetworkManager.Instance.isRivalLoadingComplete));

        RoomPair.Do(pair.A, () => NetworkManager.Instance.SendLoadingCompelte());
        pair.RunFrames(1);

        Assert.True(RoomPair.Do(pair.B, () => NetworkManager.Instance.isRivalLoadingComplete));
    }

    /// <summary>
    /// Feeds 300 damaged copies of each packet kind to the receiver. None may throw or drop the
    /// room, and whatever ReadPacket still accepts has to pass IsValid.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPacket))]
    public void Receive_MangledPackets_NeverThrow_AndBadValuesNeverReachTheGame(JsonPacketBase packet)
    {
        pair.Connect();
        var b = RoomPair.Do(pair.B, () => NetworkManager.Instance);
        var kind = Enum.Parse<PacketHeader>(packet.header);
        var type = packet.GetType();
        // ReadPacket is generic and the packet type is known only at run time, so the method is
        // closed over that type by reflection.
        var read = typeof(NetworkManager).GetMethod(nameof(NetworkManager.ReadPacket))!.MakeGenericMethod(type);
        var accepted = new List<JsonPacketBase>();
        RoomPair.Do(pair.B, () => b.SetEventRecvFunction(kind, text =>
        {
            // A rejected packet comes back as null, fails the type test and is not collected.
            if (read.Invoke(b, new object[] { text }) is JsonPacketBase p)
                accepted.Add(p);
        }));
        byte[] good = PacketJson.Encode(packet);
        // Seeded with the packet's length, so the same packet meets the same damage on every run
        // and a failure can be repeated.
        var random = new Random(good.Length);

        for (int round = 0; round < 300; round++)
        {
            // About half the rounds keep the full length; the rest are cut to anything from 0
            // bytes up to all of them. Then up to two single bits are flipped, which an empty
            // array skips.
            var bytes = good.Take(random.Next(2) == 0 ? good.Length : random.Next(good.Length + 1)).ToArray();
            for (int i = 0, n = random.Next(3); i < n && bytes.Length > 0; i++)
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            var e = Record.Exception(() => RoomPair.Do(pair.B, () => b.OnRealTimeMessageReceived("pa", bytes)));
            Assert.Null(e);
        }

        Assert.True(b.isConnected);
        // Damage can leave a readable packet with other values, so the check asks for valid
        // contents and not for the ones sent.
        Assert.All(accepted, p => Assert.True(p.IsValid()));
    }
}
