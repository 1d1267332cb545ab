/*
 * Runs the end of a game: ShowResult, which SetMiniGameFlow runs for the Result state, swaps the
 * in-game UI for the result panel, counts up the score and then the tickets, and pays and records
 * them. The two count-ups are nested routines it waits for in turn. Both watch isResultSkip, which
 * OnResultSkip sets and which stays set between them, so one tap ends both; SetUp and
 * OnRestartGame clear it.
 */
using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    private const float CountUpSeconds = 1.2f;

    /// <summary>The tickets a mini game's score earns: one per 80 points, and at least one.</summary>
    public static int TicketsFor(int score)
    {
        // The cast drops the fraction: at 80 points a ticket, 250 points give 3 and 79 give 0,
        // which is then lifted to 1.
        int tickets = (int)(score / Common.oneTicketPerScoreForMini);
        return tickets == 0 ? 1 : tickets;
    }

    /// <summary>A tap on the result panel while it counts: the score and the tickets jump to their ends.</summary>
    public void OnResultSkip()
    {
        // Once the close button shows, the payout is done and a tap changes nothing.
        if (!isResultSkip && !IsShown(closeButton))
            isResultSkip = true;
    }

    private IEnumerator ShowResult()
    {
        Replay.ReplayManager.Current?.GameEnded(totalScore);
        if (resultTitleLabel != null)
            UIHelper.ResetForwardTweener(resultTitleLabel, true);
        isAutoShotBall = false;
        newRecordEffect?.SetActive(false);
        closeButton?.SetActive(false);
        SetText(totalScoreLabel, "0");
        SetText(totalRewardTicketLabel, "0");
        SetText(loadingProgressLabel, "");
        SetText(modeBestScoreLabel, FMUtil.FormatComma(userInfoManager.GetModeBestScore()));
        EnableFlipper(false);
        ingameUIGroup?.SetActive(false);
        resultUIGroup?.SetActive(true);

        yield return CountUpScore();
        SetText(totalScoreLabel, FMUtil.FormatComma(totalScore));
        // Renewed before the label is read again; during the count the panel still shows the
        // earlier best.
        newRecordEffect?.SetActive(userInfoManager.SetModeRenewBestScore(totalScore));
        SetText(modeBestScoreLabel, FMUtil.FormatComma(userInfoManager.GetModeBestScore()));

        int tickets = TicketsFor(totalScore);
        yield return CountUpTickets(tickets);
        SetText(totalRewardTicketLabel, FMUtil.FormatComma(tickets));
        // Paid from the computed number, not the counted one, so a skip shortens only the display.
        userInfoManager.AddTicketCount(tickets);
        SocialManager.Instance.UpdateLeaderBoard(GamePlayMode.Mini);
        closeButton?.SetActive(true);
        HighScore.Offer(totalScore, ballsThisGame);
    }

    /// <summary>The score from 0 over 1.2 s of game time, "calceffect" every frame.</summary>
    private IEnumerator CountUpScore()
    {
        float value = 0, t = 0;
        // The clamp reaches exactly 1, so the float comparison does end the loop; a score of 0
        // skips it.
        while (value != totalScore)
        {
            SetText(totalScoreLabel, FMUtil.FormatComma((long)value));
            if (isResultSkip)
            {
                value = totalScore;
                continue;
            }
            value = totalScore * Math.Clamp(t / CountUpSeconds, 0, 1);
            t += Time.DeltaTime;
            PlaySfx("calceffect");
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The tickets from 0; the time is multiplied by 1.2 here, so this count lasts 1/1.2 s.</summary>
    private IEnumerator CountUpTickets(int tickets)
    {
        int count = 0;
        float t = 0;
        while (true)
        {
            SetText(totalRewardTicketLabel, FMUtil.FormatComma(count));
            if (isResultSkip)
                yield break;
            // With 10 tickets, 0.5 s gives 10 * 0.6, so 6.
            count = (int)(tickets * Math.Clamp(t * CountUpSeconds, 0, 1));
            t += Time.DeltaTime;
            PlaySfx("calceffect");
            yield return Wait.EndOfFrame;
            if (count == tickets)
                yield break;
        }
    }
}
