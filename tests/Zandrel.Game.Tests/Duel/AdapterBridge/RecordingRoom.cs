/*
 * Logs what a game service reports to the connection layer as lines of text in call order, so a
 * test can compare the whole sequence of calls at once.
 */
using Zandrel.Game.Duel;

namespace Zandrel.Game.Tests.Duel.AdapterBridge;

/// <summary>A connection layer that records what the entry points report to it.</summary>
internal sealed class RecordingRoom : GameServices.IRoomEvents
{
    public List<string> Calls { get; } = new();

    public string RivalPlayerID => "Rival";

    public void MarkConnected() => Calls.Add("MarkConnected");

    public void SetRival(string providedId, string playerId, string countryCode) => Calls.Add($"Rival {providedId} {playerId} {countryCode}");

    public void OnRoomConnected(bool success) => Calls.Add("RoomConnected " + success);

    /// <summary>
    /// The ids are not recorded, so a null array leaves the same line as a filled one.
    /// </summary>
    public void OnPeersConnected(string[]? participantIds) => Calls.Add("PeersConnected");

    public void OnPeersDisconnected(string[]? participantIds) => Calls.Add("PeersDisconnected");

    /// <summary>
    /// Bytes are joined as decimal numbers: 1 and 2 from "pa" give "Packet from pa: 1,2".
    /// </summary>
    public void OnRealTimeMessageReceived(string senderId, byte[] data) => Calls.Add($"Packet from {senderId}: {string.Join(",", data)}");

    public void LeaveRoom() => Calls.Add("LeaveRoom");
}
