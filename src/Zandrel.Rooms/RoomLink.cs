namespace Zandrel.Rooms;

/// <summary>A player's room as its own instance knows it: the room and where the rival's connection lives.</summary>
public sealed record RoomLink(string RoomId, string RivalConnectionId, string RivalInstanceId);
