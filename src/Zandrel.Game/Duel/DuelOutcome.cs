namespace Zandrel.Game.Duel;

/// <summary>
/// The rules that settle a duel both sides could otherwise leave open. Both are evaluated alike on each side
/// from values both sides hold, so the two always agree:
/// - equal totals go to the side that finished first (live or simulated);
/// - when both reach the goal before seeing the other's end, the higher total wins; equal totals go to the
///   shorter playing time (seconds from the end of the count-down to the goal, as sent under "endTime");
///   equal times go to the larger first-start number; if even those are equal, neither wins (both lose their
///   fee), so a duel is never left undecided.
/// </summary>
public static class DuelOutcome
{
    /// <summary>Both finished: does the side with <paramref name="mine"/> win against <paramref name="theirs"/>, given who finished first?</summary>
    public static bool WinsOnTotals(int mine, int theirs, bool iFinishedFirst) => mine > theirs || (mine == theirs && iFinishedFirst);

    /// <summary>Both reached the goal before seeing the other's end: does this side win?</summary>
    public static bool WinsBothAtGoal(int myTotal, double mySeconds, int myCheckNo, int rivalTotal, double rivalSeconds, int rivalCheckNo)
    {
        if (myTotal != rivalTotal)
            return myTotal > rivalTotal;
        // Playing times travel as text with three decimals: compare them as both sides see them.
        double mine = Math.Round(mySeconds, 3), theirs = Math.Round(rivalSeconds, 3);
        if (mine != theirs)
            return mine < theirs;
        return myCheckNo > rivalCheckNo;
    }
}
