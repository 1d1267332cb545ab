using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Platform;
using Zandrel.Game.Scenes;
using Zandrel.Game.Tests.Duel.Network;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Duel.Panel;

/// <summary>Two lobbies whose game services share an in-process room: both panels find each other instead of the simulated rival.</summary>
public sealed class LiveMatchTests : IDisposable
{
    private readonly SingleGameHarness a;
    private readonly SingleGameHarness b;

    public LiveMatchTests()
    {
        NetworkStatus.Source = static () => true;
        a = Lobby();
        b = Lobby();
        var (ta, tb) = InProcessRoomTransport.Pair(("pa", "Ann", "KR"), ("pb", "Bob", "FR"));
        RoomPair.Do(a.Host, () => GameServices.Instance.Transport = ta);
        RoomPair.Do(b.Host, () => GameServices.Instance.Transport = tb);
    }

    public void Dispose()
    {
        NetworkStatus.Source = NetworkStatus.SystemAnswer;
        b.Dispose();
        a.Dispose();
    }

    [Fact]
    public void Search_BothPressTheSameMode_MeetAndEnterTheDuelTogether()
    {
        var pa = RoomPair.Do(a.Host, () => a.Manager.DuelPanel!);
        var pb = RoomPair.Do(b.Host, () => b.Manager.DuelPanel!);
        RoomPair.Do(a.Host, () => pa.OnStartMatch(pa.selectObj[0]));
        RoomPair.Do(b.Host, () => pb.OnStartMatch(pb.selectObj[0]));

        for (int i = 0; i < 600 && (MultiIn(a) == null || MultiIn(b) == null); i++)
        {
            a.Host.RunFrame();
            b.Host.RunFrame();
        }

        Assert.False(RoomPair.Do(a.Host, () => MultiAIManager.Instance.isAIMatch));
        Assert.False(RoomPair.Do(b.Host, () => MultiAIManager.Instance.isAIMatch));
        Assert.NotNull(MultiIn(a));
        Assert.NotNull(MultiIn(b));
        var na = RoomPair.Do(a.Host, () => NetworkManager.Instance);
        var nb = RoomPair.Do(b.Host, () => NetworkManager.Instance);
        // The country comes from the rival's own check packet, i.e. its profile (one profile serves both games here).
        string country = UserInfoManager.GetInstance().countryCode;
        Assert.Equal(("Bob", country, 1000), (na.rivalPlayerID, na.rivalCountryCode, na.winPrize));
        Assert.Equal(("Ann", country), (nb.rivalPlayerID, nb.rivalCountryCode));
        // Exactly one of the two goes first, from the exchanged numbers.
        Assert.NotEqual(na.isFirstPlayer, nb.isFirstPlayer);
        Assert.Equal((na.myCheckNo, na.rivalCheckNo), (nb.rivalCheckNo, nb.myCheckNo));
    }

    // Found in each game's scenes: the manager's static instance is the last one made in this process.
    private static MultiPinballGameManager? MultiIn(SingleGameHarness side) => side.Engine.Scenes.FindFirst<MultiPinballGameManager>();

    private static SingleGameHarness Lobby()
    {
        var h = new SingleGameHarness(p =>
        {
            p.runFirstTime = false;
            p.ticketCount = 5000;
        });
        h.Engine.Scenes.Register(MultiScene.Name, _ => MultiScene.Build(SingleFixtureTable.Build));
        GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, null);
        h.Manager.OpenDuelPanel();
        h.RunFrame();
        return h;
    }
}
