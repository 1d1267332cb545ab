/*
 * Checks the two rules that decide a duel on numbers alone: WinsBothAtGoal when both sides reached
 * the goal, and WinsOnTotals otherwise.
 */
using Zandrel.Game.Duel;

namespace Zandrel.Game.Tests.Duel.Game;

public sealed class DuelOutcomeTests
{
    /// <summary>
    /// The higher total wins even when slower, then the shorter time, then the higher number. With
    /// all three equal neither side wins. The call is repeated with the sides swapped, as the
    /// rival's game would make it.
    /// </summary>
    [Theory]
    [InlineData(300500, 10.0, 1, 300000, 5.0, 9, true)]
    [InlineData(300000, 10.0, 9, 300000, 12.5, 1, true)]
    [InlineData(300000, 12.5, 9, 300000, 10.0, 1, false)]
    [InlineData(300000, 10.0004, 1, 300000, 10.0, 9, false)]
    [InlineData(300000, 10.0, 9, 300000, 10.0, 1, true)]
    [InlineData(300000, 10.0, 4, 300000, 10.0, 4, false)]
    public void BothAtGoal_SidesSeeTheSameValues_NeverBothWin(int myTotal, double mySeconds, int myNo, int rivalTotal, double rivalSeconds, int rivalNo, bool iWin)
    {
        bool mine = DuelOutcome.WinsBothAtGoal(myTotal, mySeconds, myNo, rivalTotal, rivalSeconds, rivalNo);
        bool theirs = DuelOutcome.WinsBothAtGoal(rivalTotal, rivalSeconds, rivalNo, myTotal, mySeconds, myNo);

        Assert.Equal(iWin, mine);
        Assert.False(mine && theirs);
    }

    [Theory]
    [InlineData(100, 99, false, true)]
    [InlineData(99, 100, true, false)]
    [InlineData(100, 100, true, true)]
    [InlineData(100, 100, false, false)]
    public void Totals_EqualGoToWhoFinishedFirst(int mine, int theirs, bool first, bool wins) =>
        Assert.Equal(wins, DuelOutcome.WinsOnTotals(mine, theirs, first));
}
