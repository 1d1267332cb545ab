using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Duel;

public sealed partial class MultiPinballGameManager
{
    private ModeHighScore? highScore;

    /// <summary>The duel's high-score table (one for every stake) at its result; made on first use, once the UI exists.</summary>
    public ModeHighScore HighScore => highScore ??= new ModeHighScore(GameMode.MultiGame_0, uiRoot);

    /// <summary>
    /// The score the result shows (the goal at most: the race ends there, whatever the last hit was worth) goes in
    /// the duel's table, a win marked in its row.
    /// </summary>
    private void OfferHighScore() => HighScore.Offer(Math.Min(totalScore, Common.multiWinTotalScore), ballsThisGame, isPlayerWin);
}
