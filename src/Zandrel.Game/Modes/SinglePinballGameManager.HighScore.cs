using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>Above the result panel and its dialogs' backdrop, below the dialogs themselves.</summary>
    public const int HighScorePanelDepth = 90;

    private HighScorePanel? highScorePanel;

    /// <summary>Balls put in play in this game, saved balls included: what the high-score table shows.</summary>
    public int ballsThisGame;

    /// <summary>The high-score panel of the result (made on first use); none without a UI.</summary>
    public HighScorePanel? HighScores => highScorePanel ??= uiRoot != null ? HighScorePanel.Build(uiRoot.Transform, HighScorePanelDepth) : null;

    /// <summary>A new ball, counted in play: it counts for the table, and it may be the next ball for the tilt.</summary>
    public override SceneObject? GetNewBall()
    {
        var ball = base.GetNewBall();
        ballsThisGame++;
        Nudging.BallStarted(playBallCount, triggersCompleteCount);
        return ball;
    }

    /// <summary>The result is counted: a game that makes the table asks for the player's initials.</summary>
    private void OfferHighScore(int points) => HighScores?.Offer(GameMode.SingleGame, points, ballsThisGame);
}
