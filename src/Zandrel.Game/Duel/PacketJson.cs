using System.Text;
using System.Text.Json;

namespace Zandrel.Game.Duel;

/// <summary>Packets to JSON text and back: keys looked up by name, numbers as numbers, an unset text as null.</summary>
public static class PacketJson
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The packet's own type decides the keys, whatever type the caller holds it by.</summary>
    public static string Write(JsonPacketBase packet) => JsonSerializer.Serialize(packet, packet.GetType(), Options);

    public static byte[] Encode(JsonPacketBase packet) => Encoding.UTF8.GetBytes(Write(packet));

    /// <summary>The packet in <paramref name="text"/>, or none (with <paramref name="error"/>) when it does not read or its values make no sense.</summary>
    public static T? Read<T>(string text, out string? error) where T : JsonPacketBase
    {
        try
        {
            var packet = JsonSerializer.Deserialize<T>(text, Options);
            error = packet == null ? "empty packet" : packet.IsValid() ? null : "values out of range";
            return error == null ? packet : null;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The text under "header" of a JSON object, or none.</summary>
    public static string? ReadHeader(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("header", out var h) && h.ValueKind == JsonValueKind.String
                ? h.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
