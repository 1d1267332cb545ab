using Zandrel.Game.Duel;

namespace Zandrel.Rooms.Tests.Transport;

/// <summary>The bridge's entry points as a list of "entry:text" lines, in the order the transport delivered them.</summary>
public sealed class RecordingEntryPoints : IRoomEntryPoints
{
    public List<string> Calls { get; } = [];

    public void gamestart(string data) => Calls.Add("gamestart:" + data);

    public void receive(string data) => Calls.Add("receive:" + data);

    public void receiveByteArray(string data) => Calls.Add("receiveByteArray:" + data);

    public void OnRoomConnectionLost() => Calls.Add("lost:");

    /// <summary>Polls like the game's frame loop until a call starting with <paramref name="prefix"/> arrives; returns its text.</summary>
    public string PollUntil(IRoomTransport transport, string prefix, double seconds = 10)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            transport.Poll(this);
            int i = Calls.FindIndex(c => c.StartsWith(prefix + ":", StringComparison.Ordinal));
            if (i >= 0)
            {
                string text = Calls[i][(prefix.Length + 1)..];
                Calls.RemoveRange(0, i + 1);
                return text;
            }
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"no {prefix} arrived; calls: {string.Join(", ", Calls)}");
            Thread.Sleep(10);
        }
    }
}
