using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Duel;

public sealed partial class MultiPinballGameManager
{
    /// <summary>The simulated rival's score table: mostly small hits, now and then a jackpot.</summary>
    public static readonly int[] RandomScoreValue = { 500, 500, 500, 500, 500, 500, 500, 1000, 2000, 15000 };

    /// <summary>
    /// The simulated rival's scoring from the end of the count-down: a draw from the table every 0.2 to 1.5
    /// seconds (its first 15,000 counts as 2,000), until it wins, finishes, or the player passes the goal.
    /// </summary>
    public IEnumerator AIUpdate()
    {
        var ai = MultiAIManager.Instance;
        bool isJackpot = false;
        int last = RandomScoreValue[^1];
        while (totalScore <= GoalMinusOne && !resultShown)
        {
            if (player2RemainBallCount >= 0)
            {
                yield return new WaitSeconds(0.2f + (float)ai.random.NextDouble() * 1.3f);
                if (totalScore > GoalMinusOne || resultShown)
                    yield break;
                if (player2RemainBallCount < 0)
                    continue;
                int score = RandomScoreValue[ai.random.Next(RandomScoreValue.Length)];
                if (score == last && !isJackpot)
                {
                    isJackpot = true;
                    score = RandomScoreValue[^2];
                }
                EnemyAddScore(score);
                if (enemyTotalScore > GoalMinusOne || (isEndGame && enemyTotalScore > totalScore))
                {
                    RivalWins();
                    yield break;
                }
                continue;
            }

            isEnemyEndGame = true;
            playerFinishedFirst ??= isEndGame;
            if (enemyTotalScore > GoalMinusOne)
            {
                RivalWins();
                yield break;
            }
            if (isEndGame && enemyTotalScore != totalScore)
            {
                if (enemyTotalScore > totalScore)
                {
                    RivalWins();
                }
                else
                {
                    isPlayerWin = true;
                    StartFlow(MultiGameFlow.Result);
                }
                yield break;
            }
            if (isEndGame)
            {
                // Equal totals with both finished: the side that finished first wins.
                isPlayerWin = DuelOutcome.WinsOnTotals(totalScore, enemyTotalScore, playerFinishedFirst == true);
                if (isPlayerWin)
                    StartFlow(MultiGameFlow.Result);
                else
                    RivalWins();
                yield break;
            }
            player2_gameOverMark?.SetActive(true);
            ShowEnemyGameOverAlert();
            yield break;
        }
    }

    /// <summary>The simulated rival loses a ball every 35 to 44 seconds; its last period ends its game.</summary>
    public void RunAiBallTimer(float stepTime)
    {
        if (!IsAIMatch || totalScore > GoalMinusOne || player2RemainBallCount < 0 || randomAiRemainBallCountWaitTime <= 0)
            return;
        waitingTimer += stepTime;
        if (waitingTimer <= randomAiRemainBallCountWaitTime)
            return;
        waitingTimer = 0;
        player2RemainBallCount--;
        randomAiRemainBallCountWaitTime = DrawAiBallTime();
        if (player2RemainBallCount >= 0 && player2RemainBallCount < player2_RemainBalls.Length)
            player2_RemainBalls[player2RemainBallCount]?.SetActive(false);
    }

    /// <summary>The rival wins: its column shows the goal whatever its total.</summary>
    private void RivalWins()
    {
        isPlayerWin = false;
        playerFinishedFirst ??= false;
        SetText(player2_score, Score(Common.multiWinTotalScore));
        SetGauge(player2_scoregage, Common.multiWinTotalScore);
        StartFlow(MultiGameFlow.Result);
    }
}
