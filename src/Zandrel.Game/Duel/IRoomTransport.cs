namespace Zandrel.Game.Duel;

/// <summary>
/// The real-time room service under <see cref="GameServices"/>' requests. A transport never calls the game
/// from another thread: what the service reports is queued and handed to the bridge's own entry points
/// (<see cref="IRoomEntryPoints"/>) from <see cref="Poll"/>, which the game calls once per frame on the main
/// thread. So a live room, a test pair and the one that never connects all run the same entry-point paths.
/// </summary>
public interface IRoomTransport : IDisposable
{
    /// <summary>What the duel report calls the rival this transport brings: "simulated" when it never connects, else "live".</summary>
    string RivalKind { get; }

    /// <summary>Asks for an automatic match on a channel (101 to 103). The answer, if any, is a later <see cref="IRoomEntryPoints.gamestart"/>.</summary>
    void RequestQuickMatch(int channel);

    /// <summary>Sends one packet's bytes to the other participant of the current room; nothing when there is none.</summary>
    void Send(byte[] packet);

    /// <summary>Leaves the current room or the waiting queue; the rival hears it as the rival-left message.</summary>
    void Leave();

    /// <summary>Hands every queued event to <paramref name="entryPoints"/>, in arrival order, on the calling thread.</summary>
    void Poll(IRoomEntryPoints entryPoints);
}
