/*
 * Feeds the game-services entry points with texts as the native side would send them and checks
 * what reaches the connection layer or the profile. The constructor puts a recording room on the
 * shared GameServices instance, and its Calls list shows which calls arrived and in what order.
 * Fields in the texts are separated by bars. Text that cannot be read must leave the room or the
 * profile as it was.
 */
using System.Text;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Tests.Platform;

namespace Zandrel.Game.Tests.Duel.AdapterBridge;

public sealed class GameServicesEntryTests : IDisposable
{
    private readonly PlatformTestHost t = new();
    private readonly RecordingRoom room = new();

    public GameServicesEntryTests() => GameServices.Instance.Room = room;

    public void Dispose() => t.Dispose();

    private static GameServices Services => GameServices.Instance;

    [Theory]
    [InlineData("12", "LeaveRoom")]
    [InlineData("10", "PeersDisconnected")]
    [InlineData("11", "PeersDisconnected")]
    [InlineData("6", "")]
    [InlineData("99", "")]
    public void Receive_LeftOrLostRivalAndLeftRoom_ReachTheConnectionLayer(string text, string expected)
    {
        // Called by name with one text, as the native side calls it.
        Services.SendMessage("receive", text);

        // An empty expectation means no call at all, as for codes 6 and 99.
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, room.Calls);
    }

    [Fact]
    public void Receive_NotANumber_FailsThatCallOnly()
    {
        Services.receive("twelve");
        Services.receive("12");

        Assert.Equal(new[] { "LeaveRoom" }, room.Calls);
        Assert.Contains(t.Lines, l => l.Contains("not a number 'twelve'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Code 14 with nothing after the bar, code 14 without a bar, and another code with data: none
    /// of them starts a cloud load.
    /// </summary>
    [Theory]
    [InlineData("14|")]
    [InlineData("14")]
    [InlineData("13|data")]
    public void ReceiveString_WithoutSavedGameText_ChangesNothing(string text)
    {
        UserInfoManager.GetInstance().diaCount = 55;

        Services.receiveString(text);

        Assert.Equal(55, UserInfoManager.GetInstance().diaCount);
        Assert.DoesNotContain(t.Lines, l => l.StartsWith("Cloud Load Data", StringComparison.Ordinal));
    }

    [Fact]
    public void ReceiveString_SavedGame_ArrivesWholeWithItsBars()
    {
        Services.receiveString("14|a|b");
        Assert.Contains(t.Lines, l => l.StartsWith("Cloud Load Data failed.", StringComparison.Ordinal));

        var delivered = new UserInfoManager { diaCount = 124, ticketCount = 124, bestScore = 124, modeBestScore = 124, userUUID = "X" };
        string packed = CloudSaveManager.GetString(delivered.ToBytes());
        // This makes sure the text really tests the splitting: the profile arrives complete only
        // if bars after the first one stay part of the data.
        Assert.Contains('|', packed);

        Services.receiveString("14|" + packed);

        Assert.Equal((124, 124), (UserInfoManager.GetInstance().diaCount, UserInfoManager.GetInstance().bestScore));
    }

    [Fact]
    public void ReceiveByteArray_HandsThePacketToTheConnectionLayerAsFromTheRival()
    {
        Services.receiveByteArray("123|34|0|255");

        Assert.Equal(new[] { "Packet from Rival: 123,34,0,255" }, room.Calls);
    }

    /// <summary>
    /// One bad field drops the whole packet, including the good 1 before it.
    /// </summary>
    [Theory]
    [InlineData("1||2")]
    [InlineData("1|256")]
    [InlineData("1|-1")]
    [InlineData("")]
    public void ReceiveByteArray_FieldThatIsNotAByte_DropsThePacket(string text)
    {
        Services.receiveByteArray(text);

        Assert.Empty(room.Calls);
    }

    [Fact]
    public void Gamestart_StoresTheRivalAndReportsTheRoomConnected()
    {
        // The rival's own bars are sent as byte 124, so they cannot be taken for the outer
        // separators. The first two fields are not used.
        string bytes = string.Join(",", Encoding.UTF8.GetBytes("p1|Tom|US"));

        Services.gamestart("ignored|ignored|" + bytes);

        Assert.Equal(new[] { "MarkConnected", "Rival p1 Tom US", "RoomConnected True" }, room.Calls);
    }

    /// <summary>
    /// Bytes 112,49 decode to p1, which has no name or country after it.
    /// </summary>
    [Theory]
    [InlineData("a|b")]
    [InlineData("a|b|112,49")]
    [InlineData("a|b|112,x")]
    public void Gamestart_ShortOrUnreadableText_ChangesNothing(string text)
    {
        Services.gamestart(text);

        Assert.Empty(room.Calls);
    }

    [Fact]
    public void ByteArrayEntry_JoinAndLeave_ReachTheConnectionLayer()
    {
        Services.receiveByteArray((int)GAMESERVICES_MESSAGE.ENEMY_JOIN, Array.Empty<byte>());
        Services.receiveByteArray((int)GAMESERVICES_MESSAGE.ENEMY_LEFT, Array.Empty<byte>());
        Services.receiveByteArray((int)GAMESERVICES_MESSAGE.LEFT_ROOM, Array.Empty<byte>());

        // LEFT_ROOM adds no call through this entry, so three messages give two calls.
        Assert.Equal(new[] { "PeersConnected", "PeersDisconnected" }, room.Calls);
    }
}
