namespace Zandrel.Rooms;

/// <summary>
/// One player waiting for a rival, as the queue holds it. <see cref="Ticket"/> is fresh for every search, so a
/// match made on an old search can be told apart from the current one.
/// </summary>
public sealed record WaitingPlayer(string Ticket, string ConnectionId, string InstanceId, string ProvidedId, string Name, string Country)
{
    // Unit separator: control characters never survive name sanitising, so no field can contain it.
    private const char Separator = '\u001f';

    public string Encode() => string.Join(Separator, Ticket, ConnectionId, InstanceId, ProvidedId, Name, Country);

    public static WaitingPlayer? Decode(string text)
    {
        var f = text.Split(Separator);
        return f.Length == 6 ? new WaitingPlayer(f[0], f[1], f[2], f[3], f[4], f[5]) : null;
    }
}
