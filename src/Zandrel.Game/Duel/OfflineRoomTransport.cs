namespace Zandrel.Game.Duel;

/// <summary>The room service of a desktop without one: no room ever connects, so every search ends with the simulated rival.</summary>
public sealed class OfflineRoomTransport : IRoomTransport
{
    public string RivalKind => "simulated";

    public void RequestQuickMatch(int channel)
    {
    }

    public void Send(byte[] packet)
    {
    }

    public void Leave()
    {
    }

    public void Poll(IRoomEntryPoints entryPoints)
    {
    }

    public void Dispose()
    {
    }
}
