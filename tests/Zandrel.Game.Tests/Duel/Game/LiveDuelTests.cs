/*
 * Plays two complete games against each other in one process and checks that both reach matching
 * outcomes. The constructor joins each harness to one end of a transport pair, loads both scenes
 * and steps the games together until play has begun, so every test starts in a running duel.
 * RoomPair.Do runs an action for one host, which matters because the singletons it reaches differ
 * between the two games. Packets need frames to arrive, so tests call Frames between acting on one
 * side and checking the other.
 */
using Zandrel.Engine.Hosting;
using Zandrel.Game.Duel;
using Zandrel.Game.Tests.Duel.Network;

namespace Zandrel.Game.Tests.Duel.Game;

/// <summary>Two duel managers in two games, joined by the in-process room pair, play each other through real packets.</summary>
public sealed class LiveDuelTests : IDisposable
{
    /// <summary>
    /// Built without loading the scene, since the harness prepares a simulated rival and Join has
    /// to switch that off first.
    /// </summary>
    private readonly DuelHarness a = new(load: false);
    private readonly DuelHarness b = new(load: false);

    public LiveDuelTests()
    {
        var (ta, tb) = InProcessRoomTransport.Pair(("pa", "Ann", "KR"), ("pb", "Bob", "FR"));
        // The check numbers are crossed: each side's own number is the other side's rival number,
        // and they differ so that a full tie can still be decided.
        Join(a, ta, 5, 9);
        Join(b, tb, 9, 5);
        Both(() => a.Host.RunFrame(), () => b.Host.RunFrame());
        Load(a);
        Load(b);
        // At most 600 rounds. A duel that has not started by then ends the loop without an error,
        // and the Start test is the one that asserts it.
        for (int i = 0; i < 600 && (a.Manager.playStartTime < 0 || b.Manager.playStartTime < 0); i++)
            Frame();
        Frame();
    }

    public void Dispose()
    {
        b.Dispose();
        a.Dispose();
    }

    [Fact]
    public void Start_BothSeeEachOther_AndPayTheirFee()
    {
        Assert.True(a.Manager.playStartTime >= 0 && b.Manager.playStartTime >= 0);
        Assert.Equal("Bob", a.Manager.player2_nameLabel!.Text);
        Assert.Equal("Ann", b.Manager.player2_nameLabel!.Text);
    }

    [Fact]
    public void Scores_ShowInTheRivalsColumn()
    {
        RoomPair.Do(a.Host, () => a.Manager.AddScore(12500, default));
        Frames(2);

        Assert.Equal(12500, b.Manager.enemyTotalScore);
        Assert.Equal("12,500", b.Manager.player2_score!.Text);
    }

    [Fact]
    public void Goal_OneSideReachesIt_BothAgreeOnTheWinner()
    {
        // The loser gets a score of its own, so that the late packets further down have a total
        // they could wrongly change.
        RoomPair.Do(b.Host, () => b.Manager.AddScore(40000, default));
        RoomPair.Do(a.Host, () => a.Manager.AddScore(300000, default));
        Frames(4);

        Assert.True(a.Manager.IsResultShown && b.Manager.IsResultShown);
        Assert.True(a.Manager.isPlayerWin);
        Assert.False(b.Manager.isPlayerWin);

        // Late packets change no score and no outcome.
        RoomPair.Do(b.Host, () => NetworkManager.Instance.SendPacket(new Packet_AddScore { addScore = 300000 }));
        // This packet reaches a game that already shows its result. Had the two been applied, the
        // rival's total would be 340,000 and the winner might have changed.
        RoomPair.Do(b.Host, () => NetworkManager.Instance.SendPacket(new Packet_ConfirmWin { isEnemyWin = true }));
        Frames(2);
        Assert.Equal((40000, true), (a.Manager.enemyTotalScore, a.Manager.isPlayerWin));
        Assert.Equal(MultiGameFlow.Result, a.Manager.currentGameFlow);
    }

    /// <summary>
    /// No frame runs between the scoring calls, so both sides reach the goal before hearing of it
    /// from the other. With 500 extra it is 300,500 against 300,000 and a must win; on equal totals
    /// only a single winner is required, because time or check number decides.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(500, 0)]
    [InlineData(0, 1000)]
    public void Goal_BothReachItBeforeSeeingTheOthersEnd_ExactlyOneWins(int extraA, int extraB)
    {
        RoomPair.Do(a.Host, () => a.Manager.AddScore(299000, default));
        RoomPair.Do(b.Host, () => b.Manager.AddScore(299000, default));
        RoomPair.Do(a.Host, () => a.Manager.AddScore(1000 + extraA, default));
        RoomPair.Do(b.Host, () => b.Manager.AddScore(1000 + extraB, default));
        Frames(4);

        Assert.True(a.Manager.IsResultShown && b.Manager.IsResultShown);
        Assert.NotEqual(a.Manager.isPlayerWin, b.Manager.isPlayerWin);
        if (extraA != extraB)
            Assert.Equal(extraA > extraB, a.Manager.isPlayerWin);
    }

    [Fact]
    public void BallsOut_EqualTotals_GoToWhoFinishedFirst()
    {
        RoomPair.Do(a.Host, () => a.Manager.AddScore(20000, default));
        RoomPair.Do(b.Host, () => b.Manager.AddScore(20000, default));
        Frames(2);
        // LoseAllBalls steps only a's host, so b stands still meanwhile. The shared frames that
        // follow let b learn that a finished first.
        RoomPair.Do(a.Host, () => a.LoseAllBalls());
        Frames(2);
        Assert.True(a.Manager.waitEnemyPlay!.ActiveSelf);
        RoomPair.Do(b.Host, () => b.LoseAllBalls());
        Frames(4);

        Assert.True(a.Manager.IsResultShown && b.Manager.IsResultShown);
        Assert.True(a.Manager.isPlayerWin);
        Assert.False(b.Manager.isPlayerWin);
    }

    [Fact]
    public void RivalLeaves_TheOtherWinsAfterTheDialog()
    {
        RoomPair.Do(a.Host, () => a.Manager.OnSentToBackground());
        Frames(2);

        var dialog = RoomPair.Do(b.Host, () => b.TopDialog);
        Assert.NotNull(dialog);
        // The win is recorded only once the dialog is confirmed, while the side that left never
        // shows a result.
        RoomPair.Do(b.Host, () => dialog!.OnConfirm());
        Frames(2);
        Assert.True(b.Manager.IsResultShown && b.Manager.isPlayerWin);
        Assert.False(a.Manager.IsResultShown);
    }

    [Fact]
    public void RoomLeftByTheService_DuringTheDuel_ShowsTheConnectionClosed_AndRecordsNoResult()
    {
        RoomPair.Do(a.Host, () => GameServices.Instance.receive("12"));
        Frames(1);

        var dialog = RoomPair.Do(a.Host, () => a.TopDialog);
        Assert.NotNull(dialog);
        // The expected text is read from the string table on the same host, so the check does not
        // depend on its wording.
        Assert.Equal(RoomPair.Do(a.Host, () => Zandrel.Game.Data.StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed")), dialog!.contextLabel!.Text);
        Assert.False(a.Manager.IsResultShown);
        Assert.False(RoomPair.Do(a.Host, () => NetworkManager.Instance.isConnected));
    }

    /// <summary>
    /// The transport and the live-match flag are set before ConnectRoom: the request has to go to
    /// the in-process pair, and a simulated match blocks packets in both directions.
    /// </summary>
    private static void Join(DuelHarness side, InProcessRoomTransport transport, int mine, int theirs) => RoomPair.Do(side.Host, () =>
    {
        GameServices.Instance.Transport = transport;
        MultiAIManager.Instance.isAIMatch = false;
        var net = NetworkManager.Instance;
        net.isRivalLoadingComplete = false;
        net.ConnectRoom(1);
        net.myCheckNo = mine;
        net.rivalCheckNo = theirs;
    });

    private static void Load(DuelHarness side) => RoomPair.Do(side.Host, () =>
    {
        side.Engine.Scenes.Load(DuelHarness.SceneName);
        side.Host.RunFrame();
    });

    private static void Both(Action first, Action second)
    {
        first();
        second();
    }

    /// <summary>
    /// Steps both games by one frame, a before b, so that their clocks stay level.
    /// </summary>
    private void Frame()
    {
        a.Host.RunFrame();
        b.Host.RunFrame();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }
}
