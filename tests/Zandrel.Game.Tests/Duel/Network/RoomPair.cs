using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Duel;
using Zandrel.Game.Tests.Data;

namespace Zandrel.Game.Tests.Duel.Network;

/// <summary>
/// Two headless games on the shipped resources whose game services are joined by an in-process room pair.
/// <see cref="Do"/> runs code as the given game (its engine current), <see cref="RunFrames"/> steps both.
/// </summary>
internal sealed class RoomPair : IDisposable
{
    public RoomPair()
    {
        A = HeadlessHost.CreateTemporary(DataTestHost.ShippedResources);
        B = HeadlessHost.CreateTemporary(DataTestHost.ShippedResources);
        var (ta, tb) = InProcessRoomTransport.Pair(("pa", "Ann", "KR"), ("pb", "Bob", "FR"));
        Do(A, () => GameServices.Instance.Transport = ta);
        Do(B, () => GameServices.Instance.Transport = tb);
        A.Engine.Log.LineWritten += (_, l) => LinesA.Add(l);
        B.Engine.Log.LineWritten += (_, l) => LinesB.Add(l);
    }

    public HeadlessHost A { get; }

    public HeadlessHost B { get; }

    public List<string> LinesA { get; } = new();

    public List<string> LinesB { get; } = new();

    public static T Do<T>(HeadlessHost side, Func<T> action)
    {
        var before = GameEngine.Current;
        GameEngine.Current = side.Engine;
        try
        {
            return action();
        }
        finally
        {
            GameEngine.Current = before;
        }
    }

    public static void Do(HeadlessHost side, Action action) => Do(side, () =>
    {
        action();
        return 0;
    });

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            A.RunFrame();
            B.RunFrame();
        }
    }

    /// <summary>Both sides ask for a match on <paramref name="mode"/> and the room connects on both.</summary>
    public void Connect(int mode = 1)
    {
        Do(A, () => NetworkManager.Instance.ConnectRoom(mode));
        Do(B, () => NetworkManager.Instance.ConnectRoom(mode));
        RunFrames(1);
    }

    public void Dispose()
    {
        A.Dispose();
        B.Dispose();
    }
}
