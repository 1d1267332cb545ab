/*
 * Keeps both totals and decides who wins. The player's points enter through AddScore, the rival's
 * through EnemyAddScore, called by the packet handlers or by AIUpdate. When a side ends its game,
 * the code compares totals, sets isPlayerWin and requests Result; online, the side that decides
 * also sends its verdict, which the other side adopts. isEndGame, isEnemyEndGame and
 * playerFinishedFirst carry the order of the two endings between these methods and the simulated
 * rival.
 */
using System.Numerics;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Duel;

public sealed partial class MultiPinballGameManager
{
    /// <summary>
    /// Tests use "greater than", so 300,000 reaches the goal and 299,999 does not. It must stay one
    /// below Common.multiWinTotalScore, which the displays use.
    /// </summary>
    private const int GoalMinusOne = 299999;

    /// <summary>Points the player scored: the total, the packet to a live rival, then the goal or a win over a finished rival.</summary>
    public override void AddScore(int score, Vector3 position)
    {
        if (resultShown || isEndGame)
            return;
        ModeScorePopups.Show(scoreObjects, ref currentScoreObjectIndex, score, position, mainCamera, uiRoot);
        totalScore = SaturatingAdd(totalScore, score);
        // Sends the single hit, not the total; the rival's side adds it up itself. It goes out
        // before SendEndGame, so the deciding hit is sent ahead of the end.
        if (!IsAIMatch)
            SendAddScore(score);
        if (totalScore > GoalMinusOne)
        {
            SetText(player1_score, Score(Common.multiWinTotalScore));
            SetGauge(player1_scoregage, Common.multiWinTotalScore);
            digiRemainScore?.SetDigiNumber(Common.multiWinTotalScore);
            if (winRemainScoreGage != null)
                winRemainScoreGage.FillAmount = 1;
            AllDestroyBall();
            gotoLobbyButton?.SetActive(false);
            SendEndGame();
            return;
        }
        // A finished rival cannot score again, so passing it wins at once. Against 120,000 a total
        // of 120,000 plays on and 120,500 wins.
        if (isEnemyEndGame && enemyTotalScore < totalScore)
        {
            isPlayerWin = true;
            if (!IsAIMatch)
                SendConfirmWin(true);
            StartFlow(MultiGameFlow.Result);
            return;
        }
        SetGauge(player1_scoregage, totalScore);
        SetText(player1_score, Score(totalScore));
        digiRemainScore?.SetDigiNumber(Common.multiWinTotalScore - totalScore);
        if (winRemainScoreGage != null)
            winRemainScoreGage.FillAmount = totalScore / (float)Common.multiWinTotalScore;
        if (isEnemyEndGame)
            ShowEnemyGameOverAlert();
    }

    /// <summary>
    /// Adds and displays only; judging the new total is left to the callers.
    /// </summary>
    public void EnemyAddScore(int score)
    {
        if (resultShown)
            return;
        enemyTotalScore = SaturatingAdd(enemyTotalScore, score);
        SetGauge(player2_scoregage, enemyTotalScore);
        SetText(player2_score, Score(enemyTotalScore));
    }

    public void SendAddScore(int addScore) => Net.SendPacket(new Packet_AddScore { addScore = addScore });

    public void SendDieBall() => Net.SendPacket(new Packet_DieBall { remainBall = Math.Max(0, remainBallCount) });

    /// <summary>
    /// The flag is written from the receiver's view: this side's win is the receiver's enemy
    /// winning, and OnRecvFonfirmWin turns it round again.
    /// </summary>
    public void SendConfirmWin(bool isMyWin) => Net.SendPacket(new Packet_ConfirmWin { isEnemyWin = isMyWin });

    /// <summary>The player's game has ended (goal reached or balls gone).</summary>
    public void SendEndGame()
    {
        if (resultShown)
            return;
        // Assigned only while still null, so the first ending that was noticed stands.
        playerFinishedFirst ??= !isEnemyEndGame;
        if (IsAIMatch)
        {
            OnMainPlayEndGameAIPlay();
            return;
        }
        // Kept as well as sent: OnRecvEndGame compares it with the rival's time when both reach
        // the goal.
        playerEndSeconds = PlayingSeconds;
        Net.SendPacket(new Packet_EndGame { endTime = Packet_EndGame.FormatTime(playerEndSeconds), isCompleteScore = totalScore > GoalMinusOne });
        isEndGame = true;
        player1_gameOverMark?.SetActive(false);
    }

    /// <summary>The player's game ended against the simulated rival by the goal or by the last ball.</summary>
    public void OnMainPlayEndGameAIPlay()
    {
        isEndGame = true;
        isPlayerWin = totalScore > GoalMinusOne || (isEnemyEndGame && DuelOutcome.WinsOnTotals(totalScore, enemyTotalScore, playerFinishedFirst == true));
        StartFlow(MultiGameFlow.Result);
    }

    /// <summary>The playing time this side sent with its end of the game.</summary>
    public double playerEndSeconds;

    /// <summary>Seconds played since the count-down ended.</summary>
    public double PlayingSeconds => playStartTime < 0 ? 0 : Math.Max(0, Time.Time - playStartTime);

    /// <summary>
    /// Called when the last ball is gone. Against the simulated rival the duel is decided here,
    /// unless the player leads or is level with a rival still playing; then AIUpdate decides later.
    /// Online the end is only sent, and the result waits for the rival's packets.
    /// </summary>
    private void EndOfPlayersGame()
    {
        if (IsAIMatch)
        {
            playerFinishedFirst ??= !isEnemyEndGame;
            if (isEnemyEndGame)
            {
                isEndGame = true;
                isPlayerWin = DuelOutcome.WinsOnTotals(totalScore, enemyTotalScore, playerFinishedFirst == true);
                StartFlow(MultiGameFlow.Result);
                return;
            }
            isEndGame = true;
            // The rival's total can only grow, so a player already behind has lost. At 80,000
            // against 75,000 the player waits, and a rival reaching 80,500 wins.
            if (totalScore >= enemyTotalScore)
            {
                waitEnemyPlay?.SetActive(true);
                return;
            }
            isPlayerWin = false;
            StartFlow(MultiGameFlow.Result);
            return;
        }
        if (isEnemyEndGame)
            isPlayerWin = enemyTotalScore < totalScore;
        else
            waitEnemyPlay?.SetActive(true);
        SendEndGame();
    }

    public void OnRecvAddScore(string recvPacketStr)
    {
        var packet = Net.ReadPacket<Packet_AddScore>(recvPacketStr);
        if (packet != null)
            EnemyAddScore(packet.addScore);
    }

    /// <summary>
    /// The number of balls left is also the icon's index, so a packet with 2 hides the third icon.
    /// </summary>
    public void OnRecvDieBall(string recvPacketStr)
    {
        var packet = Net.ReadPacket<Packet_DieBall>(recvPacketStr);
        if (packet == null || resultShown)
            return;
        player2RemainBallCount = packet.remainBall;
        player2_RemainBalls[packet.remainBall]?.SetActive(false);
    }

    /// <summary>The rival's game has ended: decide, unless the rival finished ahead while the player still plays.</summary>
    public void OnRecvEndGame(string recvPacketStr)
    {
        var packet = Net.ReadPacket<Packet_EndGame>(recvPacketStr);
        if (packet == null)
            return;
        // The verdict already shown stays; only the state is recorded.
        if (resultShown)
        {
            currentGameFlow = MultiGameFlow.Result;
            return;
        }
        playerFinishedFirst ??= isEndGame;
        isPlayerWin = false;
        if (totalScore > GoalMinusOne && packet.isCompleteScore)
        {
            isPlayerWin = DuelOutcome.WinsBothAtGoal(totalScore, playerEndSeconds, Net.myCheckNo, enemyTotalScore, packet.EndSeconds!.Value, Net.rivalCheckNo);
        }
        else if (isEndGame)
        {
            // The player ended first here, so equal totals count as a win.
            isPlayerWin = totalScore >= enemyTotalScore;
        }
        else if (packet.isCompleteScore)
        {
            isPlayerWin = false;
        }
        else if (enemyTotalScore >= totalScore)
        {
            // The rival stopped level or ahead, so the player may go on and try to pass it;
            // AddScore then settles the win, or EndOfPlayersGame reports the end.
            isEnemyEndGame = true;
            player2_gameOverMark?.SetActive(true);
            ShowEnemyGameOverAlert();
            return;
        }
        else
        {
            isPlayerWin = true;
        }
        SendConfirmWin(isPlayerWin);
        StartFlow(MultiGameFlow.Result);
    }

    public void OnRecvFonfirmWin(string recvPacketStr)
    {
        var packet = Net.ReadPacket<Packet_ConfirmWin>(recvPacketStr);
        if (packet == null)
            return;
        // Takes over the sender's verdict, unless a result is already on screen.
        if (!resultShown)
            isPlayerWin = !packet.isEnemyWin;
        StartFlow(MultiGameFlow.Result);
    }

    /// <summary>The rival has finished ahead: the alert shows what the player still needs (negative while behind).</summary>
    private void ShowEnemyGameOverAlert()
    {
        if (enemyGameOverAlert == null)
            return;
        enemyGameOverAlert.SetActive(true);
        var label = enemyGameOverAlert.Transform.Find("WinValueLabel")?.SceneObject.GetComponent<Zandrel.Engine.UI.UiLabel>();
        // Positive while the player is behind: 120,000 against 100,000 shows 20,000. At 0 the
        // totals are level and the player still needs a point more.
        if (label != null)
            label.Text = EnemyGameOverText(enemyTotalScore - totalScore);
    }

    public static string EnemyGameOverText(int difference)
    {
        // The stored text spells a line break as a backslash and an n, which is turned into a real
        // one here.
        string format = StringDatabase.GetString("UI_EnemyPlayerGameOverDesc").Replace("\\n", "\n", StringComparison.Ordinal);
        return format.Replace("{0}", Score(difference), StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds in long so that the sum cannot wrap, then caps it: 2,147,483,000 plus 1,000 gives
    /// 2,147,483,647. A negative score counts as 0, so a total never falls.
    /// </summary>
    private static int SaturatingAdd(int total, int score) => (int)Math.Min(int.MaxValue, (long)total + Math.Max(0, score));
}
